using Brenvik.Platform.Telemetry.Serialization;

namespace Brenvik.Platform.Telemetry;

/// <summary>The SDK's own view of telemetry; both events are raised on the main thread.</summary>
internal interface IPlatformTelemetryInternal : IPlatformTelemetry
{
    /// <summary>The metrics of each export the collector accepted.</summary>
    event Action<List<IMetric>>? OnFlush;

    /// <summary>Whether export is enabled after a change of the sampling rate.</summary>
    event Action<bool>? OnUpdateSamplingRate;
}
