using Brenvik.Platform.Logging;
using Sdk.Tests.RemoteLogging.Support;
using Shared.Servers;

namespace Sdk.Tests.RemoteLogging;

public sealed class FaultTests : IClassFixture<LocalHttpServerFixture>
{
    private readonly LocalHttpServer _server;

    public FaultTests(LocalHttpServerFixture fixture)
    {
        _server = fixture.Server;
        _server.Reset();
    }

    [Theory]
    [InlineData("500", "HTTP 500")]
    [InlineData("429", "HTTP 429")]
    [InlineData("reset", "connection")]
    [InlineData("hang", "time-out")]
    public async Task Service_down_for_three_intervals_then_up_every_record_arrives_once_in_order(string fault, string kind)
    {
        using var harness = new RemoteLogHarness(_server);
        switch (fault)
        {
            case "reset":
                _server.ResetNext(3);
                break;
            case "hang":
                _server.HoldNext(3);
                break;
            default:
                _server.FailNext(int.Parse(fault), 3);
                break;
        }

        for (var i = 1; i <= 4; i++)
        {
            harness.LogAll("record " + i);
            harness.Clock.Advance(TimeSpan.FromSeconds(RemoteLogHarness.IntervalSeconds));
            if (fault == "hang" && i <= 3)
            {
                await _server.WaitForRequestsAsync(i);
                harness.Clock.Advance(LoggingServiceClient.DefaultTimeout);
            }

            await harness.WaitCycleAsync();
        }

        var requests = _server.Requests;
        Assert.Equal(4, requests.Count);
        Assert.Equal(["record 1", "record 2", "record 3", "record 4"], RemoteLogHarness.Messages(requests[^1]));
        Assert.Equal(0, harness.Logger.BufferedCount);
        var warning = Assert.Single(harness.Console.Lines);
        Assert.Equal(PlatformLogLevel.Warn, warning.Level);
        Assert.StartsWith($"[RemoteLogger] Log upload failed ({kind})", warning.Text);
    }

    [Theory]
    [InlineData("")]
    [InlineData("<html>ok</html>")]
    public async Task A_success_status_delivers_the_records_whatever_the_answer_text(string answer)
    {
        using var harness = new RemoteLogHarness(_server);
        _server.FailNext(200, 1, answer);
        harness.LogAll("once");

        await harness.RunIntervalAsync();
        harness.LogAll("next");
        await harness.RunIntervalAsync();

        Assert.Equal([["once"], ["next"]], _server.Requests.Select(RemoteLogHarness.Messages));
        Assert.Empty(harness.Console.Warnings);
    }

    [Fact]
    public async Task A_refused_upload_is_not_sent_again()
    {
        using var harness = new RemoteLogHarness(_server);
        _server.FailNext(400, 1);
        harness.LogAll("bad");

        await harness.RunIntervalAsync();
        harness.LogAll("good");
        await harness.RunIntervalAsync();

        Assert.Equal([["bad"], ["good"]], _server.Requests.Select(RemoteLogHarness.Messages));
        Assert.StartsWith("[RemoteLogger] The log service refused an upload (HTTP 400)", Assert.Single(harness.Console.Warnings));
    }

    [Fact]
    public async Task A_full_buffer_keeps_the_newest_records_in_order_and_says_so_once()
    {
        using var harness = new RemoteLogHarness(_server, capacity: 3);
        harness.LogAll("r1", "r2", "r3", "r4", "r5");
        _server.HoldNext(1);

        harness.Clock.Advance(TimeSpan.FromSeconds(RemoteLogHarness.IntervalSeconds));
        await _server.WaitForRequestsAsync(1);
        harness.LogAll("r6", "r7");
        harness.Clock.Advance(LoggingServiceClient.DefaultTimeout);
        await harness.WaitCycleAsync();
        await harness.RunIntervalAsync();

        var requests = _server.Requests;
        Assert.Equal(["r3", "r4", "r5"], RemoteLogHarness.Messages(requests[0]));
        Assert.Equal(["r5", "r6", "r7"], RemoteLogHarness.Messages(requests[1]));
        Assert.Equal(4, harness.Logger.DroppedRecords);
        var warnings = harness.Console.Warnings.ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Equal("[RemoteLogger] The log buffer is full: 2 oldest records were dropped; it keeps at most 3 while uploads fail.", warnings[0]);
        Assert.StartsWith("[RemoteLogger] Log upload failed (time-out)", warnings[1]);
    }

    [Fact]
    public async Task An_error_inside_an_upload_is_reported_and_the_loop_goes_on_with_the_records_kept()
    {
        using var harness = new RemoteLogHarness(_server);
        harness.LogAll("kept");
        harness.Identification.Failure = new InvalidOperationException("identification not ready");

        await harness.RunIntervalAsync();
        harness.Identification.Failure = null;
        await harness.RunIntervalAsync();

        Assert.Equal(["kept"], RemoteLogHarness.Messages(Assert.Single(_server.Requests)));
        var error = Assert.Single(harness.Console.Lines);
        Assert.Equal(PlatformLogLevel.Error, error.Level);
        Assert.Contains("identification not ready", error.Text);
    }

    [Fact]
    public async Task Dispose_stops_the_loop_with_a_last_upload()
    {
        var harness = new RemoteLogHarness(_server);
        harness.LogAll("last words");

        harness.Dispose();
        harness.LogAll("after the end");
        await harness.Logger.LoopTask;
        harness.Clock.Advance(TimeSpan.FromSeconds(RemoteLogHarness.IntervalSeconds * 2));

        Assert.Equal(["last words"], RemoteLogHarness.Messages(Assert.Single(_server.Requests)));
        Assert.Equal(0, harness.Logger.BufferedCount);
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
