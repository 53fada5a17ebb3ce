namespace Brenvik.Platform.Telemetry;

/// <summary>
/// The telemetry's settings, given to the builder's <c>WithTelemetry</c>. With the defaults nothing is exported:
/// <see cref="SamplingRate"/> is 0, so set it (1 exports from every device) to see metrics at the collector.
/// </summary>
public class TelemetryOptions : ITelemetryOptions
{
    private double _samplingRate;

    /// <summary>Milliseconds between two exports; 10000 by default.</summary>
    public int FlushInterval { get; set; } = 10000;

    /// <summary>
    /// The share of devices that export, from 0 to 1; <b>0 by default, so that no metric is exported</b> until a
    /// game sets it. Each run draws one number from 0 to 1 and exports while it lies below the rate: 1 always
    /// exports, 0 never. Values outside 0..1, and values that are not a number, are stored as 0 rather than clamped.
    /// </summary>
    public double SamplingRate
    {
        get => _samplingRate;
        set => _samplingRate = value is >= 0 and <= 1 ? value : 0;
    }

    /// <summary>Tags added to every data point of every metric; none by default.</summary>
    public Dictionary<string, string> AdditionalGlobalTags { get; set; } = [];
}
