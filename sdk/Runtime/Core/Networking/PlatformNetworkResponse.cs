namespace Brenvik.Platform.Networking;

internal record struct PlatformNetworkResponse<T>(
    T Data,
    byte[]? RawData,
    int StatusCode,
    NetworkResponseError? Error,
    Exception? DeserializationException) : IPlatformNetworkResponse<T>;
