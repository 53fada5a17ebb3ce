using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;

namespace Zanth;

/// <summary>
/// What a mid-run frame of a transform tween reads and writes, and nothing else: the store keeps one of these per list entry,
/// in list order, so the frame of most tweens walks one small array and the targets instead of the tweens' whole states.
/// </summary>
/// <remarks>
/// An engaged lane is the one place the tween's age and progress are kept until it is released (the store copies them back
/// before anything else reads the state); every other value here is a copy of the state, taken when the lane was engaged.
/// </remarks>
internal struct ZanthTweenLane
{
    private const int KindBits = 5;
    private const int KindMask = (1 << KindBits) - 1;

    /// <summary>Slots up to this fit in <see cref="_key"/> beside the kind; a larger slot is never engaged.</summary>
    public const int MaxSlot = int.MaxValue >> KindBits;

    public Transform? Target;

    public Vector3 Start;

    /// <summary>End minus start, as the blend computes it.</summary>
    public Vector3 Delta;

    /// <summary>Milliseconds of the run left after the age (start delay + duration − age); the age is in the run while 0 ≤ this &lt; duration.</summary>
    public int Remaining;

    public int Duration;

    public float Progress;

    // The slot of the state in the store, and the kind of frame (the easing and the property, 0 when not engaged), in one word.
    private int _key;

    public readonly int Slot => _key >> KindBits;

    public readonly bool IsEngaged => (_key & KindMask) != 0;

    public static ZanthTweenLane Idle(int slot) => new() { _key = slot << KindBits };

    /// <summary>The kind of a lane for the property and the easing, or 0 when its frame is not done on a lane.</summary>
    public static int KindOf(ZanthTween.TweenActionType action, ZanthTweenEase ease)
    {
        if (ease == ZanthTweenEase.Other)
        {
            return 0;
        }

        var property = action switch
        {
            ZanthTween.TweenActionType.LocalPosition => 0,
            ZanthTween.TweenActionType.WorldPosition => 1,
            ZanthTween.TweenActionType.Scale => 2,
            ZanthTween.TweenActionType.Rotation => 3,
            _ => -1,
        };

        return property < 0 ? 0 : (property << 3) | (int)ease;
    }

    public void Engage(int slot, int kind) => _key = (slot << KindBits) | kind;

    public void Disengage() => _key &= ~KindMask;

    /// <summary>
    /// One mid-run frame: the progress from the age, the step added to the age, the eased blend written to the target. False
    /// (nothing changed) when the age has left the run or the target is gone: the tween's own path takes that frame.
    /// </summary>
    /// <remarks>Engaged only with the easing clamped and values whose blend is finite for every progress in 0..1 (see
    /// <see cref="ZanthTweenStore"/>), so the target's finiteness check of the full frame always passes here.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Advance(int stepMilliseconds)
    {
        // The target first: nothing else is loaded yet when its check may call out, so nothing is kept across that call.
        if (Target is not { IsDestroyed: false } target)
        {
            return false;
        }

        var remaining = Remaining;
        var duration = Duration;
        if ((uint)remaining >= (uint)duration)
        {
            return false;
        }

        // The age minus the start delay is duration − remaining, in (0, duration]: the same quotient the full frame takes,
        // already within 0..1.
        var progress = (duration - remaining) / (float)duration;
        Progress = progress;
        Remaining = remaining - stepMilliseconds;
        var kind = _key & KindMask;
        var p = ZanthTweenMath.Clamp01(ZanthTweenFunction.Evaluate((ZanthTweenEase)(kind & 7), progress));
        var value = Start + (p * Delta);
        switch (kind >> 3)
        {
            case 0:
                target.LocalPosition = value;
                break;
            case 1:
                target.Position = value;
                break;
            case 2:
                target.LocalScale = value;
                break;
            default:
                target.LocalRotation = ZanthTweenMath.FromEulerDegrees(value.X, value.Y, value.Z);
                break;
        }

        return true;
    }
}
