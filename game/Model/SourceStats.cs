using Engine;

namespace PizzaDemo.Model;

/// <summary>The running totals of one kind of order. Coin counts hold prices only; tips are counted apart.</summary>
public sealed class SourceStats
{
    public SourceStats()
    {
    }

    public SourceStats(OrderType type)
    {
        Type = type;
    }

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
                var tip = order.CurrentTipIncome;
                if (tip > 0)
                {
                    TipsEarned++;
                    TipsEarnedInCoins += tip;
                }
                else
                {
                    TipsMissed++;
                    TipsMissedInCoins += order.TipAmount;
                }

                break;
            case PizzaGame.PizzaOrderAction.Failed:
                OrdersFailed++;
                OrdersFailedInCoins += price;
                OrdersFailedInPizzaCount += pizzas;
                TipsMissed++;
                TipsMissedInCoins += order.TipAmount;
                break;
        }
    }

    internal void ClampImpossibleValues(ImpossibleValues check)
    {
        OrdersReceivedInCoins = check.NonNegative("Stats." + nameof(OrdersReceivedInCoins), OrdersReceivedInCoins);
        OrdersFailedInCoins = check.NonNegative("Stats." + nameof(OrdersFailedInCoins), OrdersFailedInCoins);
        OrdersDeliveredInCoins = check.NonNegative("Stats." + nameof(OrdersDeliveredInCoins), OrdersDeliveredInCoins);
        TipsMissed = check.NonNegative("Stats." + nameof(TipsMissed), TipsMissed);
        TipsEarned = check.NonNegative("Stats." + nameof(TipsEarned), TipsEarned);
        TipsAvailableInCoins = check.NonNegative("Stats." + nameof(TipsAvailableInCoins), TipsAvailableInCoins);
        TipsMissedInCoins = check.NonNegative("Stats." + nameof(TipsMissedInCoins), TipsMissedInCoins);
        TipsEarnedInCoins = check.NonNegative("Stats." + nameof(TipsEarnedInCoins), TipsEarnedInCoins);
        OrdersReceived = check.NonNegative("Stats." + nameof(OrdersReceived), OrdersReceived);
        OrdersFailed = check.NonNegative("Stats." + nameof(OrdersFailed), OrdersFailed);
        OrdersDelivered = check.NonNegative("Stats." + nameof(OrdersDelivered), OrdersDelivered);
        OrdersReceivedInPizzaCount = check.NonNegative("Stats." + nameof(OrdersReceivedInPizzaCount), OrdersReceivedInPizzaCount);
        OrdersFailedInPizzaCount = check.NonNegative("Stats." + nameof(OrdersFailedInPizzaCount), OrdersFailedInPizzaCount);
        OrdersDeliveredInPizzaCount = check.NonNegative("Stats." + nameof(OrdersDeliveredInPizzaCount), OrdersDeliveredInPizzaCount);
    }
}
