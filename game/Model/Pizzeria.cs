using Engine;
using PizzaDemo.Config;

namespace PizzaDemo.Model;

/// <summary>
/// The shop: three storages, five ingredient machines, the oven and the orders. It decides where items come from
/// and go to, and tells the player when a start, claim or delivery is refused.
/// </summary>
public sealed class Pizzeria : ISerializationCallbackReceiver
{
    public const string DryStorageName = "DryStorage";
    public const string ColdStorageName = "ColdStorage";
    public const string WarmStorageName = "WarmStorage";

    // Declaration order is the stored member order.
    [field: SerializeField]
    public OrderManager OrderManager { get; private set; }

    [field: SerializeField]
    public Storage<RawMaterialConfig> DryStorage { get; private set; }

    [field: SerializeField]
    public Storage<IngredientConfig> ColdStorage { get; private set; }

    [field: SerializeField]
    public Storage<PizzaConfig> WarmStorage { get; private set; }

    [field: SerializeField]
    public Machine<IngredientConfig> CheeseMaker { get; private set; }

    [field: SerializeField]
    public Machine<IngredientConfig> DoughMaker { get; private set; }

    [field: SerializeField]
    public Machine<IngredientConfig> VeggieMaker { get; private set; }

    [field: SerializeField]
    public Machine<IngredientConfig> MeatMaker { get; private set; }

    [field: SerializeField]
    public Machine<IngredientConfig> FishMaker { get; private set; }

    [field: SerializeField]
    public Machine<PizzaConfig> PizzaMaker { get; private set; }

    private IStorage<IngredientConfig>[]? _ingredientSources;

    private IStorage<PizzaConfig>[]? _pizzaSources;

    private IMachine[]? _machines;

    private PizzeriaContext? _context;

    /// <summary>A new pizzeria with the shipped machine configurations.</summary>
    public Pizzeria()
        : this(
            LoadMachine(ContentPaths.CheeseGrater),
            LoadMachine(ContentPaths.DoughMaker),
            LoadMachine(ContentPaths.VeggieSlicer),
            LoadMachine(ContentPaths.MeatGrinder),
            LoadMachine(ContentPaths.FishTable),
            LoadMachine(ContentPaths.PizzaOven))
    {
    }

    /// <summary>A new pizzeria with the given machine configurations.</summary>
    public Pizzeria(MachineConfig cheese, MachineConfig dough, MachineConfig veggie, MachineConfig meat, MachineConfig fish, MachineConfig oven)
    {
        OrderManager = new OrderManager();
        DryStorage = new Storage<RawMaterialConfig>(6, 100, 1, DryStorageName);
        ColdStorage = new Storage<IngredientConfig>(50, 100, 5, ColdStorageName);
        WarmStorage = new Storage<PizzaConfig>(10, 100, 2, WarmStorageName);
        CheeseMaker = new Machine<IngredientConfig>(cheese);
        DoughMaker = new Machine<IngredientConfig>(dough);
        VeggieMaker = new Machine<IngredientConfig>(veggie);
        MeatMaker = new Machine<IngredientConfig>(meat);
        FishMaker = new Machine<IngredientConfig>(fish);
        PizzaMaker = new Machine<PizzaConfig>(oven);
    }

    /// <summary>The ingredient machines in order, then the cold storage: where a pizza's ingredients come from.</summary>
    public IReadOnlyList<IStorage<IngredientConfig>> IngredientSources =>
        _ingredientSources ??= [CheeseMaker, DoughMaker, VeggieMaker, MeatMaker, FishMaker, ColdStorage];

    /// <summary>The oven, then the warm storage: where an order's pizzas come from.</summary>
    public IReadOnlyList<IStorage<PizzaConfig>> PizzaSources => _pizzaSources ??= [PizzaMaker, WarmStorage];

    public IReadOnlyList<IMachine> Machines => _machines ??= [CheeseMaker, DoughMaker, VeggieMaker, MeatMaker, FishMaker, PizzaMaker];

    public PizzeriaContext Context => _context ?? PizzeriaContext.Detached;

    private IGameNotifications Notifications => Context.Notifications;

    /// <summary>Once at start-up: connects the pizzeria to the game and puts a customer in the world for each open order.</summary>
    public void Init(PizzeriaContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        Log.Info("Pizzeria Init");
        _context = context;
        foreach (var upgradeable in Upgradeables())
        {
            upgradeable.Context = context;
        }

        OrderManager.Context = context;
        OrderManager.Init();
    }

