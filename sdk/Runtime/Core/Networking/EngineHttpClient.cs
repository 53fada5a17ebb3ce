using System.Net;
using System.Net.Security;

namespace Brenvik.Platform.Networking;

/// <summary>
/// The one HTTP client behind every engine request: a client per request would open a connection per request
/// and exhaust sockets, so all share one pooled handler. Time-outs are per request, not on the client. Redirects
/// are never followed here: a hop to another host would take the platform headers with it, so the pipeline
/// decides each hop itself.
/// </summary>
internal static class EngineHttpClient
{
    public static HttpClient Shared { get; } = Create();

    /// <param name="trust">How a server's certificate is checked; none means the system's trust store.</param>
    public static HttpClient Create(RemoteCertificateValidationCallback? trust = null) =>
        new(
            new SocketsHttpHandler
            {
                SslOptions = { RemoteCertificateValidationCallback = trust },
                // Bounded so that a changed DNS answer is picked up by later requests.
                PooledConnectionLifetime = TimeSpan.FromMinutes(5),
                // Decoded by the request itself: a decoding handler would hide whether the answer said where it ends.
                AutomaticDecompression = DecompressionMethods.None,
                AllowAutoRedirect = false,
            },
            disposeHandler: true)
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
}
