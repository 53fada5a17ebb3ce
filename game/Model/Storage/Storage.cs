using Engine;
using PizzaDemo.Config;

namespace PizzaDemo.Model;

/// <summary>Counted units of items up to a capacity that coins can raise; the capacity limits units, not kinds.</summary>
public sealed class Storage<T> : Upgradeable, IStorage<T>, ISerializationCallbackReceiver
    where T : ProducedItemConfig
{
    // Declaration order is the stored member order.
    private readonly OrderedDictionary<T, ItemState<T>> _items;

    [SerializeField]
    private List<ItemState<T>> _content = [];

    public Storage(int initialCapacity, int upgradePriceIncrement, int capacityAddition, string analyticsName)
        : base(initialCapacity, upgradePriceIncrement, capacityAddition, analyticsName)
    {
        _items = new OrderedDictionary<T, ItemState<T>>(Math.Max(0, initialCapacity) * 2);
    }

    private Storage()
        : base(0, 0, 0, string.Empty)
    {
        _items = [];
    }

    public override int UsedQueueCapacity
    {
        get
        {
            var used = 0;
            foreach (var entry in _items.Values)
            {
                used += entry.Count;
            }

            return used;
        }
    }

    /// <summary>Stores all of the units or none of them.</summary>
    public bool TryStore(T item, int count)
    {
        if (count < 0 || CanStore(item, count).IsFailure())
        {
            return false;
        }

        if (_items.TryGetValue(item, out var entry))
        {
            entry.Count += count;
        }
        else
        {
            _items.Add(item, new ItemState<T>(item, count));
        }

        return true;
    }

    public ProductionResult CanStore(T item, int count) =>
        MaxQueueCapacity < UsedQueueCapacity + count ? ProductionResult.NoStorage : ProductionResult.Success;

    /// <summary>Whether the whole claimable amount of the batch fits.</summary>
    public ProductionResult CanStore(Production<T> production) =>
        production.Item is { } item ? CanStore(item, production.CanClaimCount) : ProductionResult.Error;

    /// <summary>Whether every need can be taken; changes nothing.</summary>
    public ProductionResult CanRemove(IReadOnlyDictionary<T, int> requirements)
    {
        foreach (var (item, needed) in requirements)
        {
            if (needed > 0 && GetAvailableCount(item) < needed)
            {
                return ProductionResult.NoResources;
            }
        }

        return ProductionResult.Success;
    }

    public int GetAvailableCount(T item) => _items.TryGetValue(item, out var entry) ? entry.Count : 0;

    /// <summary>Every entry ever stored, also those at 0.</summary>
    public IReadOnlyDictionary<T, int> GetAvailableCounts()
    {
        var counts = new OrderedDictionary<T, int>(_items.Count);
        foreach (var (item, entry) in _items)
        {
            counts.Add(item, entry.Count);
        }

        return counts;
    }

    /// <summary>The entries sorted by the item's description, by character codes.</summary>
    public IReadOnlyList<IReadonlyItemState<T>> GetItems() =>
        [.. _items.Values.OrderBy(entry => entry.Item?.Description ?? string.Empty, StringComparer.Ordinal)];

    public ProductionResult TrySatisfyRequirements(IDictionary<T, int> requirements)
    {
        var result = ProductionResult.NoResources;
        foreach (var (item, entry) in _items)
        {
            if (entry.Count <= 0 || !requirements.TryGetValue(item, out var needed) || needed <= 0)
            {
                continue;
            }

            var taken = Math.Min(entry.Count, needed);
            entry.Count -= taken;
            if (taken < needed)
            {
                requirements[item] = needed - taken;
            }
            else
            {
                requirements.Remove(item);
            }

            result = ProductionResult.Partial;
        }

        return requirements.Count == 0 ? ProductionResult.Success : result;
    }

    public void OnBeforeSerialize() => _content = [.. _items.Values];

    public void OnAfterDeserialize()
    {
        _items.Clear();
        foreach (var entry in _content ?? [])
        {
            if (entry?.Item is not { } item)
            {
                Log.Error("Item is null");
                continue;
            }

            // A repeated name (a hand-edited save) adds up instead of failing the whole load.
            if (_items.TryGetValue(item, out var existing))
            {
                existing.Count += entry.Count;
            }
            else
            {
                _items.Add(item, entry);
            }
        }
    }

    /// <summary>Stock is never negative and never more than the storage holds.</summary>
    internal override void ClampImpossibleValues(string owner, ImpossibleValues check)
    {
        base.ClampImpossibleValues(owner, check);
        var room = (long)MaxQueueCapacity;
        foreach (var entry in _items.Values)
        {
            entry.Count = check.InRange($"{owner} stock of {entry.Item?.Name}", entry.Count, 0, (int)Math.Clamp(room, 0, int.MaxValue));
            room -= entry.Count;
        }
    }
}
