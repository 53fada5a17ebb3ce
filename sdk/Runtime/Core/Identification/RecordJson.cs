using System.Globalization;
using System.Text.RegularExpressions;
using Brenvik.Platform.Utilities;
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

    /// <summary>
    /// Reads a date and checks an account id once, for nothing: the player record's first reading then finds the
    /// date parser's tables and the id pattern made.
    /// </summary>
    internal static void PrepareParsing()
    {
        _ = TryDate(new JObject { ["date"] = "2000-01-01T00:00:00Z" }, "date", out _);
        _ = UUIDValidator.IsValidUUID("00000000-0000-0000-0000-000000000000");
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

    /// <summary>
    /// The date in UTC: a local one (as a service's date with an offset is read) is converted, an unspecified one is
    /// taken as UTC, as the stored files always held it.
    /// </summary>
    internal static string FormatDate(DateTime value) =>
        (value.Kind == DateTimeKind.Local ? value.ToUniversalTime() : DateTime.SpecifyKind(value, DateTimeKind.Utc))
            .ToString("yyyy-MM-ddTHH:mm:ss.fffffffZ", CultureInfo.InvariantCulture);

    internal static JsonTextWriter Writer(StringWriter target) => new(target) { Formatting = Formatting.None, DateFormatHandling = DateFormatHandling.IsoDateFormat };

    /// <summary>
    /// The text values of every member of that name, in the order they appear, read from a text that is no longer
    /// whole JSON (cut off, or with junk in it): what survives of the identities is taken rather than replaced.
    /// </summary>
    internal static List<string> SalvageTexts(string text, string name)
    {
        var found = new List<string>();
        foreach (Match match in Regex.Matches(text, "\"" + Regex.Escape(name) + "\"\\s*:\\s*\"((?:[^\"\\\\]|\\\\.)*)\"", RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1)))
        {
            try
            {
                found.Add(JToken.Parse("\"" + match.Groups[1].Value + "\"").Value<string>() ?? string.Empty);
            }
            catch (JsonException)
            {
                // an escape cut in half: this copy of the member is lost
            }
        }

        return found;
    }

    /// <summary>The whole-number values of every member of that name, as <see cref="SalvageTexts"/> finds texts.</summary>
    internal static List<long> SalvageLongs(string text, string name)
    {
        var found = new List<long>();
        foreach (Match match in Regex.Matches(text, "\"" + Regex.Escape(name) + "\"\\s*:\\s*(-?[0-9]{1,18})\\s*[,}]", RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1)))
        {
            found.Add(long.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture));
        }

        return found;
    }
}
