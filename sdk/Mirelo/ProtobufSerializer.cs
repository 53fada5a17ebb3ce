using System.Text;
using Google.Protobuf;

namespace Mirelo;

/// <summary>Protocol Buffers messages on the wire, as their JSON form (default values included) or binary.</summary>
internal sealed class ProtobufSerializer
{
    private static readonly JsonFormatter Formatter = new(JsonFormatter.Settings.Default.WithFormatDefaultValues(true));
    private static readonly JsonParser Parser = new(JsonParser.Settings.Default.WithIgnoreUnknownFields(true));

    public ProtobufSerializer(SerializationFormat format)
    {
        Format = format;
    }

    public enum SerializationFormat
    {
        Json = 0,
        Protobuf = 1,
    }

    public SerializationFormat Format { get; }

    public byte[] Encode(IMessage message) => Format == SerializationFormat.Json
        ? Encoding.UTF8.GetBytes(Formatter.Format(message))
        : message.ToByteArray();

    /// <exception cref="InvalidOperationException">The type is not a Protocol Buffers message.</exception>
    /// <exception cref="InvalidProtocolBufferException">The bytes are not a message of that type.</exception>
    public T Decode<T>(ReadOnlySpan<byte> bytes)
    {
        if (Activator.CreateInstance(typeof(T)) is not IMessage empty)
        {
            throw new InvalidOperationException(typeof(T).Name + " is not a Protocol Buffers message.");
        }

        if (Format == SerializationFormat.Json)
        {
            return (T)Parser.Parse(Encoding.UTF8.GetString(bytes), empty.Descriptor);
        }

        empty.MergeFrom(bytes.ToArray());
        return (T)empty;
    }
}
