/*
 * Exercises the static SafeDateTime as a game uses it: the first read starts the clock, and
 * stepping the host runs its engine listener and the HTTP requests until a source validates it.
 * The clock, its settings and the preferences store are process-wide, so the constructor sets them
 * up and Dispose puts them back. The last test builds its own ServerCheckedClock instead, to
 * control exactly when the sources are read.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Brenvik.Services;
using Engine;
using Shared.Servers;

namespace Sdk.Tests.Clock;

/// <summary>The clock as a game meets it: started by its first read, driven by its engine listener, asking real local servers.</summary>
[Collection(PlatformCollection.Name)]
public sealed class SafeDateTimeTests : IClassFixture<LocalHttpServerFixture>, IDisposable
{
    private static readonly DateTime ServerTime = new(2030, 6, 1, 8, 0, 0, DateTimeKind.Utc);

    private readonly LocalHttpServer _server;
    private readonly SntpResponder _responder = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("safe-clock-").FullName;
    private readonly HeadlessHost _host = new();
    private readonly LogCapture _log = new();
    private readonly SafeDateTimeSettings _settings;

    public SafeDateTimeTests(LocalHttpServerFixture fixture)
    {
        _server = fixture.Server;
        _server.Reset();
        PlayerPrefs.UseStore(new PreferencesStore(Path.Combine(_folder, "prefs.json")));
        // Drops a clock left by an earlier test, so that the next read starts a new one with the
        // store and settings given here. Both must be in place before that first read.
        SafeDateTime.Use(null);
        _settings = new SafeDateTimeSettings
        {
            NtpServers = ["127.0.0.1"],
            NtpPort = _responder.Port,
            NtpTimeout = TimeSpan.FromSeconds(1),
            TimeServiceUrl = _server.BaseAddress,
            HttpTimeoutSeconds = 1,
        };
        SafeDateTime.Configure(_settings);
    }

    public void Dispose()
    {
        _log.Dispose();
        // The static clock and its settings are let go before the host, responder and store they
        // work with, and the folder is deleted only once no store points into it.
        SafeDateTime.Use(null);
        SafeDateTime.Configure(null);
        _host.Dispose();
        _responder.Dispose();
        PlayerPrefs.UseStore(null);
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void TheFirstReadStartsTheClockAndTheSntpAnswerValidatesIt()
    {
        _responder.AnswerTime(ServerTime);
        // The HTTP request is held, so only the SNTP answer can validate the clock.
        _server.HoldNext(1);
        var changes = new List<bool>();
        SafeDateTime.OnValidationChanged += changes.Add;

        StepUntil(() => SafeDateTime.Validated);

        Assert.Equal([true], changes);
        // The clock runs on in real time after validation, so the test allows a range: never
        // before the server's time, and at most a minute past it.
        Assert.InRange(SafeDateTime.UtcNow - ServerTime, TimeSpan.Zero, TimeSpan.FromMinutes(1));
        Assert.NotNull(SafeDateTimeEngineListener.Instance);
    }

    [Fact]
    public void WhenSntpStaysSilentTheHttpSourceValidates()
    {
        // SNTP must first run into its 1 s time-out or be overtaken; either way only HTTP can give
        // a time here, 1900000000 being 2030-03-17 17:46:40 UTC.
        _responder.Answer = SntpAnswer.Silent;
        _server.DefaultAnswer = (200, "1900000000");

        StepUntil(() => SafeDateTime.Validated);

        Assert.InRange(SafeDateTime.UtcNow - DateTime.UnixEpoch.AddSeconds(1900000000), TimeSpan.Zero, TimeSpan.FromMinutes(1));
    }

    [Fact]
    public void WhenBothSourcesLieTheClockStaysFrozenAndSaysWhyOnce()
    {
        // Both servers answer, but with values their sources refuse: a reply without a transmit
        // timestamp, and a second count below zero.
        _responder.Answer = SntpAnswer.ZeroTimestamp;
        _server.DefaultAnswer = (200, "-1");
        // This read starts the clock and fixes the value it must still show after real time has
        // passed.
        var frozen = SafeDateTime.UtcNow;

        StepUntil(() => _log.Records.Any(r => r.Text.StartsWith("[SafeDateTime]", StringComparison.Ordinal)));
        // Thirty more frames give a repeated report the chance to appear; the log must still hold
        // just one.
        _host.Step(30);

        Assert.False(SafeDateTime.Validated);
        Assert.Equal(frozen, SafeDateTime.UtcNow);
        Assert.Single(_log.Records, r => r.Text.StartsWith("[SafeDateTime]", StringComparison.Ordinal));
        Assert.False(PlayerPrefs.HasKey(SafeDateTime.LatestValidTimeKey));
    }

    [Fact]
    public void ASecondListenerIsRefusedWithAWarning()
    {
        // The read is needed for its side effect: it starts the clock and with it the first
        // listener.
        _ = SafeDateTime.UtcNow;
        var first = SafeDateTimeEngineListener.Instance;

        SafeDateTimeEngineListener.Create();

        Assert.Same(first, SafeDateTimeEngineListener.Instance);
        Assert.Contains((LogLevel.Warning, SafeDateTimeEngineListener.AlreadyCreatedWarning), _log.Records);
    }

    [Fact]
    public void AReplayedReplyIsRefusedAndTheClockTakesTheHttpSourcesTimeThoughBothFinishedInOneFrame()
    {
        // An earlier genuine exchange, 566 s before the time both servers now tell.
        _responder.AnswerTime(ServerTime.AddSeconds(-566));
        var earlier = new NtpClock(_settings);
        Assert.True(NtpClockTests.Exchange(earlier).Success);
        _responder.AnswerTime(ServerTime);
        _responder.Answer = SntpAnswer.Replayed;
        _server.DefaultAnswer = (200, new DateTimeOffset(ServerTime).ToUnixTimeSeconds().ToString(System.Globalization.CultureInfo.InvariantCulture));

        // A clock of its own, driven by hand, so that both sources have finished before the frame that reads them; its
        // timers stand still, so the time the HTTP source told is the clock's time.
        static TimeSpan Uptime() => TimeSpan.FromHours(1);
        var ntp = new NtpClock(_settings, Uptime);
        var http = new HttpClock(_settings, uptime: Uptime);
        // The device is set an hour behind the server, so neither device time nor the replayed
        // 07:50:34 can pass for the expected 08:00:00.
        var clock = new ServerCheckedClock(ntp, http, () => ServerTime.AddHours(-1), Uptime);
        var ntpFinished = new ConcurrentQueue<SafeDateTimeClockSyncData>();
        ntp.OnFinishSync += ntpFinished.Enqueue;
        SafeDateTimeClockSyncData? httpFinished = null;
        http.OnFinishSync += data => httpFinished = data;
        clock.OnStart();
        var guard = Stopwatch.StartNew();
        // Steps the host but not this clock, which has no listener; its single OnUpdate comes
        // after both sources are done.
        while (httpFinished is null || ntpFinished.IsEmpty)
        {
            Assert.True(guard.Elapsed < TimeSpan.FromSeconds(20), "The sources never finished.");
            Thread.Sleep(1);
            _host.Step();
        }

        clock.OnUpdate();

        Assert.True(clock.Validated);
        Assert.Equal(ServerTime, clock.UtcNow);
        Assert.True(httpFinished.Value.Success);
        var refused = Assert.Single(ntpFinished);
        Assert.False(refused.Success);
        Assert.EndsWith(NtpClock.UnansweredReplyNote, refused.Message, StringComparison.Ordinal);
    }

    private void StepUntil(Func<bool> done)
    {
        // Starts the clock even when the condition itself would not read it, as with the one that
        // only looks at the log.
        _ = SafeDateTime.UtcNow;
        var guard = Stopwatch.StartNew();
        // The condition is checked before each step. The short sleep gives the servers and the
        // time-outs real time to run between frames.
        while (!done())
        {
            Assert.True(guard.Elapsed < TimeSpan.FromSeconds(20), "The clock never got there.");
            Thread.Sleep(1);
            _host.Step();
        }
    }
}
