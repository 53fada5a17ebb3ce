using Engine;
using Engine.Ui;

namespace PizzaDemo.Splash;

/// <summary>
/// The splash's behaviour: locks the screen to portrait, fades the picture in, sweeps the pizza's fill and
/// then asks for the game scene.
/// </summary>
public sealed class StartScene : Behaviour
{
    public const int GameSceneIndex = 1;

    private Image? _pizzaFill;
    private CanvasGroup? _fade;
    private float _fadeDuration = 1f;
    private float _fillDuration = 1f;
    private bool _flipLoading;
    private double _startTime;

    /// <summary>The filled image whose fill amount shows the sweep.</summary>
    public Image? PizzaFill
    {
        get => _pizzaFill;
        set => _pizzaFill = value;
    }

    /// <summary>The group whose alpha fades the picture in.</summary>
    public CanvasGroup? Fade
    {
        get => _fade;
        set => _fade = value;
    }

    public float FadeDuration
    {
        get => _fadeDuration;
        set => _fadeDuration = value;
    }

    public float FillDuration
    {
        get => _fillDuration;
        set => _fillDuration = value;
    }

    /// <summary>False: the pizza empties from full; true: it fills up from empty.</summary>
    public bool FlipLoading
    {
        get => _flipLoading;
        set => _flipLoading = value;
    }

    protected override void Awake()
    {
        Screen.Orientation = ScreenOrientation.Portrait;
        Screen.AutorotateToPortrait = true;
        Screen.AutorotateToPortraitUpsideDown = true;
        Screen.AutorotateToLandscapeLeft = false;
        Screen.AutorotateToLandscapeRight = false;
    }

    protected override void Start()
    {
        // A splash put together without its picture still moves on to the game.
        if (_pizzaFill is not null)
        {
            _pizzaFill.FillAmount = SplashTimeline.StartFill(_flipLoading);
        }

        if (_fade is not null)
        {
            _fade.Alpha = 0f;
        }

        _startTime = Time.TimeSinceStartAsDouble;
    }

    protected override void Update()
    {
        var elapsed = (float)(Time.TimeSinceStartAsDouble - _startTime);
        var frame = SplashTimeline.At(elapsed, _fadeDuration, _fillDuration, _flipLoading);
        if (_fade is not null)
        {
            _fade.Alpha = frame.Alpha;
        }

        if (_pizzaFill is not null && elapsed >= _fadeDuration)
        {
            _pizzaFill.FillAmount = frame.Fill;
        }

        if (frame.LoadGame)
        {
            SceneManager.LoadScene(GameSceneIndex);
        }
    }
}
