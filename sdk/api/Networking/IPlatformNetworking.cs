using System.Collections.Specialized;

namespace Brenvik.Platform.Networking;

/// <summary>The SDK's HTTP client.</summary>
public interface IPlatformNetworking
{
    /// <summary>Sends a request; the response reaches the callback exactly once, on the main thread.</summary>
    void SendRequest<T>(
        HTTPMethod method,
        string url,
        PlatformNetworkingOptions? options = null,
        object? body = null,
        NameValueCollection? queryParams = null,
        NameValueCollection? headers = null,
        Action<IPlatformNetworkResponse<T>>? callback = null);
}
