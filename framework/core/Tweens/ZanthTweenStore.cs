using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;
using Engine;

namespace Zanth;

/// <summary>
/// The states of the manager's tweens in one array; for each entry of the manager's list the slot of its tween, and a
/// lane (<see cref="ZanthTweenLane"/>) for its mid-run frames, both in list order.
/// </summary>
/// <remarks>
/// The list stays what decides who is advanced, and in which order: a change the manager did not make (through
/// <see cref="ZanthTweenManager.GetTweenList"/>) shows in the list's own change count, and the slots are then looked up again.
/// An entry whose slot does not name its tween takes the tween's own path for that frame.
/// </remarks>
internal sealed class ZanthTweenStore
{
    private const int NoSlot = -1;

    // How many lanes ahead the pass asks for the target's memory: far enough to hide a miss, near enough to still be cached.
    private const int PrefetchDistance = 8;

    // The lane kinds (ZanthTweenLane.KindOf): the property in the high bits, the easing in the low three.
    private const int Local = 0 << 3;
    private const int World = 1 << 3;
    private const int Scale = 2 << 3;
    private const int Rotation = 3 << 3;
    private const int Linear = (int)ZanthTweenEase.Linear;
    private const int FasterStart = (int)ZanthTweenEase.FasterStart;
    private const int FasterMiddle = (int)ZanthTweenEase.FasterMiddle;
    private const int FasterFinish = (int)ZanthTweenEase.FasterFinish;

    private readonly List<ZanthTween?> _list;

    private ZanthTweenState[] _slots = new ZanthTweenState[16];
    private int _slotCount;
    private int[] _free = new int[16];
    private int _freeCount;
    private int[] _order = new int[16];
    private int _orderCount;

    private ZanthTweenLane[] _lanes = new ZanthTweenLane[16];
    private ZanthTweenLane[] _spareLanes = [];
    private int _laneCount;

    // For a slot whose state is held by an engaged lane: that lane (any other value is ignored unless the lane names the slot).
    private int[] _laneOfSlot = new int[16];

    // Lanes from here on may no longer stand for the list's entries at the same index; realigned before the next pass runs them.
    private int _alignFrom = int.MaxValue;
    private int _listVersion;
    private bool _orderStale;

    public ZanthTweenStore(List<ZanthTween?> list)
    {
        _list = list;
        _listVersion = ListVersion(list);
    }

    /// <summary>The state in a slot, with its age and progress taken back from its lane first when it has one.</summary>
    public ref ZanthTweenState this[int slot] => ref Settle(slot);

