namespace PizzaDemo.Model;

/// <summary>The facts of an order that the player's statistics count.</summary>
public interface IOrderStatsSource
{
    OrderType OrderType { get; }

    /// <summary>Coins paid on delivery, tip excluded.</summary>
    int PriceIncome { get; }

    /// <summary>The tip the order offers.</summary>
    int TipAmount { get; }

    /// <summary>The tip the order would earn now: the full tip while its time lasts, else 0.</summary>
    int CurrentTipIncome { get; }

    /// <summary>The number of pizzas ordered, counting repeats.</summary>
    int PizzaCount { get; }
}
