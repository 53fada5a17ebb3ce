using Brenvik.Platform.Telemetry.Serialization;

namespace Brenvik.Platform.Telemetry;

/// <summary>Common fields, the point table, tag formatting and time stamps of every instrument.</summary>
internal abstract class InstrumentBase : IInstrumentBase
{
    /// <summary>
    /// The tag sets one instrument keeps while the device is not sampled: nothing empties its table then, and a tag
    /// that takes ever new values must not grow it without end. Records into the kept points still count.
    /// </summary>
    internal const int MaxPointsWhileUnsampled = 1000;

    internal const string UnsampledBoundWarning =
        "[Telemetry] {0} holds {1} tag sets, the most an instrument keeps while this device is not sampled; records with new tag sets are dropped until export starts.";

    private volatile bool _isDirty = true;

    protected InstrumentBase(string name, string description, string unit, IDictionary<string, string>? tags, TimeProvider? time, SamplingSwitch? sampling)
    {
        Name = name ?? string.Empty;
        Description = description ?? string.Empty;
        Unit = unit ?? string.Empty;
        Tags = tags is null ? new Dictionary<string, string>() : new Dictionary<string, string>(tags);
        Time = time ?? TimeProvider.System;
        Sampling = sampling ?? SamplingSwitch.AlwaysOn;
        StartTime = Helpers.UtcNowInNanoSeconds(Time);
    }

    public bool IsDirty
    {
        get => _isDirty;
        set => _isDirty = value;
    }

    public string Name { get; }

    public string Description { get; }

    public string Unit { get; }

    /// <summary>The registry's global tags merged with the creation tags.</summary>
    public IReadOnlyDictionary<string, string> Tags { get; }

    /// <summary>Creation time in Unix nanoseconds.</summary>
    public long StartTime { get; }

    /// <summary>Nothing records into it.</summary>
    public int Record => 0;

    protected TimeProvider Time { get; }

    protected SamplingSwitch Sampling { get; }

    public abstract IMetric GetOpenTelemetryMetric();

    public abstract int Restore(IMetric metric, int maxPoints);

    /// <summary>Marks the instrument as holding something to export; every recorded value counts, whatever it is.</summary>
    public void TrySetDirty<TValue>(TValue value)
    {
        // Read first: most records find the mark already set and need no volatile write.
        if (!_isDirty)
        {
            _isDirty = true;
        }
    }

    /// <summary>
    /// Sanitised pairs in the given order; a pair whose key and value together are too long is left out with a
    /// console warning that names that pair alone.
    /// </summary>
    internal static List<KeyValuePair<string, string>> ToFormattedTags(IEnumerable<KeyValuePair<string, string>> tags)
    {
        var formatted = new List<KeyValuePair<string, string>>();
        var errors = new List<string>();
        foreach (var pair in tags)
        {
            var key = Helpers.SanitizeTag(pair.Key);
            var value = Helpers.SanitizeTag(pair.Value);
            if (key.Length + value.Length > Helpers.MaxTagPairLength)
            {
                errors.Add(Helpers.TagTooLongError);
            }

            if (errors.Count > 0)
            {
                Engine.Log.Warning("Ignoring invalid tag " + key + " with value " + value + ", errors found: " + string.Join("; ", errors) + ".");
                errors.Clear();
                continue;
            }

            formatted.Add(new KeyValuePair<string, string>(key, value));
        }

        return formatted;
    }

    internal static List<Serialization.Attribute> ToOpenTelemetryAttributes(IEnumerable<KeyValuePair<string, string>> formattedTags) =>
        [.. formattedTags.Select(pair => new Serialization.Attribute { Key = pair.Key, Value = new Value { StringValue = pair.Value } })];

    /// <summary>
    /// The attributes of a new point: the instrument's tags, then the per-call tags they do not already hold.
    /// A per-call tag that contradicts an instrument tag is left out with a warning: recording happens inside
    /// service callbacks and must never throw.
    /// </summary>
    protected List<Serialization.Attribute> FormatAttributes(IDictionary<string, string>? callTags)
    {
        var merged = new List<KeyValuePair<string, string>>(Tags.Count + (callTags?.Count ?? 0));
        merged.AddRange(Tags);
        if (callTags is not null)
        {
            foreach (var pair in callTags)
            {
                if (pair.Key is null)
                {
                    continue;
                }

                if (!Tags.TryGetValue(pair.Key, out var own))
                {
                    merged.Add(pair);
                }
                else if (!string.Equals(own, pair.Value, StringComparison.Ordinal))
                {
                    Engine.Log.Warning($"[Telemetry] Ignoring tag {pair.Key} with value {pair.Value} on {Name}: the metric already has it with value {own}.");
                }
            }
        }

        return ToOpenTelemetryAttributes(ToFormattedTags(merged));
    }
}
