namespace Brenvik.Services;

/// <summary>
/// A UTC clock the player cannot move by changing the device clock: device time plus a server offset while the offset is
/// trusted (validated), else the last trusted time, which stands still. It starts itself on first use; main thread only.
/// </summary>
public static class SafeDateTime
{
    public const string SafeDateTimeServerOffset = "SafeDateTime_ServerOffset";
    public const string LatestValidTimeKey = "SafeDateTime_LatestValidTime";
    public const double LastValidTimeThreshold = 10.0;

    private static readonly object Gate = new();
    private static SafeDateTimeSettings _settings = new();
    private static ServerCheckedClock? _clock;

    /// <summary>Raised with the new state before it is stored.</summary>
    public static event Action<bool>? OnValidationChanged
    {
        add => Clock.OnValidationChanged += value;
        remove => Clock.OnValidationChanged -= value;
    }

    public static System.DateTime UtcNow => Clock.UtcNow;

    public static bool Validated => Clock.Validated;

    public static System.DateTime LastValidTime => Clock.LastValidTime;

    internal static ServerCheckedClock Clock => Volatile.Read(ref _clock) ?? Start();

    /// <summary>The checked time while a started clock holds a validated server offset; none otherwise, and nothing is started.</summary>
    internal static System.DateTime? ValidatedUtcNow => Volatile.Read(ref _clock) is { Validated: true } clock ? clock.UtcNow : null;

    /// <summary>Forgets the stored offset and last valid time; the running clock keeps its state.</summary>
    public static void InvalidateCache() => Clock.InvalidateCache();

    /// <summary>Sets where the time sources ask; takes effect when the clock next starts. None restores the defaults.</summary>
    /// <exception cref="ArgumentException">A setting the sources cannot work with.</exception>
    internal static void Configure(SafeDateTimeSettings? settings)
    {
        var chosen = settings ?? new SafeDateTimeSettings();
        chosen.Validate();
        lock (Gate)
        {
            _settings = chosen;
        }
    }

    /// <summary>Puts <paramref name="clock"/> behind the facade (tests, benchmarks); none lets the next use start a new clock and listener.</summary>
    internal static void Use(ServerCheckedClock? clock)
    {
        lock (Gate)
        {
            Volatile.Write(ref _clock, clock);
            SafeDateTimeEngineListener.Forget();
        }
    }

    internal static void OnStart() => Clock.OnStart();

    internal static void OnPause(bool pausing) => Clock.OnPause(pausing);

    internal static void OnUpdate() => Clock.OnUpdate();

    internal static void SyncClock() => Clock.SyncClock();

    internal static void CheckTime() => Clock.CheckTime();

    internal static void SaveLastValidTime() => Clock.SaveLastValidTime();

    private static ServerCheckedClock Start()
    {
        lock (Gate)
        {
            if (_clock is { } started)
            {
                return started;
            }

            var clock = new ServerCheckedClock(new NtpClock(_settings), new HttpClock(_settings));
            SafeDateTimeEngineListener.Create();
            Volatile.Write(ref _clock, clock);
            return clock;
        }
    }
}
