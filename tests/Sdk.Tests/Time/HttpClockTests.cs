/*
 * Runs HttpClock against a local HTTP server and checks which bodies it takes as Unix seconds, how
 * it words each failure and on which object its requests run. Most tests go through Exchange,
 * which starts one sync and steps the headless host until the finish event arrives, because
 * requests move on only while frames are stepped. The last test puts the source under a
 * ServerCheckedClock with hand-driven time, to show that an answer counts from its arrival and not
 * from the frame that reads it.
 */
using System.Diagnostics;
using Brenvik.Services;
using Engine;
using Shared.Servers;

namespace Sdk.Tests.Clock;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because the engine
/// host and its main thread are shared by the process.
/// </summary>
[Collection(PlatformCollection.Name)]
public sealed class HttpClockTests(LocalHttpServerFixture fixture) : IClassFixture<LocalHttpServerFixture>, IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Each row pairs a body with the full message expected. A fraction or an empty body fails as a
    /// number, while -5, 0 and 99999999999 parse but are refused as times. The last would be a date
    /// in the year 5138, which DateTime can hold, so it is the plausibility limit that stops it and
    /// not an overflow.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "1714566896.5", HttpClock.ParseFailureMessage + "1714566896.5" },
        { "", HttpClock.ParseFailureMessage },
        { "-5", HttpClock.ImplausibleTimeMessage + "-5" },
        { "0", HttpClock.ImplausibleTimeMessage + "0" },
        { "99999999999", HttpClock.ImplausibleTimeMessage + "99999999999" },
    };

    public void Dispose()
    {
        // The server outlives the single test, since the fixture is shared by the class, so
        // prepared answers and recorded requests must be cleared for the next one.
        fixture.Server.Reset();
        _host.Dispose();
    }

    [Fact]
    public void TheUnixSecondsOfTheBodyAreTheServerTime()
    {
        // The spaces around the number must be tolerated; 1714566896 is 2024-05-01 12:34:56 UTC.
        fixture.Server.DefaultAnswer = (200, " 1714566896 ");
        var clock = NewClock();

        var finished = Exchange(clock);

        Assert.Equal(new SafeDateTimeClockSyncData(true, string.Empty, null), finished);
        Assert.True(clock.IsReady());
        Assert.Equal(DateTime.UnixEpoch.AddSeconds(1714566896), clock.GetServerTime());
        Assert.Equal(("GET", "/"), (fixture.Server.Requests[0].Method, fixture.Server.Requests[0].Path));
    }

    [Fact]
    public void ExchangesRunOnAnObjectOfTheClocksOwnThatSurvivesSceneLoadsAndIsMadeAgainWhenDestroyed()
    {
        fixture.Server.DefaultAnswer = (200, "1714566896");
        _host.RegisterScene(0, "Game", _ => new SceneObject("game"));
        var clock = NewClock();
        var first = clock.Runner;

        _host.LoadScene(0);
        var afterLoad = Exchange(clock);
        var runnerAfterLoad = clock.Runner;
        // Destroying the runner's object forces the next exchange to make a new one, and the
        // settings must carry over to it.
        EngineObject.Destroy(first.SceneObject);
        _host.Step();
        var afterDestroy = Exchange(clock);

        Assert.Equal(HttpClock.RunnerName, first.SceneObject.Name);
        Assert.True(afterLoad.Success);
        Assert.Same(first, runnerAfterLoad);
        Assert.True(afterDestroy.Success);
        Assert.NotSame(first, clock.Runner);
        Assert.Equal(fixture.Server.BaseAddress, clock.ServerUrl);
        Assert.Equal(2, fixture.Server.Requests.Count);
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void ABodyThatIsNotAPlausibleWholeNumberIsRefused(string body, string message)
    {
        fixture.Server.DefaultAnswer = (200, body);

        var clock = NewClock();
        var finished = Exchange(clock);

        Assert.Equal(new SafeDateTimeClockSyncData(false, message, null), finished);
        Assert.False(clock.IsReady());
    }

    [Fact]
    public void AnErrorStatusReportsTheRequestsErrorText()
    {
        fixture.Server.FailNext(500, 1);

        var clock = NewClock();
        var finished = Exchange(clock);

        Assert.Equal(HttpClock.DefaultErrorMessage + " ProtocolError: " + fixture.Server.BaseAddress, finished.Message);
        Assert.False(clock.IsReady());
    }

    [Fact]
    public void AHungRequestEndsAfterTheTimeOut()
    {
        fixture.Server.HoldNext(1);

        // The server holds the request, so only the 1 s limit from NewClock can end the exchange,
        // well before the 20 s guard in Exchange.
        var finished = Exchange(NewClock());

        Assert.Equal(HttpClock.DefaultErrorMessage + " ConnectionError: " + fixture.Server.BaseAddress + ": Request timeout (no answer within 1 s)", finished.Message);
    }

    [Fact]
    public void AnAnswerTheMainThreadTakesLateIsAppliedAsOfItsArrival()
    {
        fixture.Server.DefaultAnswer = (200, "1714566896");
        using var rig = new ClockRig();
        var stamped = 0;
        // The source calls this delegate to stamp an answer, so the counter shows that the answer
        // has arrived without a frame being stepped. Interlocked and Volatile are used because the
        // stamp may come from another thread.
        var http = new HttpClock(new SafeDateTimeSettings { TimeServiceUrl = fixture.Server.BaseAddress, HttpTimeoutSeconds = 5 }, uptime: () =>
        {
            Interlocked.Increment(ref stamped);
            return rig.Uptime;
        });
        var clock = new ServerCheckedClock(new FakeTimeSource(() => rig.Uptime), http, () => rig.Device, () => rig.Uptime);
        clock.OnStart();
        _host.Step();

        // The answer comes while the main thread is busy (a long loading frame): it is taken 30 s later.
        SpinWait.SpinUntil(() => Volatile.Read(ref stamped) > 0, TimeSpan.FromSeconds(20));
        // Time moves only after the stamp is taken, so the 30 s lie wholly between arrival and
        // use: 12:34:56 must become 12:35:26.
        rig.Pass(TimeSpan.FromSeconds(30));
        var guard = Stopwatch.StartNew();
        while (!http.IsReady() && guard.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(1);
            _host.Step();
        }

        clock.OnUpdate();

        Assert.True(clock.Validated);
        Assert.Equal(DateTime.UnixEpoch.AddSeconds(1714566896 + 30), clock.UtcNow);
    }

    private HttpClock NewClock() => new(new SafeDateTimeSettings { TimeServiceUrl = fixture.Server.BaseAddress, HttpTimeoutSeconds = 1 });

    private SafeDateTimeClockSyncData Exchange(HttpClock clock)
    {
        SafeDateTimeClockSyncData? finished = null;
        var onMain = false;
        // The handler is attached before Sync so that no finish is missed. It stays attached, but
        // a later call on the same clock has its own captured locals, so the old handler cannot
        // end that call early.
        clock.OnFinishSync += data =>
        {
            finished = data;
            onMain = MainThread.IsMainThread;
        };
        clock.Sync();
        var guard = Stopwatch.StartNew();
        while (finished is null && guard.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(1);
            _host.Step();
        }

        Assert.True(finished.HasValue, "The exchange never finished.");
        Assert.True(onMain);
        return finished.Value;
    }
}
