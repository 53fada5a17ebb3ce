/*
 * Plants one throwing delegate per test in a booted framework, runs frames on the headless host,
 * and checks two things: the fault is logged a single time, and work beside it still advances. The
 * constructor boots and steps once before it starts capturing the log, so the error list holds
 * only what the test itself provokes. Progress is read from bystanders such as healthy tweens, the
 * install time, resource amounts and other listeners. Time moves only through the host, so each
 * run's length is chosen against the tween and transition durations.
 */
using System.Numerics;
using Engine;
using static Zanth.ZanthTween;

namespace Zanth.Tests.Boot;

/// <summary>
/// The framework booted as a game boots it; code it runs for others (tween actions, a transition's callback, a display's
/// text, focus listeners) throws, and the rest of the frame goes on.
/// </summary>
[Collection(EngineLogCollection.Name)]
public sealed class ZanthFrameIsolationTests : IDisposable
{
    private readonly FrameworkRig _rig = new();
    private readonly LogCapture _log;

    public ZanthFrameIsolationTests()
    {
        // With no configuration supplied this spawn logs an error of its own, so it has to come
        // before the capture opens.
        ZanthGlobalConfig.Spawn();
        ZanthGlobalComponents.Spawn();
        _rig.Host.Step();
        _log = new LogCapture();
    }

    public void Dispose()
    {
        // The capture closes first, so records written while the rig is torn down do not reach it.
        _log.Dispose();
        _rig.Dispose();
    }

    /// <summary>
    /// The query is lazy: each use reads the log as it stands at that moment, so it must be
    /// evaluated after the frames have run.
    /// </summary>
    private IEnumerable<string> Errors => _log.Records.Where(static r => r.Level == LogLevel.Error).Select(static r => r.Text);

    [Theory]
    [InlineData("start")]
    [InlineData("update")]
    [InlineData("complete")]
    public void AThrowingTweenIsLoggedOnceAndStoppedWhileTheOthersAndTheRestOfTheFrameRun(string action)
    {
        // One healthy tween is spawned before the faulty one and one after it, so whichever way
        // the manager walks its list, one of them is still to come when the fault strikes.
        var before = Move("before", 0.3f);
        var faultyTarget = new SceneObject("faulty");
        var calls = 0;
        var armed = false;
        void Fail()
        {
            // Armed after the spawn: a tween applies its first frame inside Spawn, where an exception is the caller's own.
            if (!armed)
            {
                return;
            }

            calls++;
            throw new InvalidOperationException("broken " + action);
        }

        // At 0.2 s the faulty tween ends before its 0.3 s neighbours, so even a fault on
        // completion happens while they are running.
        var faulty = Spawn(faultyTarget, TweenActionType.LocalPosition, TweenDirectionType.OneWay, Vector4.Zero, new Vector4(1f, 0f, 0f, 0f), 0.2f,
            newCallBackOnStart: action == "start" ? Fail : null,
            newCallBackOnUpdate: action == "update" ? _ => Fail() : null,
            newCallBackOnComplete: action == "complete" ? Fail : null);
        var after = Move("after", 0.3f);
        armed = true;
        // Four lives leave room for a refill. Reaching five after the clock jumps 1.5 minutes
        // shows that the resource update still runs after the fault.
        ZanthGlobalResourceList.Lives!.SetAmount(4, ZanthResource.DeltaReasons.Consumed, "Test");
        var played = ZanthGlobalData.GetInstance()!.TimeSinceInstall;

        _rig.Host.RunFor(0.5f);
        // Advancing the clock runs no frame by itself; the single step after it has to account for
        // the whole jump.
        _rig.Host.Clock.Advance(TimeSpan.FromMinutes(1.5));
        _rig.Host.Step();

        // An update callback would be called again on each frame, so a count of one proves that
        // the tween was stopped and not merely caught.
        Assert.Equal(1, calls);
        Assert.True(faulty.TweenIsDestroyed);
        Assert.All([before, after], t => Assert.True(t.TweenIsDestroyed));
        Assert.All([before, after], t => Assert.Equal(1f, t.TweenRunProgress));
        Assert.Equal(0, ZanthTweenManager.GetTweenCount());
        var error = Assert.Single(Errors);
        Assert.Contains("\"faulty\"", error, StringComparison.Ordinal);
        Assert.Contains("broken " + action, error, StringComparison.Ordinal);
        Assert.True(ZanthGlobalData.GetInstance()!.TimeSinceInstall > played);
        Assert.Equal(5, ZanthGlobalResourceList.Lives.Amount);
    }

