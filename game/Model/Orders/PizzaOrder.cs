using Engine;
using PizzaDemo.Config;
using StoredPizzaCount = PizzaDemo.Model.PizzaCount;

namespace PizzaDemo.Model;

/// <summary>One customer's order: its pizzas, price, name, patience window and tip. It never changes after creation.</summary>
public sealed class PizzaOrder : IOrderStatsSource, ISerializationCallbackReceiver
{
    public const float TipTimePercent = 0.28f;

    private const string PizzaFolder = "Configs/Pizzas/";

    // Declaration order is the stored member order.
    [field: SerializeField]
    public OrderType OrderType { get; private set; }

    [field: SerializeField]
    public string CustomerName { get; private set; } = string.Empty;

    /// <summary>Coins paid on delivery, tip excluded.</summary>
    [field: SerializeField]
    public int PriceIncome { get; private set; }

    /// <summary>Picks the customer's figure, so a loaded order shows the same one.</summary>
    [field: SerializeField]
    public int RandomSeed { get; private set; }

    [SerializeField]
    private List<StoredPizzaCount> _content = [];

    [SerializeField]
    private string _orderTime = string.Empty;

    [SerializeField]
    private string _expiryTime = string.Empty;

    private readonly OrderedDictionary<PizzaConfig, int> _contents = [];

    // Entries naming no pizza asset, kept so that saving again does not turn the order into a smaller one.
    private readonly List<StoredPizzaCount> _unknownContent = [];

    /// <summary>Draws a new order of the type from the pizzas on the menu, with the engine's random numbers.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The type is outside the enumeration.</exception>
    /// <exception cref="ArgumentException">The menu is empty.</exception>
    public PizzaOrder(OrderType orderType, IReadOnlyList<PizzaConfig> menu, bool isFirstCustomer)
    {
        ArgumentNullException.ThrowIfNull(menu);
        OrderType = orderType;
        RandomSeed = EngineRandom.Range(0, int.MaxValue);
        var rules = OrderTypeRules.Of(orderType) ?? throw new ArgumentOutOfRangeException(nameof(orderType), orderType, null);
        if (menu.Count == 0)
        {
            throw new ArgumentException("An order needs at least one pizza on the menu.", nameof(menu));
        }

        var pizzaCount = EngineRandom.Range(rules.MinPizzas, rules.MaxPizzas + 1);
        var factor = EngineRandom.Range(rules.MinPriceFactor, rules.MaxPriceFactor);
        var price = 0f;
        for (var i = 0; i < pizzaCount; i++)
        {
            var pizza = menu[EngineRandom.Range(0, menu.Count)];
            _contents[pizza] = _contents.GetValueOrDefault(pizza) + 1;
            price += factor * MainConfig.GetPizzaPrice(pizza);
        }

        PriceIncome = (int)MathF.Ceiling(price);
        CustomerName = rules.CustomerNames[EngineRandom.Range(0, rules.CustomerNames.Length)];
        var patienceMinutes = rules.PatienceMinutes * (isFirstCustomer ? 2f : 1f) * PizzaGame.DurationMultiplier();
        OrderTime = GameTime.UtcNow;
        ExpiryTime = OrderTime + TimeSpan.FromMinutes(patienceMinutes);
    }

    private PizzaOrder()
    {
    }

    /// <summary>The pizzas ordered and their counts, in order of first draw.</summary>
    public IReadOnlyDictionary<PizzaConfig, int> Contents => _contents;

    /// <summary>The same table as its own type, so that walking it every frame makes no enumerator object.</summary>
    internal OrderedDictionary<PizzaConfig, int> ContentTable => _contents;

    /// <summary>True when a loaded order names a pizza that no longer exists: it cannot be filled.</summary>
    public bool AsksForUnknownPizza => _unknownContent.Count > 0;

    public DateTime OrderTime { get; private set; }

    public DateTime ExpiryTime { get; private set; }

    public TimeSpan Duration => ExpiryTime - OrderTime;

