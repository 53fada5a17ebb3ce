/*
 * Puts a ServerCheckedClock over a real NtpClock and a real HttpClock while the SNTP responder
 * plays back an old reply. The test first makes a genuine exchange to be replayed, then lets both
 * sources finish before the clock reads either. The SNTP source must have refused the replay, so
 * the clock has to take the HTTP time.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Brenvik.Services;
using Engine;
using Shared.Servers;

namespace Sdk.Tests.Clock;

/// <summary>The clock over both real sources when something on the path of the SNTP exchange plays back an earlier reply.</summary>
[Collection(PlatformCollection.Name)]
public sealed class ReplayedSntpReplyTests : IClassFixture<LocalHttpServerFixture>, IDisposable
{
    /// <summary>
    /// One hour behind the server time, so a clock that merely showed device time would fail the
    /// test.
    /// </summary>
    private static readonly DateTime Device = new(2030, 6, 1, 7, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime ServerTime = new(2030, 6, 1, 8, 0, 0, DateTimeKind.Utc);

    private readonly LocalHttpServer _server;
    private readonly SntpResponder _responder = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("replayed-sntp-").FullName;
    private readonly HeadlessHost _host = new();
    private readonly SafeDateTimeSettings _settings;

    public ReplayedSntpReplyTests(LocalHttpServerFixture fixture)
    {
        _server = fixture.Server;
        _server.Reset();
        // A store in the test's own folder keeps an offset saved elsewhere from validating the
        // clock early.
        PlayerPrefs.UseStore(new PreferencesStore(Path.Combine(_folder, "prefs.json")));
        _settings = new SafeDateTimeSettings
        {
            NtpServers = ["127.0.0.1"],
            NtpPort = _responder.Port,
            NtpTimeout = TimeSpan.FromSeconds(0.5),
            TimeServiceUrl = _server.BaseAddress,
            HttpTimeoutSeconds = 5,
        };
    }

    public void Dispose()
    {
        _host.Dispose();
        _responder.Dispose();
        PlayerPrefs.UseStore(null);
        Directory.Delete(_folder, recursive: true);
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

        var ntp = new NtpClock(_settings);
        var http = new HttpClock(_settings);
        var clock = new ServerCheckedClock(ntp, http, () => Device);
        var ntpFinished = new ConcurrentQueue<SafeDateTimeClockSyncData>();
        // The SNTP finish can come from another thread, hence the concurrent queue; the HTTP
        // finish is raised on the main thread during a step, so a plain local is enough.
        ntp.OnFinishSync += ntpFinished.Enqueue;
        SafeDateTimeClockSyncData? httpFinished = null;
        http.OnFinishSync += data => httpFinished = data;
        clock.OnStart();
        var guard = Stopwatch.StartNew();
        // OnUpdate is held back on purpose until both have finished, so that one call sees both
        // results.
        while (httpFinished is null || ntpFinished.IsEmpty)
        {
            Assert.True(guard.Elapsed < TimeSpan.FromSeconds(20), "The sources never finished.");
            Thread.Sleep(1);
            _host.Step();
        }

        clock.OnUpdate();

        Assert.True(clock.Validated);
        // Believing the replay would have given 07:50:34, which is 566 s too early.
        Assert.Equal(ServerTime, clock.UtcNow);
        Assert.True(httpFinished.Value.Success);
        var refused = Assert.Single(ntpFinished);
        Assert.False(refused.Success);
        Assert.EndsWith(NtpClock.UnansweredReplyNote, refused.Message, StringComparison.Ordinal);
    }
}
