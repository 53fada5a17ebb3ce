using System.Collections.Concurrent;

namespace Engine;

/// <summary>The stored fields of a record type with lookups by stored name and by property name.</summary>
internal sealed class RecordLayout
{
    private static readonly ConcurrentDictionary<Type, RecordLayout> Cache = new();

    private readonly Dictionary<string, SerializedField> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SerializedField> _byPropertyName = new(StringComparer.Ordinal);

    private RecordLayout(Type type)
    {
        Fields = SerializedFields.Of(type);
        foreach (var field in Fields)
        {
            _byName[field.Name] = field;
            if (field.PropertyName is { } property)
            {
                _byPropertyName.TryAdd(property, field);
            }
        }
    }

    public SerializedField[] Fields { get; }

    public static RecordLayout Of(Type type) => Cache.GetOrAdd(type, t => new RecordLayout(t));

    public SerializedField? Find(string name, bool acceptPropertyNames)
    {
        if (_byName.TryGetValue(name, out var field))
        {
            return field;
        }

        return acceptPropertyNames && _byPropertyName.TryGetValue(name, out field) ? field : null;
    }
}
