using PizzaDemo.Config;

namespace PizzaDemo.Model;

/// <summary>The player record as everything but the game controller sees it.</summary>
public interface IReadonlyPlayerState
{
    /// <summary>The delivered-order count at which the next level comes.</summary>
    int XpLevelNextTarget { get; }

    /// <summary>Share of the way from the current level's target to the next one, from 0 up to but excluding 1.</summary>
    float XpLevelProgressTowardNext { get; }

    int XpLevel { get; }

    int SessionCount { get; }

    float TotalSecondsPlayed { get; }

    int Coins { get; }

    int OrderStreak { get; }

    int OrderStreakLongest { get; }

    int OrdersOpenedTotal { get; }

    int OrdersReceivedTotal { get; }

    int OrdersDeliveredTotal { get; }

    int OrdersFailedTotal { get; }

    int TipsMissedTotal { get; }

    int TipsEarnedTotal { get; }

    int TipsAvailableTotalInCoins { get; }

    int TipsMissedTotalInCoins { get; }

    int TipsEarnedTotalInCoins { get; }

    int OrderStreakInPizzaCount { get; }

    int OrdersReceivedTotalInPizzaCount { get; }

    int OrdersDeliveredTotalInPizzaCount { get; }

    int OrdersFailedTotalInPizzaCount { get; }

    int OrderStreakInCoins { get; }

    int OrdersReceivedTotalInCoins { get; }

    int OrdersDeliveredTotalInCoins { get; }

    int OrdersFailedTotalInCoins { get; }

    int EarningsIncludingTipsTotal { get; }

    int ExpensesMarketplaceTotal { get; }

    int ExpensesUpgradeTotal { get; }

    TimeSpan TimeSinceInstall { get; }

    /// <summary>Time from the install date to the given UTC time.</summary>
    TimeSpan GetTimeSinceInstall(DateTime utcNow);

    IReadOnlyList<SourceStats> Stats { get; }

    IReadOnlyList<string> ProductionsStarted { get; }

    IReadOnlyList<string> ItemsBought { get; }

    FtueSteps FtueStep { get; }

    bool HasEverStartedProduction(ProducedItemConfig config);

    bool HasEverBought(RawMaterialConfig config);
}
