using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>The stored fields of a record type with lookups by stored name and by property name.</summary>
internal sealed class RecordLayout
{
    private static readonly ConcurrentDictionary<Type, RecordLayout> Cache = new();

    // Longer names than this are looked up through a string; stored names are far shorter.
    private const int LongestSpanName = 256;

    private readonly Dictionary<string, SerializedField> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SerializedField> _byPropertyName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SerializedField>.AlternateLookup<ReadOnlySpan<char>> _byNameSpan;
    private readonly Dictionary<string, SerializedField>.AlternateLookup<ReadOnlySpan<char>> _byPropertyNameSpan;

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

        _byNameSpan = _byName.GetAlternateLookup<ReadOnlySpan<char>>();
        _byPropertyNameSpan = _byPropertyName.GetAlternateLookup<ReadOnlySpan<char>>();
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

    /// <summary>As <see cref="Find(string, bool)"/> for a member of a parsed text, without making a string of its name when it has no escapes.</summary>
    public SerializedField? Find(JsonProperty member, bool acceptPropertyNames)
    {
        var raw = JsonMarshal.GetRawUtf8PropertyName(member);
        if (raw.Length > LongestSpanName || raw.Contains((byte)'\\'))
        {
            return Find(member.Name, acceptPropertyNames);
        }

        Span<char> name = stackalloc char[LongestSpanName];
        if (!Encoding.UTF8.TryGetChars(raw, name, out var length))
        {
            return Find(member.Name, acceptPropertyNames);
        }

        name = name[..length];
        if (_byNameSpan.TryGetValue(name, out var field))
        {
            return field;
        }

        return acceptPropertyNames && _byPropertyNameSpan.TryGetValue(name, out field) ? field : null;
    }
}
