/*
 * Checks tween easings as functions of progress, without an engine scene. The fixed easings are
 * compared with known points, and the curve-based easing is built both from a bare curve and from
 * an asset, with and without a curve inside.
 */
using Engine;

namespace Zanth.Tests.Easing;

public class ZanthTweenFunctionTests
{
    /// <summary>
    /// The rows fit p for Linear, 1 − (1 − p)² for FasterStart, p² for FasterFinish and p² / (p² +
    /// (1 − p)²) for FasterMiddle: 0.0625 / 0.625 = 0.1 at 0.25. The last two rows show that
    /// progress outside 0 to 1 is not clamped.
    /// </summary>
    public static TheoryData<ZanthTweenFunction, float, float> Values => new()
    {
        { ZanthTweenFunction.Linear, 0.3f, 0.3f },
        { ZanthTweenFunction.FasterStart, 0.5f, 0.75f },
        { ZanthTweenFunction.FasterFinish, 0.5f, 0.25f },
        { ZanthTweenFunction.FasterMiddle, 0.25f, 0.1f },
        { ZanthTweenFunction.FasterMiddle, 0.5f, 0.5f },
        { ZanthTweenFunction.FasterFinish, 2f, 4f },
        { ZanthTweenFunction.FasterStart, -1f, -3f },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void EasingsFollowTheirFormulas(ZanthTweenFunction easing, float p, float expected) =>
        Assert.Equal(expected, easing.Evaluate(p), 6);

    [Fact]
    public void FixedEasingsRunFromZeroToOne()
    {
        foreach (var easing in new[] { ZanthTweenFunction.Linear, ZanthTweenFunction.FasterStart, ZanthTweenFunction.FasterMiddle, ZanthTweenFunction.FasterFinish })
        {
            Assert.Equal(0f, easing.Evaluate(0f));
            Assert.Equal(1f, easing.Evaluate(1f));
        }
    }

    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(-0.5f, -0.5f)]
    public void CurveEasingWithoutACurveIsLinear(float p, float expected)
    {
        // The cast picks the constructor that takes a curve; a bare null would fit the asset
        // overload as well.
        var none = new ZanthTweenFunctionAnimationCurve((AnimationCurve?)null);

        Assert.Equal(expected, none.Evaluate(p));
        Assert.Equal("ZanthTweenFunctionAnimationCurve", none.ToString());
        Assert.Equal(expected, new ZanthTweenFunctionAnimationCurve(new ZanthTweenCurveTemplateAsset()).Evaluate(p));
    }

    // Leaving the first key at slope 2: 3p² − 2p³ + 2(p³ − 2p² + p); held at the end keys outside them.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.75f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    public void CurveEasingFollowsTheEngineCurve(float p, float expected)
    {
        // At 0.5 the formula gives 0.75 − 0.25 + 2 · 0.125 = 0.75.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f));

        Assert.Equal(expected, new ZanthTweenFunctionAnimationCurve(curve).Evaluate(p), 5);
        Assert.Equal(expected, new ZanthTweenFunctionAnimationCurve(new ZanthTweenCurveTemplateAsset("Overshoot", curve)).Evaluate(p), 5);
    }

    [Fact]
    public void CurveEasingIsNamedByItsAssetOrItsCaller()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);

        // An asset lends the easing its own name, while a bare curve takes the name passed beside
        // it and otherwise shows the type name.
        Assert.Equal("Bounce", new ZanthTweenFunctionAnimationCurve(new ZanthTweenCurveTemplateAsset("Bounce", curve)).ToString());
        Assert.Equal("Mine", new ZanthTweenFunctionAnimationCurve(curve, "Mine").ToString());
    }
}
