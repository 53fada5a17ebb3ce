/*
 * Tests the metrics export from instrument to wire. Each test records values through a
 * TelemetryHarness, drives it by intervals, lifecycle changes or disposal, and parses what the
 * local server received. Together they pin down when a post is made, what a delta contains, and
 * which failures keep, repeat or drop the recorded points. The server is shared by the class, so
 * the constructor resets it before each test and request counts start from zero.
 */
using OpenTelemetry.Proto.Metrics.V1;
using Sdk.Tests.Telemetry.Support;
using Shared.Servers;

namespace Sdk.Tests.Telemetry;

/// <summary>
/// xUnit does not run classes of one collection in parallel with each other.
/// </summary>
[Collection(PlatformCollection.Name)]
public sealed class ExportTests : IClassFixture<LocalHttpServerFixture>
{
    private readonly LocalHttpServer _server;

    public ExportTests(LocalHttpServerFixture fixture)
    {
        _server = fixture.Server;
        _server.Reset();
    }

    [Fact]
    public void One_interval_posts_exactly_that_flush_in_the_otlp_format()
    {
        using var harness = new TelemetryHarness(_server, samplingRate: 1);
        var metrics = harness.Telemetry.Metrics;
        // The capital letter here and in the route value below is deliberate: the export is
        // expected to carry "requests" and "a".
        var requests = metrics.CreateCounter("Requests", "requests made", "");
        // The bounds are given out of order and come out as 5,10; the unit becomes a suffix,
        // giving "duration_ms".
        var duration = metrics.CreateHistogram("duration", "how long", "ms", null, [10, 5]);
        var level = metrics.CreateGauge("level", "", "");
        requests.Add(2, new Dictionary<string, string> { ["route"] = "A" });
        requests.Add(3, new Dictionary<string, string> { ["route"] = "A" });
        // Upper bounds are inclusive: 5 falls in the first bucket, 7 and 10 in the second and 11
        // in the overflow bucket, hence 1,2,1 with a sum of 33.
        foreach (var value in new[] { 5.0, 7, 10, 11 })
        {
            duration.Observe(value);
        }

        level.Set(4);
        harness.RunInterval();

        var post = Assert.Single(_server.Requests);
        Assert.Equal(("POST", "/v1/metrics", "application/json"), (post.Method, post.Path, post.Headers["Content-Type"]));
        // Headers with the platform's own prefix must not go out to the collector.
        Assert.DoesNotContain(post.Headers.Keys, name => name.StartsWith("Brenvik-Platform", StringComparison.OrdinalIgnoreCase));

        var export = TelemetryHarness.Parse(post);
        var resource = Assert.Single(export.ResourceMetrics);
        Assert.Equal("service.name=pizza:production", string.Join(",", resource.Resource.Attributes.Select(a => a.Key + "=" + a.Value.StringValue)));
        var byName = Assert.Single(resource.ScopeMetrics).Metrics.ToDictionary(m => m.Name);
        Assert.Equal(["duration_ms", "level", "requests"], byName.Keys.Order());

        var sum = byName["requests"].Sum;
        Assert.True(sum.IsMonotonic);
        Assert.Equal(AggregationTemporality.Delta, sum.AggregationTemporality);
        var point = Assert.Single(sum.DataPoints);
        // Both adds have the same route, so they merge into one point: 2 + 3 = 5.
        Assert.Equal(5, point.AsDouble);
        Assert.Equal(
            "game_id=pizza,sdk_environment=production,platform=linux,game_version=2.4.1,sdk_version=1.37.0,route=a",
            string.Join(",", point.Attributes.Select(a => a.Key + "=" + a.Value.StringValue)));

        var histogram = Assert.Single(byName["duration_ms"].Histogram.DataPoints);
        Assert.Equal(AggregationTemporality.Delta, byName["duration_ms"].Histogram.AggregationTemporality);
        Assert.Equal(
            "bounds 5,10 buckets 1,2,1 count 4 sum 33 min 5 max 11 flags 0",
            $"bounds {string.Join(",", histogram.ExplicitBounds)} buckets {string.Join(",", histogram.BucketCounts)} count {histogram.Count} sum {histogram.Sum} min {histogram.Min} max {histogram.Max} flags {histogram.Flags}");
        Assert.Equal(4, Assert.Single(byName["level"].Gauge.DataPoints).AsDouble);

        // Only the counter is touched before the second interval. The histogram and gauge must
        // therefore be absent from the next post, and the counter must read 1, not a running total
        // of 6.
        requests.Add(1, new Dictionary<string, string> { ["route"] = "A" });
        harness.RunInterval();

        var second = TelemetryHarness.Parse(_server.Requests[1]).ResourceMetrics[0].ScopeMetrics[0].Metrics;
        var again = Assert.Single(second);
        var secondPoint = Assert.Single(again.Sum.DataPoints);
        Assert.Equal(1, secondPoint.AsDouble);
        // A delta point covers the time from its start to its end, so the second may begin no
        // earlier than the first ended; otherwise a collector could count the shared time twice.
        Assert.True(secondPoint.StartTimeUnixNano >= point.TimeUnixNano, "delta intervals must not overlap");
        Assert.Equal(2, harness.Flushed.Count);
    }

