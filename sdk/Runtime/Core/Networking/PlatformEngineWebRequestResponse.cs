namespace Brenvik.Platform.Networking;

internal record struct PlatformEngineWebRequestResponse(byte[]? Data, int StatusCode, string? ErrorMessage, bool IsError, bool IsTimeout)
    : IPlatformEngineWebRequestResponse;
