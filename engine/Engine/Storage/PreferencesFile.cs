using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine;

/// <summary>
/// The preferences file's text form: <c>{"version":1,"values":{"key":{"type":"int","value":5},...}}</c>.
/// Floats that JSON numbers cannot express (NaN, infinities) are written as strings.
/// </summary>
internal static class PreferencesFile
{
    private const int Version = 1;

    private static readonly byte[] Utf8ByteOrderMark = [0xEF, 0xBB, 0xBF];

    // The file is never shown in a web page; readable saved-game texts matter more than HTML-safe escaping.

    public static byte[] Write(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", Version);
            writer.WriteStartObject("values");
            foreach (var (key, value) in values.OrderBy(pair => pair.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(key);
                switch (value.Kind)
                {
                    case PreferenceKind.Int:
                        writer.WriteString("type", "int");
                        writer.WriteNumber("value", value.Int);
                        break;
                    case PreferenceKind.Float:
                        writer.WriteString("type", "float");
                        if (float.IsFinite(value.Float))
                        {
                            writer.WriteNumber("value", value.Float);
                        }
                        else
                        {
                            writer.WriteString("value", value.Float.ToString(CultureInfo.InvariantCulture));
                        }

                        break;
                    default:
                        writer.WriteString("type", "string");
                        writer.WriteString("value", value.Text);
                        break;
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>
    /// Reads a whole file; any flaw (malformed JSON, bytes that are not UTF-8, a member of the wrong kind, a key given
    /// twice) makes the file unreadable as a whole, so a damaged file is never half used. A UTF-8 byte-order mark,
    /// which editors add, is accepted.
    /// </summary>
    /// <exception cref="InvalidDataException">The bytes are not a preferences file.</exception>
    public static Dictionary<string, PreferenceValue> Read(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var content = bytes.AsMemory();
        if (content.Span.StartsWith(Utf8ByteOrderMark))
        {
            content = content[Utf8ByteOrderMark.Length..];
        }

        try
        {
            using var document = JsonDocument.Parse(content);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
                || !version.TryGetInt32(out var number) || number != Version
                || !root.TryGetProperty("values", out var entries) || entries.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException("not a preferences file of version " + Version);
            }

            var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            foreach (var entry in entries.EnumerateObject())
            {
                // The writer never repeats a key; a second copy means the text was changed outside the game.
                if (!values.TryAdd(entry.Name, ReadValue(entry)))
                {
                    throw new InvalidDataException($"the key '{entry.Name}' is given twice");
                }
            }

            return values;
        }
        catch (InvalidDataException)
        {
            throw;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or OverflowException or ArgumentException)
        {
            // Invalid UTF-8 inside a text only shows when the text is decoded (InvalidOperationException).
            throw new InvalidDataException("malformed preferences text: " + e.Message, e);
        }
    }

    private static PreferenceValue ReadValue(JsonProperty entry)
    {
        var element = entry.Value;
        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty("type", out var type) || !element.TryGetProperty("value", out var value))
        {
            throw new InvalidDataException($"the entry '{entry.Name}' has no type and value");
        }

        switch (type.ValueKind == JsonValueKind.String ? type.GetString() : null)
        {
            case "string" when value.ValueKind == JsonValueKind.String:
                return PreferenceValue.OfString(value.GetString()!);
            case "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var integer):
                return PreferenceValue.OfInt(integer);
            case "float" when value.ValueKind == JsonValueKind.Number:
                return PreferenceValue.OfFloat(float.Parse(value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture));
            case "float" when value.ValueKind == JsonValueKind.String
                && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var named) && !float.IsFinite(named):
                return PreferenceValue.OfFloat(named);
            default:
                throw new InvalidDataException($"the entry '{entry.Name}' has an invalid value");
        }
    }
}
