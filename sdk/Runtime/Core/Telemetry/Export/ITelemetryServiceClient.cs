using Brenvik.Platform.Telemetry.Serialization;

namespace Brenvik.Platform.Telemetry;

/// <summary>Sends one export body to the collector; reports failures as results, never as exceptions.</summary>
internal interface ITelemetryServiceClient
{
    Task<TelemetrySendResult> SendFlush(TelemetryServiceRequestBody body, CancellationToken cancellationToken);
}
