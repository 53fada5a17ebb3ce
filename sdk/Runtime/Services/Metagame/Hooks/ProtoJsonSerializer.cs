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
        s.CheckAdditionalContent = true;
    });

    private readonly Mirelo.ProtobufSerializer _innerProtoJsonSerializer = new(Mirelo.ProtobufSerializer.SerializationFormat.Json);
    private readonly Mirelo.JsonSerializer _jsonSerializer = new();

    public byte[] Encode(object? value) => value is IMessage message ? _innerProtoJsonSerializer.Encode(message) : _jsonSerializer.Encode(value);

    public T Decode<T>(byte[] bytes) =>
        IsMessageType(typeof(T)) ? _innerProtoJsonSerializer.Decode<T>(bytes) : _jsonSerializer.Decode<T>(bytes);

    /// <summary>The text read as <paramref name="type"/>; a reader failure on text that is not well-formed JSON passes as it is.</summary>
    /// <exception cref="NonStrictException">The text is well-formed JSON but not of that type.</exception>
    public object? DecodeStrict(string jsonString, Type type)
    {
        ArgumentNullException.ThrowIfNull(jsonString);
        ArgumentNullException.ThrowIfNull(type);
        try
        {
            if (IsMessageType(type))
            {
                var empty = (IMessage)Activator.CreateInstance(type)!;
                return StrictParser.Parse(jsonString, empty.Descriptor);
            }

            // The reader takes an empty text for an absent value; it is no JSON at all.
            if (string.IsNullOrWhiteSpace(jsonString))
            {
                throw new JsonReaderException("The element holds no JSON value.");
            }

            var serializer = Newtonsoft.Json.JsonSerializer.Create(StrictSettings);
            using var reader = new JsonTextReader(new StringReader(jsonString));
            return serializer.Deserialize(reader, type);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException && IsWellFormed(jsonString))
        {
            // Both readers report a value of another kind (text for a number, an object for a text) and broken text alike,
            // and a conversion may fail with any exception (a ragged array for a two-dimensional one); only the text
            // itself tells a value that does not fit this type from corrupt content.
            throw new NonStrictException(exception);
        }
    }

    internal static bool IsMessageType(Type type) => typeof(IMessage).IsAssignableFrom(type) && !type.IsAbstract && !type.IsInterface;

    private static bool IsWellFormed(string text)
    {
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None, Culture = CultureInfo.InvariantCulture };
            var complete = false;
            while (reader.Read())
            {
                // The reader stops quietly at the end of an unclosed object or array.
                if (reader.TokenType != JsonToken.Comment)
                {
                    complete = reader.Depth == 0 && reader.TokenType is not (JsonToken.StartObject or JsonToken.StartArray or JsonToken.StartConstructor or JsonToken.PropertyName);
                }
            }

            return complete;
        }
        catch (JsonReaderException)
        {
            return false;
        }
    }
}
