/*
 * Has no members; working counters are ICounter instances from IPlatformMetrics.
 */
namespace Brenvik.Platform.Telemetry;

[Obsolete("Create counters through IPlatformMetrics.CreateCounter.")]
public class Counter
{
}