    /// <summary>Once per frame: every machine's productions, then the orders.</summary>
    public void Update()
    {
        // Indexed: an enumerator through the read-only list would be garbage every frame.
        var machines = Machines;
        for (var i = 0; i < machines.Count; i++)
        {
            machines[i].UpdateProductions();
        }

        OrderManager.UpdateOrders();
    }

    /// <exception cref="ArgumentOutOfRangeException">The item is no raw material, ingredient or pizza.</exception>
    public bool CanAdd(ProducedItemConfig config, int count) => StorageFor(config).RemainingQueueCapacity >= count;

    /// <summary>Stores the units in the storage of the item's kind when they all fit.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The item is no raw material, ingredient or pizza.</exception>
    public bool Add(ProducedItemConfig config, int count)
    {
        if (!CanAdd(config, count))
        {
            return false;
        }

        return config switch
        {
            RawMaterialConfig raw => DryStorage.TryStore(raw, count),
            IngredientConfig ingredient => ColdStorage.TryStore(ingredient, count),
            PizzaConfig pizza => WarmStorage.TryStore(pizza, count),
            _ => false,
        };
    }

    /// <summary>
    /// Raw materials and (without the flag) ingredients as stored; ingredients with the flag over all sources;
    /// pizzas always over the oven's output and the warm storage.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">The item is no raw material, ingredient or pizza.</exception>
    public int GetProductCount(ProducedItemConfig producedItemConfig, bool includeInProduction)
    {
        switch (producedItemConfig)
        {
            case RawMaterialConfig raw:
                return DryStorage.GetAvailableCount(raw);
            case IngredientConfig ingredient when includeInProduction:
                var total = 0;
                foreach (var source in IngredientSources)
                {
                    total += source.GetAvailableCount(ingredient);
                }

                return total;
            case IngredientConfig ingredient:
                return ColdStorage.GetAvailableCount(ingredient);
            case PizzaConfig pizza:
                return GetAvailablePizzas().GetValueOrDefault(pizza);
            default:
                throw new ArgumentOutOfRangeException(nameof(producedItemConfig), producedItemConfig, null);
        }
    }

    /// <summary>A new table of the pizzas at hand: the oven's claimable output and the warm storage.</summary>
    public IReadOnlyDictionary<PizzaConfig, int> GetAvailablePizzas() => SumAvailable(PizzaSources);

    public bool HasAvailableOrInProgressPizzas()
    {
        if (PizzaMaker.QueuedProductions.Count > 0)
        {
            return true;
        }

        // Without a queued batch the oven has nothing to claim: what is left is the warm storage.
        return WarmStorage.UsedQueueCapacity > 0;
    }

    public ProductionResult CanQueueProduction(Machine<IngredientConfig> machine, MachineConfig.Recipe recipe)
    {
        var result = DryStorage.CanRemove(RecipeNeeds(recipe));
        if (recipe.Output is null)
        {
            result |= ProductionResult.Error;
        }

        if (machine.UsedQueueCapacity >= machine.MaxQueueCapacity)
        {
            result |= ProductionResult.NoSlots;
        }

        return result;
    }

    /// <summary>Takes the recipe's raw materials from the dry storage and queues the batch.</summary>
    public bool TryStartProduction(Machine<IngredientConfig> machine, MachineConfig.Recipe recipe)
    {
        var test = CanQueueProduction(machine, recipe);
        if (test.IsFailure())
        {
            Notifications.Warning(PizzeriaMessages.IngredientStart(test));
            return false;
        }

        var taken = DryStorage.TrySatisfyRequirements(RecipeNeeds(recipe));
        if (taken.IsFailure())
        {
            Notifications.Warning(PizzeriaMessages.IngredientStart(taken));
            return false;
        }

        var production = new Production<IngredientConfig>(recipe.Output!, recipe.OutputCount, ToDuration(machine.ProductionTimeMinutes));
        return machine.TryQueueProduction(production);
    }

    public ProductionResult CanQueueProduction(Machine<PizzaConfig> oven, PizzaConfig pizza)
    {
        var result = oven.CanQueueProduction(new Production<PizzaConfig>(pizza, 1, TimeSpan.Zero));
        var available = SumAvailable(IngredientSources);
        foreach (var (ingredient, needed) in PizzaNeeds(pizza))
        {
            if (available.GetValueOrDefault(ingredient) < needed)
            {
                result |= ProductionResult.NoResources;
                break;
            }
        }

        return result;
    }

