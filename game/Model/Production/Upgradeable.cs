using Engine;

namespace PizzaDemo.Model;

/// <summary>Capacity that coins can raise: the queue slots of a machine, the units of a storage.</summary>
public abstract class Upgradeable
{
    // Declaration order is the stored member order.
#pragma warning disable IDE0044 // written by the JSON reader through reflection
    [SerializeField]
    private int _initialMaxCapacity;

    [SerializeField]
    private int _upgradePriceIncrement;
#pragma warning restore IDE0044

    protected Upgradeable(int initialMaxCapacity, int upgradePriceIncrement, int upgradeCapacityAddition, string analyticsName)
    {
        _initialMaxCapacity = initialMaxCapacity;
        _upgradePriceIncrement = upgradePriceIncrement;
        UpgradeCapacityAddition = upgradeCapacityAddition;
        AnalyticsName = analyticsName;
    }

    [field: SerializeField]
    public int UpgradeLevel { get; private set; }

    [field: SerializeField]
    public int UpgradeCapacityAddition { get; private set; }

    /// <summary>The name reported with upgrades; not stored, so the owner restores it after loading.</summary>
    public string AnalyticsName { get; protected set; }

    private PizzeriaContext? _context;

    public int MaxQueueCapacity => _initialMaxCapacity + (UpgradeLevel * UpgradeCapacityAddition);

    public int RemainingQueueCapacity => MaxQueueCapacity - UsedQueueCapacity;

    /// <summary>The n-th upgrade costs n times the increment.</summary>
    public int UpgradePrice => _upgradePriceIncrement * (UpgradeLevel + 1);

    /// <summary>The most capacity a loaded save may hold; an upgrade never goes past it.</summary>
    protected virtual int CapacityLimit => int.MaxValue;

    /// <summary>Whether another capacity step may still be bought: past the last one a save could not be told from a damaged one.</summary>
    internal bool HasUpgradeLeft => UpgradeLevel < PlayLimits.UpgradeLevel && MaxQueueCapacity <= CapacityLimit - UpgradeCapacityAddition;

    /// <summary>Queued batches for a machine, stored units for a storage.</summary>
    public abstract int UsedQueueCapacity { get; }

    /// <summary>Where coins, messages and analytics go; a detached object reaches nothing.</summary>
    public PizzeriaContext Context
    {
        get => _context ?? PizzeriaContext.Detached;
        internal set => _context = value;
    }

    internal void RestoreAnalyticsName(string name) => AnalyticsName = name;

    /// <summary>Buys the next capacity step when the player can pay for it.</summary>
    public virtual bool TryUpgrade()
    {
        if (!TryUpgrade(out var price))
        {
            return false;
        }

        Context.Analytics.Upgraded(this, price);
        return true;
    }

    protected bool TryUpgrade(out int price)
    {
        price = UpgradePrice;
        if (!HasUpgradeLeft)
        {
            Context.Notifications.Warning("Fully upgraded");
            return false;
        }

        if (Context.Host.Player.Coins < price)
        {
            Context.Notifications.Warning("Not enough Coins");
            return false;
        }

        Context.Host.ReduceCoins(price, PizzaGame.Expense.Upgrade);
        UpgradeLevel++;
        var newCapacity = MaxQueueCapacity;
        var oldCapacity = newCapacity - UpgradeCapacityAddition;
        Context.Notifications.Info($"Capacity Increased from {oldCapacity} to {newCapacity} for {price} coins");
        return true;
    }

    /// <summary>Clamps what a loaded save may hold wrongly; the game never makes a capacity or price below zero.</summary>
    internal virtual void ClampImpossibleValues(string owner, ImpossibleValues check)
    {
        _initialMaxCapacity = check.AtMost(owner + " capacity", _initialMaxCapacity, PlayLimits.CapacityStep);
        _upgradePriceIncrement = check.AtMost(owner + " upgrade price", _upgradePriceIncrement, PlayLimits.Coins / PlayLimits.UpgradeLevel / (PlayLimits.UpgradeLevel + 1));
        UpgradeLevel = check.AtMost(owner + " upgrade level", UpgradeLevel, PlayLimits.UpgradeLevel);
        UpgradeCapacityAddition = check.AtMost(owner + " capacity addition", UpgradeCapacityAddition, PlayLimits.CapacityStep);
    }

    /// <summary>Keeps the capacity within <paramref name="max"/> by taking upgrades off, then the starting size.</summary>
    internal void ClampCapacity(string owner, ImpossibleValues check, int max)
    {
        if (MaxQueueCapacity <= max)
        {
            return;
        }

        var levels = UpgradeCapacityAddition > 0 ? Math.Max(0, (max - _initialMaxCapacity) / UpgradeCapacityAddition) : UpgradeLevel;
        UpgradeLevel = check.InRange(owner + " upgrade level", UpgradeLevel, 0, Math.Min(UpgradeLevel, levels));
        _initialMaxCapacity = check.InRange(owner + " capacity", _initialMaxCapacity, 0, max - (UpgradeLevel * UpgradeCapacityAddition));
    }
}
