/*
 * Checks AnimationCurve.Evaluate against values worked out by hand from the cubic Hermite formula,
 * and the lookup and length of animation clips. The curve tests go from straight lines to tangents
 * that overshoot, then to several keys, one key and none.
 */
namespace Engine.Tests;

public class AnimationCurveTests
{
    /// <summary>
    /// Times before the first key and after the last give the value of that key: -1 gives 0 and 2
    /// gives 1, with no extrapolation.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void ALinearCurveIsAStraightLineHeldAtItsEnds(float time, float value) =>
        Assert.Equal(value, AnimationCurve.Linear(0f, 0f, 1f, 1f).Evaluate(time), 5);

    [Fact]
    public void FlatTangentsGiveTheSmoothStepAndSteepOnesOvershoot()
    {
        var ease = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f));
        // Keys without tangents are flat, which leaves 3t² - 2t³: 0.1875 - 0.03125 = 0.15625 at a
        // quarter.
        Assert.Equal(0.15625f, ease.Evaluate(0.25f), 5);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 5);

        // leaving at slope 4 overshoots: h(t) = 3t²−2t³ + 4(t³−2t²+t)
        var back = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(1f, 1f, 0f, 0f));
        // 0.5 from the smooth step plus 4 * (0.125 - 0.5 + 0.5) = 0.5 from the tangent.
        Assert.Equal(1.0f, back.Evaluate(0.5f), 5);
        Assert.True(back.Evaluate(0.3f) > 0.3f * 2f);
    }

    [Fact]
    public void KeysOfTheMiddleSegmentAreUsedAndEmptyCurvesAreZero()
    {
        // Arguments are time, value, incoming and outgoing tangent. The second segment lasts 2, so
        // its tangents are multiplied by 2 in the sum below.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(1f, 1f, 1f, 1f), new Keyframe(3f, 5f, 2f, 0f));
        Assert.Equal(1f, curve.Evaluate(1f), 5);
        Assert.Equal(2.75f, curve.Evaluate(2f), 5); // 0.5·1 + 0.125·2·1 + 0.5·5 − 0.125·2·2
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        // A single key holds its value at any time, even before the key.
        Assert.Equal(7f, new AnimationCurve(new Keyframe(2f, 7f)).Evaluate(-3f));
    }

    [Fact]
    public void ClipsAreFoundByNameWithTheirLength()
    {
        using var host = new HeadlessHost();
        var animation = new SceneObject("new item").AddComponent<Animation>();
        animation.Clips = [new AnimationClip("NewItem", AnimationMotion.Pulse, 0.1f, 2f), new AnimationClip("Spin", AnimationMotion.Spin, 90f, 0f, 1.5f)];

        // No length is given for this clip, and 0.5 fits one cycle at the rate of 2. Spin has its
        // length as the fifth argument, which is used as it stands.
        Assert.Equal(0.5f, animation.GetClip("NewItem")!.EffectiveLength);
        Assert.Equal(1.5f, animation.GetClip("Spin")!.EffectiveLength);
        Assert.Null(animation.GetClip("Missing"));
        Assert.True(animation.Play("NewItem"));
        Assert.Equal("NewItem", animation.PlayingClipName);
    }
}
