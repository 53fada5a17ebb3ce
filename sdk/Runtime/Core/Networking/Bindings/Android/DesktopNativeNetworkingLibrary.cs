namespace Brenvik.Platform.Networking;

/// <summary>The desktop has no native networking library: the headers live only in the SDK's own store.</summary>
internal sealed class DesktopNativeNetworkingLibrary : INativeNetworkingLibrary
{
    public static DesktopNativeNetworkingLibrary Instance { get; } = new();

    public void SetPlatformHeaderFromJSON(string json)
    {
    }
}
