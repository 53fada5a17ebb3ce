namespace Brenvik.Platform.Networking;

/// <summary>Everything needed to judge a request's outcome; the pipeline never throws for a failed request.</summary>
public interface IPlatformNetworkResponse<out T>
{
    /// <summary>The body parsed as <typeparamref name="T"/>; the default when there was no parse or it failed.</summary>
    T Data { get; }

    byte[]? RawData { get; }

    /// <summary>The HTTP status; 0 without an answer, -1 when refused before sending, -2 on time-out, -3 when the body was larger than the request's bound.</summary>
    int StatusCode { get; }

    NetworkResponseError? Error { get; }

    Exception? DeserializationException { get; }
}
