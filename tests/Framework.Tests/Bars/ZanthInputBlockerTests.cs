/*
 * Checks the counters behind input blocking (UI and game, each visible and invisible), the overlay
 * they raise, and the screen transitions that block input through the same counters. Tests call
 * the static block and unblock methods, then read the result from the singleton's counters and
 * overlay. Timed behaviour is driven by advancing the scene host by a set number of seconds. xUnit
 * builds a new instance of the class per test, so each one starts from its own PopupScene and
 * disposes it afterwards.
 */
using Engine;
using Zanth.Tests.Popups;

namespace Zanth.Tests.Bars;

[Collection(EngineLogCollection.Name)]
public sealed class ZanthInputBlockerTests : IDisposable
{
    private readonly PopupScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Looked up on every access instead of being stored, so it needs the scene field to be built
    /// first.
    /// </summary>
    private static ZanthInputBlocker Blocker => ZanthInputBlocker.GetInstance()!;

    private static ZanthUIComponent Overlay => Blocker.InputBlockerOverlay!;

    [Fact]
    public void VisibleBlocksDimAtAThirdAndTheLastUnblockHidesTheOverlayAndStopsTheLoadingPulse()
    {
        Assert.False(Overlay.IsShowing());
        ZanthInputBlocker.BlockInputUI(true);
        ZanthInputBlocker.BlockInputUI(true);
        // Two visible blocks less one leave a count of 1, so the overlay has to stay up; only the
        // second unblock reaches 0.
        ZanthInputBlocker.UnblockInputUI(true, false, false);

        Assert.True(Overlay.IsShowing());
        Assert.Equal(0.33f, Overlay.GetImage(0)!.Color.A, 4);
        Assert.True(Overlay.IsAdditionalObjectVisible(0));
        Assert.True(Blocker.LoadingVisualsTweening);

        ZanthInputBlocker.UnblockInputUI(true, false, false);
        Assert.False(Overlay.IsShowing());
        Assert.False(Blocker.LoadingVisualsTweening);
    }

    [Fact]
    public void AnInvisibleGameBlockCatchesTouchesAlmostTransparentlyWithTheAnimationRunning()
    {
        ZanthInputBlocker.BlockInputGame(false);

        Assert.True(Overlay.IsShowing());
        Assert.Equal(0.001f, Overlay.GetImage(0)!.Color.A, 5);
        Assert.False(Overlay.IsAdditionalObjectVisible(0));
        Assert.True(Blocker.LoadingVisualsTweening);
        Assert.True(ZanthInputBlocker.IsBlockingInputForGame(false, false));
        // With one invisible block held, passing true as the second argument leaves it out of the
        // answer, while false counts it.
        Assert.False(ZanthInputBlocker.IsBlockingInputForGame(false, true));
        Assert.False(ZanthInputBlocker.IsBlockingInputUI(true, true));
    }

    [Fact]
    public void UnblocksLowerOnlyWhatTheyNameResetsClearAndNoCountGoesBelowZero()
    {
        ZanthInputBlocker.BlockInputUI(true);
        ZanthInputBlocker.BlockInputUI(false);
        // From (1, 1) this lowers the visible count alone, giving (0, 1).
        ZanthInputBlocker.UnblockInputUI(true, false, false);
        Assert.Equal((0, 1), (Blocker.InputBlockerUIVisible, Blocker.InputBlockerUIInvisible));

        ZanthInputBlocker.BlockInputGame(true);
        ZanthInputBlocker.BlockInputGame(true);
        ZanthInputBlocker.BlockInputGame(false);
        // The counts stand at (2, 1). A plain unblock would take off one at most, so reaching (0,
        // 0) shows that the last argument clears both.
        ZanthInputBlocker.UnblockInputGame(false, true, true);
        Assert.Equal((0, 0), (Blocker.InputBlockerGameVisible, Blocker.InputBlockerGameInvisible));

        for (var i = 0; i < 5; i++)
        {
            ZanthInputBlocker.UnblockInputForAll(true, false, true);
        }

        Assert.Equal((0, 0, 0, 0), (Blocker.InputBlockerUIVisible, Blocker.InputBlockerUIInvisible, Blocker.InputBlockerGameVisible, Blocker.InputBlockerGameInvisible));
        // Had the repeated unblocks pushed the count to -1, this block would only bring it back to
        // 0 and the check below would fail.
        ZanthInputBlocker.BlockInputUI(true);
        Assert.True(ZanthInputBlocker.IsBlockingInputUI(false, true));
    }

