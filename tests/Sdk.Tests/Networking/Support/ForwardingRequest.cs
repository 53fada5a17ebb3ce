using System.Collections.Concurrent;
using Brenvik.Platform.Networking;
using Engine;

namespace Sdk.Tests.Networking.Support;

/// <summary>One attempt as the injected request saw it: where it went, its headers, and whether the main thread sent it.</summary>
internal sealed record SentRequest(Uri Uri, string Method, IReadOnlyDictionary<string, string> Headers, bool OnMainThread);

/// <summary>
/// The request object injected through the pipeline's shared request seam: it records every attempt and sends each
/// through a real engine request of its own, to the real local server. <see cref="Read"/> counts, per path, the
/// answers the client has read, on the thread that read them, before the main thread takes them.
/// </summary>
internal sealed class ForwardingRequest : IPlatformEngineWebRequest
{
    private readonly ConcurrentQueue<SentRequest> _sent = new();
    private readonly ConcurrentDictionary<string, int> _read = new(StringComparer.Ordinal);
    private Dictionary<string, string> _headers = new(StringComparer.OrdinalIgnoreCase);

    public Uri? Uri { get; set; }

    public string Method { get; set; } = "GET";

    public int Timeout { get; set; }

    public DownloadHandlerBuffer? DownloadHandler { get; set; }

    public UploadHandlerRaw? UploadHandler { get; set; }

    public IReadOnlyList<SentRequest> Sent => [.. _sent];

    public int Read(string path) => _read.TryGetValue(path, out var count) ? count : 0;

    public IEnumerable<SentRequest> To(string path) => Sent.Where(r => r.Uri.AbsolutePath == path);

    public void SetRequestHeader(string name, string value) => _headers[name] = value;

    public void SendWebRequest(Action<IPlatformEngineWebRequestResponse> responseCallback)
    {
        var uri = Uri ?? throw new InvalidOperationException("no address");
        var real = new PlatformEngineWebRequest { Uri = uri, Method = Method, Timeout = Timeout, DownloadHandler = DownloadHandler, UploadHandler = UploadHandler };
        foreach (var (name, value) in _headers)
        {
            real.SetRequestHeader(name, value);
        }

        _sent.Enqueue(new SentRequest(uri, Method, _headers, MainThread.IsMainThread));

        // The pipeline sets every field of the shared object again for its next attempt, but a body only when it has one.
        _headers = new(StringComparer.OrdinalIgnoreCase);
        UploadHandler = null;
        real.Arrived = () => _read.AddOrUpdate(uri.AbsolutePath, 1, (_, count) => count + 1);
        real.SendWebRequest(response =>
        {
            real.Dispose();
            responseCallback(response);
        });
    }

    public void Dispose()
    {
    }
}
