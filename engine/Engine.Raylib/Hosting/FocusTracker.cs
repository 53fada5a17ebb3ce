namespace Engine.Window;

/// <summary>
/// Turns the window's focus and minimised state into the engine's focus and pause notices, each sent once
/// per change. The game starts out focused; a window that has never had focus (as on a bare virtual screen)
/// has nothing to lose, so it sends no notice until it first gains focus.
/// </summary>
internal sealed class FocusTracker(IWindowGame game)
{
    private bool _announcedFocus = true;
    private bool _announcedPause;
    private bool _everFocused;

    public void Observe(bool focused, bool minimised)
    {
        _everFocused |= focused;
        var effectiveFocus = (focused || !_everFocused) && !minimised;

        // Going away, focus goes before the pause; coming back, the pause ends before focus returns.
        if (minimised)
        {
            AnnounceFocus(effectiveFocus);
            AnnouncePause(minimised);
        }
        else
        {
            AnnouncePause(minimised);
            AnnounceFocus(effectiveFocus);
        }
    }

    /// <summary>The window closes: the game loses focus first, as it would when switched away from.</summary>
    public void Closing() => AnnounceFocus(false);

    private void AnnounceFocus(bool focused)
    {
        if (focused == _announcedFocus)
            return;
        _announcedFocus = focused;
        game.FocusChanged(focused);
    }

    private void AnnouncePause(bool paused)
    {
        if (paused == _announcedPause)
            return;
        _announcedPause = paused;
        game.PauseChanged(paused);
    }
}
