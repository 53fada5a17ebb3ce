namespace Brenvik.Platform.RemoteConfig;

/// <summary>The native remote-configuration library, which receives the whole document text.</summary>
internal interface INativeRemoteConfigBinding
{
    string PlatformIdentifier { get; }

    void UpdateData(string newData);
}
