using Engine;

namespace Brenvik.Platform.RemoteConfig;

/// <summary>
/// A settings asset holding the legacy remote configuration's debug documents: the default one and the ones a
/// debugging tool may choose from, each as the document's text.
/// </summary>
internal sealed class RemoteConfigConfigurationAsset : Asset
{
    public string? DefaultDebugConfig;
    public List<string> DebugConfigs = [];

    /// <summary>New options holding these documents; later changes to the asset do not reach them.</summary>
    public RemoteConfigOptions ToRemoteConfigConfiguration() => new()
    {
        DefaultDebugConfig = DefaultDebugConfig,
        DebugConfigs = [.. DebugConfigs ?? []],
    };
}
