namespace Brenvik.Platform.Networking;

/// <summary>The native networking library's one static entry point the SDK calls.</summary>
internal interface INativeNetworkingLibrary
{
    /// <summary>Takes a JSON object of header names to their values (or null).</summary>
    void SetPlatformHeaderFromJSON(string json);
}
