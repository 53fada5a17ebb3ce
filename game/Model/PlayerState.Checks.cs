namespace PizzaDemo.Model;

/// <summary>The player record's checks after loading: every counter the game only ever adds to is non-negative.</summary>
public sealed partial class PlayerState
{
    internal void ClampImpossibleValues(ImpossibleValues check)
    {
        SessionCount = check.NonNegative(nameof(SessionCount), SessionCount);
        Coins = check.NonNegative(nameof(Coins), Coins);
        OrderStreak = check.NonNegative(nameof(OrderStreak), OrderStreak);
        OrderStreakLongest = check.NonNegative(nameof(OrderStreakLongest), OrderStreakLongest);
        OrdersOpenedTotal = check.NonNegative(nameof(OrdersOpenedTotal), OrdersOpenedTotal);
        OrdersReceivedTotal = check.NonNegative(nameof(OrdersReceivedTotal), OrdersReceivedTotal);
        OrdersDeliveredTotal = check.NonNegative(nameof(OrdersDeliveredTotal), OrdersDeliveredTotal);
        OrdersFailedTotal = check.NonNegative(nameof(OrdersFailedTotal), OrdersFailedTotal);
        TipsMissedTotal = check.NonNegative(nameof(TipsMissedTotal), TipsMissedTotal);
        TipsEarnedTotal = check.NonNegative(nameof(TipsEarnedTotal), TipsEarnedTotal);
        TipsAvailableTotalInCoins = check.NonNegative(nameof(TipsAvailableTotalInCoins), TipsAvailableTotalInCoins);
        TipsMissedTotalInCoins = check.NonNegative(nameof(TipsMissedTotalInCoins), TipsMissedTotalInCoins);
        TipsEarnedTotalInCoins = check.NonNegative(nameof(TipsEarnedTotalInCoins), TipsEarnedTotalInCoins);
        OrderStreakInPizzaCount = check.NonNegative(nameof(OrderStreakInPizzaCount), OrderStreakInPizzaCount);
        OrdersReceivedTotalInPizzaCount = check.NonNegative(nameof(OrdersReceivedTotalInPizzaCount), OrdersReceivedTotalInPizzaCount);
        OrdersDeliveredTotalInPizzaCount = check.NonNegative(nameof(OrdersDeliveredTotalInPizzaCount), OrdersDeliveredTotalInPizzaCount);
        OrdersFailedTotalInPizzaCount = check.NonNegative(nameof(OrdersFailedTotalInPizzaCount), OrdersFailedTotalInPizzaCount);
        OrderStreakInCoins = check.NonNegative(nameof(OrderStreakInCoins), OrderStreakInCoins);
        OrdersReceivedTotalInCoins = check.NonNegative(nameof(OrdersReceivedTotalInCoins), OrdersReceivedTotalInCoins);
        OrdersDeliveredTotalInCoins = check.NonNegative(nameof(OrdersDeliveredTotalInCoins), OrdersDeliveredTotalInCoins);
        OrdersFailedTotalInCoins = check.NonNegative(nameof(OrdersFailedTotalInCoins), OrdersFailedTotalInCoins);
        EarningsIncludingTipsTotal = check.NonNegative(nameof(EarningsIncludingTipsTotal), EarningsIncludingTipsTotal);
        ExpensesMarketplaceTotal = check.NonNegative(nameof(ExpensesMarketplaceTotal), ExpensesMarketplaceTotal);
        ExpensesUpgradeTotal = check.NonNegative(nameof(ExpensesUpgradeTotal), ExpensesUpgradeTotal);
        TotalSecondsPlayed = check.Duration(nameof(TotalSecondsPlayed), TotalSecondsPlayed);

        // Every order delivered or failed was received first; this also keeps the level within the levels played.
        OrdersDeliveredTotal = check.InRange(nameof(OrdersDeliveredTotal), OrdersDeliveredTotal, 0, OrdersReceivedTotal);
        OrdersFailedTotal = check.InRange(nameof(OrdersFailedTotal), OrdersFailedTotal, 0, OrdersReceivedTotal - OrdersDeliveredTotal);
        OrderStreakLongest = check.InRange(nameof(OrderStreakLongest), OrderStreakLongest, 0, OrdersDeliveredTotal);
        OrderStreak = check.InRange(nameof(OrderStreak), OrderStreak, 0, OrderStreakLongest);
        if (!Enum.IsDefined(FtueStep))
        {
            check.Problems.Add($"{nameof(FtueStep)} is {(int)FtueStep} (made {FtueSteps.End})");
            FtueStep = FtueSteps.End;
        }

        Stats ??= new(5);
        ProductionsStarted ??= new(5);
        ItemsBought ??= new(5);
        Stats.RemoveAll(stats => stats is null);
        foreach (var stats in Stats)
        {
            stats.ClampImpossibleValues(check);
        }
    }
}
