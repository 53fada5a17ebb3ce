using Engine;
using PizzaDemo.Config;

namespace PizzaDemo.Model;

/// <summary>
/// Turns inputs into one kind of product over real time: a queue of timed batches, of which a limited number run
/// at once. Its claimable output also serves as a source of items.
/// </summary>
public sealed class Machine<T> : Upgradeable, IMachine, IStorage<T>, ISerializationCallbackReceiver
    where T : ProducedItemConfig
{
    public const string ConfigFolder = "Configs/Machines/";

    // Declaration order is the stored member order.
    private readonly List<Action> _onProductionsChanged = [];

    /// <summary>The queue, oldest first.</summary>
    [field: SerializeField]
    public List<Production<T>> QueuedProductions { get; private set; }

#pragma warning disable IDE0044 // written by the JSON reader through reflection
    [SerializeField]
    private float _productionTimeMinutes;
#pragma warning restore IDE0044

    private bool _somethingWasJustClaimed;

    [SerializeField]
    private string _configName = string.Empty;

    private MachineConfig? _config;

    public Machine(MachineConfig config)
        : base(config.InitialQueueSlots, config.UpgradePrice, config.UpgradeCapacityAddition, config.DisplayName)
    {
        Config = config;
        QueuedProductions = new List<Production<T>>(Math.Max(0, config.InitialQueueSlots) * 2);
        _productionTimeMinutes = config.BaseDuration;
    }

    private Machine()
        : base(0, 0, 0, string.Empty)
    {
        QueuedProductions = [];
    }

    /// <summary>Loaded by its asset name on first read after loading.</summary>
    public MachineConfig? Config
    {
        get
        {
            if (_config is null || _config.IsDestroyed)
            {
                _config = ConfigAssets.LoadByName<MachineConfig>(ConfigFolder, _configName) ?? _config;
            }

            return _config;
        }

        set
        {
            _config = value;
            _configName = value?.Name ?? string.Empty;
        }
    }

    /// <summary>The asset name the machine was made with or loaded with.</summary>
    internal string ConfigName => _configName;

    /// <summary>Minutes of a new batch; queued batches keep the duration they were made with.</summary>
    public float ProductionTimeMinutes
    {
        get
        {
            if (MachineConfig.DEBUG_INSTANT_MACHINES)
            {
                return 0.05f;
            }

            return PizzaGame.IsFirstCustomer(Context.Host.Player) ? 0.2f : _productionTimeMinutes * PizzaGame.DurationMultiplier();
        }
    }

    public override int UsedQueueCapacity => QueuedProductions.Count;

    public int MaxSimultaneousRunningProductions => Config switch
    {
        null => 1,
        { AllQueueSlotsAlwaysProducible: true } => MaxQueueCapacity,
        var config => config.ProducingQueueSlots,
    };

    public Production<T>? GetProduction(int index) =>
        index >= 0 && index < QueuedProductions.Count ? QueuedProductions[index] : null;

    /// <summary>
    /// Whether a batch put in that slot would start at once: a running place is free, and the slot's place among
    /// the batches that run or wait (its index less the finished batches, which hold slots without running) is
    /// within the running limit. The running batches already stand in the first of those places, so they are not
    /// taken off the limit as well.
    /// </summary>
    public bool CanSlotStartProduction(int slotIndex)
    {
        var running = 0;
        var finished = 0;
        foreach (var production in QueuedProductions)
        {
            if (production.IsRunning)
            {
                running++;
            }
            else if (production.IsComplete)
            {
                finished++;
            }
        }

        var limit = MaxSimultaneousRunningProductions;
        return running < limit && (slotIndex - finished) < limit;
    }

    public ProductionResult CanQueueProduction(Production<T> production) =>
        UsedQueueCapacity >= MaxQueueCapacity ? ProductionResult.NoSlots : ProductionResult.Success;

    public bool TryQueueProduction(Production<T> production)
    {
        if (CanQueueProduction(production).IsFailure())
        {
            Context.Notifications.Warning("No slots available");
            return false;
        }

        QueuedProductions.Add(production);
        if (production.Item is { } item)
        {
            Context.Host.IncrementProductionCount(item);
        }

        UpdateProductions();
        var verb = production.HasBeenActivated ? "Started producing " : "Queued producing ";
        Context.Notifications.Info(verb + production.Item?.Description + " in " + Config?.DisplayName);
        return true;
    }

    public ProductionResult CanClaimProduction(Production<T> production, out int amount)
    {
        amount = 0;
        if (!QueuedProductions.Contains(production))
        {
            return ProductionResult.NotFound;
        }

        if (production.CanClaimCount <= 0)
        {
            return ProductionResult.NotReady;
        }

        amount = production.CanClaimCount;
        return production.IsComplete ? ProductionResult.Success : ProductionResult.Partial;
    }

    /// <summary>Takes every claimable unit of the batch; the batch leaves the queue once its last unit is taken.</summary>
    public ProductionResult TryClaimProduction(Production<T> production, out int amount)
    {
        var test = CanClaimProduction(production, out amount);
        if (test.IsFailure())
        {
            return test;
        }

        amount = production.ClaimAvailable();
        if (!production.IsComplete)
        {
            return ProductionResult.Partial;
        }

        QueuedProductions.Remove(production);
        _somethingWasJustClaimed = true;
        return ProductionResult.Success;
    }

    /// <summary>Puts claimed units back when they could not be stored, the batch at its old place.</summary>
    internal void ReturnClaim(Production<T> production, int queueIndex, int amount)
    {
        production.ReturnClaimed(amount);
        if (!QueuedProductions.Contains(production))
        {
            QueuedProductions.Insert(Math.Clamp(queueIndex, 0, QueuedProductions.Count), production);
        }
    }

    public IMachine.State GetState()
    {
        if (QueuedProductions.Count == 0)
        {
            return IMachine.State.Idle;
        }

        return QueuedProductions[0].TimeRemaining > TimeSpan.Zero ? IMachine.State.Producing : IMachine.State.Claimable;
    }

    public int GetAvailableCount(T item)
    {
        var count = 0;
        foreach (var production in QueuedProductions)
        {
            if (ReferenceEquals(production.Item, item))
            {
                count += production.CanClaimCount;
            }
        }

        return count;
    }

    public IReadOnlyDictionary<T, int> GetAvailableCounts()
    {
        var counts = new OrderedDictionary<T, int>();
        foreach (var production in QueuedProductions)
        {
            var claimable = production.CanClaimCount;
            if (claimable > 0 && production.Item is { } item)
            {
                counts[item] = counts.GetValueOrDefault(item) + claimable;
            }
        }

        return counts;
    }

    /// <summary>
    /// Takes claimable output towards the needs. Every queued batch is offered, the same batches that
    /// <see cref="GetAvailableCount"/> counts, so a need that the counts cover is always met.
    /// </summary>
    public ProductionResult TrySatisfyRequirements(IDictionary<T, int> requirements)
    {
        if (requirements.Count == 0)
        {
            return ProductionResult.Success;
        }

        var result = ProductionResult.NoResources;
        var index = 0;
        while (index < QueuedProductions.Count && requirements.Count > 0)
        {
            var production = QueuedProductions[index];
            if (production.CanClaimCount == 0 || production.Item is not { } item
                || !requirements.TryGetValue(item, out var needed) || needed <= 0)
            {
                index++;
                continue;
            }

            var taken = production.ClaimAtMost(needed);
            if (taken < needed)
            {
                requirements[item] = needed - taken;
            }
            else
            {
                requirements.Remove(item);
            }

            result = ProductionResult.Partial;
            if (production.IsCompletelyCollected)
            {
                QueuedProductions.RemoveAt(index);
                _somethingWasJustClaimed = true;
                continue;
            }

            index++;
        }

        return requirements.Count == 0 ? ProductionResult.Success : result;
    }

    /// <summary>Once per frame: starts waiting batches while running places are free and tells the listeners of changes.</summary>
    public void UpdateProductions()
    {
        var running = 0;
        foreach (var production in QueuedProductions)
        {
            if (production.IsRunning)
            {
                running++;
            }
        }

        var activated = false;
        var limit = MaxSimultaneousRunningProductions;
        foreach (var production in QueuedProductions)
        {
            if (running >= limit)
            {
                break;
            }

            if (production.CanBeActivated)
            {
                production.Activate();
                running++;
                activated = true;
            }
        }

        if ((activated || _somethingWasJustClaimed) && _onProductionsChanged.Count > 0)
        {
            // A listener may remove itself while being called.
            foreach (var callback in _onProductionsChanged.ToArray())
            {
                callback();
            }
        }

        _somethingWasJustClaimed = false;
    }

    /// <summary>Registers the callback at most once.</summary>
    public void AddProductionChangeListener(Action callback)
    {
        _onProductionsChanged.Remove(callback);
        _onProductionsChanged.Add(callback);
    }

    public void RemoveProductionChangeListener(Action callback) => _onProductionsChanged.Remove(callback);

    public void OnBeforeSerialize()
    {
    }

    public void OnAfterDeserialize()
    {
        if (_config is not null && !string.Equals(_config.Name, _configName, StringComparison.Ordinal))
        {
            _config = null;
        }

        AnalyticsName = Config?.DisplayName ?? string.Empty;
    }

    protected override int CapacityLimit => PlayLimits.MachineSlots;

    /// <summary>A queued batch makes at least one unit and has never handed out more than it makes.</summary>
    internal override void ClampImpossibleValues(string owner, ImpossibleValues check)
    {
        base.ClampImpossibleValues(owner, check);

        // Every slot is drawn in the machine's popup.
        ClampCapacity(owner, check, CapacityLimit);
        _productionTimeMinutes = check.Duration(owner + " minutes per batch", _productionTimeMinutes, PlayLimits.BatchMinutes);
        if (QueuedProductions.Count > MaxQueueCapacity)
        {
            check.Problems.Add($"{owner} queues {QueuedProductions.Count} batches in {MaxQueueCapacity} slots (the rest dropped)");
            QueuedProductions.RemoveRange(MaxQueueCapacity, QueuedProductions.Count - MaxQueueCapacity);
        }

        foreach (var production in QueuedProductions)
        {
            production.ClampImpossibleValues(owner, check);
        }
    }
}
