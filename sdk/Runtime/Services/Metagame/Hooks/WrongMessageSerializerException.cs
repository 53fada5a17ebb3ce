namespace Brenvik.Platform.Metagame.Hooks;

/// <summary>A hook payload that the other kind of hook serializer reads: client and server disagree on the kind.</summary>
public class WrongMessageSerializerException : Exception
{
    public WrongMessageSerializerException(Type expectedSerializerType, Type foundSerializerType, Exception inner)
        : base("Received a message encoded as " + FindSerializerType(foundSerializerType) + " but expected  " + FindSerializerType(expectedSerializerType)
            + ". Please, check if your client and server are using the same serializer type.", inner)
    {
    }

    public static string FindSerializerType(Type serializerType)
    {
        if (serializerType == typeof(HookJSONSerializer))
        {
            return "JSON";
        }

        return serializerType == typeof(HookProtobufSerializer) ? "Protobuf" : "Unknown Serializer Type";
    }
}
