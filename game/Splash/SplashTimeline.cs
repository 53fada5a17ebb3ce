namespace PizzaDemo.Splash;

/// <summary>What the splash shows at a moment: the picture's opacity, the pizza's fill and whether to move on.</summary>
internal readonly record struct SplashFrame(float Alpha, float Fill, bool LoadGame);

/// <summary>The splash's fixed timing: fade the picture in, then sweep the pizza's fill, then load the game.</summary>
internal static class SplashTimeline
{
    /// <summary>The fill before the sweep starts.</summary>
    public static float StartFill(bool flip) => flip ? 0f : 1f;

    /// <param name="elapsed">Seconds since the splash started.</param>
    public static SplashFrame At(float elapsed, float fadeDuration, float fillDuration, bool flip)
    {
        if (elapsed < fadeDuration)
            return new SplashFrame(elapsed / fadeDuration, StartFill(flip), false);
        if (elapsed < fadeDuration + fillDuration)
        {
            var f = (elapsed - fadeDuration) / fillDuration;
            return new SplashFrame(1f, flip ? f : 1f - f, false);
        }

        return new SplashFrame(1f, flip ? 1f : 0f, true);
    }
}
