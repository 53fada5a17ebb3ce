/*
 * Checks that a tween carries on correctly after its settings are changed, its manager's list is
 * edited, or it is taken out and added again. Each test spawns tweens in a TweenScene, steps
 * frames through its Host so that ZanthTweenManager advances them, interferes, and then compares
 * ages, progress and transforms. Host.Step runs frames of 17 ms, so expected ages are multiples of
 * that. The manager is reached through static members; sharing one xUnit collection keeps the test
 * classes from running in parallel against it.
 */
using System.Numerics;
using Engine;
using static Zanth.ZanthTween;

namespace Zanth.Tests.Tweens;

/// <summary>The manager keeps its tweens' running state side by side; these show that every change reaches that state and that the list still decides.</summary>
[Collection(EngineLogCollection.Name)]
public sealed class ZanthTweenRegistryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own scene and Dispose ends it.
    /// </summary>
    private readonly TweenScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData("speed")]
    [InlineData("curve easing")]
    [InlineData("bow")]
    [InlineData("inactive")]
    [InlineData("followed end")]
    [InlineData("manual result")]
    [InlineData("premature end")]
    [InlineData("end value")]
    [InlineData("age")]
    [InlineData("duration")]
    [InlineData("no clamp")]
    [InlineData("action")]
    public void AChangeMadeMidRunActsFromTheNextFrameAsOnATweenThatAlwaysTakesTheFullUpdate(string change)
    {
        // The watched twin has an update action, so it never takes the short mid-run way; both get the same change.
        var plain = TweenScene.NewTarget("plain");
        var watched = TweenScene.NewTarget("watched");
        var followed = TweenScene.NewTarget("followed");
        followed.Transform.LocalPosition = new Vector3(4f, -2f, 1f);
        var start = new Vector4(1f, 2f, 3f, 0f);
        var end = new Vector4(-7f, 5f, 0.5f, 0f);
        var a = Spawn(plain, TweenActionType.LocalPosition, TweenDirectionType.OneWay, start, end, 1f, newTweenFunction: ZanthTweenFunction.FasterStart);
        var b = Spawn(watched, TweenActionType.LocalPosition, TweenDirectionType.OneWay, start, end, 1f, newTweenFunction: ZanthTweenFunction.FasterStart,
            newCallBackOnUpdate: static _ => { });
        // Ten frames bring both tweens to 170 ms of a 1000 ms run, so the change lands mid-run;
        // the assertion on RunState guards that precondition.
        _scene.Host.Step(10);
        Assert.Equal(TweenRunState.Running, a.RunState);

        foreach (var tween in new[] { a, b })
        {
            Apply(change, tween, followed.Transform);
        }

        // 80 frames of 16.7 ms, each counted as 17 ms, add 1360 ms at normal speed. That passes
        // the 1000 ms end, so the comparison covers the finish as well as the frames right after
        // the change.
        for (var frame = 0; frame < 80; frame++)
        {
            _scene.Host.StepWithFrameTime(0.0167f);
            TweenScene.AssertSameFrame(b, watched, a, plain);
        }
    }

    [Fact]
    public void TheListChangedFromOutsideStillDecidesWhoIsAdvancedAndInWhichOrder()
    {
        var tweens = Enumerable.Range(0, 4)
            .Select(i => Spawn(TweenScene.NewTarget("t" + i), TweenActionType.LocalPosition, TweenDirectionType.OneWay, Vector4.Zero, TweenScene.X(10f), 10f))
            .ToArray();
        // Three frames of 17 ms give all four tweens an age of 51 ms before the list is touched.
        _scene.Host.Step(3);
        var list = ZanthTweenManager.GetTweenList()!;

        // With the tweens numbered 0 to 3, the list becomes 3, 2, 1, 0 after the reversal;
        // removing index 1 takes out tween 2, and the addition leaves 3, 1, 0, 0.
        list.Reverse();
        var taken = list[1];
        list.RemoveAt(1);
        list.Add(tweens[0]);
        _scene.Host.Step(2);

        // The one taken out stands still; the one listed twice is advanced twice a frame.
        Assert.Equal(TimeSpan.FromMilliseconds(51), taken!.TweenTotalLifeTime);
        // Two frames with two entries each make four updates, 4 * 17 = 68 ms, while tweens listed
        // once gain 34 ms.
        Assert.Equal(TimeSpan.FromMilliseconds(51 + 68), tweens[0].TweenTotalLifeTime);
        Assert.All(tweens.Where(t => t != taken && t != tweens[0]), t => Assert.Equal(TimeSpan.FromMilliseconds(51 + 34), t.TweenTotalLifeTime));
        Assert.All(tweens, t => Assert.Equal(10f * t.TweenRunProgress, t.TweenTargetTransform!.LocalPosition.X, 4));

        // Two updates of one tween in a frame: the later entry's application is the one shown.
        list[0] = null;
        // The null entry is dropped during the frame instead of stopping it. Three entries remain,
        // 1, 0, 0, because the count is of entries and not of distinct tweens.
        _scene.Host.Step();
        Assert.Equal(3, ZanthTweenManager.GetTweenCount());
        Assert.Equal(10f * tweens[0].TweenRunProgress, tweens[0].TweenTargetTransform!.LocalPosition.X, 4);
    }

    [Fact]
    public void ATweenTakenOutKeepsItsStateAndGoesOnFromItWhenAddedAgain()
    {
        var target = TweenScene.NewTarget();
        var tween = Spawn(target, TweenActionType.LocalPosition, TweenDirectionType.OneWay, TweenScene.X(2f), TweenScene.X(12f), 1f,
            newTweenFunction: ZanthTweenFunction.FasterMiddle);
        _scene.Host.Step(20);
        var age = tween.TweenTotalLifeTime;
        var progress = tween.TweenRunProgress;

        // Removal by index takes the tween out of the list without finishing it: the five frames
        // that follow must leave age, progress, values and run state as they were.
        ZanthTweenManager.DestroyTweenAtIndex(0);
        _scene.Host.Step(5);
        Assert.Equal(age, tween.TweenTotalLifeTime);
        Assert.Equal(progress, tween.TweenRunProgress);
        Assert.Equal(TweenScene.X(2f), tween.TweenStartValue);
        Assert.Equal(TweenScene.X(12f), tween.TweenEndValue);
        Assert.Equal(TweenRunState.Running, tween.RunState);

        // A new manager takes the tween as it was left.
        ZanthTweenManager.ResetStaticSingleton();
        ZanthTweenManager.Spawn();
        ZanthTweenManager.AddTween(tween);
        _scene.Host.Step();
        Assert.Equal(age + TimeSpan.FromMilliseconds(17), tween.TweenTotalLifeTime);
        // The eased progress is scaled by the distance from 2 to 12, so the position also shows
        // that start and end values survived the move to the new manager.
        Assert.Equal(2f + (10f * ZanthTweenFunction.FasterMiddle.Evaluate(tween.TweenRunProgress)), target.Transform.LocalPosition.X, 4);

        _scene.Host.RunFor(1.5f);
        Assert.True(tween.TweenIsDestroyed);
        Assert.Equal(12f, target.Transform.LocalPosition.X, 4);
        Assert.Equal(TweenRunState.Finished, tween.RunState);
    }

    /// <summary>
    /// Makes one named change on one tween; the theory calls it for both twins so that they stay
    /// comparable. The names must match the InlineData strings, since a name without a case changes
    /// nothing.
    /// </summary>
    private static void Apply(string change, ZanthTween tween, Transform followed)
    {
        switch (change)
        {
            case "speed":
                tween.TweenSpeedMultiplier = 2.5f;
                break;
            case "curve easing":
                // This curve ends at 0.5, so the tween finishes halfway to its end value, which a
                // built-in easing ending at 1 would not show.
                tween.TweenFunction = new ZanthTweenFunctionAnimationCurve(AnimationCurve.Linear(0f, 0f, 1f, 0.5f));
                break;
            case "bow":
                tween.TweenPathCurve = 0.5f;
                break;
            case "inactive":
                tween.TweenIsActive = false;
                break;
            case "followed end":
                tween.TweenEndFollowsTransform = followed;
                break;
            case "manual result":
                tween.ManualTweenResultFunction = static p => new Vector4(p * 3f, -p, 0f, 0f);
                break;
            case "premature end":
                tween.EndTweenPremature();
                break;
            case "end value":
                tween.TweenEndValue = new Vector4(30f, 1f, 1f, 0f);
                break;
            case "age":
                // Jumps from 170 ms to 900 ms, leaving 100 ms of the run, so the finish comes
                // within a few frames.
                tween.TweenTotalLifeTime = TimeSpan.FromMilliseconds(900);
                break;
            case "duration":
                tween.SetTweenTotalDurationFromSeconds(0.3f);
                break;
            case "no clamp":
                tween.ClampTweenFunction = false;
                // The curve runs from -1 to 2. Values outside 0 to 1 are needed here, because
                // otherwise switching the clamp off would make no visible difference.
                tween.TweenFunction = new ZanthTweenFunctionAnimationCurve(AnimationCurve.Linear(0f, -1f, 1f, 2f));
                break;
            case "action":
                tween.ActionType = TweenActionType.Scale;
                break;
        }
    }
}
