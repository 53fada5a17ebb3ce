using PizzaDemo.Config;

namespace PizzaDemo.Model;

/// <summary>
/// What the pizzeria reaches outside itself. The pizzeria hands it to its machines, storages and orders at
/// <see cref="Pizzeria.Init(PizzeriaContext)"/>; parts left out do nothing.
/// </summary>
public sealed class PizzeriaContext
{
    public PizzeriaContext(
        IPizzeriaHost? host = null,
        IGameNotifications? notifications = null,
        IUpgradeAnalytics? analytics = null,
        ICustomerWorld? customers = null)
    {
        Host = host ?? new DetachedHost();
        Notifications = notifications ?? Silent.Instance;
        Analytics = analytics ?? Silent.Instance;
        Customers = customers ?? Silent.Instance;
    }

    /// <summary>A new player whom nothing changes, no messages, no analytics and no customers in the world.</summary>
    public static PizzeriaContext Detached { get; } = new();

    public IPizzeriaHost Host { get; }

    public IGameNotifications Notifications { get; }

    public IUpgradeAnalytics Analytics { get; }

    public ICustomerWorld Customers { get; }

    private sealed class DetachedHost : IPizzeriaHost
    {
        public IReadonlyPlayerState Player { get; } = new PlayerState();

        public void ReduceCoins(int coins, PizzaGame.Expense expense)
        {
        }

        public void IncrementProductionCount(ProducedItemConfig item)
        {
        }

        public void UpdatePizzaOrderStats(PizzaOrder order, PizzaGame.PizzaOrderAction action)
        {
        }
    }

    private sealed class Silent : IGameNotifications, IUpgradeAnalytics, ICustomerWorld
    {
        public static readonly Silent Instance = new();

        public void Info(string text)
        {
        }

        public void Warning(string text)
        {
        }

        public void Upgraded(Upgradeable upgradeable, int price)
        {
        }

        public void Init()
        {
        }

        public void CreateCustomer(PizzaOrder order)
        {
        }

        public void DestroyCustomer(PizzaOrder order)
        {
        }

        public void UpdateClients()
        {
        }
    }
}
