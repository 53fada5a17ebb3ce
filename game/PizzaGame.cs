using System.Collections;
using System.Globalization;
using Brenvik.Platform;
using Brenvik.Platform.Analytics;
using Brenvik.Platform.Logging;
using Engine;
using PizzaDemo.Analytics;
using PizzaDemo.Config;
using PizzaDemo.Model;
using PizzaDemo.Ui;
using PizzaDemo.World;
using Zanth;

namespace PizzaDemo;

/// <summary>
/// The game controller: owns the player record, the pizzeria, the touch handler, the game clock and the analytics
/// recorder; runs the start-up, the per-frame loop and the taps on the world, and carries out every player action
/// that changes coins, stock or statistics on behalf of the popups.
/// </summary>
public partial class PizzaGame : Behaviour, IPizzeriaHost
{
    public const string ProjectId = "quonsa-pizza-demo";
    public const int TargetFrameRate = 60;
    public const float LevelUpPopupDelaySeconds = 0.5f;

    public const string ShopPopupName = "Shop Popup";
    public const string StoragePopupName = "Storage Popup";
    public const string MachinePopupName = "Machine Popup";
    public const string PizzaMachinePopupName = "Pizza Machine Popup";
    public const string OrderPopupName = "Order Popup";
    public const string LevelUpPopupName = "Level up Popup";

    private const int QuitSaveWaitMilliseconds = 1000;
    private const PlatformEnvironment ServicesEnvironment = PlatformEnvironment.Production;

    private TouchHandler? _touchHandler;
    private Pizzeria? _pizzeria;
    private PlayerState? _playerState;
    private bool _wasInPopup;
    private MeshRenderer? _cameraBounds;
    private ZanthFloatRange _cameraZoomLimits = new(1f, 10f);
    private float _inertiaDamping = 0.9f;
    private float _minimumVelocity = 0.01f;
    private MachineWorldObject[] _allMachineWorldObjects = [];
    private IGameNotifications? _notifications;
    private IBrenvikPlatform? _platform;
    private bool _started;

    // 1 while something may have changed since the last save; claimed atomically, as the quit save may run off the main thread.
    private int _unsavedChanges;

    /// <summary>The one controller; set during start-up.</summary>
    public static PizzaGame? Instance { get; private set; }

    /// <summary>The game clock; made at start-up.</summary>
    public GameTime? GameTime { get; private set; }

    /// <summary>The head-up display of the scene.</summary>
    public PizzaUi? Ui { get; set; }

    /// <summary>The game's analytics recorder; made at start-up.</summary>
    public PizzaAnalytics? Analytics { get; private set; }

    /// <summary>The player record as everything but the controller sees it.</summary>
    public IReadonlyPlayerState State => Player;

    /// <summary>Its world bounds limit the camera.</summary>
    public MeshRenderer? CameraBounds
    {
        get => _cameraBounds;
        set => _cameraBounds = value;
    }

    public ZanthFloatRange CameraZoomLimits
    {
        get => _cameraZoomLimits;
        set => _cameraZoomLimits = value;
    }

    public float InertiaDamping
    {
        get => _inertiaDamping;
        set => _inertiaDamping = value;
    }

    public float MinimumVelocity
    {
        get => _minimumVelocity;
        set => _minimumVelocity = value;
    }

    /// <summary>Where the player's messages go: the head-up display's notification labels.</summary>
    public IGameNotifications Notifications
    {
        get => _notifications ??= new HudNotifications(this);
        internal set => _notifications = value;
    }

    IReadonlyPlayerState IPizzeriaHost.Player => Player;

    /// <summary>The services platform built at start-up; none when its build failed.</summary>
    internal IBrenvikPlatform? Platform => _platform;

    /// <summary>Loggers added to the platform's analytics right after it is built, before the first event.</summary>
    internal List<IAnalyticsLogger> ExtraAnalyticsLoggers { get; } = [];

    internal Pizzeria Pizzeria => _pizzeria ?? throw NotStarted();

    internal PlayerState Player => _playerState ?? throw NotStarted();

    internal TouchHandler TouchHandler => _touchHandler ?? throw NotStarted();

    internal IReadOnlyList<MachineWorldObject> MachineWorldObjects => _allMachineWorldObjects;

    public void AddCoins(int coins)
    {
        if (coins < 0)
        {
            Log.Error("Cannot add a negative amount of coins");
            return;
        }

        Player.AddCoins(coins);
        ShowCoins(1f);
    }

