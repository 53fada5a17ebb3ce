namespace Brenvik.Platform.Networking;

/// <summary>One HTTP request of the engine's client: set up, sent once, answered once on the main thread, then disposed.</summary>
internal interface IPlatformEngineWebRequest : IDisposable
{
    Uri? Uri { get; set; }

    string Method { get; set; }

    /// <summary>Whole seconds; 0 or less waits without a limit.</summary>
    int Timeout { get; set; }

    DownloadHandlerBuffer? DownloadHandler { get; set; }

    UploadHandlerRaw? UploadHandler { get; set; }

    /// <summary>Sets one header; a later set of the same name, in any letter case, replaces it.</summary>
    void SetRequestHeader(string name, string value);

    void SendWebRequest(Action<IPlatformEngineWebRequestResponse> responseCallback);
}
