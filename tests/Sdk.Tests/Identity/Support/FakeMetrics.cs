/*
 * Keeps created counters by name and records each amount added to them with its tags, so a test
 * can find a counter and read its calls. Creating a gauge or histogram throws.
 */
using Brenvik.Platform.Telemetry;

namespace Sdk.Tests.Identity.Support;

internal sealed class FakeMetrics : IPlatformMetrics
{
    public Dictionary<string, FakeCounter> Counters { get; } = [];

    /// <summary>
    /// The indexer overwrites: creating the same name twice leaves only the newer counter in
    /// Counters, while adds through the older one go to its own list. The creation tags are not
    /// kept.
    /// </summary>
    public ICounter CreateCounter(string name, string description, string unit, IDictionary<string, string>? tags = null) =>
        Counters[name] = new FakeCounter(name, description, unit);

    public IGauge CreateGauge(string name, string description, string unit, IDictionary<string, string>? tags = null) => throw new NotSupportedException();

    public IHistogram CreateHistogram(string name, string description, string unit, IDictionary<string, string>? tags = null, double[]? explicitBounds = null) =>
        throw new NotSupportedException();

    [Obsolete("Keep the instruments you create instead of listing the registry's counters.")]
    public List<ICounter> GetCounterList() => [.. Counters.Values];
}

internal sealed class FakeCounter(string name, string description, string unit) : ICounter
{
    public List<(int Amount, Dictionary<string, string> Tags)> Adds { get; } = [];

    public string Name => name;

    public string Description => description;

    public string Unit => unit;

    public long StartTime => 0;

    public int Record => 0;

    /// <summary>
    /// Copies the tags so that a caller reusing its dictionary can't alter earlier records; null
    /// tags are recorded as an empty dictionary.
    /// </summary>
    public void Add(int i, IDictionary<string, string>? tags = null) => Adds.Add((i, new Dictionary<string, string>(tags ?? new Dictionary<string, string>())));
}
