/*
 * Gives HistogramBase a concrete type for the registry to create; the bounds pass through to the
 * base, which copies and sorts them.
 */
namespace Brenvik.Platform.Telemetry;

/// <summary>A histogram exported with delta temporality.</summary>
internal sealed class DeltaAggregationHistogram : HistogramBase
{
    public DeltaAggregationHistogram(string name, string description, string unit, IDictionary<string, string>? tags, double[]? explicitBounds, TimeProvider? time = null, SamplingSwitch? sampling = null)
        : base(name, description, unit, tags, explicitBounds, time, sampling)
    {
    }
}
