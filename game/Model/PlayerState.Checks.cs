/*
 * Bounds the player's counters in two situations that share BoundCounters. After a load,
 * ClampImpossibleValues also holds the order totals and streaks to one another, repairs the
 * install date and tutorial step, and replaces missing collections. During play,
 * KeepWithinPlayLimits applies only fixed ceilings and relies on Stats being present. Both pass
 * their checker on to each entry of Stats.
 */
namespace PizzaDemo.Model;

/// <summary>
/// The player record's checks after loading: every counter the game only ever adds to is non-negative and within
/// what play can reach (<see cref="PlayLimits"/>).
/// </summary>
public sealed partial class PlayerState
{
    internal void ClampImpossibleValues(ImpossibleValues check)
    {
        // Has to come first: it settles OrdersReceivedTotal, the ceiling for the totals below.
        BoundCounters(check);

        // Every order delivered or failed was received first, so these are bounded with the received ones; this also
        // keeps the level within the levels played.
        OrdersDeliveredTotal = check.InRange(nameof(OrdersDeliveredTotal), OrdersDeliveredTotal, 0, OrdersReceivedTotal);
        // Delivered and failed share the received orders: with 10 received and 7 delivered, at
        // most 3 can have failed. Delivered must already be bounded, or the upper limit could drop
        // below zero.
        OrdersFailedTotal = check.InRange(nameof(OrdersFailedTotal), OrdersFailedTotal, 0, OrdersReceivedTotal - OrdersDeliveredTotal);
        // The ceilings form a chain, so the order matters: 7 delivered allow a longest streak of
        // 7, and the current streak is then held to that longest one.
        OrderStreakLongest = check.InRange(nameof(OrderStreakLongest), OrderStreakLongest, 0, OrdersDeliveredTotal);
        OrderStreak = check.InRange(nameof(OrderStreak), OrderStreak, 0, OrderStreakLongest);
        if (!string.IsNullOrEmpty(_installDate) && InstallDate is var installed && check.NotFarAhead("install date", installed, GameTime.UtcNow) is var made && made != installed)
        {
            // Assigned only when the check hands back a different date; an empty stored text skips
            // the check altogether.
            InstallDate = made;
        }

        // An enum read from a save can hold a number that no member names.
        if (!Enum.IsDefined(FtueStep))
        {
            // Reported before the assignment, so that the message still shows the rejected number.
            check.Problems.Add($"{nameof(FtueStep)} is {(int)FtueStep} (made {FtueSteps.End})");
            FtueStep = FtueSteps.End;
        }

        Stats ??= new(5);
        ProductionsStarted ??= new(5);
        ItemsBought ??= new(5);
        // Null entries must go before the loop, which calls a method on each remaining one.
        Stats.RemoveAll(stats => stats is null);
        foreach (var stats in Stats)
        {
            stats.ClampImpossibleValues(check);
        }
    }

    /// <summary>Holds the counters at what a loaded save may hold; after every change that adds to them.</summary>
    internal void KeepWithinPlayLimits()
    {
        var caps = ImpossibleValues.CapsOnly();
        BoundCounters(caps);
        // Each of these four has its own fixed ceiling here, 10,000,000, instead of one derived
        // from another counter.
        OrdersDeliveredTotal = caps.AtMost(nameof(OrdersDeliveredTotal), OrdersDeliveredTotal, PlayLimits.Orders);
        OrdersFailedTotal = caps.AtMost(nameof(OrdersFailedTotal), OrdersFailedTotal, PlayLimits.Orders);
        OrderStreakLongest = caps.AtMost(nameof(OrderStreakLongest), OrderStreakLongest, PlayLimits.Orders);
        OrderStreak = caps.AtMost(nameof(OrderStreak), OrderStreak, PlayLimits.Orders);
        // There is no null guard here: the list and its entries must be non-null, as
        // ClampImpossibleValues leaves them.
        foreach (var stats in Stats)
        {
            stats.ClampImpossibleValues(caps);
        }
    }

