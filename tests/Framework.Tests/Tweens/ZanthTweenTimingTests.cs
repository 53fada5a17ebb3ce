/*
 * Checks how a tween's age decides its phase, progress and value, and how delays, loops, speed and
 * odd numbers are stored. Many tests place a tween at an exact age with the At helper, which
 * bypasses the manager, while others run the scene's frames to see what the manager adds. The two
 * differ by a frame: the manager applies the value for the current age before it advances that
 * age. Durations and ages are kept in whole milliseconds, so expected times are rounded.
 */
using System.Numerics;
using Engine;
using static Zanth.ZanthTween;

namespace Zanth.Tests.Tweens;

[Collection(EngineLogCollection.Name)]
public sealed class ZanthTweenTimingTests : IDisposable
{
    private readonly TweenScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The phases end at 0.5 s, 1.5 s and 1.7 s. Each limit still belongs to the phase it closes,
    /// so 1.7 is Cooldown and only 1.701, one millisecond later, is Finished. Age 0.75 is 0.25 s
    /// into the 1 s run. Snapping back changes the progress only once the tween is finished.
    /// </summary>
    [Theory]
    [InlineData(0.0, TweenRunState.WarmUp, 0f, false)]
    [InlineData(0.5, TweenRunState.WarmUp, 0f, false)]
    [InlineData(0.75, TweenRunState.Running, 0.25f, false)]
    [InlineData(1.0, TweenRunState.Running, 0.5f, false)]
    [InlineData(1.5, TweenRunState.Running, 1f, false)]
    [InlineData(1.6, TweenRunState.Cooldown, 1f, false)]
    [InlineData(1.7, TweenRunState.Cooldown, 1f, false)]
    [InlineData(1.701, TweenRunState.Finished, 1f, false)]
    [InlineData(1.701, TweenRunState.Finished, 0f, true)]
    public void OneWayPhasesFollowTheAge(double age, TweenRunState state, float progress, bool snapBack)
    {
        var target = TweenScene.NewTarget();
        var tween = Spawn(target, TweenActionType.LocalPosition, TweenDirectionType.OneWay, Vector4.Zero, TweenScene.X(10f), 1f,
            newStartDelaySeconds: 0.5f, newEndDelaySeconds: 0.2f, newTweenSnapBackToOriginalInTheEnd: snapBack);

        At(tween, age);

        Assert.Equal(state, tween.RunState);
        Assert.Equal(progress, tween.GetTweenRunProgress(), 5);
        Assert.Equal(progress * 10f, target.Transform.LocalPosition.X, 4);
    }

    /// <summary>
    /// One second out, half a second of waiting, one second back: age 2.0 is 0.5 s into the return,
    /// which begins at 1.5. As in the one-way case, a limit such as 2.5 still counts to the phase
    /// that ends there.
    /// </summary>
    [Theory]
    [InlineData(0.5, TweenRunState.Running, 0.5f)]
    [InlineData(1.0, TweenRunState.Running, 1f)]
    [InlineData(1.2, TweenRunState.ReturnWarmup, 1f)]
    [InlineData(1.5, TweenRunState.ReturnWarmup, 1f)]
    [InlineData(2.0, TweenRunState.Returning, 0.5f)]
    [InlineData(2.5, TweenRunState.Returning, 0f)]
    [InlineData(2.6, TweenRunState.Finished, 0f)]
    public void YoyoGoesOutWaitsAndComesBack(double age, TweenRunState state, float progress)
    {
        var tween = Spawn(TweenScene.NewTarget(), TweenActionType.Scale, TweenDirectionType.Yoyo, Vector4.Zero, TweenScene.X(1f), 1f, newReturnDelaySeconds: 0.5f);

        At(tween, age);

        Assert.Equal(state, tween.RunState);
        Assert.Equal(progress, tween.GetTweenRunProgress(), 5);
    }

