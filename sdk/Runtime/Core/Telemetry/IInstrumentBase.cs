using Brenvik.Platform.Telemetry.Serialization;

namespace Brenvik.Platform.Telemetry;

/// <summary>What the flush sees of an instrument.</summary>
internal interface IInstrumentBase
{
    /// <summary>Something was recorded (or handed back) since the last snapshot.</summary>
    bool IsDirty { get; set; }

    /// <summary>Takes the points recorded since the last snapshot and empties the table.</summary>
    IMetric GetOpenTelemetryMetric();

    /// <summary>
    /// Takes back the points of a snapshot whose export failed, merging each into the point of the same tag
    /// set, so the next export carries them. Points that find no place once the table holds
    /// <paramref name="maxPoints"/> are dropped; gives how many were.
    /// </summary>
    int Restore(IMetric metric, int maxPoints);
}
