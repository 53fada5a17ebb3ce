/*
 * Checks the component that starts a tween from its own settings, either by itself when the scene
 * starts it or through StartTween. The tests add a ZanthTweenTrigger to a scene object, set its
 * values, and look at the tween it holds in TweenObject, at the easing it creates and at the
 * random additions to its times.
 */
using System.Numerics;
using Engine;

namespace Zanth.Tests.Tweens;

[Collection(EngineLogCollection.Name)]
public sealed class ZanthTweenTriggerTests : IDisposable
{
    private readonly TweenScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void ATriggerStartsItsTweenWhenItStartsThenDisablesItself()
    {
        var holder = TweenScene.NewTarget();
        var trigger = holder.AddComponent<ZanthTweenTrigger>();
        trigger.EndValue = TweenScene.X(4f);
        trigger.DurationInSeconds = 0.2f;

        _scene.Host.Step();

        // One frame is enough for the trigger to start its tween and switch itself off. It chose
        // its own object as the target because none was set.
        Assert.False(trigger.Enabled);
        Assert.NotNull(trigger.TweenObject);
        Assert.Equal(ZanthTweenTrigger.TriggerTweenTag, trigger.TweenObject!.TweenTag);
        Assert.Same(holder, trigger.TweenTarget);
        _scene.Host.RunFor(1f);
        Assert.Equal(4f, holder.Transform.LocalPosition.X);
        // The trigger lets go of its tween at the end, so TweenObject is non-null only while a
        // tween is under way.
        Assert.Null(trigger.TweenObject);
    }

    [Fact]
    public void StartingARunningTriggerNeedsARestart()
    {
        var holder = TweenScene.NewTarget();
        var trigger = holder.AddComponent<ZanthTweenTrigger>();
        // Disabled, so that the frames below don't start a tween of the trigger's own and the
        // explicit call is the first.
        trigger.Enabled = false;
        trigger.EndValue = TweenScene.X(10f);
        var first = trigger.StartTween(snapBackToOriginalAtStop: true);
        _scene.Host.StepWithFrameTime(0.5f);
        _scene.Host.StepWithFrameTime(0.1f);

        // A plain second start returns null and leaves the running tween alone; allowRestart ends
        // that one first. Its progress of 0 comes from the snap back asked for when it was
        // started.
        Assert.Null(trigger.StartTween());
        var second = trigger.StartTween(allowRestart: true);

        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Equal(ZanthTween.TweenRunState.Finished, first!.RunState);
        Assert.Equal(0f, first.GetTweenRunProgress());
    }

    /// <summary>
    /// A count of 0 is raised to 1, and Loop takes precedence over the count by storing
    /// MaxLoopCount.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1)]
    [InlineData(3, false, 3)]
    [InlineData(0, true, ZanthTween.MaxLoopCount)]
    public void LoopCountsAreAtLeastOne(int loopCount, bool loop, int stored)
    {
        var trigger = TweenScene.NewTarget().AddComponent<ZanthTweenTrigger>();
        trigger.LoopCount = loopCount;
        trigger.Loop = loop;

        Assert.Equal(stored, trigger.StartTween()!.TweenTotalLoopCount);
    }

    [Theory]
    [InlineData(ZanthTweenTrigger.TweenFunctionType.Linear, 0.5f)]
    [InlineData(ZanthTweenTrigger.TweenFunctionType.FasterFinish, 0.25f)]
    [InlineData(ZanthTweenTrigger.TweenFunctionType.CustomAnimationCurve, 0.9f)]
    [InlineData(ZanthTweenTrigger.TweenFunctionType.TemplateAnimationCurve, 0.5f)]
    [InlineData((ZanthTweenTrigger.TweenFunctionType)42, 0.5f)]
    public void TheEasingFollowsTheChosenType(ZanthTweenTrigger.TweenFunctionType type, float atHalf)
    {
        var trigger = TweenScene.NewTarget().AddComponent<ZanthTweenTrigger>();
        // A flat curve at 0.9 gives a result that none of the other cases expects, so it proves
        // the custom curve was used. A type outside the enum, 42, falls back to linear.
        trigger.CustomTweenAnimationCurve = new AnimationCurve(new Keyframe(0f, 0.9f), new Keyframe(1f, 0.9f));

        Assert.Equal(atHalf, trigger.CreateTweenFunction(type).Evaluate(0.5f), 5);
    }

    [Fact]
    public void RandomAdditionsStayWithinTheirBounds()
    {
        var trigger = TweenScene.NewTarget().AddComponent<ZanthTweenTrigger>();
        trigger.DurationInSeconds = 1f;
        trigger.DelayInSeconds = 2f;
        trigger.RandomAdditionForDuration = 0.5f;
        trigger.RandomAdditionForDelay = 0.25f;

        // The addition is drawn anew on each call and only ever lengthens the time, so the set
        // value is the lower bound; fifty draws make a breach of either bound likely to show.
        for (var i = 0; i < 50; i++)
        {
            Assert.InRange(trigger.GetDurationInSeconds(), 1f, 1.5f);
            Assert.InRange(trigger.GetDelayInSeconds(), 2f, 2.25f);
        }
    }
}
