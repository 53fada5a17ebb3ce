using System.Runtime.InteropServices;

namespace Zanth;

/// <summary>
/// The states of the manager's tweens in one array, and for each entry of the manager's list the slot of its tween, in list order.
/// </summary>
/// <remarks>An entry whose slot does not name its tween (the list was changed from outside) is looked up again; such an entry
/// takes the tween's own path for that frame, so the list stays what decides who is advanced, and in which order.</remarks>
internal sealed class ZanthTweenStore
{
    private const int NoSlot = -1;


    private ZanthTweenState[] _slots = new ZanthTweenState[16];
    private int _slotCount;
    private int[] _free = new int[16];
    private int _freeCount;
    private int[] _order = new int[16];
    private int _orderCount;

    public ref ZanthTweenState this[int slot] => ref _slots[slot];

    /// <summary>Appends the slot of a tween just appended to the list, giving the tween a slot when it has none here.</summary>
    public void Append(ZanthTween tween)
    {
        var slot = tween.SlotIn(this);
        if (slot == NoSlot)
        {
            slot = Allocate();
            tween.MoveStateTo(this, slot);
        }

        if (_orderCount == _order.Length)
        {
            Array.Resize(ref _order, _order.Length * 2);
        }

        _order[_orderCount++] = slot;
    }

    /// <summary>Follows the removal of list entry <paramref name="index"/>.</summary>
    public void RemoveAt(int index)
    {
        if ((uint)index < (uint)_orderCount)
        {
            Array.Copy(_order, index + 1, _order, index, _orderCount - index - 1);
            _orderCount--;
        }
    }

    /// <summary>Follows the replacement of list entry <paramref name="index"/> (its tween keeps its own state).</summary>
    public void Replace(int index, ZanthTween? tween)
    {
        if ((uint)index < (uint)_orderCount)
        {
            _order[index] = tween?.SlotIn(this) ?? NoSlot;
        }
    }

    /// <summary>The tween leaves the store: its state goes back into the tween, and the slot is free again.</summary>
    public void Release(ZanthTween tween)
    {
        var slot = tween.SlotIn(this);
        if (slot == NoSlot)
        {
            return;
        }

        tween.MoveStateHome();
        _slots[slot] = default;
        if (_freeCount == _free.Length)
        {
            Array.Resize(ref _free, _free.Length * 2);
        }

        _free[_freeCount++] = slot;
    }

    /// <summary>
    /// The mid-run frames (<see cref="ZanthTween.AdvanceMidRun"/>) of the list's entries from <paramref name="from"/> on, done on their
    /// slots without visiting the tweens, up to the first entry that needs its tween's own path (or the end); answers that entry's index.
    /// </summary>
    /// <remarks>A mid-run frame runs no code outside the tweens, so the list cannot change while this walks it.</remarks>
    public int AdvanceMidRuns(List<ZanthTween?> tweens, int from, int end, int stepMilliseconds)
    {
        var entries = CollectionsMarshal.AsSpan(tweens);
        end = Math.Min(end, entries.Length);
        var order = _order.AsSpan(0, Math.Min(_orderCount, end));
        var slots = _slots;
        var i = from;
        for (; i < order.Length; i++)
        {
            var slot = order[i];
            if ((uint)slot >= (uint)slots.Length)
            {
                break;
            }

            ref var state = ref slots[slot];
            if (!ReferenceEquals(state.Owner, entries[i]) || !ZanthTween.AdvanceMidRun(ref state, stepMilliseconds))
            {
                break;
            }
        }

        if (i < end && entries[i] is { } tween)
        {
            Heal(i, tween);
        }

        return i;
    }

    private void Heal(int index, ZanthTween tween)
    {
        if (index >= _order.Length)
        {
            Array.Resize(ref _order, Math.Max(index + 1, _order.Length * 2));
        }

        for (; _orderCount <= index; _orderCount++)
        {
            _order[_orderCount] = NoSlot;
        }

        _order[index] = tween.SlotIn(this);
    }

    private int Allocate()
    {
        if (_freeCount > 0)
        {
            return _free[--_freeCount];
        }

        if (_slotCount == _slots.Length)
        {
            Array.Resize(ref _slots, _slots.Length * 2);
        }

        return _slotCount++;
    }
}
