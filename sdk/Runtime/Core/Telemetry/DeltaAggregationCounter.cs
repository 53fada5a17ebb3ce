namespace Brenvik.Platform.Telemetry;

/// <summary>A counter exported with delta temporality: each export carries what was added since the last.</summary>
internal sealed class DeltaAggregationCounter : BaseCounter
{
    public DeltaAggregationCounter(string name, string description, string unit, IDictionary<string, string>? tags, TimeProvider? time = null, SamplingSwitch? sampling = null)
        : base(name, description, unit, tags, time, sampling)
    {
    }
}
