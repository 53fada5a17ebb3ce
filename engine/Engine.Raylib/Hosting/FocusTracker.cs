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
        if (effectiveFocus != _announcedFocus)
        {
            _announcedFocus = effectiveFocus;
            game.FocusChanged(effectiveFocus);
        }

        if (minimised != _announcedPause)
        {
            _announcedPause = minimised;
            game.PauseChanged(minimised);
        }
    }

    /// <summary>The window closes: the game loses focus first, as it would when switched away from.</summary>
    public void Closing()
    {
        if (!_announcedFocus)
            return;
        _announcedFocus = false;
        game.FocusChanged(false);
    }
}