    public void ReduceCoins(int coins, Expense expense)
    {
        if (coins < 0)
        {
            Log.Error("Cannot reduce coins by a negative amount");
            return;
        }

        Player.ReduceCoins(coins, expense);
        ShowCoins(1f);
        KeepAWayToADelivery();
    }

    /// <summary>
    /// Gives the coins a player lacks for the cheapest pizza when nothing else could bring a delivery: deliveries are
    /// the only income, and a player who spent too much could otherwise never earn again.
    /// </summary>
    internal void KeepAWayToADelivery()
    {
        var missing = WayToDelivery.CoinsMissing(Pizzeria, MainConfig.Rules(), Player.XpLevel, Player.Coins);
        if (missing <= 0)
        {
            return;
        }

        AddCoins(missing);
        Notifications.Info(string.Create(CultureInfo.InvariantCulture, $"${missing} granted to make a pizza"));
    }

    public int GetCoins() => Player.Coins;

    public ProductionResult CanPurchase(RawMaterialConfig rawMaterial, ShopItem.Option option)
    {
        ArgumentNullException.ThrowIfNull(rawMaterial);
        ArgumentNullException.ThrowIfNull(option);
        var result = ProductionResult.Success;
        if (!Pizzeria.CanAdd(rawMaterial, option.Count))
        {
            result |= ProductionResult.NoStorage;
        }

        if (Player.Coins < option.TotalPrice)
        {
            result |= ProductionResult.NoResources;
        }

        return result;
    }

    /// <summary>Buys the option's count of the raw material into the dry storage.</summary>
    public void Purchase(RawMaterialConfig rawMaterial, ShopItem.Option option)
    {
        var test = CanPurchase(rawMaterial, option);
        if (test.IsFailure())
        {
            Notifications.Warning(test == ProductionResult.NoResources ? "Not Enough Coins" : "Not Enough Space in Dry Storage");
            return;
        }

        Pizzeria.Add(rawMaterial, option.Count);
        ReduceCoins(option.TotalPrice, Expense.Marketplace);
        Analytics?.RawMaterialsBought(rawMaterial, option);
        IncrementPurchaseCount(rawMaterial);
        Notifications.Info(string.Create(
            CultureInfo.InvariantCulture,
            $"Purchased {option.Count} {rawMaterial.Description} for ${option.TotalPrice}"));
    }

    public int GetProductCount(ProducedItemConfig item, bool includeInProduction) => Pizzeria.GetProductCount(item, includeInProduction);

    public ProductionResult CanStartProduction(Machine<IngredientConfig> machine, MachineConfig.Recipe recipe) =>
        Pizzeria.CanQueueProduction(machine, recipe);

    public bool TryStartProduction(Machine<IngredientConfig> machine, MachineConfig.Recipe recipe) =>
        Pizzeria.TryStartProduction(machine, recipe);

    public ProductionResult CanStartProduction(Machine<PizzaConfig> oven, PizzaConfig pizza) => Pizzeria.CanQueueProduction(oven, pizza);

    public bool TryStartProduction(Machine<PizzaConfig> oven, PizzaConfig pizza) => Pizzeria.TryStartProduction(oven, pizza);

    public ProductionResult TryClaimProduction(Machine<IngredientConfig> machine, Production<IngredientConfig>? production) =>
        production is null ? ProductionResult.Error : Pizzeria.TryClaimProduction(machine, production, out _);

    public ProductionResult TryClaimProduction(Machine<PizzaConfig> oven, Production<PizzaConfig>? production) =>
        production is null ? ProductionResult.Error : Pizzeria.TryClaimProduction(oven, production, out _);

    /// <summary>Claims the machine's first queued batch.</summary>
    public ProductionResult TryClaimProduction(Machine<IngredientConfig> machine, out int amount)
    {
        ArgumentNullException.ThrowIfNull(machine);
        amount = 0;
        return machine.GetProduction(0) is { } production
            ? Pizzeria.TryClaimProduction(machine, production, out amount)
            : ProductionResult.Error;
    }

    /// <summary>Claims the oven's first queued batch.</summary>
    public ProductionResult TryClaimProduction(Machine<PizzaConfig> oven)
    {
        ArgumentNullException.ThrowIfNull(oven);
        return TryClaimProduction(oven, oven.GetProduction(0));
    }

