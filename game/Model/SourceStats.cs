/*
 * Keeps the running totals for one order type, split into received, delivered and failed orders,
 * each measured in orders, coins and pizzas, with tips tracked beside them. Count is the path by
 * which play changes the totals: the caller reports an order together with what happened to it,
 * and one call updates the group for that event. ClampImpossibleValues instead limits totals that
 * are already there, such as those from a loaded save. The setters are private, so other types can
 * only read the numbers.
 */
using Engine;

namespace PizzaDemo.Model;

/// <summary>The running totals of one kind of order. Coin counts hold prices only; tips are counted apart.</summary>
public sealed class SourceStats
{
    /// <summary>
    /// Leaves Type at its default value and the totals at 0.
    /// </summary>
    public SourceStats()
    {
    }

    public SourceStats(OrderType type)
    {
        Type = type;
    }

    /// <summary>
    /// Count does not compare this with the order it is given, so the caller must pick the matching
    /// instance.
    /// </summary>
    [field: SerializeField]
    public OrderType Type { get; private set; }

    [field: SerializeField]
    public int OrdersReceivedInCoins { get; private set; }

    [field: SerializeField]
    public int OrdersFailedInCoins { get; private set; }

    [field: SerializeField]
    public int OrdersDeliveredInCoins { get; private set; }

    [field: SerializeField]
    public int TipsMissed { get; private set; }

    [field: SerializeField]
    public int TipsEarned { get; private set; }

    /// <summary>
    /// Grows by the full tip when an order is received, before it is known how much of it will be
    /// earned.
    /// </summary>
    [field: SerializeField]
    public int TipsAvailableInCoins { get; private set; }

    [field: SerializeField]
    public int TipsMissedInCoins { get; private set; }

    [field: SerializeField]
    public int TipsEarnedInCoins { get; private set; }

    [field: SerializeField]
    public int OrdersReceived { get; private set; }

    [field: SerializeField]
    public int OrdersFailed { get; private set; }

    [field: SerializeField]
    public int OrdersDelivered { get; private set; }

    [field: SerializeField]
    public int OrdersReceivedInPizzaCount { get; private set; }

    [field: SerializeField]
    public int OrdersFailedInPizzaCount { get; private set; }

    [field: SerializeField]
    public int OrdersDeliveredInPizzaCount { get; private set; }

    /// <summary>
    /// An action outside the three cases changes nothing. Repeated calls for the same order add up
    /// again, so report each event once.
    /// </summary>
    internal void Count(IOrderStatsSource order, PizzaGame.PizzaOrderAction action)
    {
        var pizzas = order.PizzaCount;
        var price = order.PriceIncome;
        switch (action)
        {
            case PizzaGame.PizzaOrderAction.Received:
                OrdersReceived++;
                OrdersReceivedInCoins += price;
                OrdersReceivedInPizzaCount += pizzas;
                TipsAvailableInCoins += order.TipAmount;
                break;
            case PizzaGame.PizzaOrderAction.Delivered:
                OrdersDelivered++;
                OrdersDeliveredInCoins += price;
                OrdersDeliveredInPizzaCount += pizzas;
                // The tip is read at the moment of the call. If an order offering 10 is delivered
                // while 6 remain, available has grown by 10, earned grows by 6 and missed stays
                // unchanged, so the lost 4 appears in neither.
                var tip = order.CurrentTipIncome;
                if (tip > 0)
                {
                    TipsEarned++;
                    TipsEarnedInCoins += tip;
                }
                else
                {
                    // Also reached when the order offered no tip: the count rises by 1 and the
                    // coins by 0.
                    TipsMissed++;
                    TipsMissedInCoins += order.TipAmount;
                }

                break;
            case PizzaGame.PizzaOrderAction.Failed:
                OrdersFailed++;
                OrdersFailedInCoins += price;
                OrdersFailedInPizzaCount += pizzas;
                // With this, every completed order adds one to either TipsEarned or TipsMissed.
                TipsMissed++;
                TipsMissedInCoins += order.TipAmount;
                break;
        }
    }

    /// <summary>
    /// Limits each total on its own and does not compare totals with each other; Type is left as it
    /// is.
    /// </summary>
    internal void ClampImpossibleValues(ImpossibleValues check)
    {
        OrdersReceivedInCoins = check.AtMost("Stats." + nameof(OrdersReceivedInCoins), OrdersReceivedInCoins, PlayLimits.Coins);
        OrdersFailedInCoins = check.AtMost("Stats." + nameof(OrdersFailedInCoins), OrdersFailedInCoins, PlayLimits.Coins);
        OrdersDeliveredInCoins = check.AtMost("Stats." + nameof(OrdersDeliveredInCoins), OrdersDeliveredInCoins, PlayLimits.Coins);
        // Tip counts share the order limit because an order's completion adds at most one to them.
        TipsMissed = check.AtMost("Stats." + nameof(TipsMissed), TipsMissed, PlayLimits.Orders);
        TipsEarned = check.AtMost("Stats." + nameof(TipsEarned), TipsEarned, PlayLimits.Orders);
        TipsAvailableInCoins = check.AtMost("Stats." + nameof(TipsAvailableInCoins), TipsAvailableInCoins, PlayLimits.Coins);
        TipsMissedInCoins = check.AtMost("Stats." + nameof(TipsMissedInCoins), TipsMissedInCoins, PlayLimits.Coins);
        TipsEarnedInCoins = check.AtMost("Stats." + nameof(TipsEarnedInCoins), TipsEarnedInCoins, PlayLimits.Coins);
        OrdersReceived = check.AtMost("Stats." + nameof(OrdersReceived), OrdersReceived, PlayLimits.Orders);
        OrdersFailed = check.AtMost("Stats." + nameof(OrdersFailed), OrdersFailed, PlayLimits.Orders);
        OrdersDelivered = check.AtMost("Stats." + nameof(OrdersDelivered), OrdersDelivered, PlayLimits.Orders);
        OrdersReceivedInPizzaCount = check.AtMost("Stats." + nameof(OrdersReceivedInPizzaCount), OrdersReceivedInPizzaCount, PlayLimits.Pizzas);
        OrdersFailedInPizzaCount = check.AtMost("Stats." + nameof(OrdersFailedInPizzaCount), OrdersFailedInPizzaCount, PlayLimits.Pizzas);
        OrdersDeliveredInPizzaCount = check.AtMost("Stats." + nameof(OrdersDeliveredInPizzaCount), OrdersDeliveredInPizzaCount, PlayLimits.Pizzas);
    }
}
