/*
 * Joins the telemetry settings, the metrics registry and a sampling-rate update.
 */
namespace Brenvik.Platform.Telemetry;

public interface IPlatformTelemetry
{
    ITelemetryOptions Options { get; set; }

    IPlatformMetrics Metrics { get; }

    void UpdateSamplingRate(double samplingRate);
}
