/*
 * Checks tweens that Spawn multiplies into streams or turns into bursts, and the sideways bow of a
 * path. A stream count gives each stream a copy of the target with its own start delay, listed in
 * CreatedStreamTweens, and the tween that Spawn returns is itself one of them. Bursts are examined
 * by calling each tween's ManualTweenResultFunction directly with a progress from 0 to 1, while
 * stream actions, sounds and clean-up are observed by running the scene's frames.
 */
using System.Numerics;
using Engine;
using static Zanth.ZanthTween;

namespace Zanth.Tests.Tweens;

[Collection(EngineLogCollection.Name)]
public sealed class ZanthTweenStreamTests : IDisposable
{
    private readonly TweenScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// A given delay of 0 means that the stagger is derived from the duration: 1 s gives 0.33 s,
    /// but 0.1 s gives 0.05 s and 1000 s gives 99 s. A delay above 0 is used as given.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0.33)]
    [InlineData(1f, 0.2f, 0.2)]
    [InlineData(0.1f, 0f, 0.05)]
    [InlineData(1000f, 0f, 99.0)]
    public void StreamCopiesStartStaggered(float duration, float givenDelay, double stagger)
    {
        var parent = new SceneObject("parent");
        var target = new SceneObject("coin", parent.Transform);

        var tween = Spawn(target, TweenActionType.LocalPosition, TweenDirectionType.OneWay, Vector4.Zero, TweenScene.X(5f), duration,
            newStartDelaySeconds: 0.1f, newStreamCount: 5, newStreamDelaySeconds: givenDelay);

        var streams = tween.CreatedStreamTweens!;
        Assert.Equal(5, streams.Count);
        Assert.Same(tween, streams[0]);
        for (var i = 0; i < 5; i++)
        {
            // The tween's own start delay of 0.1 s is added to every stream: with a stagger of
            // 0.33 the last one starts at 4 * 0.33 + 0.1 = 1.42 s.
            Assert.Equal(Math.Round((stagger * i) + 0.1, 3), streams[i].GetTweenStartDelaySeconds(), 3);
            Assert.NotSame(target, streams[i].TweenTargetObject);
            Assert.Same(parent, streams[i].TweenTargetObject!.Parent);
            Assert.True(streams[i].DestroyTweenTargetAfterComplete);
        }

        // Five copies plus the original, which stays under the parent because no stream uses it as
        // its target.
        Assert.Equal(6, parent.ChildCount);
    }

    [Fact]
    public void OnlyTheTargetStreamRunsTheActionsAndTheGivenObjectGoes()
    {
        var target = TweenScene.NewTarget("coin");
        var starts = 0;
        var completions = 0;
        var tween = Spawn(target, TweenActionType.WorldPosition, TweenDirectionType.OneWay, Vector4.Zero, TweenScene.X(5f), 0.2f,
            newCallBackOnStart: () => starts++, newCallBackOnUpdate: _ => { }, newCallBackOnComplete: () => completions++,
            newDestroyTweenTargetAfterComplete: true, newStreamCount: 3, newStreamTargetIsFirst: false, newStreamDelaySeconds: 0.1f);

        var streams = tween.CreatedStreamTweens!;
        // With newStreamTargetIsFirst off, the returned tween is the last stream instead of the
        // first, and the others are left without the caller's actions.
        Assert.Same(streams[2], tween);
        Assert.Null(streams[0].CallBackOnUpdate);
        Assert.Null(streams[1].CallBackOnComplete);
        // The copies are collected before the run so that their destruction can still be checked
        // once the tweens are over.
        var copies = streams.Select(s => s.TweenTargetObject!).ToList();

        // The last stream starts at 0.2 s and runs for 0.2 s, so one second covers all three.
        _scene.Host.RunFor(1f);

        Assert.True(target.IsDestroyed);
        Assert.Equal(1, starts);
        Assert.Equal(1, completions);
        Assert.All(copies, copy => Assert.True(copy.IsDestroyed));
        Assert.Equal(0, ZanthTweenManager.GetTweenCount());
    }