    /// <summary>The ingredient machine made from the configuration: dough, cheese, vegetable, meat, then fish.</summary>
    public Machine<IngredientConfig>? GetIngredientMachine(MachineConfig? config)
    {
        if (config is null)
        {
            return null;
        }

        var pizzeria = Pizzeria;
        foreach (var machine in (ReadOnlySpan<Machine<IngredientConfig>>)[pizzeria.DoughMaker, pizzeria.CheeseMaker, pizzeria.VeggieMaker, pizzeria.MeatMaker, pizzeria.FishMaker])
        {
            if (ReferenceEquals(machine.Config, config))
            {
                return machine;
            }
        }

        return null;
    }

    public IMachine? GetMachine(MachineConfig? config)
    {
        if (GetIngredientMachine(config) is { } machine)
        {
            return machine;
        }

        return config is not null && ReferenceEquals(Pizzeria.PizzaMaker.Config, config) ? Pizzeria.PizzaMaker : null;
    }

    public bool CanDeliverOrder(PizzaOrder order) => Pizzeria.CanDeliver(order);

    /// <summary>Delivers the order for its price and current tip; a level-up opens its popup half a second later.</summary>
    public bool TryDeliverOrder(PizzaOrder order)
    {
        ArgumentNullException.ThrowIfNull(order);
        var levelBefore = Player.XpLevel;
        if (!Pizzeria.TryDeliver(order))
        {
            return false;
        }

        var price = order.PriceIncome;
        var tip = order.CurrentTipIncome;
        AddCoins(price);
        AddCoins(tip);
        UpdatePizzaOrderStats(order, PizzaOrderAction.Delivered);
        var balance = Player.Coins;
        Notifications.Info(tip <= 0
            ? string.Format(CultureInfo.InvariantCulture, "Pizza Sold for ${0}. No tip. (balance ${1})", price, balance)
            : string.Format(CultureInfo.InvariantCulture, "Pizza Sold for ${0} and ${1} tip. (balance ${2})", price, tip, balance));
        if (Player.XpLevel != levelBefore)
        {
            StartRoutine(OpenLevelUpWithDelay(levelBefore));
        }

        return true;
    }

    public void UpdatePizzaOrderStats(PizzaOrder order, PizzaOrderAction action)
    {
        ArgumentNullException.ThrowIfNull(order);
        if (action is PizzaOrderAction.Failed or PizzaOrderAction.Delivered)
        {
            Analytics?.OrderCompleted(order, action == PizzaOrderAction.Delivered);
        }

        Player.UpdatePizzaOrderStats(order, action);
        ShowLevel();
        OnGameProgress();
    }

    /// <summary>Sends the level-up event at once and opens the level-up popup half a second later.</summary>
    public IEnumerator OpenLevelUpWithDelay(int levelBefore)
    {
        Analytics?.LevelUp();
        yield return new WaitForSeconds(LevelUpPopupDelaySeconds);
        OpenPopup<LevelUpPopup>(LevelUpPopupName)?.Configure(levelBefore, Player.XpLevel);
    }

    public bool HasAvailableOrInProgressPizzas() => Pizzeria.HasAvailableOrInProgressPizzas();

    public IReadOnlyList<IReadonlyItemState<RawMaterialConfig>> GetStoredRawMaterials() => Pizzeria.DryStorage.GetItems();

    public IReadOnlyList<IReadonlyItemState<IngredientConfig>> GetStoredIngredients() => Pizzeria.ColdStorage.GetItems();

    public IReadOnlyList<IReadonlyItemState<PizzaConfig>> GetStoredPizzas() => Pizzeria.WarmStorage.GetItems();

    /// <summary>Ingredient counts over the five machines' output and the cold storage, in order of first appearance.</summary>
    public List<ItemState<IngredientConfig>> GetAvailableIngredients()
    {
        var totals = new OrderedDictionary<IngredientConfig, int>();
        foreach (var source in Pizzeria.IngredientSources)
        {
            foreach (var (ingredient, count) in source.GetAvailableCounts())
            {
                totals[ingredient] = totals.GetValueOrDefault(ingredient) + count;
            }
        }

        var states = new List<ItemState<IngredientConfig>>(totals.Count);
        foreach (var (ingredient, count) in totals)
        {
            states.Add(new ItemState<IngredientConfig>(ingredient, count));
        }

        return states;
    }

    /// <summary>The dry storage valued at the raw unit prices that the recipes give.</summary>
    public int GetOwnedRawMaterialsValue()
    {
        var recipes = MainConfig.GetAllRecipes();
        if (recipes.Count == 0)
        {
            return 0;
        }

        var prices = UnlockRules.RawUnitPrices(recipes);
        var total = 0;
        foreach (var state in Pizzeria.DryStorage.GetItems())
        {
            if (state.Item is { } raw && prices.TryGetValue(raw, out var price))
            {
                total += (int)MathF.Ceiling(price * (float)state.Count);
            }
        }

        return total;
    }