    /// <summary>The state in a slot as it is: its age and progress may be behind those of its lane.</summary>
    public ref readonly ZanthTweenState Peek(int slot) => ref _slots[slot];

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
        Followed(_orderCount - 1);
    }

    /// <summary>Follows the removal of list entry <paramref name="index"/>.</summary>
    public void RemoveAt(int index)
    {
        if ((uint)index < (uint)_orderCount)
        {
            Array.Copy(_order, index + 1, _order, index, _orderCount - index - 1);
            _orderCount--;
        }

        Followed(index);
    }

    /// <summary>Follows the replacement of list entry <paramref name="index"/> (its tween keeps its own state).</summary>
    public void Replace(int index, ZanthTween? tween)
    {
        if ((uint)index < (uint)_orderCount)
        {
            _order[index] = tween?.SlotIn(this) ?? NoSlot;
        }

        Followed(index);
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
    /// lanes and slots without visiting the tweens, up to the first entry that needs its tween's own path (or the end); answers that entry's index.
    /// </summary>
    /// <remarks>A mid-run frame runs no code outside the tweens, so the list cannot change while this walks it.</remarks>
    public int AdvanceMidRuns(int from, int end, int stepMilliseconds)
    {
        Align();
        var entries = CollectionsMarshal.AsSpan(_list);
        end = Math.Min(end, entries.Length);
        var lanes = _lanes.AsSpan(0, Math.Min(_laneCount, end));
        var i = from;
        while ((i = AdvanceLanes(lanes, i, stepMilliseconds)) < lanes.Length && AdvanceOnSlot(i, entries[i], stepMilliseconds))
        {
            i++;
        }

        if (i < end && entries[i] is { } tween)
        {
            Heal(i, tween);
        }

        return i;
    }

    // The engaged lanes from `i` on, up to the first one that is not (or whose frame is not a lane's); answers its index.
    // Each run of lanes of one kind goes through a loop made for that kind, so the easing and the property are chosen once a run.
    private static int AdvanceLanes(Span<ZanthTweenLane> lanes, int i, int stepMilliseconds)
    {
        while (i < lanes.Length)
        {
            var kind = lanes[i].Kind;
            var next = kind switch
            {
                Local | Linear => AdvanceRun<ZanthTweenLane.LinearEase, ZanthTweenLane.LocalPositionProperty>(lanes, i, kind, stepMilliseconds),
                Local | FasterStart => AdvanceRun<ZanthTweenLane.FasterStartEase, ZanthTweenLane.LocalPositionProperty>(lanes, i, kind, stepMilliseconds),
                Local | FasterMiddle => AdvanceRun<ZanthTweenLane.FasterMiddleEase, ZanthTweenLane.LocalPositionProperty>(lanes, i, kind, stepMilliseconds),
                Local | FasterFinish => AdvanceRun<ZanthTweenLane.FasterFinishEase, ZanthTweenLane.LocalPositionProperty>(lanes, i, kind, stepMilliseconds),
                World | Linear => AdvanceRun<ZanthTweenLane.LinearEase, ZanthTweenLane.WorldPositionProperty>(lanes, i, kind, stepMilliseconds),
                World | FasterStart => AdvanceRun<ZanthTweenLane.FasterStartEase, ZanthTweenLane.WorldPositionProperty>(lanes, i, kind, stepMilliseconds),
                World | FasterMiddle => AdvanceRun<ZanthTweenLane.FasterMiddleEase, ZanthTweenLane.WorldPositionProperty>(lanes, i, kind, stepMilliseconds),
                World | FasterFinish => AdvanceRun<ZanthTweenLane.FasterFinishEase, ZanthTweenLane.WorldPositionProperty>(lanes, i, kind, stepMilliseconds),
                Scale | Linear => AdvanceRun<ZanthTweenLane.LinearEase, ZanthTweenLane.ScaleProperty>(lanes, i, kind, stepMilliseconds),
                Scale | FasterStart => AdvanceRun<ZanthTweenLane.FasterStartEase, ZanthTweenLane.ScaleProperty>(lanes, i, kind, stepMilliseconds),
                Scale | FasterMiddle => AdvanceRun<ZanthTweenLane.FasterMiddleEase, ZanthTweenLane.ScaleProperty>(lanes, i, kind, stepMilliseconds),
                Scale | FasterFinish => AdvanceRun<ZanthTweenLane.FasterFinishEase, ZanthTweenLane.ScaleProperty>(lanes, i, kind, stepMilliseconds),
                Rotation | Linear => AdvanceRun<ZanthTweenLane.LinearEase, ZanthTweenLane.RotationProperty>(lanes, i, kind, stepMilliseconds),
                Rotation | FasterStart => AdvanceRun<ZanthTweenLane.FasterStartEase, ZanthTweenLane.RotationProperty>(lanes, i, kind, stepMilliseconds),
                Rotation | FasterMiddle => AdvanceRun<ZanthTweenLane.FasterMiddleEase, ZanthTweenLane.RotationProperty>(lanes, i, kind, stepMilliseconds),
                Rotation | FasterFinish => AdvanceRun<ZanthTweenLane.FasterFinishEase, ZanthTweenLane.RotationProperty>(lanes, i, kind, stepMilliseconds),
                _ => i,
            };

            if (next == i)
            {
                break;
            }

            i = next;
        }

        return i;
    }

    // The lanes of `kind` from `i` on, up to the first one of another kind (or not engaged) or whose frame is not a lane's.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int AdvanceRun<TEase, TProperty>(Span<ZanthTweenLane> lanes, int i, int kind, int stepMilliseconds)
        where TEase : struct, ZanthTweenLane.ILaneEase
        where TProperty : struct, ZanthTweenLane.ILaneProperty
    {
        ref var first = ref MemoryMarshal.GetReference(lanes);
        var count = lanes.Length;

        // Four at a time while four are left; one by one from the first four that cannot all be done so.
        while (i + 4 <= count)
        {
            if (i + PrefetchDistance + 4 <= count)
            {
                ref var ahead = ref Unsafe.Add(ref first, i + PrefetchDistance);
                Prefetch(ref ahead.Target);
                Prefetch(ref Unsafe.Add(ref ahead, 1).Target);
                Prefetch(ref Unsafe.Add(ref ahead, 2).Target);
                Prefetch(ref Unsafe.Add(ref ahead, 3).Target);
            }

            var done = ZanthTweenLane.AdvanceFour<TEase, TProperty>(ref Unsafe.Add(ref first, i), kind, stepMilliseconds);
            if (done < 0)
            {
                break;
            }

            i += done;
            if (done < 4)
            {
                return i;
            }
        }

        for (; (uint)i < (uint)count; i++)
        {
            // Within the span: the index is checked against its length first.
            if (i + PrefetchDistance < count)
            {
                Prefetch(ref Unsafe.Add(ref first, i + PrefetchDistance).Target);
            }

            ref var lane = ref Unsafe.Add(ref first, i);
            if (lane.Kind != kind || !lane.Advance<TEase, TProperty>(stepMilliseconds))
            {
                break;
            }
        }

        return i;
    }

    // The list's own change count: every Add, RemoveAt, Insert, indexer write, Sort or Clear moves it.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    private static extern ref int ListVersion(List<ZanthTween?> list);

    // Asks for the target's memory ahead of its frame: a hint that reads nothing and cannot fault (a null or moved object included).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe void Prefetch(ref Transform? target)
    {
        if (Sse.IsSupported)
        {
            Sse.Prefetch0((void*)Unsafe.As<Transform?, nint>(ref target));
        }
    }

    // Whether start + p × (end − start) is finite in every component for every p in 0..1 (rounding cannot leave the bound).
    private static bool BlendStaysFinite(Vector4 start, Vector4 end) => ZanthTweenMath.IsFinite(Vector4.Abs(start) + Vector4.Abs(end - start));

    // The manager changed the list at `index` and told the store: the lanes from there are realigned before the next pass.
    private void Followed(int index)
    {
        var version = ListVersion(_list);
        if (version != _listVersion + 1)
        {
            // Someone else changed it as well since the store last looked.
            _orderStale = true;
        }

        _listVersion = version;
        _alignFrom = Math.Min(_alignFrom, Math.Max(index, 0));
    }

    // An entry without a lane's frame: its lane (when engaged, the run has ended or the target is gone) gives the state back,
    // and the state's own mid-run frame is tried; a tween that stays in its run takes its next frames on the lane.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private bool AdvanceOnSlot(int index, ZanthTween? entry, int stepMilliseconds)
    {
        ref var lane = ref _lanes[index];
        if (lane.IsEngaged)
        {
            Disengage(ref lane);
        }

        var slot = _order[index];
        if ((uint)slot >= (uint)_slotCount)
        {
            return false;
        }

        ref var state = ref Settle(slot);
        if (!ReferenceEquals(state.Owner, entry) || !ZanthTween.AdvanceMidRun(ref state, stepMilliseconds))
        {
            return false;
        }

        Engage(ref lane, index, slot, ref state);
        return true;
    }

    // Only what the lane does exactly as the state's frame would: a transform property, a clamped fixed easing, a blend that
    // cannot leave the finite (so the write is never skipped), and an age that is still inside the run at the next frame.
    private void Engage(ref ZanthTweenLane lane, int index, int slot, ref ZanthTweenState state)
    {
        var kind = ZanthTweenLane.KindOf(state.Action, state.Ease);
        if (kind == 0 || !state.Simple || !state.Clamp || slot > ZanthTweenLane.MaxSlot || state.Target is not { } target
            || !BlendStaysFinite(state.Start, state.End))
        {
            return;
        }

        long duration = state.Duration.Milliseconds;
        var remaining = state.StartDelay.Milliseconds + duration - state.AgeMilliseconds;
        if (remaining < 0 || remaining >= duration)
        {
            return;
        }

        var delta = state.End - state.Start;
        lane.Target = target;
        lane.Start = new Vector3(state.Start.X, state.Start.Y, state.Start.Z);
        lane.Delta = new Vector3(delta.X, delta.Y, delta.Z);
        lane.Remaining = (int)remaining;
        lane.Duration = (int)duration;
        lane.Progress = state.Progress;
        lane.Engage(slot, kind);
        _laneOfSlot[slot] = index;
    }

    private void Disengage(ref ZanthTweenLane lane)
    {
        ref var state = ref _slots[lane.Slot];
        state.AgeMilliseconds = (long)state.StartDelay.Milliseconds + lane.Duration - lane.Remaining;
        state.Progress = lane.Progress;
        lane.Disengage();
        lane.Target = null;
    }

    private ref ZanthTweenState Settle(int slot)
    {
        var at = _laneOfSlot[slot];
        if ((uint)at < (uint)_laneCount)
        {
            ref var lane = ref _lanes[at];
            if (lane.IsEngaged && lane.Slot == slot)
            {
                Disengage(ref lane);
            }
        }

        return ref _slots[slot];
    }

    // Brings the lanes back to one per list entry, in list order, keeping every engaged lane whose entry is still there in
    // the same order (removals and additions, the common changes); any other engaged lane gives its state back.
    private void Align()
    {
        if (ListVersion(_list) != _listVersion)
        {
            _orderStale = true;
            _listVersion = ListVersion(_list);
        }

        if (_orderStale)
        {
            LookUpSlots();
            _orderStale = false;
            _alignFrom = 0;
        }

        if (_alignFrom == int.MaxValue)
        {
            return;
        }

        var from = Math.Min(_alignFrom, Math.Min(_laneCount, _orderCount));
        _alignFrom = int.MaxValue;
        if (_spareLanes.Length < _orderCount)
        {
            _spareLanes = new ZanthTweenLane[Math.Max(_orderCount, _lanes.Length)];
        }

        var old = _laneCount;
        var next = from;
        for (var i = from; i < _orderCount; i++)
        {
            var slot = _order[i];
            var at = (uint)slot < (uint)_slotCount ? _laneOfSlot[slot] : -1;
            if (at >= next && at < old && _lanes[at].IsEngaged && _lanes[at].Slot == slot)
            {
                for (; next < at; next++)
                {
                    ReleaseLane(next);
                }

                _spareLanes[i] = _lanes[at];
                next = at + 1;
            }
            else
            {
                _spareLanes[i] = ZanthTweenLane.Idle(slot);
            }
        }

        for (; next < old; next++)
        {
            ReleaseLane(next);
        }

        if (_lanes.Length < _orderCount)
        {
            Array.Resize(ref _lanes, Math.Max(_orderCount, _lanes.Length * 2));
        }

        Array.Copy(_spareLanes, from, _lanes, from, _orderCount - from);

        // The spare copies must not keep targets alive.
        Array.Clear(_spareLanes, from, _orderCount - from);
        if (old > _orderCount)
        {
            Array.Clear(_lanes, _orderCount, old - _orderCount);
        }

        _laneCount = _orderCount;
        for (var i = from; i < _laneCount; i++)
        {
            if (_lanes[i].IsEngaged)
            {
                _laneOfSlot[_lanes[i].Slot] = i;
            }
        }
    }

    private void ReleaseLane(int index)
    {
        ref var lane = ref _lanes[index];
        if (lane.IsEngaged)
        {
            Disengage(ref lane);
        }
    }

    // The list was changed behind the manager's back: every entry's slot is read from its tween again.
    private void LookUpSlots()
    {
        var count = _list.Count;
        if (_order.Length < count)
        {
            Array.Resize(ref _order, Math.Max(count, _order.Length * 2));
        }

        for (var i = 0; i < count; i++)
        {
            _order[i] = _list[i]?.SlotIn(this) ?? NoSlot;
        }

        _orderCount = count;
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
            _alignFrom = Math.Min(_alignFrom, _orderCount);
        }

        var slot = tween.SlotIn(this);
        if (_order[index] != slot)
        {
            _order[index] = slot;
            _alignFrom = Math.Min(_alignFrom, index);
        }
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
            Array.Resize(ref _laneOfSlot, _slots.Length);
        }

        return _slotCount++;
    }
}
