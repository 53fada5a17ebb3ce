using System.Text;
using Brenvik.Platform;
using Newtonsoft.Json;

namespace Mirelo;

/// <summary>Plain objects as UTF-8 JSON.</summary>
internal sealed class JsonSerializer
{
    private readonly Newtonsoft.Json.JsonSerializer _serializer;

    /// <summary>The strict form: a member that the target type lacks is an error.</summary>
    public JsonSerializer()
        : this(SdkJson.Settings(s =>
    {
        s.MissingMemberHandling = MissingMemberHandling.Error;
        s.DateParseHandling = DateParseHandling.None;
    }))
    {
    }

    public JsonSerializer(JsonSerializerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _serializer = Newtonsoft.Json.JsonSerializer.Create(settings);
    }

    public byte[] Encode(object? value)
    {
        using var text = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        _serializer.Serialize(text, value);
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    /// <exception cref="JsonException">The bytes are not JSON of that type; an empty or blank text is no value at all.</exception>
    public T Decode<T>(ReadOnlySpan<byte> bytes)
    {
        var text = Encoding.UTF8.GetString(bytes);
        if (string.IsNullOrWhiteSpace(text))
        {
            throw new JsonReaderException("The body is empty.");
        }

        using var reader = new JsonTextReader(new StringReader(text));
        var value = _serializer.Deserialize<T>(reader);
        if (reader.Read())
        {
            throw new JsonReaderException("Additional text after the JSON value.");
        }

        return value!;
    }
}
