using System.Numerics;
using Engine;

namespace Zanth;

/// <summary>
/// What a tween's frame reads and writes in the common case, kept in one small record: the manager keeps the records of its
/// tweens side by side, so its pass walks them in order instead of visiting every tween object (and the mid-run frames of
/// transform tweens walk the smaller lanes taken from them, <see cref="ZanthTweenLane"/>).
/// </summary>
internal struct ZanthTweenState
{
    /// <summary>The tween whose state this is; none in a free slot.</summary>
    public ZanthTween? Owner;

    public Transform? Target;

    public long AgeMilliseconds;

    public ZanthTweenSpan StartDelay;

    public ZanthTweenSpan Duration;

    public Vector4 Start;

    public Vector4 End;

    public float Progress;

    public ZanthTween.TweenActionType Action;

    public bool Clamp;

    private ZanthTween.TweenRunState _runState;
    private ZanthTweenEase _ease;
    private bool _plain;

    public ZanthTween.TweenRunState RunState
    {
        readonly get => _runState;
        set => Set(ref _runState, value);
    }

    public ZanthTweenEase Ease
    {
        readonly get => _ease;
        set => Set(ref _ease, value);
    }

    /// <summary>Active, not removed, at unscaled speed, with no actions, manual result, followed end, bow or hidden target.</summary>
    public bool Plain
    {
        readonly get => _plain;
        set => Set(ref _plain, value);
    }

    /// <summary>Plain, running and with a fixed easing: a frame in the middle of its run is then a straight eased blend.</summary>
    public bool Simple { readonly get; private set; }

    private void Set<T>(ref T field, T value)
    {
        field = value;
        Simple = _plain && _runState == ZanthTween.TweenRunState.Running && _ease != ZanthTweenEase.Other;
    }
}
