namespace Mirelo;

/// <summary>A coder of values to the bytes of a request, a response or a hook payload, and back.</summary>
internal interface IMireloSerializer
{
    byte[] Encode(object? value);

    T Decode<T>(byte[] bytes);
}
