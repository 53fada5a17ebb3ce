namespace Brenvik.Platform.Networking;

/// <summary>Receives the response body, up to a bound.</summary>
internal sealed class DownloadHandlerBuffer(int maxBytes = PlatformNetworkingOptions.DefaultMaxResponseSizeInBytes)
{
    /// <summary>The most bytes the body may have once decoded; a longer body is not read further.</summary>
    public int MaxBytes { get; } = Math.Max(0, maxBytes);

    /// <summary>The body as received; absent until an answer arrived, and for one larger than <see cref="MaxBytes"/>.</summary>
    public byte[]? Data { get; internal set; }
}

/// <summary>The request body, sent as given.</summary>
internal sealed class UploadHandlerRaw(byte[] data)
{
    public byte[] Data { get; } = data ?? throw new ArgumentNullException(nameof(data));
}
