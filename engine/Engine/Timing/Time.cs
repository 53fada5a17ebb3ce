namespace Engine;

/// <summary>Frame time and the wall clock. Frame times are seconds; scaled values follow <see cref="TimeScale"/>.</summary>
public static class Time
{
    public const int DefaultTargetFrameRate = 60;

    // Weight of the newest frame in the smoothed frame time.
    private const float SmoothingWeight = 0.2f;

    private static float _timeScale = 1f;
    private static bool _hasSmoothed;

    /// <summary>Seconds of this frame, scaled. May be 0.</summary>
    public static float DeltaTime { get; private set; }

    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>A running average of <see cref="DeltaTime"/> that damps single slow frames.</summary>
    public static float SmoothDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public static float TimeSinceStart => (float)TimeSinceStartAsDouble;

    public static double TimeSinceStartAsDouble { get; private set; }

    public static float UnscaledTimeSinceStart => (float)UnscaledTimeSinceStartAsDouble;

    public static double UnscaledTimeSinceStartAsDouble { get; private set; }

    /// <summary>Frames begun since the engine started; 1 during the first frame.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>Multiplies frame time; 0 freezes scaled time. Negative or non-finite values are stored as 0.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Frames per second the window host aims for; 0 or less means as fast as it can.</summary>
    public static int TargetFrameRate { get; set; } = DefaultTargetFrameRate;

    public static IClock Clock { get; private set; } = SystemClock.Instance;

    public static DateTime UtcNow => Clock.UtcNow;

    internal static void BeginFrame(float unscaledDeltaSeconds)
    {
        var unscaled = float.IsFinite(unscaledDeltaSeconds) && unscaledDeltaSeconds > 0f ? unscaledDeltaSeconds : 0f;
        FrameCount++;
        UnscaledDeltaTime = unscaled;
        DeltaTime = unscaled * _timeScale;
        UnscaledTimeSinceStartAsDouble += unscaled;
        TimeSinceStartAsDouble += DeltaTime;
        SmoothDeltaTime = _hasSmoothed ? SmoothDeltaTime + ((DeltaTime - SmoothDeltaTime) * SmoothingWeight) : DeltaTime;
        _hasSmoothed = true;
    }

    internal static void Reset(IClock clock)
    {
        Clock = clock;
        DeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        SmoothDeltaTime = 0f;
        TimeSinceStartAsDouble = 0d;
        UnscaledTimeSinceStartAsDouble = 0d;
        FrameCount = 0;
        _timeScale = 1f;
        _hasSmoothed = false;
        TargetFrameRate = DefaultTargetFrameRate;
    }
}
