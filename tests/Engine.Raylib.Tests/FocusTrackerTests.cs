/*
 * Checks how FocusTracker turns the window state observed on each poll into notices to the game.
 * Notices stands in for the game and records them in order, so each test compares the whole
 * sequence, including what must be absent.
 */
using Engine.Window;

namespace Engine.Raylib.Tests;

public class FocusTrackerTests
{
    /// <summary>
    /// Records focus, pause and quit notices only; frames and draw collection are ignored because
    /// the tracker tests need neither.
    /// </summary>
    private sealed class Notices : IWindowGame
    {
        public List<string> Seen { get; } = [];

        public int TargetFrameRate => 60;

        public bool QuitRequested => false;

        public void Frame(float deltaTime, WindowInput input, Action draw)
        {
        }

        public void Collect(DrawList list)
        {
        }

        public void FocusChanged(bool focused) => Seen.Add(focused ? "focus" : "blur");

        public void PauseChanged(bool paused) => Seen.Add(paused ? "pause" : "resume");

        public void Quit() => Seen.Add("quit");
    }

    [Fact]
    public void EachChangeIsAnnouncedOnce()
    {
        var game = new Notices();
        var tracker = new FocusTracker(game);

        // Step by step: focused at first says nothing, then blur, nothing for the repeat, pause,
        // resume before focus, and a last blur on closing. Closing sends no quit.
        tracker.Observe(focused: true, minimised: false);
        tracker.Observe(focused: false, minimised: false);
        tracker.Observe(focused: false, minimised: false);
        tracker.Observe(focused: false, minimised: true);
        tracker.Observe(focused: true, minimised: false);
        tracker.Closing();

        Assert.Equal(["blur", "pause", "resume", "focus", "blur"], game.Seen);
    }

    [Fact]
    public void AWindowThatNeverHadFocusStillLosesItOnClosing()
    {
        var game = new Notices();
        var tracker = new FocusTracker(game);

        // The assertion fixes the total at one blur over the three calls, not which of them sends
        // it.
        tracker.Observe(focused: false, minimised: false);
        tracker.Observe(focused: false, minimised: false);
        tracker.Closing();

        Assert.Equal(["blur"], game.Seen);
    }

    [Fact]
    public void ClosingAnUnfocusedWindowSendsNoSecondLoss()
    {
        var game = new Notices();
        var tracker = new FocusTracker(game);

        tracker.Observe(focused: true, minimised: false);
        tracker.Observe(focused: false, minimised: false);
        tracker.Closing();

        Assert.Equal(["blur"], game.Seen);
    }
}
