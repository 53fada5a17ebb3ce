/*
 * Gives tests hand-driven platform services: application events that fire only when a test calls
 * EnterBackground or EnterForeground, and a networking service that throws on any request, so code
 * that should only compute an address fails if it sends.
 */
using Brenvik.Platform.ApplicationEvents;
using Brenvik.Platform.Networking;

namespace Sdk.Tests.RemoteLogging.Support;

internal sealed class FakeApplicationEvents : IPlatformApplicationEvents
{
    public event Action? ApplicationEnteredForeground;

    public event Action? ApplicationEnteredBackground;

    /// <summary>
    /// Handlers are accepted and dropped, so a subscriber to this event is never called.
    /// </summary>
    public event Action? OnApplicationUpdate
    {
        add { }
        remove { }
    }

    public void EnterBackground() => ApplicationEnteredBackground?.Invoke();

    public void EnterForeground() => ApplicationEnteredForeground?.Invoke();

    public void Dispose()
    {
    }
}

/// <summary>A networking service that a test expects never to be asked.</summary>
internal sealed class UnusedNetworking : IPlatformNetworking
{
    public void SendRequest<T>(HTTPMethod method, string url, PlatformNetworkingOptions? options = null, object? body = null, System.Collections.Specialized.NameValueCollection? queryParams = null, System.Collections.Specialized.NameValueCollection? headers = null, Action<IPlatformNetworkResponse<T>>? callback = null) =>
        throw new InvalidOperationException("no request was expected");
}
