namespace Brenvik.Platform.Telemetry;

public class TelemetryOptions : ITelemetryOptions
{
    private double _samplingRate;

    public int FlushInterval { get; set; } = 10000;

    /// <summary>Values outside 0..1, and values that are not a number, are stored as 0 rather than clamped.</summary>
    public double SamplingRate
    {
        get => _samplingRate;
        set => _samplingRate = value is >= 0 and <= 1 ? value : 0;
    }

    public Dictionary<string, string> AdditionalGlobalTags { get; set; } = [];
}
