using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using Google.Protobuf.WellKnownTypes;

namespace Brenvik.Platform.Analytics;

/// <summary>
/// Turns a protocol-buffer message into an event id and a flat text map: top-level fields become entries, anything
/// nested becomes one compact JSON text. The analytics back end reads these texts as they stand.
/// </summary>
internal static class ProtobufSorrelParser
{
    private const char Quote = '"';

    // Nested texts are written into one builder per thread, so a message costs its entries' strings and little else.
    [ThreadStatic]
    private static StringBuilder? t_text;

    public static string GetProtoName(IMessage? message) => message?.Descriptor.FullName ?? string.Empty;

    public static Dictionary<string, string> ToStringMap(IMessage? message)
    {
        if (message is null)
        {
            return [];
        }

        var fields = message.Descriptor.Fields.InFieldNumberOrder();
        var map = new Dictionary<string, string>(fields.Count);
        foreach (var field in fields)
        {
            var text = TopLevelText(field.Accessor.GetValue(message), message, field);
            if (!string.IsNullOrEmpty(text))
            {
                map[field.Name] = text;
            }
        }

        return map;
    }

    /// <summary>
    /// <see cref="ParseField"/> for a top-level field (defaults left out, no quotes): plain values are their own text,
    /// so only nested parts go through the builder.
    /// </summary>
    private static string? TopLevelText(object? value, IMessage message, FieldDescriptor field)
    {
        if (value is null || IsDefaultValue(value))
        {
            return null;
        }

        switch (value)
        {
            case string s:
                return s;
            case bool:
                return "true";
            case System.Enum when field.EnumType is { } enumType:
                return EnumName(enumType, value);
            case int or uint or long or ulong:
                return Convert.ToString(value, CultureInfo.InvariantCulture);
            case double d:
                return d.ToString("R", CultureInfo.InvariantCulture);
            case float f:
                return f.ToString("R", CultureInfo.InvariantCulture);
            case ByteString bytes:
                return bytes.ToBase64();
            default:
                var text = t_text ??= new StringBuilder(256);
                text.Clear();
                return ParseField(text, value, message, field, ignoreDefaultValues: false, addValueQuotes: false, forceAddQuotes: false) ? text.ToString() : null;
        }
    }

    /// <summary>Appends the value's text to <paramref name="text"/>; false, with nothing appended, when it has none.</summary>
    internal static bool ParseField(StringBuilder text, object? value, IMessage message, FieldDescriptor? field, bool ignoreDefaultValues, bool addValueQuotes, bool forceAddQuotes)
    {
        if (value is null || (ignoreDefaultValues && IsDefaultValue(value)) || !HasText(value))
        {
            return false;
        }

        var quoted = forceAddQuotes || (addValueQuotes && QuoteForValue(value).Length > 0);
        if (quoted)
        {
            text.Append(Quote);
        }

        switch (value)
        {
            case System.Enum when field?.EnumType is { } enumType:
                text.Append(EnumName(enumType, value));
                break;
            case System.Enum:
                text.Append(EnumName(value));
                break;
            case IList list:
                ParseRepeated(text, list, message);
                break;
            case IDictionary map:
                ParseMap(text, map, message);
                break;

            // A quoted text stands inside JSON: its quotes, backslashes and control characters are escaped so that a
            // value cannot end the string early and forge keys of its own.
            case string s when quoted:
                AppendEscaped(text, s);
                break;
            case string s:
                text.Append(s);
                break;
            case int i:
                text.Append(CultureInfo.InvariantCulture, $"{i}");
                break;
            case uint u:
                text.Append(CultureInfo.InvariantCulture, $"{u}");
                break;
            case long l:
                text.Append(CultureInfo.InvariantCulture, $"{l}");
                break;
            case ulong ul:
                text.Append(CultureInfo.InvariantCulture, $"{ul}");
                break;
            case double d:
                text.Append(CultureInfo.InvariantCulture, $"{d:R}");
                break;
            case float f:
                text.Append(CultureInfo.InvariantCulture, $"{f:R}");
                break;
            case bool b:
                text.Append(b ? "true" : "false");
                break;
            case ByteString bytes:
                text.Append(bytes.ToBase64());
                break;
            case IMessage nested:
                ParseMessage(text, nested);
                break;
        }

        if (quoted)
        {
            text.Append(Quote);
        }

        return true;
    }

