/*
 * Plants callbacks that throw, drives the booted scene through taps and state changes, and checks
 * that the framework logs the exception and still finishes its own work. Errors picks the error
 * records out of the log capture, and the tests compare their number and text. The last test marks
 * the limit of this isolation: a ZanthAssertException passes through ZanthCallbacks.Run to the
 * caller.
 */
using System.Numerics;
using Engine;
using Engine.Ui;

namespace Zanth.Tests.Boot;

/// <summary>Application callbacks that throw where the framework calls them (a popup's close, the popup count, a state change, a button), in a booted framework.</summary>
[Collection(EngineLogCollection.Name)]
public sealed class BootCallbackIsolationTests : IDisposable
{
    /// <summary>
    /// Field initializers run in textual order, so the boot is finished before the log capture
    /// below is created.
    /// </summary>
    private readonly BootedScene _scene = new(before: static _ => BootedScene.Config("Notice", static c => c.ShowCloseButton = true));
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        // Released in the reverse order of creation, so the capture goes before the scene is taken
        // down.
        _log.Dispose();
        _scene.Dispose();
    }

    /// <summary>
    /// Filtered anew at each read, so a test sees the errors logged up to that moment.
    /// </summary>
    private List<string> Errors => [.. _log.Records.Where(static r => r.Level == LogLevel.Error).Select(static r => r.Text)];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AThrowingCloseCallbackIsLoggedOnceAndThePopupStillLeavesSoASceneButtonTakesAClick(bool withoutDelay)
    {
        var button = _scene.SceneButton();
        var popup = new ZanthPopupBase { TriggerOnCloseCallbackWithoutDelay = withoutDelay };
        popup.InitShared("Notice", ZanthPopupBase.TriggerTypes.UserInputDirect, newCallBackOnClose: static () => throw new InvalidOperationException("opener broke"));
        // A popup takes no input right after it opens, so the tap on its close button has to wait.
        _scene.Host.RunFor(1f);

        _scene.Host.Tap(BootedScene.CentreOf(popup.CloseButton!.SceneObject));
        _scene.Host.Step(3);

        Assert.Equal(0, ZanthPopupManager.GetPopupCount(true, true));
        // Single fails on no record as well as on two, and hands back the one it found for the
        // text checks.
        var error = Assert.Single(Errors);
        Assert.Contains("opener broke", error, StringComparison.Ordinal);
        Assert.Contains("\"Notice\"", error, StringComparison.Ordinal);

        // The click counts only if neither the popup nor a block on input is left over the scene.
        _scene.Host.Tap(BootedScene.CentreOf(button));
        Assert.Equal(1, _scene.AllowedClicks);
    }

    [Fact]
    public void AThrowingCountListenerLeavesNoHalfBuiltPopupAndTheOtherListenersHearTheCount()
    {
        var heard = new List<int>();
        ZanthPopupManager.PopupCountChanged broken = static _ => throw new InvalidOperationException("listener broke");
        ZanthPopupManager.PopupCountChanged recorder = heard.Add;
        // Subscribed before the recorder on purpose: in a plain multicast call its exception would
        // end the call, and the recorder would hear nothing.
        ZanthPopupManager.OnPopupCountChanged += broken;
        ZanthPopupManager.OnPopupCountChanged += recorder;
        try
        {
            var popup = new ZanthPopupBase();
            popup.InitShared("Notice", ZanthPopupBase.TriggerTypes.UserInputDirect);
            _scene.Host.RunFor(1f);

            Assert.NotNull(popup.CloseButton);
            Assert.True(popup.AllowButtonClick());
            _scene.Host.Tap(BootedScene.CentreOf(popup.CloseButton!.SceneObject));
            _scene.Host.Step(3);

            Assert.Equal(0, ZanthPopupManager.GetPopupCount(true, true));
            Assert.Equal([1, 0], heard);
            // The broken listener throws for both counts, 1 at the opening and 0 at the closing,
            // which makes two records.
            Assert.Equal(2, Errors.Count(static e => e.Contains("listener broke", StringComparison.Ordinal)));
        }
        finally
        {
            // The event is static and outlives the test, so both listeners must come off even when
            // an assertion fails.
            ZanthPopupManager.OnPopupCountChanged -= broken;
            ZanthPopupManager.OnPopupCountChanged -= recorder;
        }
    }

    [Fact]
    public void AStateExitThatThrowsStillLetsTheStateChangeAndTheEntriesRun()
    {
        _scene.Scene.OnExitState = static _ => throw new InvalidOperationException("exit broke");

        ZanthStateManager.SetState(GameStates.Gameplay_Playing);

        Assert.Equal(GameStates.Gameplay_Playing, ZanthStateManager.CurrentState);
        // Comparing only the start of the line leaves the state that was left out of the check.
        Assert.Contains(_scene.Journal, static line => line.StartsWith("scene enter Gameplay_Playing", StringComparison.Ordinal));
        Assert.Contains(_scene.Journal, static line => line.StartsWith("ui enter Gameplay_Playing", StringComparison.Ordinal));
        Assert.Contains("exit broke", Assert.Single(Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void AButtonWhoseActionThrowsIsLoggedOnceAndTakesTheNextTap()
    {
        var target = _scene.SceneButton(static () => throw new InvalidOperationException("action broke"));

        _scene.Host.Tap(BootedScene.CentreOf(target));
        _scene.Host.Tap(BootedScene.CentreOf(target));

        // One record for each tap: the second shows that the button still runs its action after
        // the first exception.
        Assert.Equal(2, Errors.Count(static e => e.Contains("action broke", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheFrameworksOwnAssertionIsNotSwallowed()
    {
        Assert.Throws<ZanthAssertException>(() => ZanthCallbacks.Run(static () => ZanthLogger.DebugAssert("own assertion"), "test"));
    }
}