    /// <summary>
    /// Takes the pizza's ingredients, first from the machines' output, then from the cold storage, and queues the
    /// pizza. The test counts exactly the units that the taking reaches, so nothing is taken unless every need is met.
    /// </summary>
    public bool TryStartProduction(Machine<PizzaConfig> oven, PizzaConfig pizza)
    {
        var test = CanQueueProduction(oven, pizza);
        if (test.IsFailure())
        {
            Notifications.Warning(PizzeriaMessages.PizzaStart(test));
            return false;
        }

        var needs = PizzaNeeds(pizza);
        foreach (var source in IngredientSources)
        {
            if (needs.Count == 0)
            {
                break;
            }

            source.TrySatisfyRequirements(needs);
        }

        if (needs.Count > 0)
        {
            Notifications.Warning("Not enough ingredients available");
            return false;
        }

        var production = new Production<PizzaConfig>(pizza, 1, ToDuration(oven.ProductionTimeMinutes));
        return oven.TryQueueProduction(production);
    }

    public ProductionResult CanClaimProduction(Machine<IngredientConfig> machine, Production<IngredientConfig> production, out int amount) =>
        CanClaim(machine, ColdStorage, production, out amount);

    /// <summary>Moves the batch's claimable units to the cold storage; <see cref="ProductionResult.Success"/> also for part of a batch.</summary>
    public ProductionResult TryClaimProduction(Machine<IngredientConfig> machine, Production<IngredientConfig> production, out int amount)
    {
        var result = Claim(machine, ColdStorage, production, PizzeriaMessages.IngredientClaim, "Not enough space in Cold Storage despite already checking this", out amount);
        if (result.IsFailure())
        {
            return result;
        }

        var ingredient = production.Item!;
        Notifications.Info($"Collected {amount} {ingredient.Description}. Total: {ColdStorage.GetAvailableCount(ingredient)}");
        return ProductionResult.Success;
    }

    public ProductionResult CanClaimProduction(Machine<PizzaConfig> oven, Production<PizzaConfig> production, out int amount) =>
        CanClaim(oven, WarmStorage, production, out amount);

    /// <summary>Moves the batch's baked pizzas to the warm storage; <see cref="ProductionResult.Partial"/> for a batch still baking.</summary>
    public ProductionResult TryClaimProduction(Machine<PizzaConfig> oven, Production<PizzaConfig> production, out int amount)
    {
        var result = Claim(oven, WarmStorage, production, PizzeriaMessages.PizzaClaim, "Not enough space in Warm Storage despite already checking this", out amount);
        if (result.IsFailure())
        {
            return result;
        }

        var pizza = production.Item!;
        Notifications.Info($"Moved {amount} {pizza.Description} to warm storage.\nStorage total: {WarmStorage.GetAvailableCount(pizza)}");
        return result;
    }

