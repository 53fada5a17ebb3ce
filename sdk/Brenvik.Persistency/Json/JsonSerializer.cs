using System.Text;
using Brenvik.Platform;
using Newtonsoft.Json;

namespace Brenvik.Persistency.Json;

/// <summary>
/// Stored objects as UTF-8 JSON text. The settings are always the SDK's own: never the process-wide defaults an
/// application may have changed, and never type names, since a file on the device can be edited.
/// </summary>
internal sealed class JsonSerializer : ISerializer
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Newtonsoft.Json.JsonSerializer _serializer;

    public JsonSerializer()
        : this(SdkJson.Settings())
    {
    }

    /// <exception cref="ArgumentException">The settings let the file choose the type it is read into.</exception>
    public JsonSerializer(JsonSerializerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (settings.TypeNameHandling != TypeNameHandling.None)
        {
            throw new ArgumentException("Stored files are read without type names.", nameof(settings));
        }

        Settings = settings;
        _serializer = Newtonsoft.Json.JsonSerializer.Create(settings);
    }

    public JsonSerializerSettings Settings { get; }

    public T? DeserializeObject<T>(byte[] bytes) => (T?)DeserializeObject(bytes, typeof(T));

    public object? DeserializeObject(byte[] bytes, Type type)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var reader = SdkJson.Reader(new StringReader(SdkJson.Utf8Text(bytes)));
        return _serializer.Deserialize(reader, type);
    }

    public byte[] SerializeObject(object obj)
    {
        using var text = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        _serializer.Serialize(text, obj);
        return Utf8NoBom.GetBytes(text.ToString());
    }
}