    /// <summary>
    /// The ceiling follows the unit counted: orders and tips by number, pizzas at six per order
    /// (60,000,000), or coins. Each returned value must be assigned back to take effect. A counter
    /// added here is bounded both after loading and during play.
    /// </summary>
    private void BoundCounters(ImpossibleValues check)
    {
        SessionCount = check.AtMost(nameof(SessionCount), SessionCount, PlayLimits.Sessions);
        Coins = check.AtMost(nameof(Coins), Coins, PlayLimits.Coins);
        OrdersOpenedTotal = check.AtMost(nameof(OrdersOpenedTotal), OrdersOpenedTotal, PlayLimits.Orders);
        OrdersReceivedTotal = check.AtMost(nameof(OrdersReceivedTotal), OrdersReceivedTotal, PlayLimits.Orders);
        TipsMissedTotal = check.AtMost(nameof(TipsMissedTotal), TipsMissedTotal, PlayLimits.Orders);
        TipsEarnedTotal = check.AtMost(nameof(TipsEarnedTotal), TipsEarnedTotal, PlayLimits.Orders);
        TipsAvailableTotalInCoins = check.AtMost(nameof(TipsAvailableTotalInCoins), TipsAvailableTotalInCoins, PlayLimits.Coins);
        TipsMissedTotalInCoins = check.AtMost(nameof(TipsMissedTotalInCoins), TipsMissedTotalInCoins, PlayLimits.Coins);
        TipsEarnedTotalInCoins = check.AtMost(nameof(TipsEarnedTotalInCoins), TipsEarnedTotalInCoins, PlayLimits.Coins);
        OrderStreakInPizzaCount = check.AtMost(nameof(OrderStreakInPizzaCount), OrderStreakInPizzaCount, PlayLimits.Pizzas);
        OrdersReceivedTotalInPizzaCount = check.AtMost(nameof(OrdersReceivedTotalInPizzaCount), OrdersReceivedTotalInPizzaCount, PlayLimits.Pizzas);
        OrdersDeliveredTotalInPizzaCount = check.AtMost(nameof(OrdersDeliveredTotalInPizzaCount), OrdersDeliveredTotalInPizzaCount, PlayLimits.Pizzas);
        OrdersFailedTotalInPizzaCount = check.AtMost(nameof(OrdersFailedTotalInPizzaCount), OrdersFailedTotalInPizzaCount, PlayLimits.Pizzas);
        OrderStreakInCoins = check.AtMost(nameof(OrderStreakInCoins), OrderStreakInCoins, PlayLimits.Coins);
        OrdersReceivedTotalInCoins = check.AtMost(nameof(OrdersReceivedTotalInCoins), OrdersReceivedTotalInCoins, PlayLimits.Coins);
        OrdersDeliveredTotalInCoins = check.AtMost(nameof(OrdersDeliveredTotalInCoins), OrdersDeliveredTotalInCoins, PlayLimits.Coins);
        OrdersFailedTotalInCoins = check.AtMost(nameof(OrdersFailedTotalInCoins), OrdersFailedTotalInCoins, PlayLimits.Coins);
        EarningsIncludingTipsTotal = check.AtMost(nameof(EarningsIncludingTipsTotal), EarningsIncludingTipsTotal, PlayLimits.Coins);
        ExpensesMarketplaceTotal = check.AtMost(nameof(ExpensesMarketplaceTotal), ExpensesMarketplaceTotal, PlayLimits.Coins);
        ExpensesUpgradeTotal = check.AtMost(nameof(ExpensesUpgradeTotal), ExpensesUpgradeTotal, PlayLimits.Coins);
        // The limit is a float of about 3.16 billion seconds, beyond the 32-bit integer range.
        TotalSecondsPlayed = check.Duration(nameof(TotalSecondsPlayed), TotalSecondsPlayed, PlayLimits.SecondsPlayed);
    }
}
