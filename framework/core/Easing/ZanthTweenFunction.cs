namespace Zanth;

/// <summary>Maps a tween phase's linear progress (0..1) to the eased progress.</summary>
public abstract class ZanthTweenFunction
{
    public static ZanthTweenFunction Linear { get; } = new ZanthTweenFunctionLinear();

    public static ZanthTweenFunction FasterStart { get; } = new ZanthTweenFunctionFasterStart();

    public static ZanthTweenFunction FasterMiddle { get; } = new ZanthTweenFunctionFasterMiddle();

    public static ZanthTweenFunction FasterFinish { get; } = new ZanthTweenFunctionFasterFinish();

    public virtual float Evaluate(float tweenProgress) => tweenProgress;
}

public sealed class ZanthTweenFunctionLinear : ZanthTweenFunction
{
}

public sealed class ZanthTweenFunctionFasterStart : ZanthTweenFunction
{
    public override float Evaluate(float tweenProgress)
    {
        var rest = 1f - tweenProgress;
        return 1f - (rest * rest);
    }
}

public sealed class ZanthTweenFunctionFasterMiddle : ZanthTweenFunction
{
    public override float Evaluate(float tweenProgress)
    {
        var q = tweenProgress * tweenProgress;
        return q / ((q - tweenProgress) + (q - tweenProgress) + 1f);
    }
}

public sealed class ZanthTweenFunctionFasterFinish : ZanthTweenFunction
{
    public override float Evaluate(float tweenProgress) => tweenProgress * tweenProgress;
}
