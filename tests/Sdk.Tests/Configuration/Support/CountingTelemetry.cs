/*
 * Keeps counters in memory so that tests can see what the configuration manager reported. One
 * object plays both telemetry and metrics: the code under test obtains counters through
 * CreateCounter and adds to them, and the indexer, Totals, Failures and Fallbacks read them back
 * by name. Gauges and histograms are refused with NotSupportedException.
 */
using Brenvik.Platform.Telemetry;

namespace Sdk.Tests.Configuration.Support;

/// <summary>Counters by name that keep each addition with its tags.</summary>
internal sealed class CountingTelemetry : IPlatformTelemetry, IPlatformMetrics
{
    private readonly Dictionary<string, CountingCounter> _counters = [];

    public ITelemetryOptions Options { get; set; } = new TelemetryOptions();

    public IPlatformMetrics Metrics => this;

    /// <summary>
    /// A name never created gives a new, empty counter that is not stored, so a test can read a
    /// total of 0 without checking first. Additions made to such a counter are lost.
    /// </summary>
    public CountingCounter this[string name] => _counters.TryGetValue(name, out var counter) ? counter : new CountingCounter(name);

    /// <summary>Success, error, fallback and failure additions.</summary>
    public (int Success, int Error, int Fallback, int Failure) Totals =>
        (this["brenvik.platform.sdk.configuration.manager.success"].Total, this["brenvik.platform.sdk.configuration.manager.error"].Total,
         this["brenvik.platform.sdk.configuration.manager.fallback"].Total, this["brenvik.platform.sdk.configuration.manager.failure"].Total);

    /// <summary>
    /// One entry for each addition, oldest first, so Failures[0] holds the tags of the first
    /// failure.
    /// </summary>
    public List<Dictionary<string, string>> Failures => this["brenvik.platform.sdk.configuration.manager.failure"].Tags;

    public List<Dictionary<string, string>> Fallbacks => this["brenvik.platform.sdk.configuration.manager.fallback"].Tags;

    public void UpdateSamplingRate(double samplingRate)
    {
    }

    /// <summary>
    /// Asking again for a name returns the same counter, so its total carries on. The first
    /// description stays, and unit and tags are ignored.
    /// </summary>
    public ICounter CreateCounter(string name, string description, string unit, IDictionary<string, string>? tags = null)
    {
        if (!_counters.TryGetValue(name, out var counter))
        {
            _counters[name] = counter = new CountingCounter(name) { Description = description };
        }

        return counter;
    }

    public IGauge CreateGauge(string name, string description, string unit, IDictionary<string, string>? tags = null) => throw new NotSupportedException();

    public IHistogram CreateHistogram(string name, string description, string unit, IDictionary<string, string>? tags = null, double[]? explicitBounds = null) => throw new NotSupportedException();

    [Obsolete("Keep the instruments you create instead of listing the registry's counters.")]
    public List<ICounter> GetCounterList() => [.. _counters.Values];
}

internal sealed class CountingCounter(string name) : ICounter
{
    public List<Dictionary<string, string>> Tags { get; } = [];

    /// <summary>
    /// Sum of the amounts, not the number of calls: Add(3) raises it by 3 but puts one entry in
    /// Tags.
    /// </summary>
    public int Total { get; private set; }

    public string Name => name;

    public string Description { get; init; } = string.Empty;

    public string Unit => string.Empty;

    public long StartTime => 0;

    public int Record => 0;

    public void Add(int i, IDictionary<string, string>? tags = null)
    {
        Total += i;
        // Copied, so the caller may reuse its dictionary afterwards. Null tags are kept as an
        // empty entry, which holds the entries in step with the calls.
        Tags.Add(new Dictionary<string, string>(tags ?? new Dictionary<string, string>()));
    }
}
