/*
 * Passes one dictionary to a counter again and again while changing it in between, to show that
 * each add uses the pairs present at that call, even when the same map object was seen before.
 */
using Brenvik.Platform.Telemetry;
using Sdk.Tests.Telemetry.Support;

namespace Sdk.Tests.Telemetry;

public sealed class RepeatedTagMapTests
{
    [Fact]
    public void A_map_changed_between_calls_records_into_the_point_of_its_new_pairs()
    {
        var counter = new DeltaAggregationCounter("requests", "", "", null);
        var tags = new Dictionary<string, string> { ["route"] = "a" };

        counter.Add(1, tags);
        counter.Add(1, tags);
        tags["route"] = "b";
        counter.Add(2, tags);
        // Going back to the earlier value must find the earlier point: 1 + 1 + 4 = 6.
        tags["route"] = "a";
        counter.Add(4, tags);
        tags["shop"] = "x";
        counter.Add(8, tags);
        var first = MetricText.Of(counter.GetOpenTelemetryMetric());
        counter.Add(16, tags);

        Assert.Equal("{route:a}=6 {route:b}=2 {route:a,shop:x}=8", first);
        Assert.Equal("{route:a,shop:x}=16", MetricText.Of(counter.GetOpenTelemetryMetric()));
    }
}
