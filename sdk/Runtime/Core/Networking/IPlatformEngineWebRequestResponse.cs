namespace Brenvik.Platform.Networking;

/// <summary>How one attempt ended, as the engine's HTTP client tells it.</summary>
internal interface IPlatformEngineWebRequestResponse
{
    byte[]? Data { get; }

    /// <summary>The HTTP status; 0 when no answer was received.</summary>
    int StatusCode { get; }

    string? ErrorMessage { get; }

    bool IsError { get; }

    bool IsTimeout { get; }
}
