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
    private const string Quote = "\"";

    public static string GetProtoName(IMessage? message) => message?.Descriptor.FullName ?? string.Empty;

    public static Dictionary<string, string> ToStringMap(IMessage? message)
    {
        var map = new Dictionary<string, string>();
        if (message is null)
        {
            return map;
        }

        foreach (var field in message.Descriptor.Fields.InFieldNumberOrder())
        {
            var text = ParseField(field.Accessor.GetValue(message), message, field, ignoreDefaultValues: true, addValueQuotes: false, forceAddQuotes: false);
            if (!string.IsNullOrEmpty(text))
            {
                map[field.Name] = text;
            }
        }

        return map;
    }

    internal static string? ParseField(object? value, IMessage message, FieldDescriptor? field, bool ignoreDefaultValues, bool addValueQuotes, bool forceAddQuotes)
    {
        if (value is null || (ignoreDefaultValues && IsDefaultValue(value)))
        {
            return null;
        }

        var text = value switch
        {
            System.Enum when field?.EnumType is { } enumType => EnumName(enumType, value),
            System.Enum => EnumName(value),
            IList list => ParseRepeated(list, message),
            IDictionary map => ParseMap(map, message),
            string s => s,
            int or uint or long or ulong => Convert.ToString(value, CultureInfo.InvariantCulture),
            double d => d.ToString("R", CultureInfo.InvariantCulture),
            float f => f.ToString("R", CultureInfo.InvariantCulture),
            bool b => b ? "true" : "false",
            ByteString bytes => bytes.ToBase64(),
            IMessage nested => ParseMessage(nested),
            _ => null,
        };
        if (text is null)
        {
            return null;
        }

        var quote = forceAddQuotes ? Quote : addValueQuotes ? QuoteForValue(value) : string.Empty;
        if (quote.Length == 0)
        {
            return text;
        }

        // A quoted text stands inside JSON: its quotes, backslashes and control characters are escaped so that a
        // value cannot end the string early and forge keys of its own.
        return quote + (value is string ? Escape(text) : text) + quote;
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

    internal static string ParseRepeated(IList list, IMessage message)
    {
        var text = new StringBuilder("[");
        for (var i = 0; i < list.Count; i++)
        {
            if (i > 0)
            {
                text.Append(',');
            }

            text.Append(ParseField(list[i], message, null, ignoreDefaultValues: false, addValueQuotes: true, forceAddQuotes: false));
        }

        return text.Append(']').ToString();
    }

    internal static string ParseMap(IDictionary map, IMessage message)
    {
        var pairs = new List<KeyValuePair<string, string>>(map.Count);
        foreach (DictionaryEntry entry in map)
        {
            var key = ParseField(entry.Key, message, null, ignoreDefaultValues: false, addValueQuotes: false, forceAddQuotes: true) ?? string.Empty;
            var value = ParseField(entry.Value, message, null, ignoreDefaultValues: false, addValueQuotes: true, forceAddQuotes: false) ?? string.Empty;
            pairs.Add(new(key, value));
        }

        return MapToJson(pairs);
    }

    internal static string ParseMessage(IMessage message)
    {
        if (message is Struct)
        {
            return JsonFormatter.Default.Format(message);
        }

        if (message is Timestamp)
        {
            return JsonFormatter.Default.Format(message).Replace(Quote, string.Empty, StringComparison.Ordinal);
        }

        var pairs = new List<KeyValuePair<string, string>>();
        foreach (var field in message.Descriptor.Fields.InFieldNumberOrder())
        {
            var value = ParseField(field.Accessor.GetValue(message), message, field, ignoreDefaultValues: true, addValueQuotes: true, forceAddQuotes: false);
            if (string.IsNullOrEmpty(value))
            {
                continue;
            }

            var key = ParseField(field.Name, message, null, ignoreDefaultValues: false, addValueQuotes: false, forceAddQuotes: true)!;
            pairs.Add(new(key, value));
        }

        return MapToJson(pairs);
    }

    internal static string QuoteForValue(object? value) => value is string or ByteString or System.Enum or Timestamp ? Quote : string.Empty;

    internal static string MapToJson(IEnumerable<KeyValuePair<string, string>> pairs)
    {
        var text = new StringBuilder("{");
        foreach (var (key, value) in pairs)
        {
            if (text.Length > 1)
            {
                text.Append(',');
            }

            text.Append(key).Append(':').Append(value);
        }

        return text.Append('}').ToString();
    }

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

    private static string Escape(string text)
    {
        StringBuilder? escaped = null;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            var replacement = c switch
            {
                '"' => "\\\"",
                '\\' => "\\\\",
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                < ' ' => "\\u" + ((int)c).ToString("x4", CultureInfo.InvariantCulture),
                _ => null,
            };
            if (replacement is null)
            {
                escaped?.Append(c);
                continue;
            }

            escaped ??= new StringBuilder(text, 0, i, text.Length + 8);
            escaped.Append(replacement);
        }

        return escaped?.ToString() ?? text;
    }
}
