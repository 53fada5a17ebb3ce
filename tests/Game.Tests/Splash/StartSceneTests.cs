/*
 * Runs the splash scene on a headless host with a fixed frame time and checks its fade, its radial
 * fill and the moment it asks for the game scene. The constructor loads the splash but runs no
 * frame, so a test can still change the durations or remove the pictures. RunTo then runs the
 * starting frame, notes its time and steps on, and each load request is recorded with the seconds
 * since that start.
 */
using Engine;
using Engine.Ui;
using PizzaDemo.Splash;

namespace PizzaDemo.Tests.Splash;

[Collection("Engine state")]
public sealed class StartSceneTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly List<(int Index, double Elapsed)> _requests = [];
    /// <summary>
    /// Not a number until RunTo sets it, so a request made before then can never match an expected
    /// time.
    /// </summary>
    private double _startTime = double.NaN;

    public StartSceneTests()
    {
        // Frame times that are exact binary fractions keep every boundary exact.
        _host = new HeadlessHost(frameTime: 0.25f);
        _host.RegisterScene(0, SplashScene.Name, SplashScene.Build);
        // An empty scene is enough here; it only has to exist so that the request can be carried
        // out.
        _host.RegisterScene(StartScene.GameSceneIndex, "Game", _ => { });
        _host.LoadScene(0);
        // Subscribed after the splash is loaded, so that only the requests which follow are
        // recorded.
        SceneManager.LoadRequested += index => _requests.Add((index, Time.TimeSinceStartAsDouble - _startTime));
        Start = EngineObject.FindObjectOfType<StartScene>()!;
        Pizza = Start.PizzaFill!;
        Fade = Start.Fade!;
    }

    private StartScene Start { get; }

    private Image Pizza { get; }

    private CanvasGroup Fade { get; }

    public void Dispose() => _host.Dispose();

    /// <summary>Runs the frame in which the splash starts, then frames until <paramref name="elapsed"/> seconds after it.</summary>
    private void RunTo(float elapsed)
    {
        _host.Step();
        _startTime = Time.TimeSinceStartAsDouble;
        // The cast cuts off any remainder, so the time should be a multiple of the frame time:
        // 1.75 seconds at 0.25 gives 7 frames.
        _host.Step((int)(elapsed / _host.FrameTime));
    }

    [Fact]
    public void WithTheDefaultsTheGameSceneIsRequestedTwoSecondsAfterStartUp()
    {
        // A finer step, still an exact binary fraction, narrows the check to one frame: after 127
        // frames nothing is requested, and the 128th lands on exactly 2 seconds.
        _host.FrameTime = 1f / 64f;

        RunTo(2f - (1f / 64f));
        Assert.Empty(_requests);
        Assert.Equal(0, SceneManager.ActiveScene.BuildIndex);

        _host.Step();
        Assert.Equal([(1, 2.0)], _requests);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
    }

    /// <summary>
    /// The fill waits at its starting value until the fade is over. With both durations at 1, 1.75
    /// seconds is three quarters into the sweep, so the amount is 0.25, or 0.75 when flipped. With
    /// a fade of 2 and a fill of 0.5, 2.25 seconds is halfway, so 0.5.
    /// </summary>
    [Theory]
    // fade duration, fill duration, flip, seconds after start-up, alpha, fill amount, game requested
    [InlineData(1f, 1f, false, 0f, 0f, 1f, false)]
    [InlineData(1f, 1f, false, 0.5f, 0.5f, 1f, false)]
    [InlineData(1f, 1f, false, 1.5f, 1f, 0.5f, false)]
    [InlineData(1f, 1f, false, 1.75f, 1f, 0.25f, false)]
    [InlineData(1f, 1f, false, 2f, 1f, 0f, true)]
    [InlineData(0f, 1f, false, 0f, 1f, 1f, false)]
    [InlineData(0f, 1f, false, 0.75f, 1f, 0.25f, false)]
    [InlineData(1f, 1f, true, 0.5f, 0.5f, 0f, false)]
    [InlineData(1f, 1f, true, 1.5f, 1f, 0.5f, false)]
    [InlineData(1f, 1f, true, 1.75f, 1f, 0.75f, false)]
    [InlineData(1f, 1f, true, 2f, 1f, 1f, true)]
    [InlineData(1f, 0f, false, 1f, 1f, 0f, true)]
    [InlineData(2f, 0.5f, false, 2.25f, 1f, 0.5f, false)]
    public void FadesInThenSweepsTheFill(float fade, float fill, bool flip, float elapsed, float alpha, float amount, bool requested)
    {
        Start.FadeDuration = fade;
        Start.FillDuration = fill;
        Start.FlipLoading = flip;
        var seen = (Alpha: float.NaN, Fill: float.NaN);
        if (requested)
        {
            // the frame that requests the game scene is also its last: read the splash as that frame left it
            SceneManager.LoadRequested += _ => seen = (Fade.Alpha, Pizza.FillAmount);
        }

        RunTo(elapsed);

        if (!requested)
        {
            seen = (Fade.Alpha, Pizza.FillAmount);
        }

        Assert.Equal(alpha, seen.Alpha, 5);
        Assert.Equal(amount, seen.Fill, 5);
        Assert.Equal(requested, _requests.Count > 0);
    }

    [Fact]
    public void AZeroFadeDurationShowsThePictureOnTheFirstFrame()
    {
        // Only the starting frame is run, so the picture must be fully visible in that very frame.
        Start.FadeDuration = 0f;

        _host.Step();

        Assert.Equal(1f, Fade.Alpha);
    }

    [Fact]
    public void LocksTheScreenToPortraitWhenCreated()
    {
        // No frame has run yet: loading the scene in the constructor must already have set these.
        Assert.Equal(ScreenOrientation.Portrait, Screen.Orientation);
        Assert.True(Screen.AutorotateToPortrait);
        Assert.True(Screen.AutorotateToPortraitUpsideDown);
        Assert.False(Screen.AutorotateToLandscapeLeft);
        Assert.False(Screen.AutorotateToLandscapeRight);
    }

    [Fact]
    public void TheSplashShowsItsPizzaAsARadialFill()
    {
        Assert.Equal(ImageType.Filled, Pizza.Type);
        Assert.Equal(FillMethod.Radial360, Pizza.FillMethod);
        Assert.NotNull(Pizza.Sprite);
    }

    [Fact]
    public void ASplashWithoutItsPictureStillMovesOnToTheGame()
    {
        // Without either picture there is nothing to animate, but the request must still come at
        // the same 2 seconds.
        Start.PizzaFill = null;
        Start.Fade = null;

        RunTo(2f);

        Assert.Equal([(1, 2.0)], _requests);
    }
}