    /// <summary>
    /// FasterStart turns half progress into 0.75. With a return delay the way back uses that
    /// directly, giving 7.5; without one the easing is mirrored to 1 - 0.75 = 0.25, giving 2.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 2.5f)]
    [InlineData(0.2f, 7.5f)]
    public void AnImmediateReturnMirrorsAFasterStart(float returnDelay, float expectedX)
    {
        var target = TweenScene.NewTarget();
        var tween = Spawn(target, TweenActionType.LocalPosition, TweenDirectionType.Yoyo, Vector4.Zero, TweenScene.X(10f), 1f,
            newReturnDelaySeconds: returnDelay, newTweenFunction: ZanthTweenFunction.FasterStart);

        // Adding the delay keeps both cases at the middle of the way back.
        At(tween, 1.5 + returnDelay);

        Assert.Equal(TweenRunState.Returning, tween.RunState);
        Assert.Equal(expectedX, target.Transform.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData(false, false, 0.0, 0.0)]
    [InlineData(true, true, 0.5, 0.2)]
    public void EachPassMultipliesEndAndDuration(bool keepStartDelay, bool keepEndDelay, double laterStartDelay, double laterEndDelay)
    {
        var target = TweenScene.NewTarget();
        var tween = Spawn(target, TweenActionType.LocalPosition, TweenDirectionType.OneWay, Vector4.Zero, TweenScene.X(10f), 1f,
            newStartDelaySeconds: 0.5f, newEndDelaySeconds: 0.2f, newTotalLoopCount: 3, newTweenLoopEndValueMultiplier: 2f,
            newTweenLoopUseStartDelay: keepStartDelay, newTweenLoopUseEndDelay: keepEndDelay);

        // The first pass lasts 0.5 + 1 + 0.2 = 1.7 s, so 1.8 s closes it. The next pass starts
        // with end value and duration doubled, and with both delays at 0 unless they are kept.
        At(tween, 1.8);
        Assert.Equal(TweenRunState.WarmUp, tween.RunState);
        Assert.Equal(1, tween.TweenLoopCount);
        Assert.Equal(2.0, tween.GetTweenTotalDurationSeconds());
        Assert.Equal(20f, tween.TweenEndValue.X);
        Assert.Equal(laterStartDelay, tween.GetTweenStartDelaySeconds(), 6);
        Assert.Equal(laterEndDelay, tween.TweenEndDelay.TotalSeconds, 6);

        // Ages count from the start of the current pass, so the second pass needs only its own
        // delays plus 2 s; the extra 0.01 s steps over the limit.
        At(tween, laterStartDelay + 2 + laterEndDelay + 0.01);
        Assert.Equal(4.0, tween.GetTweenTotalDurationSeconds());
        Assert.Equal(40f, tween.TweenEndValue.X);

        At(tween, laterStartDelay + 4 + laterEndDelay + 0.01);
        Assert.Equal(TweenRunState.Finished, tween.RunState);
        Assert.Equal(3, tween.TweenLoopCount);
        // The last pass finishes without another multiplication: the target rests at 40, not 80.
        Assert.Equal(40f, target.Transform.LocalPosition.X, 3);
        Assert.True(tween.IsReadyToDestroy());
    }

    [Fact]
    public void AnEndlessTweenStores10000AndNeverFinishes()
    {
        var tween = Spawn(TweenScene.NewTarget(), TweenActionType.LocalPosition, TweenDirectionType.OneWay, Vector4.Zero, TweenScene.X(1f), 0.1f, newLoopInfinite: true);
        Assert.Equal(MaxLoopCount, tween.TweenTotalLoopCount);

        // Starting one below the limit avoids running thousands of passes. The first pass brings
        // the count to MaxLoopCount, and the later ones must leave it there and still restart.
        tween.TweenLoopCount = MaxLoopCount - 1;
        for (var pass = 0; pass < 3; pass++)
        {
            At(tween, 0.2);
            Assert.Equal(TweenRunState.WarmUp, tween.RunState);
            Assert.Equal(MaxLoopCount, tween.TweenLoopCount);
        }

        _scene.Host.RunFor(2f);
        Assert.True(ZanthTweenManager.IncludesTween(tween));
    }

    [Theory]
    [InlineData(TweenDirectionType.OneWay, 10f)]
    [InlineData(TweenDirectionType.Yoyo, 0f)]
    public void AZeroDurationSkipsTheRunAndFinishes(TweenDirectionType direction, float endX)
    {
        var target = TweenScene.NewTarget();
        var states = new List<TweenRunState>();
        var completions = 0;
        var tween = Spawn(target, TweenActionType.LocalPosition, direction, Vector4.Zero, TweenScene.X(10f), 0f,
            newCallBackOnUpdate: _ => { }, newCallBackOnComplete: () => completions++);
        // The recording action reads the tween, which is not assigned until Spawn has returned, so
        // it can only be set afterwards.
        tween.CallBackOnUpdate = _ => states.Add(tween.RunState);

        _scene.Host.Step(3);

        Assert.DoesNotContain(TweenRunState.Running, states);
        // The update action still runs on the finishing frame, so the last recorded state is
        // Finished.
        Assert.Equal(TweenRunState.Finished, states[^1]);
        Assert.Equal(1, completions);
        Assert.Equal(endX, target.Transform.LocalPosition.X);
        Assert.False(ZanthTweenManager.IncludesTween(tween));
    }

    /// <summary>
    /// Every frame closes a pass and multiplies the end by 1e30. From 10 that is 1e31 and then
    /// 1e61, past the largest float of about 3.4e38, so two passes are enough to overflow; infinity
    /// times a progress of 0 would be NaN.
    /// </summary>
    [Fact]
    public void AZeroDurationEndlessTweenRestartsEveryFrameWithoutNaN()
    {
        var target = TweenScene.NewTarget();
        var tween = Spawn(target, TweenActionType.LocalPosition, TweenDirectionType.OneWay, Vector4.Zero, TweenScene.X(10f), 0f,
            newLoopInfinite: true, newTweenLoopEndValueMultiplier: 1e30f);

        _scene.Host.Step(20);

        Assert.True(float.IsFinite(target.Transform.LocalPosition.X));
        Assert.True(ZanthTweenManager.IncludesTween(tween));
    }

    /// <summary>
    /// The multiplier also applies to the duration: 1 ms would become 1e10 ms after one pass, above
    /// int.MaxValue (2147483647), so the stored duration has to be held at that limit.
    /// </summary>
    [Fact]
    public void AGrowingEndlessTweenNeverPutsInfinityIntoTheTransform()
    {
        var target = TweenScene.NewTarget();
        var tween = Spawn(target, TweenActionType.LocalPosition, TweenDirectionType.OneWay, Vector4.Zero, TweenScene.X(10f), 0.001f,
            newLoopInfinite: true, newTweenLoopEndValueMultiplier: 1e10f);

        _scene.Host.Step(30);

        Assert.True(float.IsFinite(target.Transform.LocalPosition.X));
        Assert.True(tween.TweenTotalDuration.TotalMilliseconds <= int.MaxValue);
    }

    [Theory]
    [InlineData(TweenActionType.LocalPosition)]
    [InlineData(TweenActionType.Scale)]
    public void AMidRunFrameGivesWhatTheFullUpdateGives(TweenActionType action)
    {
        // An update action sends its tween through the full update every frame; its twin without one takes the short way.
        var plain = TweenScene.NewTarget("plain");
        var watched = TweenScene.NewTarget("watched");
        var start = new Vector4(1f, 2f, 3f, 0f);
        var end = new Vector4(-7f, 5f, 0.5f, 0f);
        var a = Spawn(plain, action, TweenDirectionType.OneWay, start, end, 0.5f, newStartDelaySeconds: 0.05f, newTweenFunction: ZanthTweenFunction.FasterMiddle);
        var b = Spawn(watched, action, TweenDirectionType.OneWay, start, end, 0.5f, newStartDelaySeconds: 0.05f, newTweenFunction: ZanthTweenFunction.FasterMiddle,
            newCallBackOnUpdate: static _ => { });

        // 40 frames counted as 17 ms make 680 ms, more than the 50 ms delay plus the 500 ms run,
        // so warm-up, run and finish are all compared.
        for (var frame = 0; frame < 40; frame++)
        {
            _scene.Host.StepWithFrameTime(0.0167f);
            TweenScene.AssertSameFrame(b, watched, a, plain);
        }

        Assert.True(a.TweenIsDestroyed);
        Assert.True(b.TweenIsDestroyed);
    }

    /// <summary>
    /// The rounding happens per frame and adds up: 60 such frames age a tween by 1020 ms, not 1002
    /// ms.
    /// </summary>
    [Fact]
    public void AFrameOf16Point7MillisecondsAdds17()
    {
        var tween = Spawn(TweenScene.NewTarget(), TweenActionType.LocalPosition, TweenDirectionType.OneWay, Vector4.Zero, TweenScene.X(1f), 1f);

        _scene.Host.StepWithFrameTime(0.0167f);

        Assert.Equal(TimeSpan.FromMilliseconds(17), tween.TweenTotalLifeTime);
    }

    /// <summary>
    /// Halves go up: 0.5 ms is stored as 1 and 1234.5 ms as 1235, where rounding to even would give
    /// 0 and 1234. Negative numbers and NaN become 0, and infinity becomes int.MaxValue
    /// milliseconds.
    /// </summary>
    [Theory]
    [InlineData(0.0005f, 1)]
    [InlineData(0.0015f, 2)]
    [InlineData(1.2345f, 1235)]
    [InlineData(-1f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, int.MaxValue)]
    public void SecondsAreStoredAsWholeMilliseconds(float seconds, int milliseconds)
    {
        var tween = Spawn(TweenScene.NewTarget(), TweenActionType.LocalPosition, TweenDirectionType.OneWay, Vector4.Zero, TweenScene.X(1f), seconds, newStartDelaySeconds: seconds);

        Assert.Equal(TimeSpan.FromMilliseconds(milliseconds), tween.TweenTotalDuration);
        Assert.Equal(TimeSpan.FromMilliseconds(milliseconds), tween.TweenStartDelay);
    }

    /// <summary>
    /// Values are limited to 0 to 10, and NaN falls back to normal speed. The 100 ms frame is
    /// multiplied by the stored speed, so 2.5 ages the tween by 250 ms and a given 50 by 1000 ms.
    /// </summary>
    [Theory]
    [InlineData(50f, 10f)]
    [InlineData(-3f, 0f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(2.5f, 2.5f)]
    public void SpeedStaysWithinZeroToTen(float given, float stored)
    {
        var target = TweenScene.NewTarget();
        var tween = Spawn(target, TweenActionType.LocalPosition, TweenDirectionType.OneWay, Vector4.Zero, TweenScene.X(10f), 100f);

        ZanthTweenManager.SetTweenSpeedMultiplier(given);
        _scene.Host.StepWithFrameTime(0.1f);

        Assert.Equal(stored, tween.TweenSpeedMultiplier);
        Assert.Equal(TimeSpan.FromMilliseconds(Math.Round(100 * stored)), tween.TweenTotalLifeTime);
        Assert.True(float.IsFinite(target.Transform.LocalPosition.X));
    }

    /// <summary>
    /// Zero is a valid multiplier and is kept; only negative numbers and NaN are replaced by 1.
    /// </summary>
    [Theory]
    [InlineData(-2f, 1f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(0f, 0f)]
    public void ANegativeEndMultiplierMeansTheDefault(float given, float stored)
    {
        var tween = Spawn(TweenScene.NewTarget(), TweenActionType.LocalPosition, TweenDirectionType.OneWay, Vector4.Zero, TweenScene.X(1f), 1f, newTweenLoopEndValueMultiplier: given);

        Assert.Equal(stored, tween.TweenLoopEndValueMultiplier);
    }

    [Fact]
    public void TheValueShownIsTheOneForThePreviousFramesAge()
    {
        var target = TweenScene.NewTarget();
        Spawn(target, TweenActionType.LocalPosition, TweenDirectionType.OneWay, Vector4.Zero, TweenScene.X(10f), 1f);

        _scene.Host.StepWithFrameTime(0.25f);
        // The first frame applies age 0 and then advances to 0.25 s; the second shows 2.5 although
        // the age is 0.5 s by its end. Tests that wait for an end value therefore need one more
        // frame than the duration suggests.
        Assert.Equal(0f, target.Transform.LocalPosition.X);
        _scene.Host.StepWithFrameTime(0.25f);
        Assert.Equal(2.5f, target.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void ATargetIsHiddenOnlyDuringAStartDelayOfMoreThan10Milliseconds()
    {
        var longDelay = TweenScene.NewTarget("long");
        var shortDelay = TweenScene.NewTarget("short");
        Spawn(longDelay, TweenActionType.LocalPosition, TweenDirectionType.OneWay, Vector4.Zero, TweenScene.X(1f), 1f, newStartDelaySeconds: 0.3f, newHideTargetObjectDuringWarmUp: true);
        Spawn(shortDelay, TweenActionType.LocalPosition, TweenDirectionType.OneWay, Vector4.Zero, TweenScene.X(1f), 1f, newStartDelaySeconds: 0.01f, newHideTargetObjectDuringWarmUp: true);

        // Hiding takes place within Spawn, before any frame. The limit itself does not count, so a
        // delay of exactly 10 ms leaves the target visible.
        Assert.False(longDelay.ActiveSelf);
        Assert.True(shortDelay.ActiveSelf);
        _scene.Host.StepWithFrameTime(0.2f);
        _scene.Host.StepWithFrameTime(0.2f);
        // The second frame still applies age 0.2 s, which is below the 0.3 s delay. The third
        // applies 0.4 s and shows the target.
        Assert.False(longDelay.ActiveSelf);
        _scene.Host.StepWithFrameTime(0.2f);
        Assert.True(longDelay.ActiveSelf);
    }

    [Fact]
    public void EndingAHiddenTweenShowsItsTargetAgain()
    {
        var target = TweenScene.NewTarget();
        var tween = Spawn(target, TweenActionType.LocalPosition, TweenDirectionType.OneWay, Vector4.Zero, TweenScene.X(1f), 1f, newStartDelaySeconds: 1f, newHideTargetObjectDuringWarmUp: true);
        Assert.False(target.ActiveSelf);

        // Ended during its start delay, the tween never reaches the run that would show the
        // target, so ending it has to do that.
        tween.EndTween(true);

        Assert.True(target.ActiveSelf);
    }

    [Theory]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 45f, 0f)]
    [InlineData(0f, 0f, 120f)]
    [InlineData(20f, -70f, 160f)]
    public void RotationsReadBackAsTheEulerAnglesTheyWereSetFrom(float x, float y, float z)
    {
        var target = TweenScene.NewTarget();
        // No frame is run: Spawn puts the start value on the target at once, and start and end are
        // equal so that nothing but the conversion is tested.
        Spawn(target, TweenActionType.Rotation, TweenDirectionType.OneWay, new Vector4(x, y, z, 0f), new Vector4(x, y, z, 0f), 1f);

        var read = ZanthTweenMath.ToEulerDegrees(target.Transform.LocalRotation);

        Assert.Equal(x, read.X, 2);
        Assert.Equal(y, read.Y, 2);
        Assert.Equal(z, read.Z, 2);
    }

    [Fact]
    public void ADeltaEndMultipliesAScaleAndAddsToAnythingElse()
    {
        var target = TweenScene.NewTarget();
        target.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        target.Transform.LocalPosition = new Vector3(1f, 1f, 0f);

        // The start is taken from the target, so the default passed here is not used. The scale
        // end becomes 2 * 3 = 6, while the position end becomes (1, 1, 0) + (3, 3, 3) = (4, 4, 3).
        var scale = Spawn(target, TweenActionType.Scale, TweenDirectionType.OneWay, default, new Vector4(3f, 3f, 3f, 0f), 1f, newStartWithCurrentValue: true, newTweenEndWorksAsDelta: true);
        var move = Spawn(target, TweenActionType.LocalPosition, TweenDirectionType.OneWay, default, new Vector4(3f, 3f, 3f, 0f), 1f, newStartWithCurrentValue: true, newTweenEndWorksAsDelta: true);

        Assert.Equal(new Vector4(6f, 6f, 6f, 0f), scale.TweenEndValue);
        Assert.Equal(new Vector4(4f, 4f, 3f, 0f), move.TweenEndValue);
    }

    /// <summary>
    /// Puts a tween at an absolute age and updates it once. It sets the age instead of adding to
    /// it, so calls don't accumulate, and it rounds to milliseconds because sums of float delays
    /// are not exact.
    /// </summary>
    private static void At(ZanthTween tween, double ageSeconds)
    {
        tween.TweenTotalLifeTime = TimeSpan.FromMilliseconds(Math.Round(ageSeconds * 1000));
        tween.UpdateTween(false);
    }
}