    internal static bool IsDefaultValue(object? value) => value switch
    {
        System.Enum e => Convert.ToInt64(e, CultureInfo.InvariantCulture) == 0,
        bool b => !b,
        int i => i == 0,
        uint u => u == 0,
        long l => l == 0,
        ulong ul => ul == 0,
        double d => d == 0,
        float f => f == 0,
        string s => s.Length == 0,
        ByteString bytes => bytes.IsEmpty,
        ICollection collection => collection.Count == 0,
        _ => false,
    };

    internal static void ParseRepeated(StringBuilder text, IList list, IMessage message)
    {
        text.Append('[');
        for (var i = 0; i < list.Count; i++)
        {
            if (i > 0)
            {
                text.Append(',');
            }

            ParseField(text, list[i], message, null, ignoreDefaultValues: false, addValueQuotes: true, forceAddQuotes: false);
        }

        text.Append(']');
    }

    internal static void ParseMap(StringBuilder text, IDictionary map, IMessage message)
    {
        var start = text.Length;
        text.Append('{');
        foreach (DictionaryEntry entry in map)
        {
            MapToJson(text, start);
            ParseField(text, entry.Key, message, null, ignoreDefaultValues: false, addValueQuotes: false, forceAddQuotes: true);
            text.Append(':');
            ParseField(text, entry.Value, message, null, ignoreDefaultValues: false, addValueQuotes: true, forceAddQuotes: false);
        }

        text.Append('}');
    }

    internal static void ParseMessage(StringBuilder text, IMessage message)
    {
        if (message is Struct)
        {
            text.Append(JsonFormatter.Default.Format(message));
            return;
        }

        if (message is Timestamp)
        {
            text.Append(JsonFormatter.Default.Format(message).Replace("\"", string.Empty, StringComparison.Ordinal));
            return;
        }

        var start = text.Length;
        text.Append('{');
        foreach (var field in message.Descriptor.Fields.InFieldNumberOrder())
        {
            // The pair is written, then taken back when the value has no text.
            var pairStart = text.Length;
            MapToJson(text, start);
            ParseField(text, field.Name, message, null, ignoreDefaultValues: false, addValueQuotes: false, forceAddQuotes: true);
            text.Append(':');
            if (!ParseField(text, field.Accessor.GetValue(message), message, field, ignoreDefaultValues: true, addValueQuotes: true, forceAddQuotes: false))
            {
                text.Length = pairStart;
            }
        }

        text.Append('}');
    }

    internal static string QuoteForValue(object? value) => value is string or ByteString or System.Enum or Timestamp ? "\"" : string.Empty;

    /// <summary>Starts the next pair of the object begun at <paramref name="objectStart"/>: pairs are separated by ",", no blanks.</summary>
    internal static void MapToJson(StringBuilder text, int objectStart)
    {
        if (text.Length > objectStart + 1)
        {
            text.Append(',');
        }
    }

    private static bool HasText(object value) =>
        value is System.Enum or IList or IDictionary or string or int or uint or long or ulong or double or float or bool or ByteString or IMessage;

    // A number the schema does not name is written as the number.
    private static string EnumName(EnumDescriptor enumType, object value)
    {
        var number = Convert.ToInt32(value, CultureInfo.InvariantCulture);
        return enumType.FindValueByNumber(number)?.Name ?? number.ToString(CultureInfo.InvariantCulture);
    }

    // Elements of repeated enum fields and enum map values come without a field: the generated code keeps each
    // value's schema name in an attribute.
    private static string EnumName(object value)
    {
        var member = value.GetType().GetField(value.ToString()!, BindingFlags.Public | BindingFlags.Static);
        return member?.GetCustomAttribute<OriginalNameAttribute>()?.Name
            ?? Convert.ToInt32(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture);
    }

    private static void AppendEscaped(StringBuilder text, string value)
    {
        foreach (var c in value)
        {
            switch (c)
            {
                case '"':
                    text.Append("\\\"");
                    break;
                case '\\':
                    text.Append("\\\\");
                    break;
                case '\n':
                    text.Append("\\n");
                    break;
                case '\r':
                    text.Append("\\r");
                    break;
                case '\t':
                    text.Append("\\t");
                    break;
                case < ' ':
                    text.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
                default:
                    text.Append(c);
                    break;
            }
        }
    }
}
