using Brenvik.Platform.Telemetry.Serialization;

namespace Brenvik.Platform.Telemetry;

/// <summary>Common fields, the point table, tag formatting and time stamps of every instrument.</summary>
internal abstract class InstrumentBase : IInstrumentBase
{
    private volatile bool _isDirty = true;

    protected InstrumentBase(string name, string description, string unit, IDictionary<string, string>? tags, TimeProvider? time, RecordingSwitch? recording)
    {
        Name = name ?? string.Empty;
        Description = description ?? string.Empty;
        Unit = unit ?? string.Empty;
        Tags = tags is null ? new Dictionary<string, string>() : new Dictionary<string, string>(tags);
        Time = time ?? TimeProvider.System;
        Recording = recording ?? RecordingSwitch.AlwaysOn;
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

    protected RecordingSwitch Recording { get; }

    public abstract IMetric GetOpenTelemetryMetric();

    public abstract int Restore(IMetric metric, int maxPoints);

    /// <summary>
    /// The attributes of a new point: the instrument's tags, then the per-call tags they do not already hold.
    /// A per-call tag that contradicts an instrument tag is left out with a warning: recording happens inside
    /// service callbacks and must never throw.
    /// </summary>
    protected List<Serialization.Attribute> FormatAttributes(IDictionary<string, string>? callTags)
    {
        var attributes = new List<Serialization.Attribute>(Tags.Count + (callTags?.Count ?? 0));
        foreach (var pair in Tags)
        {
            AddAttribute(attributes, pair.Key, pair.Value);
        }

        if (callTags is null)
        {
            return attributes;
        }

        foreach (var pair in callTags)
        {
            if (pair.Key is null)
            {
                continue;
            }

            if (!Tags.TryGetValue(pair.Key, out var own))
            {
                AddAttribute(attributes, pair.Key, pair.Value);
            }
            else if (!string.Equals(own, pair.Value, StringComparison.Ordinal))
            {
                Engine.Log.Warning($"[Telemetry] Ignoring tag {pair.Key} with value {pair.Value} on {Name}: the metric already has it with value {own}.");
            }
        }

        return attributes;
    }

    private static void AddAttribute(List<Serialization.Attribute> attributes, string key, string? value)
    {
        var sanitisedKey = Helpers.SanitizeTag(key);
        var sanitisedValue = Helpers.SanitizeTag(value);
        if (sanitisedKey.Length + sanitisedValue.Length > Helpers.MaxTagPairLength)
        {
            Engine.Log.Warning("Ignoring invalid tag " + sanitisedKey + " with value " + sanitisedValue + ", errors found: " + Helpers.TagTooLongError + ".");
            return;
        }

        attributes.Add(new Serialization.Attribute { Key = sanitisedKey, Value = new Value { StringValue = sanitisedValue } });
    }
}
