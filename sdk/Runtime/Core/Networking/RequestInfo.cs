using System.Collections.Specialized;
using System.Diagnostics;

namespace Brenvik.Platform.Networking;

/// <summary>What a request is made of; every attempt builds its engine request from it again.</summary>
internal sealed class RequestInfo
{
    public required string Url { get; init; }

    public required string Method { get; init; }

    public NameValueCollection? QueryParameters { get; init; }

    public NameValueCollection? Headers { get; init; }

    /// <summary>The UTF-8 JSON text of the caller's body; absent when there was none.</summary>
    public byte[]? Body { get; init; }

    /// <summary>
    /// The player id the platform headers named when the request was made; absent when they named none. Every
    /// attempt goes out for this account or not at all.
    /// </summary>
    public string? AccountId { get; init; }

    /// <summary>When the current attempt was prepared, local time; worked out from the monotonic stamp only when read.</summary>
    public DateTime StartTime => DateTime.Now - Stopwatch.GetElapsedTime(StartTimestamp);

    /// <summary>The same moment on the monotonic clock: the duration must not jump with the wall clock.</summary>
    internal long StartTimestamp { get; set; }
}
