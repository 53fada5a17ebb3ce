using System.Collections.Specialized;

namespace Brenvik.Platform.Networking;

/// <summary>
/// The key that makes a state-changing request safe to repeat: the service applies the first request with a key and
/// answers every repeat with that first answer. The pipeline retries a POST or PATCH only when it carries one.
/// </summary>
internal static class IdempotencyKey
{
    public const string Header = "Idempotency-Key";

    public static string New() => Guid.NewGuid().ToString("D");

    /// <summary>Headers holding one key; every retry of the request repeats them.</summary>
    public static NameValueCollection Headers(string? key = null) => new() { { Header, key ?? New() } };

    /// <summary>A new key for a request that changes state; nothing for one that does not.</summary>
    public static NameValueCollection? For(HTTPMethod method) => ChangesState(method) ? Headers() : null;

    public static bool ChangesState(HTTPMethod method) => method is HTTPMethod.Post or HTTPMethod.Patch;

    /// <summary>Whether a request may be sent again after an attempt whose answer did not arrive or was a server failure.</summary>
    public static bool AllowsRetry(HTTPMethod method, NameValueCollection? headers) =>
        !ChangesState(method) || !string.IsNullOrEmpty(headers?[Header]);
}
