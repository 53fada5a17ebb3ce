/*
 * Defines a counter driven through Add; the remaining members are obsolete.
 */
namespace Brenvik.Platform.Telemetry;

/// <summary>Sums whole numbers per set of per-call tags.</summary>
public interface ICounter
{
    /// <summary>
    /// Calls with equal tags share one sum: Add(2) and Add(3) with the same tags give 5, while
    /// another tag set keeps its own total.
    /// </summary>
    void Add(int i, IDictionary<string, string>? tags = null);

    [Obsolete("Instrument details belong to the exported metric; do not read them from the counter.")]
    string Name { get; }

    [Obsolete("Instrument details belong to the exported metric; do not read them from the counter.")]
    string Description { get; }

    [Obsolete("Instrument details belong to the exported metric; do not read them from the counter.")]
    string Unit { get; }

    [Obsolete("Instrument details belong to the exported metric; do not read them from the counter.")]
    long StartTime { get; }

    [Obsolete("Nothing records into this value; it always reads 0.")]
    int Record { get; }
}
