using Brenvik.Platform.Telemetry.Serialization;

namespace Brenvik.Platform.Telemetry;

/// <summary>Sends one export body to the collector; reports failures as results, never as exceptions.</summary>
internal interface ITelemetryServiceClient
{
    /// <summary>Sends from the main thread through the networking service; ends when the send has ended, its retries included.</summary>
    Task<TelemetrySendResult> SendFlushDispatcher(TelemetryServiceRequestBody body);

    /// <summary>The last export of a telemetry that stops: one attempt started on the calling thread, whose end needs no main-thread frame.</summary>
    Task<TelemetrySendResult> SendLast(TelemetryServiceRequestBody body);
}
