/*
 * Adapts an AnimationCurve, given directly or taken from a shared template asset, to the tween
 * easing interface.
 */
using Engine;

namespace Zanth;

/// <summary>An easing drawn as a curve; without a curve it is linear.</summary>
public sealed class ZanthTweenFunctionAnimationCurve : ZanthTweenFunction
{
    private readonly string _name;

    public ZanthTweenFunctionAnimationCurve(AnimationCurve? curve, string? name = null)
    {
        Curve = curve;
        _name = name ?? nameof(ZanthTweenFunctionAnimationCurve);
    }

    public ZanthTweenFunctionAnimationCurve(ZanthTweenCurveTemplateAsset curveAsset)
    {
        ArgumentNullException.ThrowIfNull(curveAsset);
        Curve = curveAsset.Curve;
        _name = curveAsset.Name;
    }

    public AnimationCurve? Curve { get; }

    /// <summary>
    /// Kind is not overridden and stays Other, so the static Evaluate by kind would return progress
    /// unchanged; callers must use this method.
    /// </summary>
    public override float Evaluate(float tweenProgress) => Curve?.Evaluate(tweenProgress) ?? tweenProgress;

    public override string ToString() => _name;
}
