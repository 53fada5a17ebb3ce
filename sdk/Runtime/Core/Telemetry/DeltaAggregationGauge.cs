/*
 * Gives GaugeBase a concrete, sealed type that the registry can create; recording, snapshots and
 * restores all run in the base classes.
 */
namespace Brenvik.Platform.Telemetry;

/// <summary>A gauge exported with delta temporality.</summary>
internal sealed class DeltaAggregationGauge : GaugeBase
{
    public DeltaAggregationGauge(string name, string description, string unit, IDictionary<string, string>? tags, TimeProvider? time = null, SamplingSwitch? sampling = null)
        : base(name, description, unit, tags, time, sampling)
    {
    }
}
