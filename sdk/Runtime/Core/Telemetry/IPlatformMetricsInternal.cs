/*
 * Extends the metrics registry with a list of its instruments for export.
 */
namespace Brenvik.Platform.Telemetry;

internal interface IPlatformMetricsInternal : IPlatformMetrics
{
    List<IInstrumentBase> GetInstrumentList();
}
