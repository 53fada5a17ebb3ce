/*
 * Creates named counters, gauges and histograms. Tags given here belong to the instrument, while
 * those passed to Add, Set or Observe belong to a single call.
 */
namespace Brenvik.Platform.Telemetry;

/// <summary>The registry every service obtains its instruments from.</summary>
public interface IPlatformMetrics
{
    ICounter CreateCounter(string name, string description, string unit, IDictionary<string, string>? tags = null);

    IGauge CreateGauge(string name, string description, string unit, IDictionary<string, string>? tags = null);

    IHistogram CreateHistogram(string name, string description, string unit, IDictionary<string, string>? tags = null, double[]? explicitBounds = null);

    [Obsolete("Keep the instruments you create instead of listing the registry's counters.")]
    List<ICounter> GetCounterList();
}
