using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Mirelo;

/// <summary>The library's own JSON: the handshake, its answer and server errors.</summary>
internal static class MireloJson
{
    /// <summary>The longest server text kept whole in an error or a log record.</summary>
    public const int TextBound = 1000;

    /// <summary>The text, or its first <see cref="TextBound"/> characters followed by its whole length.</summary>
    public static string Bound(string text) =>
        text.Length <= TextBound ? text : string.Concat(text.AsSpan(0, TextBound), "… (", text.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), " characters)");

    /// <exception cref="MireloProtocolException">The bytes are not a JSON object.</exception>
    public static JObject ParseObject(ReadOnlySpan<byte> bytes)
    {
        try
        {
            using var reader = new JsonTextReader(new StringReader(new UTF8Encoding(false, true).GetString(bytes)))
            {
                DateParseHandling = DateParseHandling.None,
                MaxDepth = 32,
            };
            var value = JObject.Load(reader);
            return reader.Read() ? throw new MireloProtocolException("Additional text after a JSON object.") : value;
        }
        catch (Exception exception) when (exception is JsonException or DecoderFallbackException)
        {
            throw new MireloProtocolException("Invalid JSON from the server: " + Bound(exception.Message), exception);
        }
    }

    public static byte[] Handshake(IReadOnlyDictionary<string, string> user, ProtobufSerializer.SerializationFormat format)
    {
        var handshake = new JObject
        {
            ["sys"] = new JObject { ["protocol"] = 1, ["serializer"] = format == ProtobufSerializer.SerializationFormat.Json ? "json" : "protobuf" },
            ["user"] = JObject.FromObject(user),
        };
        return Encoding.UTF8.GetBytes(handshake.ToString(Formatting.None));
    }

    /// <exception cref="MireloProtocolException">The error is not an object with a text code and message.</exception>
    public static MireloError ServerError(ReadOnlySpan<byte> bytes)
    {
        var error = ParseObject(bytes);
        if (error["code"] is not JValue { Type: JTokenType.String } code || error["msg"] is not JValue { Type: JTokenType.String } msg)
        {
            throw new MireloProtocolException("A server error lacks its code or message.");
        }

        Dictionary<string, string>? metadata = null;
        if (error["metadata"] is JObject pairs)
        {
            metadata = [];
            foreach (var pair in pairs.Properties())
            {
                metadata[Bound(pair.Name)] = Bound(pair.Value is JValue { Type: JTokenType.String } text ? (string)text! : pair.Value.ToString(Formatting.None));
            }
        }

        return new MireloError(Bound((string)code!), Bound((string)msg!), metadata);
    }
}