    [Fact]
    public void StreamSoundsCanBeKeptToTheTargetStream()
    {
        var effects = TweenEffectsConfiguration.Spawn(true, TweenScene.Sound("fly"), true, TweenScene.Sound("land"), ZanthHaptics.HapticTypes.Light);

        var tween = Spawn(TweenScene.NewTarget(), TweenActionType.LocalPosition, TweenDirectionType.OneWay, Vector4.Zero, TweenScene.X(1f), 0.1f,
            newStreamCount: 3, newStreamDelaySeconds: 0.05f, newTweenEffects: effects, newStreamPlayAudioOnlyOnTarget: true);
        _scene.Host.RunFor(1f);

        // Comparing with a one-element list proves that the sound played exactly once. Haptics are
        // not held back by the audio setting, hence three pulses for three streams.
        Assert.Equal(["fly"], _scene.Sounds.Where(s => s == "fly"));
        Assert.Equal(["land"], _scene.Sounds.Where(s => s == "land"));
        Assert.Equal(3, _scene.Pulses.Count(p => p == ZanthHaptics.HapticTypes.Light));
        // Each stream needs effects of its own, since silencing some streams on a shared object
        // would silence the target stream and the caller's configuration too.
        Assert.All(tween.CreatedStreamTweens!, s => Assert.NotSame(effects, s.TweenEffects));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void BurstCopiesFlyOutEachInItsOwnQuarter(int seed)
    {
        // Seeding makes the random directions and radii repeatable; the random start delay is
        // switched off below because only the path is examined.
        EngineRandom.Seed(seed);
        var burst = BurstTweenConfiguration.Spawn();
        burst.maxRandomStartDelayPerItem = 0f;

        var tween = Spawn(TweenScene.NewTarget(), TweenActionType.AnchoredPosition, TweenDirectionType.OneWay, new Vector4(10f, 20f, 0f, 0f), new Vector4(100f, 100f, 0f, 0f), 1f,
            newUseBurstTween: burst, newStreamCount: 4);

        var streams = tween.CreatedStreamTweens!;
        for (var i = 0; i < 4; i++)
        {
            // At progress 0.65 each copy is measured relative to the start point (10, 20), before
            // it heads for the end.
            var mid = streams[i].ManualTweenResultFunction!(0.65f);
            var angle = MathF.Atan2(mid.Y - 20f, mid.X - 10f);
            // Atan2 returns -pi to pi, so negative angles are moved up by a full turn. Copy 2, for
            // example, must lie between pi and 1.5 pi.
            angle = angle < 0f ? angle + (2f * MathF.PI) : angle;
            Assert.InRange(angle, (i * MathF.PI / 2f) - 1e-4f, ((i + 1) * MathF.PI / 2f) + 1e-4f);
            var radius = new Vector2(mid.X - 10f, mid.Y - 20f).Length();
            Assert.InRange(radius, (burst.burstMaxRadius * 0.2f) - 1e-3f, burst.burstMaxRadius + 1e-3f);
            TweenScene.AssertNear(new Vector4(10f, 20f, 0f, 0f), streams[i].ManualTweenResultFunction!(0f));
            TweenScene.AssertNear(new Vector4(100f, 100f, 0f, 0f), streams[i].ManualTweenResultFunction!(1f));
        }
    }

    [Fact]
    public void ABurstWithoutSharesOrLastLegLandsWithoutNaN()
    {
        // Zero shares are the cases where dividing by a leg's length could give NaN, which floats
        // produce without an exception. Progress 1 must still land on the end, and 0.99 checks the
        // stretch just before it.
        var empty = BurstTweenConfiguration.Spawn();
        empty.burstFromStartPositionDurationPercent = 0f;
        empty.tweenToEndPositionDurationPercent = 0f;
        var noLastLeg = BurstTweenConfiguration.Spawn();
        noLastLeg.tweenToEndPositionDurationPercent = 0f;

        foreach (var burst in new[] { empty, noLastLeg })
        {
            var tween = Spawn(TweenScene.NewTarget(), TweenActionType.LocalPosition, TweenDirectionType.OneWay, Vector4.Zero, TweenScene.X(50f), 1f, newUseBurstTween: burst);
            TweenScene.AssertNear(TweenScene.X(50f), tween.ManualTweenResultFunction!(1f));
            Assert.True(ZanthTweenMath.IsFinite(tween.ManualTweenResultFunction!(0.99f)));
        }
    }

    [Fact]
    public void ABurstOnANonPositionTweenIsIgnoredWithAWarning()
    {
        // The capture has to be open before Spawn, because the warning is logged during that call.
        using var log = new LogCapture();

        var tween = Spawn(TweenScene.NewTarget(), TweenActionType.Scale, TweenDirectionType.OneWay, Vector4.Zero, TweenScene.X(1f), 1f, newUseBurstTween: BurstTweenConfiguration.Spawn(), newStreamCount: 3);

        Assert.Null(tween.ManualTweenResultFunction);
        // No streams are created either, although a count of 3 was asked for along with the burst.
        Assert.Null(tween.CreatedStreamTweens);
        Assert.Contains(log.Records, r => r.Level == LogLevel.Warning && r.Text.Contains(BurstOnNonPositionWarning, StringComparison.Ordinal));
    }

    [Fact]
    public void APathBowPushesTheMidpointSidewaysAndLandsOnTheEnd()
    {
        var target = TweenScene.NewTarget();
        var tween = Spawn(target, TweenActionType.LocalPosition, TweenDirectionType.OneWay, Vector4.Zero, TweenScene.X(10f), 1f);
        tween.TweenPathCurve = 1f;

        tween.TweenTotalLifeTime = TimeSpan.FromSeconds(0.5);
        // Setting the age and updating the tween directly, without a manager frame, shows the
        // value for exactly that age. Halfway along 10 units, a curve of 1 adds 3 units in Y; at
        // the end the addition is back to 0.
        tween.UpdateTween(false);
        Assert.Equal(new Vector3(5f, 3f, 0f), target.Transform.LocalPosition);

        tween.TweenTotalLifeTime = TimeSpan.FromSeconds(1);
        tween.UpdateTween(false);
        Assert.Equal(10f, target.Transform.LocalPosition.X, 4);
        Assert.Equal(0f, target.Transform.LocalPosition.Y, 4);
    }
}