    [Fact]
    public void Unsampled_device_sends_nothing_but_keeps_its_records_and_exports_them_once_the_rate_is_raised()
    {
        using var harness = new TelemetryHarness(_server, samplingRate: 0);
        var counter = harness.Telemetry.Metrics.CreateCounter("requests", "", "");
        var duration = harness.Telemetry.Metrics.CreateHistogram("duration", "", "ms", null, null);
        // Route "0" gets two adds in the first round and one in each later round, 4 in all, while
        // "1" and "2" get one each. The intervals run in between show that unsampled flushes do
        // not discard these sums.
        for (var i = 0; i < 3; i++)
        {
            counter.Add(1, new Dictionary<string, string> { ["n"] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) });
            counter.Add(1, new Dictionary<string, string> { ["n"] = "0" });
            harness.RunInterval();
        }

        duration.Observe(42);
        Assert.Empty(_server.Requests);
        Assert.Empty(harness.Flushed);

        // Changing the rate is enough: the same instruments go on, and the next interval exports
        // everything held since the start.
        harness.Telemetry.UpdateSamplingRate(1);
        harness.RunInterval();

        var post = Assert.Single(_server.Requests);
        var byName = TelemetryHarness.Parse(post).ResourceMetrics[0].ScopeMetrics[0].Metrics.ToDictionary(m => m.Name);
        // The pairs are sorted as text, so the check does not depend on the order of the data
        // points.
        Assert.Equal(
            "0:4 1:1 2:1",
            string.Join(" ", byName["requests"].Sum.DataPoints.Select(p => p.Attributes.Single(a => a.Key == "n").Value.StringValue + ":" + p.AsDouble).Order()));
        Assert.Equal(42, Assert.Single(byName["duration_ms"].Histogram.DataPoints).Sum);
    }

    [Fact]
    public void Background_flushes_once_then_nothing_until_foreground_and_an_interval()
    {
        using var harness = new TelemetryHarness(_server, samplingRate: 1);
        var counter = harness.Telemetry.Metrics.CreateCounter("requests", "", "");
        counter.Add(1);

        harness.Lifecycle.EnterBackground();
        // Waits for the loop to end as well as the flush, so that no loop is left to react when
        // the clock is advanced below.
        harness.StepUntil(() => harness.Telemetry.BackgroundFlush!.IsCompleted && harness.Telemetry.LoopTask.IsCompleted, "The background flush");
        // Recorded in the background, this must wait; it arrives after the return to the
        // foreground as its own delta of 2, not as 3.
        counter.Add(2);
        harness.Clock.Advance(TimeSpan.FromMilliseconds(TelemetryHarness.Interval * 3));
        Assert.Single(_server.Requests);

        harness.Lifecycle.EnterForeground();
        harness.RunInterval();

        Assert.Equal([1.0, 2.0], _server.Requests.Select(r => TelemetryHarness.Parse(r).ResourceMetrics[0].ScopeMetrics[0].Metrics[0].Sum.DataPoints.Single().AsDouble));
    }

    /// <summary>
    /// Three faults, by HTTP status or by connection reset, are followed by a fourth attempt that
    /// succeeds, all within one interval.
    /// </summary>
    [Theory]
    [InlineData("500")]
    [InlineData("reset")]
    public void A_collector_failing_three_attempts_is_retried_by_the_networking_defaults_and_every_point_arrives_once(string fault)
    {
        using var harness = new TelemetryHarness(_server, samplingRate: 1);
        var counter = harness.Telemetry.Metrics.CreateCounter("requests", "", "");
        counter.Add(3);
        if (fault == "reset")
        {
            _server.ResetNext(3);
        }
        else
        {
            _server.FailNext(500, 3);
        }

        harness.RunInterval();

        var requests = _server.Requests;
        Assert.Equal(4, requests.Count);
        // The repeats share one idempotency key and the same value of 3, which marks them as one
        // export sent again and not as new data.
        Assert.Single(requests.Select(r => r.Headers["Idempotency-Key"]).Distinct());
        Assert.All(requests, r => Assert.Equal(3, TelemetryHarness.Parse(r).ResourceMetrics[0].ScopeMetrics[0].Metrics[0].Sum.DataPoints.Single().AsDouble));
        Assert.Single(harness.Flushed);
        // A failure that the retries recover from is not logged as a warning.
        Assert.Empty(harness.Logger.Warnings);
    }

    /// <summary>
    /// The number of faults equals the attempts one export makes: five for a 500, one for a 429,
    /// which is not retried within the interval. The faults are thus used up by the first export,
    /// and the second one succeeds.
    /// </summary>
    [Theory]
    [InlineData(500, 5, 5, "HTTP 500")]
    [InlineData(429, 1, 1, "HTTP 429")]
    public void An_export_that_failed_for_an_outage_keeps_its_points_for_the_next_one(int status, int times, int attempts, string kind)
    {
        using var harness = new TelemetryHarness(_server, samplingRate: 1);
        var counter = harness.Telemetry.Metrics.CreateCounter("requests", "", "");
        var histogram = harness.Telemetry.Metrics.CreateHistogram("duration", "", "ms");
        _server.FailNext(status, times);
        counter.Add(1);
        histogram.Observe(1);

        harness.RunInterval();
        counter.Add(2);
        histogram.Observe(2);
        harness.RunInterval();

        // For a 500 this is 5 + 1 = 6 requests, for a 429 it is 1 + 1 = 2.
        Assert.Equal(attempts + 1, _server.Requests.Count);
        var delivered = Assert.Single(harness.Flushed);
        var body = TelemetryHarness.Parse(_server.Requests[^1]).ResourceMetrics[0].ScopeMetrics[0].Metrics.ToDictionary(m => m.Name);
        Assert.Equal(2, delivered.Count);
        // The kept 1 and the new 2 add up to 3. The counter is summed over its points, while the
        // histogram must have merged into a single point with count 2 and sum 3.
        Assert.Equal(3, body["requests"].Sum.DataPoints.Sum(p => p.AsDouble));
        Assert.Equal((2UL, 3.0), (body["duration_ms"].Histogram.DataPoints.Single().Count, body["duration_ms"].Histogram.DataPoints.Single().Sum));
        Assert.StartsWith($"[Telemetry] Metrics export failed ({kind})", Assert.Single(harness.Logger.Warnings));
    }

    /// <summary>
    /// An empty 200 is a plain success, while an unreadable 200 or a 400 logs one warning. In all
    /// three cases the points are dropped, not kept.
    /// </summary>
    [Theory]
    [InlineData(200, "", 0)]
    [InlineData(200, "<html>not json", 1)]
    [InlineData(400, "{\"error\":\"bad\"}", 1)]
    public void An_answer_that_is_not_an_outage_is_never_sent_again(int status, string answer, int warnings)
    {
        using var harness = new TelemetryHarness(_server, samplingRate: 1);
        harness.Telemetry.Metrics.CreateCounter("requests", "", "").Add(1);
        _server.DefaultAnswer = (status, answer);

        harness.RunInterval();
        // Nothing new was recorded, so a second request could only come from points held back
        // after the first answer.
        harness.RunInterval();

        Assert.Single(_server.Requests);
        Assert.Equal(warnings, harness.Logger.Warnings.Count());
    }

    [Fact]
    public async Task Dispose_stops_the_loop_with_a_last_export_that_needs_no_frame()
    {
        // No using here, because the test disposes the harness itself and inspects it afterwards.
        var harness = new TelemetryHarness(_server, samplingRate: 1);
        harness.Telemetry.Metrics.CreateCounter("requests", "", "").Add(7);

        harness.Dispose();
        await harness.Telemetry.LoopTask;
        // Two more intervals pass on the clock to show that the ended loop posts nothing further.
        harness.Clock.Advance(TimeSpan.FromMilliseconds(TelemetryHarness.Interval * 2));

        var post = Assert.Single(_server.Requests);
        Assert.Equal(7, TelemetryHarness.Parse(post).ResourceMetrics[0].ScopeMetrics[0].Metrics[0].Sum.DataPoints.Single().AsDouble);
    }

    [Fact]
    public void Dispose_does_not_hang_on_a_silent_collector()
    {
        var harness = new TelemetryHarness(_server, samplingRate: 1);
        harness.Telemetry.Metrics.CreateCounter("requests", "", "").Add(7);
        // The last export, made during Dispose, is the request that gets no answer.
        _server.HoldNext(1);

        harness.Dispose();

        // Checked without awaiting: the loop must already have ended when Dispose returns, even
        // though the collector stayed silent.
        Assert.True(harness.Telemetry.LoopTask.IsCompleted);
    }
}
