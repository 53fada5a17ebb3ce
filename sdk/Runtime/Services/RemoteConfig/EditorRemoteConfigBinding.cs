using Engine;

namespace Brenvik.Platform.RemoteConfig;

/// <summary>The binding for running without the device: it only logs.</summary>
internal sealed class EditorRemoteConfigBinding : INativeRemoteConfigBinding
{
    public string PlatformIdentifier => "ios";

    public void UpdateData(string newData) => Log.Info("[EditorRemoteConfigBinding] UpdateData() called. Parameter: " + newData);
}
