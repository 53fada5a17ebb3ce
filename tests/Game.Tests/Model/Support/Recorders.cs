/*
 * Implements the interfaces a pizzeria's context takes, so that tests can read afterwards what the
 * model reported. Calls are added to plain lists in the order they arrive, and nothing empties
 * these lists. `TestHost` also passes coins and order results on to a real `PlayerState`, so rules
 * that depend on them work as in play.
 */
using PizzaDemo.Config;
using PizzaDemo.Model;

namespace PizzaDemo.Tests.Model.Support;

/// <summary>The game controller's side for tests: a real player record, and every call written down.</summary>
public sealed class TestHost : IPizzeriaHost
{
    public PlayerState State { get; } = new();

    public IReadonlyPlayerState Player => State;

    public List<(PizzaOrder Order, PizzaGame.PizzaOrderAction Action)> OrderEvents { get; } = [];

    public List<ProducedItemConfig> ProductionsStarted { get; } = [];

    /// <summary>
    /// Changes the player's coins only; the expense is not listed anywhere.
    /// </summary>
    public void ReduceCoins(int coins, PizzaGame.Expense expense) => State.ReduceCoins(coins, expense);

    public void IncrementProductionCount(ProducedItemConfig item) => ProductionsStarted.Add(item);

    public void UpdatePizzaOrderStats(PizzaOrder order, PizzaGame.PizzaOrderAction action)
    {
        // Listed before the state changes, so the event is on record even if the update throws.
        OrderEvents.Add((order, action));
        State.UpdatePizzaOrderStats(order, action);
    }

    /// <summary>Counts delivered orders, which end the first-customer rule and raise the level.</summary>
    public void Deliver(int orders)
    {
        for (var i = 0; i < orders; i++)
        {
            // Goes straight to the state, so these deliveries do not show up in `OrderEvents`.
            State.UpdatePizzaOrderStats(new StatsOnly(), PizzaGame.PizzaOrderAction.Delivered);
        }
    }

    private sealed class StatsOnly : IOrderStatsSource
    {
        public OrderType OrderType => OrderType.TakeAway;

        public int PriceIncome => 1;

        public int TipAmount => 1;

        public int CurrentTipIncome => 0;

        public int PizzaCount => 1;
    }
}

public sealed class TestNotifications : IGameNotifications
{
    public List<string> Infos { get; } = [];

    public List<string> Warnings { get; } = [];

    public void Info(string text) => Infos.Add(text);

    public void Warning(string text) => Warnings.Add(text);
}

public sealed class TestAnalytics : IUpgradeAnalytics
{
    public List<(Upgradeable Upgradeable, int Price)> Upgrades { get; } = [];

    public void Upgraded(Upgradeable upgradeable, int price) => Upgrades.Add((upgradeable, price));
}

/// <summary>The customers in the world as a log of calls, each with the open-order count at that moment.</summary>
public sealed class TestCustomers : ICustomerWorld
{
    /// <summary>
    /// Asked at the moment of each call, which shows whether an order was added or removed before
    /// or after it. While unset, the entry ends in a bare `open=`.
    /// </summary>
    public Func<int>? OpenOrders { get; set; }

    public List<string> Calls { get; } = [];

    public void Init() => Calls.Add("Init");

    public void CreateCustomer(PizzaOrder order) => Calls.Add($"Create {order.CustomerName} open={OpenOrders?.Invoke()}");

    public void DestroyCustomer(PizzaOrder order) => Calls.Add($"Destroy {order.CustomerName} open={OpenOrders?.Invoke()}");

    public void UpdateClients() => Calls.Add("Update");
}
