using Engine;

namespace Zanth;

/// <summary>The framework's global configuration: here only the two sounds a flying resource makes.</summary>
/// <remarks>The boot loads and installs the full configuration; until then nothing is installed and tweens play no default sound.</remarks>
public sealed class ZanthGlobalConfig : Asset
{
    private static ZanthGlobalConfig? s_instance;

    public ZanthAudioConfig? AudioUI_ResourceTweenFly { get; set; }

    public ZanthAudioConfig? AudioUI_ResourceTweenLand { get; set; }

    public static ZanthGlobalConfig? GetInstance() => s_instance;

    internal static void SetInstance(ZanthGlobalConfig? config) => s_instance = config;
}
