/*
 * Has no members; working gauges are IGauge instances from IPlatformMetrics.
 */
namespace Brenvik.Platform.Telemetry;

[Obsolete("Create gauges through IPlatformMetrics.CreateGauge.")]
public class Gauge
{
}
