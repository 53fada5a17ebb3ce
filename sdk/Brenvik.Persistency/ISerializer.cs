namespace Brenvik.Persistency;

/// <summary>Turns a stored object into the bytes of its file and back.</summary>
internal interface ISerializer
{
    T? DeserializeObject<T>(byte[] bytes);

    object? DeserializeObject(byte[] bytes, Type type);

    byte[] SerializeObject(object obj);
}
