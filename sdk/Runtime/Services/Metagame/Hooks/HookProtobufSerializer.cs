using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Protos.V1;

namespace Brenvik.Platform.Metagame.Hooks;

/// <summary>Hook payloads as an <see cref="Intermediate"/> of packed messages.</summary>
public class HookProtobufSerializer : IHookSerializer
{
    public object? Unmarshal(byte[] additionalArgs, System.Type type)
    {
        var intermediate = Intermediate.Parser.ParseFrom(additionalArgs);
        foreach (var value in intermediate.Values)
        {
            var found = TryParse(value, type);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <exception cref="ArgumentException">A value is not a Protocol Buffers message.</exception>
    public byte[] Marshal(IList<object?> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var intermediate = new Intermediate();
        foreach (var value in values)
        {
            intermediate.Values.Add(value is IMessage message
                ? Any.Pack(message)
                : throw new ArgumentException("Only Protocol Buffers messages can be packed, got " + (value?.GetType().FullName ?? "null") + "."));
        }

        return intermediate.ToByteArray();
    }

    private static IMessage? TryParse(Any value, System.Type type)
    {
        try
        {
            if (!ProtoJsonSerializer.IsMessageType(type) || Activator.CreateInstance(type) is not IMessage message
                || Any.GetTypeName(value.TypeUrl) != message.Descriptor.FullName)
            {
                return null;
            }

            message.MergeFrom(value.Value);
            return message;
        }
        catch (Exception exception) when (exception is InvalidProtocolBufferException or MissingMethodException or ArgumentException)
        {
            return null;
        }
    }
}
