/*
 * Builds the global tags once from the identity, platform and environment, then creates counters,
 * gauges and histograms that carry them together with their creation tags. Each public creation
 * method passes a factory to the shared Create, which merges the tags, forms the exported name and
 * keeps the first instrument per caller's name under the lock. The instruments share this
 * registry's clock and sampling switch, and the list methods copy the table under the same lock.
 */
using Brenvik.Platform.DeviceInfo;
using Brenvik.Platform.Logging;

namespace Brenvik.Platform.Telemetry;

/// <summary>The registry: gives each instrument its exported name and the global tags, once per name.</summary>
internal sealed class PlatformMetrics : IPlatformMetricsInternal
{
    /// <summary>
    /// Pairs by position with the values array in the constructor; adding or moving a key here
    /// needs the same change there.
    /// </summary>
    private static readonly string[] DefaultKeys = ["game_id", "sdk_environment", "platform", "game_version", "sdk_version"];

    private readonly object _gate = new();
    private readonly TimeProvider _time;
    private readonly SamplingSwitch _sampling;

    /// <summary>Every instrument under the name its caller passed, not its exported name.</summary>
    private Dictionary<string, IInstrumentBase> InstrumentDictionary { get; } = [];

    public PlatformMetrics(
        TelemetryIdentity identity,
        PlatformType platform,
        PlatformEnvironment environment,
        IDictionary<string, string>? additionalTags,
        IPlatformLogger? logger = null,
        TimeProvider? time = null,
        SamplingSwitch? sampling = null)
    {
        _time = time ?? TimeProvider.System;
        _sampling = sampling ?? SamplingSwitch.AlwaysOn;
        string[] values = [identity.GameId ?? string.Empty, environment.ToString(), platform.ToString(), identity.GameVersion ?? string.Empty, identity.SdkVersion ?? string.Empty];
        for (var i = 0; i < DefaultKeys.Length; i++)
        {
            GlobalAttributes[DefaultKeys[i]] = values[i];
        }

        foreach (var pair in additionalTags ?? new Dictionary<string, string>())
        {
            // A clash must not fail the whole platform build over a tag.
            if (!GlobalAttributes.TryAdd(pair.Key, pair.Value))
            {
                logger?.LogWarning("[Telemetry] Ignoring additional global tag `{0}` since it is a default global tag", [pair.Key]);
            }
        }
    }

    public Dictionary<string, string> GlobalAttributes { get; } = [];

    public ICounter CreateCounter(string name, string description, string unit, IDictionary<string, string>? tags = null) =>
        Create(name, unit, tags, (fullName, allTags) => new DeltaAggregationCounter(fullName, description, unit, allTags, _time, _sampling));

    public IGauge CreateGauge(string name, string description, string unit, IDictionary<string, string>? tags = null) =>
        Create(name, unit, tags, (fullName, allTags) => new DeltaAggregationGauge(fullName, description, unit, allTags, _time, _sampling));

    public IHistogram CreateHistogram(string name, string description, string unit, IDictionary<string, string>? tags = null, double[]? explicitBounds = null) =>
        Create(name, unit, tags, (fullName, allTags) => new DeltaAggregationHistogram(fullName, description, unit, allTags, explicitBounds, _time, _sampling));

    /// <summary>
    /// Gives a new list, so the caller can walk it without the lock while other threads create
    /// instruments.
    /// </summary>
    public List<IInstrumentBase> GetInstrumentList()
    {
        lock (_gate)
        {
            return [.. InstrumentDictionary.Values];
        }
    }

    [Obsolete("Keep the instruments you create instead of listing the registry's counters.")]
    public List<ICounter> GetCounterList()
    {
        lock (_gate)
        {
            return [.. InstrumentDictionary.Values.OfType<ICounter>()];
        }
    }

    private T Create<T>(string name, string unit, IDictionary<string, string>? creationTags, Func<string, Dictionary<string, string>, T> make)
        where T : InstrumentBase
    {
        // Works on a copy, so creation tags stay with this instrument and never enter the global
        // ones.
        var tags = new Dictionary<string, string>(GlobalAttributes);
        foreach (var pair in creationTags ?? new Dictionary<string, string>())
        {
            // A key already among the global tags, additional ones included, throws even when its
            // value is equal.
            if (!tags.TryAdd(pair.Key, pair.Value))
            {
                throw new ArgumentException("[Telemetry] Cannot add tag `" + pair.Key + "` since it is a default global tag", nameof(creationTags));
            }
        }

        // Name "Http Calls" with unit "ms" is exported as "http_calls_ms". The instrument is made
        // before the lock is taken and is dropped if the name turns out to be registered.
        var instrument = make(Helpers.SanitizeMetricName(Helpers.GetMetricFullName(name, unit)), tags);
        lock (_gate)
        {
            // The key is the raw name, null counting as empty, so a second call with another unit
            // still finds the first instrument.
            if (!InstrumentDictionary.TryGetValue(name ?? string.Empty, out var existing))
            {
                InstrumentDictionary.Add(name ?? string.Empty, instrument);
                return instrument;
            }

            // A repeat with the same type gets the existing instrument; the description, unit,
            // tags and bounds of the later call have no effect on it.
            return existing as T ?? throw new ArgumentException("[Telemetry] Cannot create a different metric of type `" + typeof(T).Name + "` with the same name as an existing metric", nameof(name));
        }
    }
}
