using System.Globalization;
using Google.Protobuf;
using Newtonsoft.Json;

namespace Brenvik.Platform.Metagame.Hooks;

/// <summary>JSON for hook values: the Protocol Buffers JSON mapping for messages, plain JSON for anything else.</summary>
public class ProtoJsonSerializer : Mirelo.IMireloSerializer
{
    private static readonly JsonParser StrictParser = new(JsonParser.Settings.Default.WithIgnoreUnknownFields(false));

    private static readonly JsonSerializerSettings StrictSettings = SdkJson.Settings(s =>
    {
        s.MissingMemberHandling = MissingMemberHandling.Error;
        s.DateParseHandling = DateParseHandling.None;
    });

    private readonly Mirelo.ProtobufSerializer _innerProtoJsonSerializer = new(Mirelo.ProtobufSerializer.SerializationFormat.Json);
    private readonly Mirelo.JsonSerializer _jsonSerializer = new();

    public byte[] Encode(object? value) => value is IMessage message ? _innerProtoJsonSerializer.Encode(message) : _jsonSerializer.Encode(value);

    public T Decode<T>(byte[] bytes) =>
        IsMessageType(typeof(T)) ? _innerProtoJsonSerializer.Decode<T>(bytes) : _jsonSerializer.Decode<T>(bytes);

    /// <exception cref="NonStrictException">The text is well-formed JSON but not of that type.</exception>
    /// <exception cref="JsonReaderException">The text is not well-formed JSON.</exception>
    public object? DecodeStrict(string jsonString, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        try
        {
            if (!IsMessageType(type))
            {
                var serializer = Newtonsoft.Json.JsonSerializer.Create(StrictSettings);
                using var reader = new JsonTextReader(new StringReader(jsonString));
                return serializer.Deserialize(reader, type);
            }

            var empty = (IMessage)Activator.CreateInstance(type)!;
            return StrictParser.Parse(jsonString, empty.Descriptor);
        }
        catch (Exception exception) when (LooksWellFormed(jsonString))
        {
            // Well-formed JSON of another kind (text where a number is asked, an object where a text is) does not
            // fit the type and the next element is tried; only text that is not JSON at all is a real error.
            throw new NonStrictException(exception);
        }
    }

    internal static bool IsMessageType(Type type) => typeof(IMessage).IsAssignableFrom(type) && !type.IsAbstract && !type.IsInterface;

    private static bool LooksWellFormed(string text)
    {
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, Culture = CultureInfo.InvariantCulture };
            while (reader.Read())
            {
            }

            return true;
        }
        catch (JsonReaderException)
        {
            return false;
        }
    }
}
