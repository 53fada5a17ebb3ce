using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvik.Platform.Identification;

/// <summary>
/// Reads the SDK's small records strictly: one JSON object, members of the expected kinds, nothing after it.
/// Dates stay texts until a member asks for one, so no culture or time-zone guess of the JSON library applies.
/// </summary>
internal static class RecordJson
{
    private const int MaxDepth = 16;

    internal static JObject ParseObject(string text)
    {
        using var reader = new JsonTextReader(new StringReader(text))
        {
            DateParseHandling = DateParseHandling.None,
            FloatParseHandling = FloatParseHandling.Double,
            MaxDepth = MaxDepth,
        };
        if (JToken.ReadFrom(reader) is not JObject record)
        {
            throw new JsonReaderException("The text is not a JSON object.");
        }

        if (reader.Read())
        {
            throw new JsonReaderException("The text goes on after the JSON object.");
        }

        return record;
    }

    /// <summary>False when the member is missing; a member of another kind than text or null is an error.</summary>
    internal static bool TryText(JObject record, string name, out string? value)
    {
        value = null;
        if (!record.TryGetValue(name, StringComparison.Ordinal, out var token))
        {
            return false;
        }

        value = token.Type switch
        {
            JTokenType.String => (string?)token,
            JTokenType.Null => null,
            _ => throw new FormatException($"Member '{name}' is not a text."),
        };
        return true;
    }

    internal static bool TryLong(JObject record, string name, out long value)
    {
        value = 0;
        if (!record.TryGetValue(name, StringComparison.Ordinal, out var token))
        {
            return false;
        }

        value = token.Type == JTokenType.Integer ? (long)token : throw new FormatException($"Member '{name}' is not a whole number.");
        return true;
    }

    internal static JObject? Object(JObject record, string name)
    {
        if (!record.TryGetValue(name, StringComparison.Ordinal, out var token) || token.Type == JTokenType.Null)
        {
            return null;
        }

        return token as JObject ?? throw new FormatException($"Member '{name}' is not an object.");
    }

    internal static bool TryDate(JObject record, string name, out DateTime value)
    {
        value = DateTime.MinValue;
        if (!TryText(record, name, out var text))
        {
            return false;
        }

        if (text is null)
        {
            return true;
        }

        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out value))
        {
            throw new FormatException($"Member '{name}' is not a date.");
        }

        value = DateTime.SpecifyKind(value, DateTimeKind.Utc);
        return true;
    }

    /// <summary>Takes the member into the field when present; leaves the field as it is otherwise.</summary>
    internal static void Text(JObject record, string name, ref string? field)
    {
        if (TryText(record, name, out var value))
        {
            field = value;
        }
    }

    internal static void Long(JObject record, string name, ref long field)
    {
        if (TryLong(record, name, out var value))
        {
            field = value;
        }
    }

    internal static void Member(JsonWriter writer, string name, string? value)
    {
        writer.WritePropertyName(name);
        writer.WriteValue(value);
    }

    internal static void Member(JsonWriter writer, string name, long value)
    {
        writer.WritePropertyName(name);
        writer.WriteValue(value);
    }

    internal static string FormatDate(DateTime value) =>
        DateTime.SpecifyKind(value, DateTimeKind.Utc).ToString("yyyy-MM-ddTHH:mm:ss.fffffffZ", CultureInfo.InvariantCulture);

    internal static JsonTextWriter Writer(StringWriter target) => new(target) { Formatting = Formatting.None, DateFormatHandling = DateFormatHandling.IsoDateFormat };
}
