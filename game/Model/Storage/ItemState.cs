using Engine;

namespace PizzaDemo.Model;

/// <summary>An item and its stored count. Two entries are equal when their items are, whatever their counts.</summary>
public sealed class ItemState<T> : IReadonlyItemState<T>, IEquatable<ItemState<T>>
    where T : Asset
{
    // Declaration order is the stored member order.
    private T? _item;

    [SerializeField]
    private string _itemName = string.Empty;

    private bool _itemLookedUp;

    public ItemState(T item, int count)
    {
        Item = item;
        Count = count;
    }

    private ItemState()
    {
    }

    [field: SerializeField]
    public int Count { get; internal set; }

    /// <summary>Found by its asset name on first read after loading; none when no asset has that name.</summary>
    public T? Item
    {
        get
        {
            if (_item is null && !_itemLookedUp)
            {
                _itemLookedUp = true;
                _item = Persistence.LoadConfigOfType<T>(_itemName);
            }

            return _item;
        }

        private set
        {
            _item = value;
            _itemLookedUp = true;
            _itemName = value?.Name ?? string.Empty;
        }
    }

    public bool Equals(ItemState<T>? other) => other is not null && Equals(Item, other.Item);

    public override bool Equals(object? obj) => obj is ItemState<T> other && Equals(other);

    public override int GetHashCode() => Item?.GetHashCode() ?? 0;
}
