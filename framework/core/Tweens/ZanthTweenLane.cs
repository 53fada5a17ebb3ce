using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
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

    /// <summary>The lane's kind (see <see cref="KindOf"/>), 0 when not engaged.</summary>
    public readonly int Kind => _key & KindMask;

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
    /// <see cref="ZanthTweenStore"/>), so the target's finiteness check of the full frame always passes here. The easing and
    /// the property are those of the lane's kind: the caller runs only lanes of that kind through one instantiation.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Advance<TEase, TProperty>(int stepMilliseconds)
        where TEase : struct, ILaneEase
        where TProperty : struct, ILaneProperty
    {
        // The target first: nothing else is loaded yet when its check may call out, so nothing is kept across that call. An
        // engaged lane always has its target.
        var target = Target!;
        if (target.IsDestroyed)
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
        TProperty.Write(target, Start + (Clamp01(TEase.Ease(progress)) * Delta));
        return true;
    }

    /// <summary>
    /// The frames of four lanes in a row whose kind is <paramref name="kind"/> and whose ages are in their runs, with the
    /// progress and easing of all four taken at once (each the same value its own <see cref="Advance{TEase, TProperty}"/>
    /// would take); answers how many were done, in order, up to the first whose target is gone. -1 when any of the four is
    /// of another kind or has left its run: nothing was done, and the caller takes them one by one.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int AdvanceFour<TEase, TProperty>(ref ZanthTweenLane first, int kind, int stepMilliseconds)
        where TEase : struct, ILaneEase
        where TProperty : struct, ILaneProperty
    {
        ref var second = ref Unsafe.Add(ref first, 1);
        ref var third = ref Unsafe.Add(ref first, 2);
        ref var fourth = ref Unsafe.Add(ref first, 3);
        var keys = Vector128.Create(first._key, second._key, third._key, fourth._key) & Vector128.Create(KindMask);
        var remaining = Vector128.Create(first.Remaining, second.Remaining, third.Remaining, fourth.Remaining);
        var duration = Vector128.Create(first.Duration, second.Duration, third.Duration, fourth.Duration);
        var fit = Vector128.Equals(keys, Vector128.Create(kind))
            & Vector128.LessThan(remaining.AsUInt32(), duration.AsUInt32()).AsInt32();
        if (fit != Vector128<int>.AllBitsSet)
        {
            return -1;
        }

        var progress = Vector128.ConvertToSingle(duration - remaining) / Vector128.ConvertToSingle(duration);
        var eased = Clamp01(TEase.Ease(progress));
        var after = remaining - Vector128.Create(stepMilliseconds);
        if (!first.Write<TProperty>(progress.ToScalar(), after.ToScalar(), eased.ToScalar()))
        {
            return 0;
        }

        if (!second.Write<TProperty>(progress.GetElement(1), after.GetElement(1), eased.GetElement(1)))
        {
            return 1;
        }

        if (!third.Write<TProperty>(progress.GetElement(2), after.GetElement(2), eased.GetElement(2)))
        {
            return 2;
        }

        return fourth.Write<TProperty>(progress.GetElement(3), after.GetElement(3), eased.GetElement(3)) ? 4 : 3;
    }

    // As ZanthTweenMath.Clamp01 for every value the easings give here, in two instructions: the progress is in (0, 1], so no
    // easing gives NaN or a negative zero, the two values whose clamp the native minimum and maximum may take another way.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Clamp01(float value) => Clamp01(Vector128.CreateScalarUnsafe(value)).ToScalar();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<float> Clamp01(Vector128<float> value) =>
        Vector128.MinNative(Vector128.MaxNative(value, Vector128<float>.Zero), Vector128.Create(1f));

    // The frame of a lane whose progress, age and easing were taken already: false (nothing changed) when its target is gone.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Write<TProperty>(float progress, int remaining, float eased)
        where TProperty : struct, ILaneProperty
    {
        var target = Target!;
        if (target.IsDestroyed)
        {
            return false;
        }

        Progress = progress;
        Remaining = remaining;
        TProperty.Write(target, Start + (eased * Delta));
        return true;
    }

    /// <summary>A fixed easing, by the same formula as <see cref="ZanthTweenFunction.Evaluate(ZanthTweenEase, float)"/>.</summary>
    internal interface ILaneEase
    {
        static abstract float Ease(float p);

        /// <summary>The same formula on four progresses at once, in the same order of operations (so each gives the same value).</summary>
        static abstract Vector128<float> Ease(Vector128<float> p);
    }

    /// <summary>A transform property, written through its public setter as the full frame writes it.</summary>
    internal interface ILaneProperty
    {
        static abstract void Write(Transform target, Vector3 value);
    }

    internal struct LinearEase : ILaneEase
    {
        public static float Ease(float p) => p;

        public static Vector128<float> Ease(Vector128<float> p) => p;
    }

    internal struct FasterStartEase : ILaneEase
    {
        public static float Ease(float p) => ZanthTweenFunctionFasterStart.Ease(p);

        public static Vector128<float> Ease(Vector128<float> p)
        {
            var rest = Vector128.Create(1f) - p;
            return Vector128.Create(1f) - (rest * rest);
        }
    }

    internal struct FasterMiddleEase : ILaneEase
    {
        public static float Ease(float p) => ZanthTweenFunctionFasterMiddle.Ease(p);

        public static Vector128<float> Ease(Vector128<float> p)
        {
            var q = p * p;
            return q / ((q - p) + (q - p) + Vector128.Create(1f));
        }
    }

    internal struct FasterFinishEase : ILaneEase
    {
        public static float Ease(float p) => ZanthTweenFunctionFasterFinish.Ease(p);

        public static Vector128<float> Ease(Vector128<float> p) => p * p;
    }

    internal struct LocalPositionProperty : ILaneProperty
    {
        public static void Write(Transform target, Vector3 value) => target.LocalPosition = value;
    }

    internal struct WorldPositionProperty : ILaneProperty
    {
        public static void Write(Transform target, Vector3 value) => target.Position = value;
    }

    internal struct ScaleProperty : ILaneProperty
    {
        public static void Write(Transform target, Vector3 value) => target.LocalScale = value;
    }

    internal struct RotationProperty : ILaneProperty
    {
        public static void Write(Transform target, Vector3 value) => target.LocalRotation = ZanthTweenMath.FromEulerDegrees(value.X, value.Y, value.Z);
    }
}
