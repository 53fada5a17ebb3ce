namespace Brenvik.Platform.Telemetry;

public interface ITelemetryOptions
{
    /// <summary>Milliseconds between two exports.</summary>
    int FlushInterval { get; set; }

    /// <summary>From 0 to 1; the share of devices that export. <see cref="TelemetryOptions"/> starts at 0: nothing is exported until it is set.</summary>
    double SamplingRate { get; set; }

    Dictionary<string, string> AdditionalGlobalTags { get; set; }
}
