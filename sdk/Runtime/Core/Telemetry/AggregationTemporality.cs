/*
 * Tells whether reported sums cover one interval or keep accumulating.
 */
namespace Brenvik.Platform.Telemetry;

internal enum AggregationTemporality
{
    Unspecified = 0,
    Delta = 1,
    Cumulative = 2,
}
