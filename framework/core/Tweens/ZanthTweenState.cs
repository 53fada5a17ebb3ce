using System.Numerics;
using Engine;

namespace Zanth;

/// <summary>
/// What a tween's frame reads and writes in the common case, kept in one small record: the manager keeps the records of its
/// tweens side by side, so its pass walks them in order instead of visiting every tween object.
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

    public ZanthTween.TweenRunState RunState;

    public ZanthTween.TweenActionType Action;

    public ZanthTweenEase Ease;

    public bool Clamp;

    /// <summary>Active, not removed, at unscaled speed, with no actions, manual result, followed end, bow or hidden target:
    /// a mid-run frame of such a tween is a plain eased blend.</summary>
    public bool Plain;
}
