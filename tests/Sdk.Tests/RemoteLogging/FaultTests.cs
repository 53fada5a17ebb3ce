using Brenvik.Platform.Logging;
using Sdk.Tests.RemoteLogging.Support;
using Shared.Servers;

namespace Sdk.Tests.RemoteLogging;

[Collection(PlatformCollection.Name)]
public sealed class FaultTests : IClassFixture<LocalHttpServerFixture>
{
    private readonly LocalHttpServer _server;

    public FaultTests(LocalHttpServerFixture fixture)
    {
        _server = fixture.Server;
        _server.Reset();
    }

    [Theory]
    [InlineData("500")]
    [InlineData("reset")]
    public void A_service_failing_three_attempts_is_retried_by_the_networking_defaults_and_the_records_arrive_once(string fault)
    {
        using var harness = new RemoteLogHarness(_server);
        if (fault == "reset")
        {
            _server.ResetNext(3);
        }
        else
        {
            _server.FailNext(500, 3);
        }

        harness.LogAll("record 1", "record 2");
        var frame = Engine.Time.FrameCount;
        harness.RunInterval();

        // Four attempts of one upload, one key for all, 2 + 4 + 8 seconds of frame time apart.
        var requests = _server.Requests;
        Assert.Equal(4, requests.Count);
        Assert.All(requests, r => Assert.Equal(["record 1", "record 2"], RemoteLogHarness.Messages(r)));
        Assert.Single(requests.Select(r => r.Headers["Idempotency-Key"]).Distinct());
        Assert.True(Engine.Time.FrameCount - frame >= 14 / RemoteLogHarness.FrameTime, "the retries waited their frame time");
        Assert.Equal(0, harness.Logger.BufferedCount);
        Assert.Empty(harness.Console.Lines);
    }

    [Theory]
    [InlineData(500, 5, 5, "HTTP 500")]
    [InlineData(429, 1, 1, "HTTP 429")]
    public void An_upload_that_failed_for_an_outage_keeps_its_records_for_the_next_one(int status, int times, int attempts, string kind)
    {
        using var harness = new RemoteLogHarness(_server);
        _server.FailNext(status, times);
        harness.LogAll("record 1");

        harness.RunInterval();
        harness.LogAll("record 2");
        harness.RunInterval();

        var requests = _server.Requests;
        Assert.Equal(attempts + 1, requests.Count);
        Assert.Equal(["record 1", "record 2"], RemoteLogHarness.Messages(requests[^1]));
        Assert.Equal(0, harness.Logger.BufferedCount);
        var warning = Assert.Single(harness.Console.Lines);
        Assert.Equal(PlatformLogLevel.Warn, warning.Level);
        Assert.StartsWith($"[RemoteLogger] Log upload failed ({kind})", warning.Text);
    }

    [Theory]
    [InlineData("")]
    [InlineData("<html>ok</html>")]
    public void A_success_status_delivers_the_records_whatever_the_answer_text(string answer)
    {
        using var harness = new RemoteLogHarness(_server);
        _server.FailNext(200, 1, answer);
        harness.LogAll("once");

        harness.RunInterval();
        harness.LogAll("next");
        harness.RunInterval();

        Assert.Equal([["once"], ["next"]], _server.Requests.Select(RemoteLogHarness.Messages));
        Assert.Empty(harness.Console.Warnings);
    }

    [Fact]
    public void A_refused_upload_is_not_sent_again()
    {
        using var harness = new RemoteLogHarness(_server);
        _server.FailNext(400, 1);
        harness.LogAll("bad");

        harness.RunInterval();
        harness.LogAll("good");
        harness.RunInterval();

        Assert.Equal([["bad"], ["good"]], _server.Requests.Select(RemoteLogHarness.Messages));
        Assert.StartsWith("[RemoteLogger] The log service refused an upload (HTTP 400)", Assert.Single(harness.Console.Warnings));
    }

    [Fact]
    public void A_full_buffer_keeps_the_newest_records_in_order_and_says_so_once()
    {
        using var harness = new RemoteLogHarness(_server, capacity: 3);
        harness.LogAll("r1", "r2", "r3", "r4", "r5");
        _server.FailNext(500, 5);

        harness.Clock.Advance(TimeSpan.FromSeconds(RemoteLogHarness.IntervalSeconds));
        harness.StepUntil(() => _server.Requests.Count > 0, "The first attempt");
        harness.LogAll("r6", "r7");
        harness.WaitCycle();
        harness.RunInterval();

        var requests = _server.Requests;
        Assert.Equal(6, requests.Count);
        Assert.Equal(["r3", "r4", "r5"], RemoteLogHarness.Messages(requests[0]));
        Assert.Equal(["r5", "r6", "r7"], RemoteLogHarness.Messages(requests[^1]));
        Assert.Equal(4, harness.Logger.DroppedRecords);
        var warnings = harness.Console.Warnings.ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Equal("[RemoteLogger] The log buffer is full: 2 oldest records were dropped; it keeps at most 3 while uploads fail.", warnings[0]);
        Assert.StartsWith("[RemoteLogger] Log upload failed (HTTP 500)", warnings[1]);
    }

    [Fact]
    public void An_error_inside_an_upload_is_reported_and_the_loop_goes_on_with_the_records_kept()
    {
        using var harness = new RemoteLogHarness(_server);
        harness.LogAll("kept");
        harness.Identification.Failure = new InvalidOperationException("identification not ready");

        harness.RunInterval();
        harness.Identification.Failure = null;
        harness.RunInterval();

        Assert.Equal(["kept"], RemoteLogHarness.Messages(Assert.Single(_server.Requests)));
        var error = Assert.Single(harness.Console.Lines);
        Assert.Equal(PlatformLogLevel.Error, error.Level);
        Assert.Contains("identification not ready", error.Text);
    }

    [Fact]
    public async Task Dispose_stops_the_loop_with_a_last_upload_that_needs_no_frame()
    {
        var harness = new RemoteLogHarness(_server);
        harness.LogAll("last words");

        // No frame runs from here on: the last upload is sent and answered without the main thread.
        harness.Dispose();
        harness.LogAll("after the end");
        await harness.Logger.LoopTask;
        harness.Clock.Advance(TimeSpan.FromSeconds(RemoteLogHarness.IntervalSeconds * 2));

        Assert.Equal(["last words"], RemoteLogHarness.Messages(Assert.Single(_server.Requests)));
        Assert.Equal(0, harness.Logger.BufferedCount);
        Assert.Empty(harness.Console.Lines);
    }

    [Fact]
    public void Dispose_does_not_hang_on_a_silent_service()
    {
        var harness = new RemoteLogHarness(_server);
        harness.LogAll("unheard");
        _server.HoldNext(1);

        harness.Dispose();

        Assert.True(harness.Logger.LoopTask.IsCompleted);
        Assert.Equal("[RemoteLogger] 1 log records were not uploaded before shutdown.", Assert.Single(harness.Console.Warnings));
    }
}