    [Theory]
    [InlineData(2.0f, true)]
    [InlineData(0.005f, false)]
    public void ATimedBlockForAllUnblocksAfterItsTimeFromOneHundredthOfASecond(float seconds, bool unblocks)
    {
        // The 2 second block still holds at 1.9 s and is gone by 2.2 s, its callback having run
        // once. The 0.005 second one is under the hundredth-of-a-second threshold, so it stays
        // blocked and its callback does not run.
        var ran = 0;
        ZanthInputBlocker.BlockInputForAll(true, seconds, () => ran++);
        _scene.Host.RunFor(1.9f);
        Assert.Equal((1, 1), (Blocker.InputBlockerUIVisible, Blocker.InputBlockerGameVisible));

        _scene.Host.RunFor(0.3f);
        var left = unblocks ? 0 : 1;
        Assert.Equal((left, left), (Blocker.InputBlockerUIVisible, Blocker.InputBlockerGameVisible));
        Assert.Equal(unblocks ? 1 : 0, ran);
    }

    [Fact]
    public void ATransitionBlockedOnEnteringFreesInputRightAfterItsCallbackAndHidesAfterFadingOut()
    {
        var journal = new List<string>();
        ZanthTransition.ShowTransition(() => journal.Add("covered " + ZanthInputBlocker.IsBlockingInputUI(true, true)), Color.Black, 0.5f, 0.2f, true, false);
        var transition = ZanthTransition.GetInstance()!;

        Assert.True(transition.IsShowing());
        Assert.True(ZanthInputBlocker.IsBlockingInputUI(false, false));
        _scene.Host.RunFor(0.6f);
        // The journal entry was written inside the callback, so input was still blocked at that
        // moment and was freed only afterwards.
        Assert.Equal(["covered True"], journal);
        Assert.False(ZanthInputBlocker.IsBlockingInputUI(true, true));
        Assert.True(transition.IsShowing());
        _scene.Host.RunFor(1f);
        Assert.False(transition.IsShowing());
    }

    [Fact]
    public void ATransitionBlockedOnLeavingHoldsInputUntilItHides()
    {
        ZanthTransition.ShowTransition(null, Color.Black, 0.2f, 0f, false, true);
        Assert.False(ZanthInputBlocker.IsBlockingInputUI(true, true));
        _scene.Host.RunFor(0.3f);
        // Input is free at the start, blocked by 0.3 s, and free again by 0.8 s, when the
        // transition has hidden.
        Assert.True(ZanthInputBlocker.IsBlockingInputUI(true, true));
        _scene.Host.RunFor(0.5f);
        Assert.False(ZanthInputBlocker.IsBlockingInputUI(true, true));
        Assert.False(ZanthTransition.GetInstance()!.IsShowing());
    }

    [Fact]
    public void ATransitionAskedDuringAnotherWarnsAndRunsItsCallbackAtOnce()
    {
        ZanthTransition.ShowTransition(null, Color.Black, 0.5f, 0f, false, false);
        // Opened after the first transition has started, so the warning found below belongs to the
        // second request.
        using var log = new LogCapture();
        var ran = false;
        ZanthTransition.ShowTransition(() => ran = true, Color.White, 0.5f, 0f, true, true);

        Assert.True(ran);
        Assert.Contains(log.Records, static r => r.Text.Contains(ZanthTransition.RUNNING_WARNING, StringComparison.Ordinal));
        Assert.False(ZanthInputBlocker.IsBlockingInputUI(true, true));
        // Alpha is forced to 1 because the fade is still under way; only the colour tells whether
        // the refused white request touched the running black transition.
        Assert.Equal(Color.Black, ZanthTransition.GetInstance()!.TransitionComponent!.GetImage(0)!.Color with { A = 1f });
    }
}