    /// <summary>The tip is earned up to this time.</summary>
    public DateTime TipTimeExpiry => OrderTime + TimeSpan.FromTicks((long)(Duration.Ticks * TipTimePercent));

    /// <summary>0 at arrival, 1 at expiry, above 1 after it; an order without patience counts as expired.</summary>
    public float PercentExpired
    {
        get
        {
            var duration = (float)Duration.TotalSeconds;
            // An order time ahead of a clock moved back counts as now.
            return duration > 0f ? Math.Max(0f, (float)(GameTime.UtcNow - OrderTime).TotalSeconds / duration) : 1f;
        }
    }

    /// <exception cref="ArgumentOutOfRangeException">The order's type is outside the enumeration.</exception>
    public int TipAmount => OrderTypeRules.Of(OrderType) is not null
        ? (int)OrderType + 1
        : throw new ArgumentOutOfRangeException(nameof(OrderType), OrderType, null);

    public int CurrentTipIncome => GameTime.UtcNow > TipTimeExpiry ? 0 : TipAmount;

    /// <summary>The number of pizzas, counting repeats.</summary>
    public int PizzaCount
    {
        get
        {
            var count = 0;
            foreach (var pizzas in _contents.Values)
            {
                count += pizzas;
            }

            return count;
        }
    }

    public void OnBeforeSerialize()
    {
        _content = [.. _contents.Select(entry => new StoredPizzaCount(entry.Key.Name, entry.Value)), .. _unknownContent];
        _orderTime = TimeTexts.FormatDateTime(OrderTime);
        _expiryTime = TimeTexts.FormatDateTime(ExpiryTime);
    }

    public void OnAfterDeserialize()
    {
        _contents.Clear();
        _unknownContent.Clear();
        foreach (var entry in _content ?? [])
        {
            if (entry is null || entry.Count <= 0)
            {
                continue;
            }

            var pizza = ConfigAssets.LoadByName<PizzaConfig>(PizzaFolder, entry.ConfigName);
            if (pizza is null)
            {
                // Kept open but unfillable: the customer leaves at expiry instead of taking fewer pizzas for the price.
                Log.Error("Order asks for an unknown pizza: " + entry.ConfigName);
                _unknownContent.Add(entry);
                continue;
            }

            _contents[pizza] = _contents.GetValueOrDefault(pizza) + entry.Count;
        }

        OrderTime = TimeTexts.ParseDateTimeOrMin(_orderTime);
        ExpiryTime = TimeTexts.ParseDateTimeOrMin(_expiryTime);
    }

    /// <summary>
    /// An order's price is never negative and its type is one the rules know (the tip reads it every frame); it holds
    /// no more pizzas, coins or patience than the rules give. False for an order too large to keep at all.
    /// </summary>
    internal bool ClampImpossibleValues(ImpossibleValues check)
    {
        PriceIncome = check.AtMost("order price", PriceIncome, PlayLimits.OrderPrice);
        if (OrderTypeRules.Of(OrderType) is null)
        {
            check.Problems.Add($"order type is {(int)OrderType} (made {OrderType.TakeAway})");
            OrderType = OrderType.TakeAway;
        }

        var pizzas = 0L;
        foreach (var entry in _content ?? [])
        {
            pizzas += entry?.Count ?? 0;
        }

        if (pizzas > PlayLimits.Pizzas / PlayLimits.Orders)
        {
            check.Problems.Add($"an order of {CustomerName} asks for {pizzas} pizzas (dropped)");
            return false;
        }

        var now = GameTime.UtcNow;
        var patience = check.Span("order patience", ExpiryTime - OrderTime, PlayLimits.Patience);
        OrderTime = check.NotFarAhead("order time", OrderTime, now);
        ExpiryTime = OrderTime + patience;
        return true;
    }

    /// <summary>Moves an order placed ahead of the clock to now, keeping its patience: no customer waits longer than that.</summary>
    internal void StartNoLaterThan(DateTime now)
    {
        if (OrderTime > now)
        {
            var patience = ExpiryTime - OrderTime;
            OrderTime = now;
            ExpiryTime = now + patience;
        }
    }
}
