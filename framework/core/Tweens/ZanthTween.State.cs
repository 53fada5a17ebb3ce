using System.Runtime.CompilerServices;

namespace Zanth;

public sealed partial class ZanthTween
{
    // Never held across code outside the tweens: an action may register tweens and so move the store's slots.
    private ref ZanthTweenState State => ref _store is { } store ? ref store[_slot] : ref _ownState;

    // For reading anything but the age and the progress (which a lane may hold ahead of the state): it leaves the lane engaged.
    private ref readonly ZanthTweenState Stored => ref _store is { } store ? ref store.Peek(_slot) : ref _ownState;

    /// <summary>This tween's slot in the store, or -1 when its state is not kept there.</summary>
    internal int SlotIn(ZanthTweenStore store) => ReferenceEquals(_store, store) ? _slot : -1;

    /// <summary>Moves the state into a free slot of a store (out of another store first).</summary>
    internal void MoveStateTo(ZanthTweenStore store, int slot)
    {
        _store?.Release(this);
        store[slot] = _ownState;
        _store = store;
        _slot = slot;
    }

    /// <summary>Takes the state back from the store.</summary>
    internal void MoveStateHome()
    {
        _ownState = State;
        _ownState.Owner = this;
        _store = null;
        _slot = 0;
    }

    private void SetPlainInput<T>(ref T field, T value)
    {
        field = value;
        State.Plain = _tweenIsActive && !_tweenIsDestroyed && _tweenSpeedMultiplier == 1f && _callBackOnStart is null && _callBackOnUpdate is null
            && _manualTweenResultFunction is null && _tweenEndFollowsTransform is null && _tweenPathCurve == 0f && !_tweenHideTargetObjectDuringWarmUpApplied;
    }
}
