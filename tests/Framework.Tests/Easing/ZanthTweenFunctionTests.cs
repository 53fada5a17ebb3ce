namespace Zanth.Tests.Easing;

public class ZanthTweenFunctionTests
{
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

    [Fact]
    public void CurveEasingReadsItsCurveOrIsLinear()
    {
        var none = new ZanthTweenFunctionAnimationCurve((IZanthAnimationCurve?)null);
        var asset = new ZanthTweenCurveTemplateAsset("Bounce", new Step());
        var shared = new ZanthTweenFunctionAnimationCurve(asset);

        Assert.Equal(0.4f, none.Evaluate(0.4f));
        Assert.Equal("ZanthTweenFunctionAnimationCurve", none.ToString());
        Assert.Equal(1f, shared.Evaluate(0.6f));
        Assert.Equal("Bounce", shared.ToString());
        Assert.Equal("Mine", new ZanthTweenFunctionAnimationCurve(new Step(), "Mine").ToString());
    }

    private sealed class Step : IZanthAnimationCurve
    {
        public float Evaluate(float time) => time < 0.5f ? 0f : 1f;
    }
}
