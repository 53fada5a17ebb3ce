using System.Text;
using Brenvik.Platform.Configuration;
using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace Brenvik.Platform.Networking;

/// <summary>Reads a response body as <typeparamref name="T"/>: Protocol Buffers JSON for a message type, the JSON reader otherwise.</summary>
internal static class ResponseParser<T>
{
    private static readonly MessageDescriptor? Descriptor = typeof(IMessage).IsAssignableFrom(typeof(T))
        ? ((IMessage)Activator.CreateInstance(typeof(T))!).Descriptor
        : null;

    /// <summary>The parsed value, or the default and the failure; an absent body is a failure, an empty one reads as nothing.</summary>
    public static (T Data, Exception? Failure) Parse(byte[]? body)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(body);
            var text = Encoding.UTF8.GetString(body);
            if (Descriptor is not null)
            {
                return ((T)JsonParser.Default.Parse(text, Descriptor), null);
            }

            return string.IsNullOrWhiteSpace(text) ? (default!, null) : (UntrustedJson.Read<T>(text)!, null);
        }
        catch (Exception ex)
        {
            return (default!, ex);
        }
    }
}
