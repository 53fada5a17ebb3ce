using Google.Protobuf;
using Newtonsoft.Json;

namespace Mirelo;

/// <summary>Chooses the coding of a value: Protocol Buffers messages in the client's format, anything else as JSON.</summary>
internal sealed class SerializerFactory
{
    private readonly JsonSerializer _json;
    private readonly ProtobufSerializer _protobuf;

    public SerializerFactory(JsonSerializerSettings settings, ProtobufSerializer.SerializationFormat protobufFormat = ProtobufSerializer.SerializationFormat.Json)
    {
        _json = new JsonSerializer(settings);
        _protobuf = new ProtobufSerializer(protobufFormat);
    }

    public ProtobufSerializer.SerializationFormat ProtobufFormat => _protobuf.Format;

    public byte[] Encode(object? value) => value is IMessage message ? _protobuf.Encode(message) : _json.Encode(value);

    public T Decode<T>(ReadOnlySpan<byte> bytes) =>
        typeof(IMessage).IsAssignableFrom(typeof(T)) ? _protobuf.Decode<T>(bytes) : _json.Decode<T>(bytes);
}