    [Fact]
    public void ATransitionWhoseCallbackThrowsStillFadesOutAndNeverLeavesInputBlocked()
    {
        ZanthTransition.ShowTransition(() => throw new InvalidOperationException("scene change failed"), Color.Black, 0.2f, 0.1f, true, true);
        // Input is blocked from the start, which gives the later checks for released input their
        // meaning.
        Assert.True(ZanthInputBlocker.IsBlockingInputUI(true, true));

        _rig.Host.RunFor(1f);

        Assert.False(ZanthInputBlocker.IsBlockingInputUI(true, true));
        Assert.False(ZanthInputBlocker.IsBlockingInputForGame(true, true));
        Assert.False(ZanthTransition.GetInstance()!.IsShowing());
        Assert.Contains("scene change failed", Assert.Single(Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void AFrameStepThatThrowsEveryFrameIsLoggedOnceAndTheLaterStepsStillRun()
    {
        var coins = ZanthResourceBarManager.InventoryResourceDisplay(ZanthResource.ResourceTypes.InventoryCoins)!;
        coins.UpdateAmountTextFunc = static () => throw new InvalidOperationException("no amount text");
        // The changed amount makes the display rewrite its text, and that calls the throwing
        // function.
        ZanthGlobalResourceList.Coins!.SetAmount(500, ZanthResource.DeltaReasons.Earned, "Test");
        var played = ZanthGlobalData.GetInstance()!.TimeSinceInstall;
        var tween = Move("moving", 0.5f);

        _rig.Host.RunFor(1f);

        Assert.Contains("no amount text", Assert.Single(Errors), StringComparison.Ordinal);
        // One second was run; 0.9 leaves a margin for frame rounding while still showing that time
        // was counted on nearly all frames.
        Assert.True(ZanthGlobalData.GetInstance()!.TimeSinceInstall - played >= TimeSpan.FromSeconds(0.9));
        Assert.True(tween.TweenIsDestroyed);
    }

    [Fact]
    public void ADisplayWhoseTextThrowsIsLoggedOnceWhileTheBarsOtherCountersStillFollowTheirAmounts()
    {
        var displays = ZanthResourceBarManager.GetInstance()!.ResourceDisplayContainer1!.ResourceDisplayList;
        var faulty = ZanthResourceBarManager.InventoryCoinsResourceDisplay()!;
        var others = displays.Where(d => d != faulty).ToList();
        // At least one display must come after the faulty one, or the test could not show that the
        // loop goes on past it.
        Assert.NotEmpty(displays.SkipWhile(d => d != faulty).Skip(1));
        // Its text is then written once a second as well, between frames in which nothing throws.
        faulty.OverrideAppendMaxValue(true);
        faulty.UpdateAmountTextFunc = static () => throw new InvalidOperationException("no amount text");
        // The faulty counter climbs (and throws) for seconds, the others reach their few more within one.
        foreach (var display in displays)
        {
            display.Resource.SetAmount(display.Resource.Amount + (display == faulty ? 300 : 3), ZanthResource.DeltaReasons.Earned, "Test");
        }

        _rig.Host.RunFor(1f);
        // The faulty counter is still climbing here, so its text has been failing throughout the
        // second in which the others arrived.
        Assert.NotEqual(faulty.Resource.Amount, faulty.GetDisplayAmountInt());
        Assert.All(others, d => Assert.Equal(d.Resource.Amount, d.GetDisplayAmountInt()));
        // The longer run adds the once-a-second writes, and frames without a fault between them
        // must not let the same error be logged again.
        _rig.Host.RunFor(5f);

        var error = Assert.Single(Errors);
        Assert.Contains("no amount text", error, StringComparison.Ordinal);
        Assert.Contains(faulty.Resource.GetResourceTypeName(), error, StringComparison.Ordinal);
    }

    [Fact]
    public void TheSharedDriverLogsAStepThatFailsEveryFrameOnceByItsNameAndRunsTheStepsOnEachFrame()
    {
        // A fault the steps do not catch themselves: the frame-rate step's question is replaced by one that throws.
        ZanthGlobalData.IsAnyTweenRunning = static () => throw new InvalidOperationException("no answer");
        var played = ZanthGlobalData.GetInstance()!.TimeSinceInstall;
        var tween = Move("moving", 0.5f);

        _rig.Host.RunFor(1f);

        var error = Assert.Single(Errors);
        // The driver names the failing step in its record, so a maintainer can tell which part of
        // the frame broke.
        Assert.Contains("\"frame rate\"", error, StringComparison.Ordinal);
        Assert.Contains("no answer", error, StringComparison.Ordinal);
        Assert.True(ZanthGlobalData.GetInstance()!.TimeSinceInstall - played >= TimeSpan.FromSeconds(0.9));
        Assert.True(tween.TweenIsDestroyed);
    }

    [Fact]
    public void AFocusListenerThatThrowsIsLoggedAndTheOthersStillHear()
    {
        var heard = new List<bool>();
        var shared = ZanthGlobalSharedBehaviour.GetInstance()!;
        // The throwing listener is added first on purpose: a plain invocation of the event would
        // stop there and never reach the second one.
        shared.ApplicationFocusChanged += static _ => throw new InvalidOperationException("listener failed");
        shared.ApplicationFocusChanged += heard.Add;

        _rig.Host.Focus(false);
        _rig.Host.Step();

        Assert.Equal([false], heard);
        Assert.Contains("listener failed", Assert.Single(Errors), StringComparison.Ordinal);
    }

    /// <summary>
    /// A bystander without callbacks: it moves a new object from the origin to x = 1, and its
    /// progress and destruction show whether tweens are still being updated.
    /// </summary>
    private static ZanthTween Move(string name, float seconds) =>
        Spawn(new SceneObject(name), TweenActionType.LocalPosition, TweenDirectionType.OneWay, Vector4.Zero, new Vector4(1f, 0f, 0f, 0f), seconds);
}
