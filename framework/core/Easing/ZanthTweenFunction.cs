using System.Runtime.CompilerServices;

namespace Zanth;

/// <summary>Maps a tween phase's linear progress (0..1) to the eased progress.</summary>
public abstract class ZanthTweenFunction
{
    public static ZanthTweenFunction Linear { get; } = new ZanthTweenFunctionLinear();

    public static ZanthTweenFunction FasterStart { get; } = new ZanthTweenFunctionFasterStart();

    public static ZanthTweenFunction FasterMiddle { get; } = new ZanthTweenFunctionFasterMiddle();

    public static ZanthTweenFunction FasterFinish { get; } = new ZanthTweenFunctionFasterFinish();

    /// <summary>Which fixed easing this is, so a tween's frame can evaluate it without a virtual call; any other is <see cref="ZanthTweenEase.Other"/>.</summary>
    internal virtual ZanthTweenEase Kind => ZanthTweenEase.Other;

    public virtual float Evaluate(float tweenProgress) => tweenProgress;

    /// <summary>The fixed easing of the kind, by the same formulas as the easings' own <see cref="Evaluate(float)"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float Evaluate(ZanthTweenEase kind, float p) => kind switch
    {
        ZanthTweenEase.FasterStart => ZanthTweenFunctionFasterStart.Ease(p),
        ZanthTweenEase.FasterMiddle => ZanthTweenFunctionFasterMiddle.Ease(p),
        ZanthTweenEase.FasterFinish => ZanthTweenFunctionFasterFinish.Ease(p),
        _ => p,
    };
}

public sealed class ZanthTweenFunctionLinear : ZanthTweenFunction
{
    internal override ZanthTweenEase Kind => ZanthTweenEase.Linear;
}

public sealed class ZanthTweenFunctionFasterStart : ZanthTweenFunction
{
    internal override ZanthTweenEase Kind => ZanthTweenEase.FasterStart;

    public override float Evaluate(float tweenProgress) => Ease(tweenProgress);

    internal static float Ease(float p)
    {
        var rest = 1f - p;
        return 1f - (rest * rest);
    }
}

public sealed class ZanthTweenFunctionFasterMiddle : ZanthTweenFunction
{
    internal override ZanthTweenEase Kind => ZanthTweenEase.FasterMiddle;

    public override float Evaluate(float tweenProgress) => Ease(tweenProgress);

    internal static float Ease(float p)
    {
        var q = p * p;
        return q / ((q - p) + (q - p) + 1f);
    }
}

public sealed class ZanthTweenFunctionFasterFinish : ZanthTweenFunction
{
    internal override ZanthTweenEase Kind => ZanthTweenEase.FasterFinish;

    public override float Evaluate(float tweenProgress) => Ease(tweenProgress);

    internal static float Ease(float p) => p * p;
}
