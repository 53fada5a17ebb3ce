namespace Brenvik.Platform.Networking;

/// <summary>Receives the whole response body.</summary>
internal sealed class DownloadHandlerBuffer
{
    /// <summary>The body as received; absent until an answer arrived.</summary>
    public byte[]? Data { get; internal set; }
}

/// <summary>The request body, sent as given.</summary>
internal sealed class UploadHandlerRaw(byte[] data)
{
    public byte[] Data { get; } = data ?? throw new ArgumentNullException(nameof(data));
}
