using Engine;
using PizzaDemo.Config;

namespace PizzaDemo.Model;

/// <summary>
/// The open orders: decides when the next customer comes and which order types may come, creates the orders and
/// fails those whose customer has run out of patience.
/// </summary>
public sealed class OrderManager : ISerializationCallbackReceiver
{
    public const float CustomersInitialDelaySeconds = 0f;
    public const float CustomersIntervalSeconds = 30f;
    public const float CustomersIntervalAdditionSeconds = 12f;

    private static readonly OrderedDictionary<OrderType, OrderConfig> OrderConfigs = new(
        OrderTypeUnlocks.Table.Select(entry => KeyValuePair.Create(entry.Key, new OrderConfig(OrderTypeRules.Of(entry.Key)!.MaxOpenOrders, entry.Value))));

    // Declaration order is the stored member order.
    /// <summary>The open orders in arrival order.</summary>
    [field: SerializeField]
    public List<PizzaOrder> Orders { get; private set; } = [];

    [SerializeField]
    private string _lastOrderTimeStr = string.Empty;

    private DateTime _lastOrderTime;

    private PizzeriaContext? _context;

    /// <summary>A new game's orders: none open, and the first customer comes on the first update.</summary>
    public OrderManager()
    {
        // One tick more than the interval, so the first update is past it even when the clock has not moved since.
        _lastOrderTime = GameTime.UtcNow + TimeSpan.FromSeconds(CustomersInitialDelaySeconds) - CustomerInterval - TimeSpan.FromTicks(1);
    }

    /// <summary>Per order type, in table order: how many may be open at once and from which level it comes.</summary>
    public static IReadOnlyDictionary<OrderType, OrderConfig> MaxOrderCounts => OrderConfigs;

    /// <summary>The arrival clock: when the last customer came.</summary>
    public DateTime LastOrderTime => _lastOrderTime;

    public PizzeriaContext Context
    {
        get => _context ?? PizzeriaContext.Detached;
        internal set => _context = value;
    }

    private static TimeSpan CustomerInterval => TimeSpan.FromSeconds(CustomersIntervalSeconds * PizzaGame.DurationMultiplier());

    private static TimeSpan CustomerIntervalAddition => TimeSpan.FromSeconds(CustomersIntervalAdditionSeconds * PizzaGame.DurationMultiplier());

    /// <summary>Once at start-up: a customer in the world for each open order.</summary>
    public void Init()
    {
        Context.Customers.Init();
        foreach (var order in Orders)
        {
            Context.Customers.CreateCustomer(order);
        }
    }

    /// <summary>Once per frame: expired orders fail first, then at most one customer arrives.</summary>
    public void UpdateOrders()
    {
        var now = GameTime.UtcNow;

        // Times ahead of the clock (it was moved back, or a save came from a clock set ahead) count as now, so no
        // customer waits, and no arrival is held back, longer than its own interval or patience.
        if (_lastOrderTime > now)
        {
            _lastOrderTime = now;
        }

        foreach (var open in Orders)
        {
            open.StartNoLaterThan(now);
        }

        var index = 0;
        while (index < Orders.Count)
        {
            var order = Orders[index];
            if (order.ExpiryTime >= now)
            {
                index++;
                continue;
            }

            Context.Host.UpdatePizzaOrderStats(order, PizzaGame.PizzaOrderAction.Failed);

            // By identity: the bookkeeping above may have changed the list.
            var position = Orders.IndexOf(order);
            if (position >= 0)
            {
                Remove(position);
            }
        }

        var threshold = CustomerInterval + (CustomerIntervalAddition * Orders.Count);
        if (now - _lastOrderTime > threshold)
        {
            // No order is possible (every type at its cap, or no pizza on the menu): look again a second later.
            var order = CreateOrder(GetAvailableOrderTypes());
            if (order is null)
            {
                _lastOrderTime += TimeSpan.FromSeconds(1);
                return;
            }

            _lastOrderTime = now;
            Context.Host.UpdatePizzaOrderStats(order, PizzaGame.PizzaOrderAction.Received);
        }

        Context.Customers.UpdateClients();
    }

    /// <summary>The types that may arrive now, in table order.</summary>
    public List<OrderType> GetAvailableOrderTypes()
    {
        var player = Context.Host.Player;
        var firstCustomer = PizzaGame.IsFirstCustomer(player);
        var open = new Dictionary<OrderType, int>();
        foreach (var order in Orders)
        {
            open[order.OrderType] = open.GetValueOrDefault(order.OrderType) + 1;
        }

        var available = new List<OrderType>();
        foreach (var (type, config) in OrderConfigs)
        {
            if (config.UnlockLevel > player.XpLevel)
            {
                continue;
            }

            var cap = firstCustomer ? 1 : config.MaxCount;
            var count = open.GetValueOrDefault(type);
            if (count > 0 && count >= cap)
            {
                continue;
            }

            available.Add(type);
        }

        return available;
    }

    /// <summary>A new open order of one of the types, with its customer; none when no type or no pizza is available.</summary>
    public PizzaOrder? CreateOrder(IReadOnlyList<OrderType> availableOrderTypes)
    {
        if (availableOrderTypes.Count == 0)
        {
            return null;
        }

        var player = Context.Host.Player;
        var menu = MainConfig.GetUnlockedPizzas(player.XpLevel);
        if (menu.Count == 0)
        {
            return null;
        }

        var type = availableOrderTypes[EngineRandom.Range(0, availableOrderTypes.Count)];
        var order = new PizzaOrder(type, menu, PizzaGame.IsFirstCustomer(player));
        Context.Customers.CreateCustomer(order);
        Orders.Add(order);
        return order;
    }

    /// <summary>Closes the order and removes its customer; nothing when the order is not open.</summary>
    public void Remove(PizzaOrder order)
    {
        var index = Orders.IndexOf(order);
        if (index >= 0)
        {
            Remove(index);
        }
    }

    public void Remove(int index)
    {
        var order = Orders[index];
        Orders.RemoveAt(index);
        Context.Customers.DestroyCustomer(order);
    }

    public bool Contains(PizzaOrder order) => Orders.Contains(order);

    /// <summary>The arrival clock of a loaded save is no further ahead than a wrongly set clock puts it.</summary>
    internal void ClampImpossibleValues(ImpossibleValues check) =>
        _lastOrderTime = check.NotFarAhead("last order time", _lastOrderTime, GameTime.UtcNow);

    public void OnBeforeSerialize() => _lastOrderTimeStr = TimeTexts.FormatDateTime(_lastOrderTime);

    public void OnAfterDeserialize()
    {
        Orders = Orders is null ? [] : [.. Orders.Where(order => order is not null)];
        _lastOrderTime = TimeTexts.ParseDateTimeOrMin(_lastOrderTimeStr);
    }

    /// <summary>How many orders of a type may be open at once, and from which experience level the type comes.</summary>
    public readonly record struct OrderConfig(int MaxCount, int UnlockLevel);
}
