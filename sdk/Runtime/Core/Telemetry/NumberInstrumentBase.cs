/*
 * Fixes the point type and the int value type, and builds the first point of a tag set; later
 * records go through the derived class's Update.
 */
using Brenvik.Platform.Telemetry.Serialization;

namespace Brenvik.Platform.Telemetry;

/// <summary>Instruments whose points hold one whole number: counters and gauges.</summary>
internal abstract class NumberInstrumentBase : InstrumentBase<NumberDataPoint, int>
{
    protected NumberInstrumentBase(string name, string description, string unit, IDictionary<string, string>? tags, TimeProvider? time, SamplingSwitch? sampling)
        : base(name, description, unit, tags, time, sampling)
    {
    }

    /// <summary>
    /// The first value is stored as it is, since Update runs only once the point exists.
    /// </summary>
    protected sealed override NumberDataPoint CreatePoint(int value, List<Serialization.Attribute> attributes) =>
        new() { AsDouble = value, Attributes = attributes };
}
