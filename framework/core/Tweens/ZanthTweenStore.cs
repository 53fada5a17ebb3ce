using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Zanth;

/// <summary>
/// The states of the manager's tweens in one array, and for each entry of the manager's list the slot of its tween, in list order.
/// </summary>
/// <remarks>An entry whose slot does not name its tween (the list was changed from outside) is looked up again; such an entry
/// takes the tween's own path for that frame, so the list stays what decides who is advanced, and in which order.</remarks>
internal sealed class ZanthTweenStore
{
    private const int NoSlot = -1;
    private const int BatchSize = 64;

    private ZanthTweenState[] _slots = new ZanthTweenState[16];
    private int _slotCount;
    private int[] _free = new int[16];
    private int _freeCount;
    private int[] _order = new int[16];
    private int _orderCount;

    // The local positions a walk over the states gathered and has not written yet.
    private readonly Pending[] _batch = new Pending[BatchSize];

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
    /// <remarks>
    /// A mid-run frame runs no code outside the tweens, so the list cannot change while this walks it. Local positions are gathered
    /// and written a batch at a time, so the walk over the states calls nothing; any other write waits for the batch before it,
    /// so targets get their values in the order of the list.
    /// </remarks>
    public int AdvanceMidRuns(List<ZanthTween?> tweens, int from, int end, int stepMilliseconds)
    {
        var entries = CollectionsMarshal.AsSpan(tweens);
        end = Math.Min(end, entries.Length);
        var count = Math.Min(_orderCount, end);
        var i = from;
        while (i < count)
        {
            i = GatherMidRuns(entries, i, count, stepMilliseconds, out var gathered);
            WriteLocalPositions(gathered.Batched);
            if (gathered.Other >= 0)
            {
                ZanthTween.WriteMidRunValue(ref _slots[gathered.Other], gathered.OtherValue);
            }

            if (gathered.Stopped)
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

    // The mid-run frames of the entries from `i` on, their local positions gathered, calling nothing: up to a full batch, the end,
    // an entry that needs its tween's own path (stopped there) or one with another action (done but for its write, after it).
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int GatherMidRuns(ReadOnlySpan<ZanthTween?> entries, int i, int count, int stepMilliseconds, out Gathered gathered)
    {
        var order = _order.AsSpan(0, count);
        var slots = _slots;
        var batch = _batch.AsSpan();
        var batched = 0;
        gathered = new Gathered { Other = -1 };
        for (; i < order.Length && i < entries.Length && batched < batch.Length; i++)
        {
            var slot = order[i];
            if ((uint)slot >= (uint)slots.Length)
            {
                gathered.Stopped = true;
                break;
            }

            ref var state = ref slots[slot];
            if (!ReferenceEquals(state.Owner, entries[i]))
            {
                gathered.Stopped = true;
                break;
            }

            var frame = ZanthTween.MidRunFrame(ref state, stepMilliseconds, out var value);
            if (frame == ZanthTween.MidRun.Write)
            {
                if (state.Action != ZanthTween.TweenActionType.LocalPosition)
                {
                    gathered.Other = slot;
                    gathered.OtherValue = value;
                    i++;
                    break;
                }

                batch[batched++] = new Pending(slot, value);
            }
            else if (frame == ZanthTween.MidRun.None)
            {
                gathered.Stopped = true;
                break;
            }
        }

        gathered.Batched = batched;
        return i;
    }

    // The gathered local positions, to the targets of their slots (found not destroyed when gathered).
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void WriteLocalPositions(int count)
    {
        var slots = _slots;
        foreach (var pending in _batch.AsSpan(0, count))
        {
            slots[pending.Slot].Target!.LocalPosition = pending.Value.AsVector128().AsVector3();
        }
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

    // The blend kept whole: it is stored and read as one vector.
    private readonly record struct Pending(int Slot, Vector4 Value);

    private struct Gathered
    {
        public int Batched;
        public int Other;
        public Vector4 OtherValue;
        public bool Stopped;
    }
}
