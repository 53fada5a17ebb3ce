using Brenvik.Services;
using Engine;

namespace Sdk.Tests.Clock;

/// <summary>A time source whose answers the test sets, stamped with the rig's uptime as they arrive; it counts how often it was asked.</summary>
internal sealed class FakeTimeSource(Func<TimeSpan> uptime) : ISafeDateTimeClock
{
    private bool _ready;
    private DateTime _serverTime;
    private TimeSpan _receivedAt;

    public event Action<SafeDateTimeClockSyncData>? OnFinishSync;

    public int Syncs { get; private set; }

    public bool IsReady() => _ready;

    public DateTime GetServerTime() => _serverTime;

    public TimeSpan GetReceivedAt() => _receivedAt;

    public void Sync()
    {
        Syncs++;
        _ready = false;
    }

    public void Deliver(DateTime serverTime)
    {
        _serverTime = serverTime;
        _receivedAt = uptime();
        _ready = true;
        OnFinishSync?.Invoke(new(true, null, null));
    }

    public void Fail(string message) => OnFinishSync?.Invoke(new(false, message, null));
}

/// <summary>
/// The clock over fake sources, a device clock and an uptime the test moves, and a preferences store of its own; the
/// facade uses this clock until disposed. Moving <see cref="Device"/> alone is moving the device clock; <see cref="Pass"/> is real time.
/// </summary>
internal sealed class ClockRig : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("clock-").FullName;

    public ClockRig()
    {
        Prefs = new PreferencesStore(Path.Combine(_folder, "prefs.json"));
        PlayerPrefs.UseStore(Prefs);
    }

    public PreferencesStore Prefs { get; private set; }

    public DateTime Device { get; set; } = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    public TimeSpan Uptime { get; set; } = TimeSpan.FromHours(3);

    public FakeTimeSource Ntp { get; private set; } = null!;

    public FakeTimeSource Http { get; private set; } = null!;

    public ServerCheckedClock Clock { get; private set; } = null!;

    /// <summary>Starts the clock as the first use in a process would; called again, it is a restart over the same stored values.</summary>
    public ServerCheckedClock Start()
    {
        Ntp = new FakeTimeSource(() => Uptime);
        Http = new FakeTimeSource(() => Uptime);
        Clock = new ServerCheckedClock(Ntp, Http, () => Device, () => Uptime);
        SafeDateTime.Use(Clock);
        return Clock;
    }

    /// <summary>Starts the clock over the real SNTP source asking <paramref name="port"/> on 127.0.0.1, on the rig's uptime.</summary>
    public NtpClock StartWithSntp(int port)
    {
        var sntp = new NtpClock(new SafeDateTimeSettings { NtpServers = ["127.0.0.1"], NtpPort = port, NtpTimeout = TimeSpan.FromSeconds(5) }, () => Uptime);
        Http = new FakeTimeSource(() => Uptime);
        Clock = new ServerCheckedClock(sntp, Http, () => Device, () => Uptime);
        SafeDateTime.Use(Clock);
        return sntp;
    }

    /// <summary>Saves the store and reopens it from disk, as the next run would find it.</summary>
    public void Reopen()
    {
        Assert.True(Prefs.Save());
        Prefs = new PreferencesStore(Prefs.FilePath);
        PlayerPrefs.UseStore(Prefs);
    }

    public void Pass(TimeSpan time)
    {
        Device += time;
        Uptime += time;
    }

    /// <summary>Starts, and lets the SNTP source answer <paramref name="serverTime"/> on the first frame.</summary>
    public ServerCheckedClock StartValidated(DateTime serverTime)
    {
        var clock = Start();
        clock.OnStart();
        Ntp.Deliver(serverTime);
        clock.OnUpdate();
        Assert.True(clock.Validated);
        return clock;
    }

    public void Dispose()
    {
        SafeDateTime.Use(null);
        PlayerPrefs.UseStore(null);
        Directory.Delete(_folder, recursive: true);
    }
}
