using PizzaDemo.Config;

namespace PizzaDemo.Model;

/// <summary>The game controller's side of the model: the player, coins, and the bookkeeping of productions and orders.</summary>
public interface IPizzeriaHost
{
    IReadonlyPlayerState Player { get; }

    /// <summary>Spends coins; callers test the balance first.</summary>
    void ReduceCoins(int coins, PizzaGame.Expense expense);

    /// <summary>Records the item among the productions ever started.</summary>
    void IncrementProductionCount(ProducedItemConfig item);

    /// <summary>Counts an order event in the statistics.</summary>
    void UpdatePizzaOrderStats(PizzaOrder order, PizzaGame.PizzaOrderAction action);
}
