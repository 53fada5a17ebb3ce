using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvik.Platform.Configuration;

/// <summary>
/// Reads JSON that arrived over the network (configuration scopes, deep-link payloads) with the library's default
/// conversion, but never through the process-wide default settings an application may have changed, and never
/// with type names: a "$type" member must not choose which class is built.
/// </summary>
internal static class UntrustedJson
{
    // As the library's one-call conversion does: text after the value is an error, not ignored.
    private static readonly JsonSerializer Serializer = SdkJson.Serializer(configure: s => s.CheckAdditionalContent = true);

    private static readonly CharPool Chars = new();

    internal static T? Read<T>(string text)
    {
        // The reader's buffer is rented: every answer the SDK reads would otherwise allocate a new one.
        using var reader = SdkJson.Reader(new StringReader(text));
        reader.ArrayPool = Chars;
        return Serializer.Deserialize<T>(reader);
    }

    internal static T? Convert<T>(JToken token) => token.ToObject<T>(Serializer);

    internal static object? ConvertTo(JToken token, Type type) => token.ToObject(type, Serializer);

    private sealed class CharPool : IArrayPool<char>
    {
        public char[] Rent(int minimumLength) => System.Buffers.ArrayPool<char>.Shared.Rent(minimumLength);

        public void Return(char[]? array)
        {
            if (array is not null)
            {
                System.Buffers.ArrayPool<char>.Shared.Return(array);
            }
        }
    }
}