    public float GetOwnedIngredientsValue()
    {
        var total = 0f;
        foreach (var state in GetAvailableIngredients())
        {
            total += state.Item!.UnitPrice * state.Count;
        }

        return total;
    }

    public int GetOwnedPizzasValue()
    {
        var total = 0f;
        foreach (var (pizza, count) in Pizzeria.GetAvailablePizzas())
        {
            total += MainConfig.GetPizzaPrice(pizza) * count;
        }

        return (int)MathF.Ceiling(total);
    }

    /// <summary>The whole stock in coins, rounded up: what the analytics and the score card report.</summary>
    public int GetOwnedInventoryValue() =>
        (int)MathF.Ceiling(GetOwnedRawMaterialsValue() + GetOwnedIngredientsValue() + GetOwnedPizzasValue());

    public void IncrementProductionCount(ProducedItemConfig item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!Player.ProductionsStarted.Contains(item.Name))
        {
            Player.ProductionsStarted.Add(item.Name);
        }
    }

    public void IncrementPurchaseCount(RawMaterialConfig rawMaterial)
    {
        ArgumentNullException.ThrowIfNull(rawMaterial);
        if (!Player.ItemsBought.Contains(rawMaterial.Name))
        {
            Player.ItemsBought.Add(rawMaterial.Name);
        }
    }

    /// <summary>Counts one more opening of an order popup.</summary>
    public void OrderSeen(PizzaOrder order)
    {
        ArgumentNullException.ThrowIfNull(order);
        Player.OrdersOpenedTotal++;
        Player.KeepWithinPlayLimits();
    }

    public void SetFtuStep(FtueSteps step) => Player.FtueStep = step;

    /// <summary>Shows or hides each machine by what the player's level has unlocked.</summary>
    public void OnGameProgress()
    {
        var unlocked = MainConfig.GetUnlockedMachines(Player.XpLevel);
        foreach (var machine in _allMachineWorldObjects)
        {
            if (!machine.IsDestroyed)
            {
                machine.InitVisualState(unlocked);
            }
        }
    }

    /// <summary>Saves at once, whatever was saved before.</summary>
    public void Save()
    {
        if (!_started)
        {
            return;
        }

        Interlocked.Exchange(ref _unsavedChanges, 0);
        if (!Persistence.Save(Player, Pizzeria))
        {
            SaveFailed();
        }
    }

    /// <summary>The save when the application ends: skipped when nothing ran since the last save.</summary>
    internal void SaveOnQuit()
    {
        if (_started && Interlocked.Exchange(ref _unsavedChanges, 0) == 1 && !Persistence.Save(Player, Pizzeria))
        {
            SaveFailed();
        }
    }

    protected override void Start()
    {
        // A new game's clocks and a loaded game's checks start from now, not from when the clock type was first used.
        Model.GameTime.Refresh();
        LaunchTimeline.Mark("game-start");
        SetupBrenvikPlatform();
        LaunchTimeline.Mark("platform");
        StartNotifications();
        LaunchTimeline.Mark("notifications");
        _allMachineWorldObjects = FindObjectsOfType<MachineWorldObject>(includeInactive: true);
        Time.TargetFrameRate = TargetFrameRate;
        CheckContent();
        LaunchTimeline.Mark("content");
        LoadOrCreateGame();
        LaunchTimeline.Mark("save-loaded");
        var customers = FindObjectOfType<OrdersWorldObject>(includeInactive: true);
        Pizzeria.Init(new PizzeriaContext(this, Notifications, Analytics, customers));
        var bounds = _cameraBounds is { IsDestroyed: false } renderer ? renderer.Bounds : default;
        _touchHandler = new TouchHandler(_cameraZoomLimits.min, _cameraZoomLimits.max, bounds, _inertiaDamping, _minimumVelocity);
        GameTime = new GameTime();
        Instance = this;
        _started = true;
        ShowLevel();
        Ui?.InitInstantTimersButton();
        ShowCoins(0.1f);
        KeepAWayToADelivery();
        Player.SessionCount++;
        Player.KeepWithinPlayLimits();
        Analytics!.GameStarted();
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
        LaunchTimeline.Mark("game-started");
    }

    protected override void Update()
    {
        if (!_started)
        {
            return;
        }

        GameTime!.Update();
        Player.AddSecondsPlayed(Time.DeltaTime);
        Pizzeria.Update();
        Volatile.Write(ref _unsavedChanges, 1);
        if (PopupBase.PopupCount > 0)
        {
            _wasInPopup = true;
            return;
        }

        if (_wasInPopup)
        {
            _wasInPopup = false;
            OnGameProgress();
        }

        if (TouchHandler.UpdateDragAndZoom())
        {
            return;
        }

        if (Input.PrimaryButtonDown
            && TouchHandler.GetTouchPosition(Input.PointerPosition, out _, out var hit)
            && hit is not null)
        {
            OnTap(hit);
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            Save();
        }
    }

    protected override void OnDestroy()
    {
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }

        // Leaving the scene gives up the platform, so that a new game scene can build its own.
        StopNotifications();
        _platform?.Dispose();
        _platform = null;
    }

    private static InvalidOperationException NotStarted() => new("The game controller has not started yet.");

    /// <summary>
    /// Starts reading, off the main thread, the configuration files the scene's build and the content check load and
    /// the files the services' start reads; even the services' code is loaded there.
    /// </summary>
    internal static void PrepareLaunch() => ThreadPool.UnsafeQueueUserWorkItem(
        static _ =>
        {
            Resources.Prepare(string.Empty, typeof(MainConfig), typeof(MachineConfig), typeof(PizzaConfig), typeof(IngredientConfig), typeof(RawMaterialConfig));
            BrenvikPlatformBuilder.PrepareBuild(ServicesEnvironment);
        },
        null);

    private void SetupBrenvikPlatform()
    {
        try
        {
            var options = new BrenvikPlatformOptions(ProjectId, ServicesEnvironment);
            var loggerOptions = new PlatformLoggerOptions(PlatformLogLevel.Info);
            _platform = new BrenvikPlatformBuilder(options)
                .WithLoggerOptions(loggerOptions)
                .WithAnalytics(ProjectId)
                .WithSingular()
                .Build();
            foreach (var logger in ExtraAnalyticsLoggers)
            {
                _platform.Analytics?.AddLogger(logger);
            }
        }
        catch (Exception e)
        {
            // The game plays without the services; its events then only reach the log.
            Log.Error("The services platform could not be built; analytics events are only logged: " + e.Message);
            _platform = null;
        }

        Analytics = new PizzaAnalytics(_platform?.Analytics, () => Player, GetOwnedInventoryValue);
    }

    private void CheckContent()
    {
        try
        {
            ContentValidator.EnsureValid();
        }
        catch (ContentValidationException e)
        {
            Log.Error(e.Message);
            Notifications.Warning(e.Message);
        }
    }

    private void LoadOrCreateGame()
    {
        var result = Persistence.Load(out var player, out var pizzeria);
        if (result == PersistenceResult.Success)
        {
            _playerState = player;
            _pizzeria = pizzeria;
            TellEarlierOrCorrectedSave();
            return;
        }

        _playerState = new PlayerState { InstallDate = Time.UtcNow };
        _pizzeria = new Pizzeria();
        if (result == PersistenceResult.Corrupted)
        {
            Notifications.Warning(Persistence.CorruptedMessage);
            TellUnreadableSave();
        }
    }

    /// <summary>
    /// Opens a popup of the pizzeria by its template name for the first target of its kind, filled as a tap on that
    /// target fills it: the market, the dry storage, the pizzeria's first unlocked ingredient machine, the oven, the first
    /// waiting customer's order.
    /// </summary>
    /// <param name="missingTarget">Set, and nothing opened, when no target of that kind is there.</param>
    /// <returns>False when the name is not one of these popups.</returns>
    internal bool TryOpenGameplayPopup(string name, out string? missingTarget)
    {
        missingTarget = null;
        var pizzeria = Pizzeria;
        switch (name)
        {
            case ShopPopupName:
                OpenShop();
                return true;
            case StoragePopupName:
                OpenStorage(pizzeria.DryStorage);
                return true;
            case PizzaMachinePopupName:
                OpenOven(pizzeria);
                return true;
            case MachinePopupName:
                var unlocked = MainConfig.GetUnlockedMachines(Player.XpLevel);
                if (pizzeria.Machines.OfType<Machine<IngredientConfig>>().FirstOrDefault(m => m.Config is { } config && unlocked.Contains(config)) is { } machine)
                    OpenMachine(machine);
                else
                    missingTarget = "no ingredient machine is unlocked";
                return true;
            case OrderPopupName:
                if (FindObjectsOfType<CustomerWorldObject>().FirstOrDefault(c => c.PizzaOrder is not null)?.PizzaOrder is { } order)
                    OpenOrder(order);
                else
                    missingTarget = "no customer is waiting";
                return true;
            default:
                return false;
        }
    }

    private void OnTap(WorldObject hit)
    {
        var pizzeria = Pizzeria;
        switch (hit)
        {
            case ShopWorldObject:
                OpenShop();
                break;
            case DryStorageWorldObject:
                OpenStorage(pizzeria.DryStorage);
                break;
            case ColdStorageWorldObject:
                OpenPopup<StoragePopup>(StoragePopupName)?.Configure(pizzeria.ColdStorage);
                break;
            case WarmStorageWorldObject:
                OpenPopup<StoragePopup>(StoragePopupName)?.Configure(pizzeria.WarmStorage);
                break;
            case MachineWorldObject machineObject when machineObject.Config is { } config && ReferenceEquals(config, pizzeria.PizzaMaker.Config):
                var oven = pizzeria.PizzaMaker;
                if (!ClaimedFirst(oven, () => TryClaimProduction(oven)))
                {
                    OpenOven(pizzeria);
                }

                break;
            case MachineWorldObject machineObject:
                if (GetIngredientMachine(machineObject.Config) is not { } machine)
                {
                    Log.Warning("Machine not found for config: " + machineObject.Config?.Name);
                    break;
                }

                if (!ClaimedFirst(machine, () => TryClaimProduction(machine, out _)))
                {
                    OpenMachine(machine);
                }

                break;
            case CustomerWorldObject customer:
                if (customer.PizzaOrder is { } order)
                {
                    OpenOrder(order);
                }
                else
                {
                    Log.Warning("Customer without an order: " + customer.Name);
                }

                break;
            default:
                Log.Warning("Unhandled object type: " + hit.GetType().Name);
                break;
        }
    }

    private void OpenShop() => OpenPopup<ShopPopup>(ShopPopupName)?.Configure(OnGameProgress);

    private void OpenStorage(Storage<RawMaterialConfig> storage) => OpenPopup<StoragePopup>(StoragePopupName)?.Configure(storage);

    private void OpenOven(Pizzeria pizzeria) => OpenPopup<PizzaMachinePopup>(PizzaMachinePopupName)?.Configure(pizzeria.PizzaMaker, pizzeria, OnGameProgress);

    private void OpenMachine(Machine<IngredientConfig> machine) => OpenPopup<MachinePopup>(MachinePopupName)?.Configure(machine, OnGameProgress);

    private void OpenOrder(PizzaOrder order) => OpenPopup<OrderPopup>(OrderPopupName)?.Configure(order);

    /// <summary>A tap on a machine whose first batch is ready moves it to storage instead of opening the popup.</summary>
    private bool ClaimedFirst(IMachine machine, Func<ProductionResult> claim)
    {
        if (machine.GetState() != IMachine.State.Claimable)
        {
            return false;
        }

        if (claim().IsFailure())
        {
            return false;
        }

        OnGameProgress();
        return true;
    }

    /// <summary>Instantiates the named popup template under the popups root; none when no template has that name.</summary>
    private T? OpenPopup<T>(string name)
        where T : PopupBase
    {
        if (!Templates.Contains(name))
        {
            Log.Warning("Popup template not found: " + name);
            return null;
        }

        var instance = Templates.Instantiate(name, Ui?.PopupsRoot);
        if (instance.GetComponent<T>() is { } popup)
        {
            return popup;
        }

        Log.Error($"Popup template {name} has no {typeof(T).Name}.");
        Destroy(instance);
        return null;
    }

    private void ShowCoins(float seconds) => Ui?.CoinCounter?.SetValue(Player.Coins, seconds);

    private void ShowLevel()
    {
        if (Ui?.XpCounter?.Label is { } label)
        {
            label.Value = Player.XpLevel.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void OnProcessExit(object? sender, EventArgs e)
    {
        if (Volatile.Read(ref _unsavedChanges) == 0)
        {
            return;
        }

        if (MainThread.IsMainThread)
        {
            SaveOnQuit();
            return;
        }

        // While frames still run, the save must happen between them; once the loop has ended it runs here.
        var done = new ManualResetEventSlim();
        MainThread.Post(() =>
        {
            SaveOnQuit();
            done.Set();
        });
        if (!done.Wait(QuitSaveWaitMilliseconds))
        {
            SaveOnQuit();
        }
    }
}