    /// <summary>Whether the order is open and every pizza of it is at hand.</summary>
    public bool CanDeliver(PizzaOrder order)
    {
        if (!OrderManager.Contains(order) || order.AsksForUnknownPizza)
        {
            return false;
        }

        // Counted pizza by pizza, without a table: every waiting customer asks this every frame.
        foreach (var (pizza, count) in order.ContentTable)
        {
            if (PizzaMaker.GetAvailableCount(pizza) + WarmStorage.GetAvailableCount(pizza) < count)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Takes the order's pizzas, first from the oven's output, then from the warm storage, and closes the order.</summary>
    public bool TryDeliver(PizzaOrder order)
    {
        if (!CanDeliver(order))
        {
            return false;
        }

        var needs = new Dictionary<PizzaConfig, int>(order.Contents);
        var result = ProductionResult.Success;
        foreach (var source in PizzaSources)
        {
            if (needs.Count == 0)
            {
                break;
            }

            result |= source.TrySatisfyRequirements(needs);
        }

        if (needs.Count == 0)
        {
            OrderManager.Remove(order);
            return true;
        }

        Notifications.Warning($"Tried to deliver an Order but was left with {needs.Count} pizzas undelivered. Inventory already changed. Result: {result.ToText()}");
        return false;
    }

    public void OnBeforeSerialize()
    {
    }

    public void OnAfterDeserialize()
    {
        // The names of the upgrade reports are not stored.
        DryStorage.RestoreAnalyticsName(DryStorageName);
        ColdStorage.RestoreAnalyticsName(ColdStorageName);
        WarmStorage.RestoreAnalyticsName(WarmStorageName);
        _ingredientSources = null;
        _pizzaSources = null;
        _machines = null;
    }

    /// <summary>A batch's duration from minutes, to whole milliseconds.</summary>
    internal static TimeSpan ToDuration(float minutes) => TimeSpan.FromMilliseconds(Math.Round(minutes * 60_000d));

    /// <summary>
    /// The machine's asset; when it is missing (broken content, which the content check reports at start-up) a bare
    /// stand-in of that name, so that neither a new game nor the reading of a saved one fails on it.
    /// </summary>
    private static MachineConfig LoadMachine(string path)
    {
        try
        {
            if (Resources.Load<MachineConfig>(path) is { } config)
            {
                return config;
            }

            Log.Error("Missing machine configuration " + path);
        }
        catch (AssetLoadException e)
        {
            Log.Error(e.Message);
        }

        var name = path[(path.LastIndexOf('/') + 1)..];
        return new MachineConfig { Name = name, DisplayName = name };
    }

    private static OrderedDictionary<T, int> SumAvailable<T>(IEnumerable<IStorage<T>> sources)
        where T : class
    {
        var total = new OrderedDictionary<T, int>();
        foreach (var source in sources)
        {
            foreach (var (item, count) in source.GetAvailableCounts())
            {
                total[item] = total.GetValueOrDefault(item) + count;
            }
        }

        return total;
    }

    /// <summary>One entry per raw material; repeated inputs add up, so the test and the taking agree.</summary>
    private static OrderedDictionary<RawMaterialConfig, int> RecipeNeeds(MachineConfig.Recipe recipe)
    {
        var needs = new OrderedDictionary<RawMaterialConfig, int>();
        foreach (var input in recipe.Inputs ?? [])
        {
            if (input?.Config is { } raw && input.Count > 0)
            {
                needs[raw] = needs.GetValueOrDefault(raw) + input.Count;
            }
        }

        return needs;
    }

    /// <summary>One entry per ingredient; repeated requirements add up, so the test and the taking agree.</summary>
    private static OrderedDictionary<IngredientConfig, int> PizzaNeeds(PizzaConfig pizza)
    {
        var needs = new OrderedDictionary<IngredientConfig, int>();
        foreach (var requirement in pizza.Requirements ?? [])
        {
            if (requirement?.Config is { } ingredient && requirement.Count > 0)
            {
                needs[ingredient] = needs.GetValueOrDefault(ingredient) + requirement.Count;
            }
        }

        return needs;
    }

    private static ProductionResult CanClaim<T>(Machine<T> machine, Storage<T> storage, Production<T> production, out int amount)
        where T : ProducedItemConfig
    {
        var result = machine.CanClaimProduction(production, out amount);
        if (production.CanClaimCount <= 0)
        {
            result |= ProductionResult.NotReady;
        }

        return result | storage.CanStore(production);
    }

    private ProductionResult Claim<T>(
        Machine<T> machine,
        Storage<T> storage,
        Production<T> production,
        Func<ProductionResult, string> failureText,
        string noRoomText,
        out int amount)
        where T : ProducedItemConfig
    {
        var test = CanClaim(machine, storage, production, out var tested);
        if (test.IsFailure())
        {
            Notifications.Warning(failureText(test));
            amount = 0;
            return test;
        }

        return CommitClaim(machine, storage, production, tested, failureText, noRoomText, out amount);
    }

    /// <summary>
    /// Claims from the machine first and stores exactly what it handed over, whatever the test measured; when the
    /// storage refuses, the units go back to the batch. So a claim never loses units and never stores more than
    /// the machine gave up.
    /// </summary>
    internal ProductionResult CommitClaim<T>(
        Machine<T> machine,
        Storage<T> storage,
        Production<T> production,
        int testedAmount,
        Func<ProductionResult, string> failureText,
        string noRoomText,
        out int amount)
        where T : ProducedItemConfig
    {
        var queueIndex = machine.QueuedProductions.IndexOf(production);
        var result = machine.TryClaimProduction(production, out var claimed);
        if (result.IsFailure())
        {
            Notifications.Warning(failureText(result));
            amount = 0;
            return result;
        }

        if (claimed != testedAmount)
        {
            Log.Warning($"Claimed {claimed} instead of {testedAmount}; storing what was claimed");
        }

        if (!storage.TryStore(production.Item!, claimed))
        {
            machine.ReturnClaim(production, queueIndex, claimed);
            Notifications.Warning(noRoomText);
            amount = 0;
            return ProductionResult.NoStorage;
        }

        amount = claimed;
        return result;
    }

    private Upgradeable StorageFor(ProducedItemConfig config) => config switch
    {
        RawMaterialConfig => DryStorage,
        IngredientConfig => ColdStorage,
        PizzaConfig => WarmStorage,
        _ => throw new ArgumentOutOfRangeException(nameof(config), config, null),
    };

    private IEnumerable<Upgradeable> Upgradeables()
    {
        yield return DryStorage;
        yield return ColdStorage;
        yield return WarmStorage;
        yield return CheeseMaker;
        yield return DoughMaker;
        yield return VeggieMaker;
        yield return MeatMaker;
        yield return FishMaker;
        yield return PizzaMaker;
    }
}
