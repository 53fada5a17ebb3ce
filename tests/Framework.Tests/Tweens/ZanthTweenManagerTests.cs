/*
 * Runs tweens against a stepped test scene and checks what the static ZanthTweenManager does with
 * its list. A typical test spawns tweens, calls an end or destroy method, steps the scene's host,
 * then asserts positions, completion counts and list membership. The order matters: a deferred end
 * shows up only after a later step, whereas the instant variants empty the list within the call.
 * The last tests also cover the component cache, alpha tweens, flying position tweens and the
 * speed multiplier, all through the same fixture.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using static Zanth.ZanthTween;

namespace Zanth.Tests.Tweens;

/// <summary>
/// The manager, the global config and the engine time scale are static and shared by the whole
/// process. xUnit does not run classes of one collection in parallel, so classes in this collection
/// cannot disturb each other's tweens.
/// </summary>
[Collection(EngineLogCollection.Name)]
public sealed class ZanthTweenManagerTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every InlineData row also
    /// starts with its own scene and ends with Dispose.
    /// </summary>
    private readonly TweenScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void SpawnMakesOneManagerWithItsRootObject()
    {
        // The root is read before Spawn is called: the fixture already has a manager, and the
        // second Spawn must leave that same root in place instead of building another.
        var root = ZanthTweenManager.RootObject;
        ZanthTweenManager.Spawn();

        Assert.True(ZanthTweenManager.IsLoaded());
        Assert.Same(root, ZanthTweenManager.RootObject);
        Assert.Equal(ZanthTweenManager.RootObjectName, root!.Name);
        Assert.IsType<RectTransform>(root.Transform);
    }

    [Fact]
    public void WithoutAManagerTweensNeverRunAndQueriesAreNeutral()
    {
        // Dropping the singleton first means the spawned tween has no list to join. The update and
        // destroy calls below must then pass without throwing, and the queries answer 0, false,
        // null or an empty list.
        ZanthTweenManager.ResetStaticSingleton();
        var target = TweenScene.NewTarget();

        var tween = Spawn(target, TweenActionType.LocalPosition, TweenDirectionType.OneWay, Vector4.Zero, TweenScene.X(1f), 0.1f);
        ZanthTweenManager.UpdateTweens();
        ZanthTweenManager.DestroyAllTweens(true);

        Assert.Equal(0, ZanthTweenManager.GetTweenCount());
        Assert.False(ZanthTweenManager.IsThereAnyTween());
        Assert.Null(ZanthTweenManager.GetTweenAtIndex(0));
        Assert.Empty(ZanthTweenManager.GetTweensWithTarget(target));
        Assert.False(ZanthTweenManager.IncludesTween(tween));
    }

    /// <summary>
    /// A premature end is only a request: the position stays put until the next step, which applies
    /// the final state, here the start value because of the snap back, and runs the completion
    /// once.
    /// </summary>
    [Fact]
    public void APrematureEndOfASnapBackTweenReturnsItsTargetToTheStart()
    {
        var target = TweenScene.NewTarget();
        var completions = 0;
        var tween = Spawn(target, TweenActionType.LocalPosition, TweenDirectionType.OneWay, TweenScene.X(2f), TweenScene.X(12f), 1f,
            newTweenSnapBackToOriginalInTheEnd: true, newCallBackOnComplete: () => completions++);
        _scene.Host.FrameTime = 0.1f;
        // The first step shows the tween at age zero, so six steps of 0.1 s give five tenths of
        // the one-second run: 2 + 10 * 0.5 = 7.
        _scene.Host.Step(6);
        Assert.Equal(7f, target.Transform.LocalPosition.X, 4);

        tween.EndTweenPremature();
        Assert.Equal(7f, target.Transform.LocalPosition.X, 4);
        _scene.Host.Step();

        Assert.Equal(2f, target.Transform.LocalPosition.X, 4);
        Assert.False(ZanthTweenManager.IncludesTween(tween));
        Assert.True(tween.TweenIsDestroyed);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// The overwrite is clamped to the range 0 to 1 and then scales the distance of 10: 0.25 lands
    /// on 2.5, 5 lands on 10, and a value a hair below zero lands on 0 instead of being taken as no
    /// overwrite.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(5f, 1f)]
    [InlineData(-0.00005f, 0f)]
    public void APrematureEndCanChooseTheFinalProgress(float overwrite, float expected)
    {
        var target = TweenScene.NewTarget();
        var tween = Spawn(target, TweenActionType.LocalPosition, TweenDirectionType.OneWay, Vector4.Zero, TweenScene.X(10f), 1f);

        tween.EndTweenPremature(overwrite);
        _scene.Host.Step();

        Assert.Equal(expected * 10f, target.Transform.LocalPosition.X, 4);
    }

    /// <summary>
    /// The tagged tween is ended while still inside its one-second start delay, so neither its
    /// start nor its completion action may run, yet the completion sound and haptic pulse still
    /// play.
    /// </summary>
    [Fact]
    public void DestroyByTagEndsOnlyThatTagWithoutActionsButWithEffects()
    {
        var effects = TweenEffectsConfiguration.Spawn(newPlayOnCompleteSfx: true, newOnCompleteSfxOverwrite: TweenScene.Sound("land"),
            newOnCompleteHapticFeedback: ZanthHaptics.HapticTypes.Medium);
        var actions = new List<string>();
        var x = Spawn(TweenScene.NewTarget(), TweenActionType.LocalPosition, TweenDirectionType.OneWay, Vector4.Zero, TweenScene.X(1f), 5f, newStartDelaySeconds: 1f,
            newTweenTag: "X", newTweenEffects: effects, newCallBackOnStart: () => actions.Add("x start"), newCallBackOnComplete: () => actions.Add("x complete"));
        var y = Spawn(TweenScene.NewTarget(), TweenActionType.LocalPosition, TweenDirectionType.OneWay, Vector4.Zero, TweenScene.X(1f), 5f,
            newTweenTag: "Y", newCallBackOnComplete: () => actions.Add("y complete"));

        ZanthTweenManager.DestroyTweenWithTag(false, "X");
        // With false as the first argument the tween is only marked, so it still counts under its
        // tag until the host steps.
        Assert.Equal(1, ZanthTweenManager.GetTweenCountWithTag("X"));
        _scene.Host.Step(2);

        Assert.False(ZanthTweenManager.IncludesTween(x));
        Assert.True(ZanthTweenManager.IncludesTween(y));
        Assert.False(ZanthTweenManager.IsAnyTweenWithTag("X"));
        Assert.Empty(actions);
        Assert.Equal(["land"], _scene.Sounds);
        Assert.Equal([ZanthHaptics.HapticTypes.Medium], _scene.Pulses);
    }

    [Fact]
    public void DestroyAllTweensInstantlyEmptiesTheListInTheSameCall()
    {
        for (var i = 0; i < 5; i++)
        {
            Spawn(TweenScene.NewTarget(), TweenActionType.Scale, TweenDirectionType.Yoyo, Vector4.Zero, Vector4.One, 1f);
        }

        ZanthTweenManager.DestroyAllTweens(true);

        Assert.Equal(0, ZanthTweenManager.GetTweenCount());
    }

    [Fact]
    public void DestroyInSceneEndsOnlyTweensOfThatScene()
    {
        var kept = new SceneObject("kept");
        // The object stays in the same scene as the ordinary target after this call, as the
        // Assert.Same below pins down, so the later destroy by scene name has to take both tweens.
        EngineObject.DontDestroyOnLoad(kept);
        var local = Spawn(TweenScene.NewTarget(), TweenActionType.Scale, TweenDirectionType.OneWay, Vector4.Zero, Vector4.One, 1f);
        var other = Spawn(kept, TweenActionType.Scale, TweenDirectionType.OneWay, Vector4.Zero, Vector4.One, 1f);
        Assert.Same(kept.Scene, local.TweenTargetObject!.Scene);

        ZanthTweenManager.DestroyTweenWithTargetObjectInScene("elsewhere", true);
        Assert.Equal(2, ZanthTweenManager.GetTweenCount());
        ZanthTweenManager.DestroyTweenWithTargetObjectInScene("Test", true);
        Assert.Equal(0, ZanthTweenManager.GetTweenCount());
        // An instant destroy also clears the tween's reference to its target, although the target
        // object itself was not destroyed here.
        Assert.Null(other.TweenTargetObject);
    }

    [Fact]
    public void ATargetDestroyedByTheSceneLeavesAtTheNextUpdateWithItsCompletion()
    {
        var target = TweenScene.NewTarget();
        var completions = 0;
        var tween = Spawn(target, TweenActionType.LocalPosition, TweenDirectionType.OneWay, Vector4.Zero, TweenScene.X(1f), 10f, newCallBackOnComplete: () => completions++);

        EngineObject.Destroy(target);
        // This step carries out the destruction of the object; the following one finds the tween
        // without a living target, removes it and still reports the completion, long before its 10
        // seconds are over.
        _scene.Host.Step();
        Assert.True(target.IsDestroyed);
        _scene.Host.Step();

        Assert.False(ZanthTweenManager.IncludesTween(tween));
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// Stress case for list changes during the sweep: completions destroy their own target and the
    /// next one, remove whatever stands at index 0, and one of them clears the list. Durations
    /// alternate between 0.05 and 0.1 s, so some tweens finish while others are still running.
    /// </summary>
    [Fact]
    public void CompletionsThatDestroyTargetsAndTweensMidSweepRunAtMostOnce()
    {
        var targets = Enumerable.Range(0, 6).Select(i => TweenScene.NewTarget("t" + i)).ToArray();
        var completions = new int[targets.Length];
        var tweens = new ZanthTween[targets.Length];
        for (var i = 0; i < targets.Length; i++)
        {
            // A for loop has one shared variable, so the lambda needs its own copy. Capturing i
            // itself would give every completion the value 6, which is outside the arrays.
            var index = i;
            tweens[i] = Spawn(targets[i], TweenActionType.LocalPosition, TweenDirectionType.OneWay, Vector4.Zero, TweenScene.X(1f), 0.05f * (1 + (i % 2)),
                newDestroyTweenTargetAfterComplete: index % 3 == 0,
                newCallBackOnComplete: () =>
                {
                    completions[index]++;
                    EngineObject.Destroy(targets[index]);
                    EngineObject.Destroy(targets[(index + 1) % targets.Length]);
                    ZanthTweenManager.DestroyTweenAtIndex(0);
                    if (index == 4)
                    {
                        ZanthTweenManager.DestroyAllTweens(true);
                    }
                });
        }

        // An exception thrown inside a callback should fail the test directly rather than merely
        // be collected by the host.
        _scene.Host.RethrowExceptions = true;
        _scene.Host.RunFor(1f);

        Assert.Empty(_scene.Host.Exceptions);
        Assert.Equal(0, ZanthTweenManager.GetTweenCount());
        // Zero is allowed because a tween may be removed by another's completion before it
        // finishes; two would mean that one tween was swept twice.
        Assert.All(completions, c => Assert.InRange(c, 0, 1));
        // A destroyed tween has let go of its completion action, so that action cannot be run
        // again through it.
        Assert.All(tweens.Where(t => t.TweenIsDestroyed), t => Assert.Null(t.CallBackOnComplete));
    }

    /// <summary>
    /// All four tweens become ready in the same frame and leave the list during one sweep. If a
    /// removal shifted the list under the loop, a neighbour would be skipped or completed twice,
    /// and the exact counts would show it.
    /// </summary>
    [Fact]
    public void EveryReadyTweenIsSweptOnceEvenWhenCompletionsDestroyTheirOwnTargets()
    {
        var completions = new int[4];
        for (var i = 0; i < 4; i++)
        {
            var index = i;
            var target = TweenScene.NewTarget();
            Spawn(target, TweenActionType.LocalPosition, TweenDirectionType.OneWay, Vector4.Zero, TweenScene.X(1f), 0.05f,
                newDestroyTweenTargetAfterComplete: true,
                newCallBackOnComplete: () =>
                {
                    completions[index]++;
                    EngineObject.Destroy(target);
                });
        }

        _scene.Host.RunFor(0.5f);

        Assert.Equal([1, 1, 1, 1], completions);
        Assert.Equal(0, ZanthTweenManager.GetTweenCount());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnActionThatEndsAnEarlierTweenHasItSweptInTheSameFrame(bool endedByUpdateAction)
    {
        var completions = 0;
        var earlier = Spawn(TweenScene.NewTarget(), TweenActionType.LocalPosition, TweenDirectionType.OneWay, Vector4.Zero, TweenScene.X(1f), 10f,
            newCallBackOnComplete: () => completions++);
        // Spawned second, so it is updated after the earlier tween. Its start action uses the
        // premature end and its update action the plain end, which covers both ways of ending a
        // tween that has already had its turn in the frame.
        var later = Spawn(TweenScene.NewTarget(), TweenActionType.LocalPosition, TweenDirectionType.OneWay, Vector4.Zero, TweenScene.X(1f), 10f, newTweenAppliedDuringWarmUp: false,
            newCallBackOnStart: endedByUpdateAction ? null : () => earlier.EndTweenPremature(),
            newCallBackOnUpdate: endedByUpdateAction ? _ => earlier.EndTween(false) : null);

        // The first frame shows both at the age of zero, still in their (empty) start delay.
        _scene.Host.StepWithFrameTime(0.1f);
        Assert.Equal(0, completions);

        // In the second the later tween's action ends the earlier one after that one's own update: it still leaves in this frame.
        _scene.Host.StepWithFrameTime(0.1f);
        Assert.True(earlier.TweenIsDestroyed);
        Assert.Equal(1, completions);
        Assert.False(later.TweenIsDestroyed);
        Assert.Equal(1, ZanthTweenManager.GetTweenCount());
    }

    [Fact]
    public void TweensAddedDuringTheUpdateWaitForTheNextFrame()
    {
        ZanthTween? added = null;
        Spawn(TweenScene.NewTarget(), TweenActionType.LocalPosition, TweenDirectionType.OneWay, Vector4.Zero, TweenScene.X(1f), 1f, newTweenAppliedDuringWarmUp: false,
            newCallBackOnStart: () => added = Spawn(TweenScene.NewTarget(), TweenActionType.LocalPosition, TweenDirectionType.OneWay, Vector4.Zero, TweenScene.X(1f), 1f, newTweenAppliedDuringWarmUp: false));

        // The first step shows the outer tween at age zero and the second fires its start action,
        // so the inner tween is born in the middle of that update and must still have age zero
        // afterwards.
        _scene.Host.Step(2);
        Assert.NotNull(added);
        Assert.Equal(TimeSpan.Zero, added!.TweenTotalLifeTime);
        _scene.Host.Step();
        // One default step of the host is 17 ms, so this is exactly one frame of ageing.
        Assert.Equal(TimeSpan.FromMilliseconds(17), added.TweenTotalLifeTime);
    }

    /// <summary>
    /// The two speeds have separate limits and are not judged by one shared threshold: a time scale
    /// of 1.49 still plays, while a tween multiplier of 1.2 is already silent.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, true)]
    [InlineData(1.49f, 1f, true)]
    [InlineData(1.5f, 1f, false)]
    [InlineData(1f, 1.1f, true)]
    [InlineData(1f, 1.2f, false)]
    public void EffectsPlayOnlyAtNormalSpeed(float timeScale, float speed, bool played)
    {
        // The effects below are spawned with null overwrites, so the sounds have to come from this
        // global config.
        ZanthGlobalConfig.SetInstance(new ZanthGlobalConfig
        {
            AudioUI_ResourceTweenFly = TweenScene.Sound("fly"),
            AudioUI_ResourceTweenLand = TweenScene.Sound("land"),
        });
        Engine.Time.TimeScale = timeScale;
        var effects = TweenEffectsConfiguration.Spawn(true, null, true, null, ZanthHaptics.HapticTypes.Heavy, ZanthHaptics.HapticTypes.Light);
        var tween = Spawn(TweenScene.NewTarget(), TweenActionType.LocalPosition, TweenDirectionType.OneWay, Vector4.Zero, TweenScene.X(1f), 0.1f, newTweenEffects: effects);
        tween.TweenSpeedMultiplier = speed;

        _scene.Host.RunFor(1f);

        Assert.Equal(played ? ["fly", "land"] : [], _scene.Sounds);
        Assert.Equal(played ? [ZanthHaptics.HapticTypes.Heavy, ZanthHaptics.HapticTypes.Light] : [], _scene.Pulses);
        // The description is read after the run: effects that were held back by the speed report
        // their start sound as off.
        Assert.StartsWith("HAS PARENT - StartSfx: " + (played ? "fly" : "off"), tween.TweenEffects.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Repeated misses make the cache give up, which spares tweens a lookup per frame on objects
    /// without the component. The price is that a component added later is not noticed by that
    /// cache.
    /// </summary>
    [Fact]
    public void TheCachedComponentLooksAMissingComponentUpThreeTimes()
    {
        var target = TweenScene.NewTarget();
        var cache = new CachedComponent<Image>();

        for (var i = 0; i < 5; i++)
        {
            Assert.False(cache.TryGet(target, out _));
        }

        target.AddComponent<Image>();
        Assert.False(cache.TryGet(target, out _));
        // The counter stops one past the allowed retries even though TryGet was called six times,
        // so calls after giving up no longer count.
        Assert.Equal(CachedComponent<Image>.RetriesAllowed + 1, cache.RetryCounter);
    }

    [Fact]
    public void TheCachedComponentKeepsWhatItFound()
    {
        var target = TweenScene.NewTarget();
        var image = target.AddComponent<Image>();
        var cache = new CachedComponent<Image>();

        Assert.True(cache.TryGet(target.Transform, out var first));
        Assert.True(cache.TryGet(target, out var second));

        Assert.Same(image, first);
        Assert.Same(image, second);
        // The second call is answered from the cache, even though it passes the object instead of
        // its transform, so the counter remains at the single first lookup.
        Assert.Equal(1, cache.RetryCounter);
    }

    /// <summary>
    /// An alpha tween writes the image's colour or the canvas group's alpha, whichever the target
    /// has, and leaves red, green and blue alone. With neither present the tween is still created
    /// but has nothing to write, and its current vector reads as zero.
    /// </summary>
    [Fact]
    public void AlphaAndColourTweensReachTheFirstFittingComponentAndSkipTheRest()
    {
        var imageObject = RectTransform.Create("image").SceneObject;
        var image = imageObject.AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var groupObject = RectTransform.Create("group").SceneObject;
        var group = groupObject.AddComponent<CanvasGroup>();
        var plain = TweenScene.NewTarget("plain");

        SpawnForAlpha(image, 1f, 0.5f, 0f);
        SpawnForAlpha(groupObject, 1f, 0.25f, 0f);
        var skipped = SpawnForAlpha(plain, 1f, 0f, 0f);
        _scene.Host.Step(3);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), image.Color);
        Assert.Equal(0.25f, group.Alpha);
        Assert.Equal(Vector4.Zero, skipped!.GetTweenTargetCurrentVector());
    }

    /// <summary>
    /// Text and null are both refused: the caller gets null back and an error is logged, with no
    /// exception thrown.
    /// </summary>
    [Fact]
    public void AnAlphaTweenOfSomethingElseIsRefusedWithAnError()
    {
        using var log = new LogCapture();

        Assert.Null(SpawnForAlpha("not an object", 0f, 1f, 1f));
        Assert.Null(SpawnForAlpha(null, 0f, 1f, 1f));
        Assert.Contains(log.Records, r => r.Level == LogLevel.Error && r.Text.Contains("Tweens", StringComparison.Ordinal));
    }

    [Fact]
    public void APositionTweenFliesACopyAndDestroysItOnLanding()
    {
        var template = TweenScene.NewTarget("coin");
        var from = TweenScene.NewTarget("from");
        var to = TweenScene.NewTarget("to");
        from.Transform.Position = new Vector3(0f, 0f, 0f);
        // The depth of 9 must not count: the distance is taken in x and y, so 3 and 4 give 5, and
        // 0.1 s per unit makes 0.5 s. With depth included it would be about 1.03 s.
        to.Transform.Position = new Vector3(3f, 4f, 9f);
        var landed = 0;

        var tween = ZanthTweenManager.TriggerPositionTween(template, null, from, to, scaleMaxMultiplierDuringTween: 2f, duration: 0.1f,
            durationMultipliedByDistance: true, callBack: () => landed++);
        var copy = tween.TweenTargetObject!;

        Assert.Equal(ZanthTweenManager.PositionTweenObjectName, copy.Name);
        Assert.Equal(0.5, tween.GetTweenTotalDurationSeconds());
        // Two tweens drive the one copy, yet the landing callback must run once, and both must be
        // gone when the copy is destroyed.
        Assert.Equal(2, ZanthTweenManager.GetTweensWithTarget(copy).Count);
        _scene.Host.RunFor(1.5f);

        Assert.Equal(1, landed);
        Assert.True(copy.IsDestroyed);
        Assert.False(template.IsDestroyed);
        Assert.Equal(0, ZanthTweenManager.GetTweenCount());
    }

    /// <summary>
    /// The multiplier reaches tweens carrying the given tag, while the untagged one keeps its
    /// default of 1.
    /// </summary>
    [Fact]
    public void TheSpeedMultiplierCanBeGivenByTag()
    {
        var fast = Spawn(TweenScene.NewTarget(), TweenActionType.Scale, TweenDirectionType.OneWay, Vector4.Zero, Vector4.One, 1f, newTweenTag: "fast");
        var other = Spawn(TweenScene.NewTarget(), TweenActionType.Scale, TweenDirectionType.OneWay, Vector4.Zero, Vector4.One, 1f);

        ZanthTweenManager.SetTweenSpeedMultiplier(3f, "fast");

        Assert.Equal(3f, fast.TweenSpeedMultiplier);
        Assert.Equal(1f, other.TweenSpeedMultiplier);
    }

    [Fact]
    public void TenThousandTweensRunAndLeaveTogether()
    {
        var parent = TweenScene.NewTarget("parent");
        for (var i = 0; i < 10_000; i++)
        {
            Spawn(new SceneObject("t", parent.Transform), TweenActionType.LocalPosition, TweenDirectionType.OneWay, Vector4.Zero, TweenScene.X(i), 0.05f);
        }

        // Six steps of 17 ms are 102 ms, well past the 0.05 s duration even with the first step
        // spent at age zero.
        _scene.Host.Step(6);

        Assert.Equal(0, ZanthTweenManager.GetTweenCount());
        // The last child had 9,999 as its end value, so a mass removal must not cost a tween its
        // final write.
        Assert.Equal(9_999f, parent.Children[^1].Transform.LocalPosition.X);
    }
}
