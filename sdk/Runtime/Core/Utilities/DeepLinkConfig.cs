using Engine;

namespace Brenvik.Platform.Config;

/// <summary>The web domains under which the application's deep links are published; the first is the default.</summary>
public sealed class DeepLinkConfig : Asset
{
    public const string ResourceName = "DeepLinkConfig";
    public const string PlatformSDKResourcesPath = "Assets/BrenvikPlatform/Resources";

    internal const string EmptyDomainError = "[DeepLink] Deeplink Universal Domain is empty, please provide it in the DeepLinkConfig asset.";

    private static DeepLinkConfig? _instance;

    public List<string?>? domains;

    /// <summary>
    /// The shipped asset, loaded on first use with its absent and empty domains removed. A missing or unreadable asset
    /// gives a configuration without domains, which is not valid; it is not kept, so a later read tries again.
    /// </summary>
    public static DeepLinkConfig Instance
    {
        get
        {
            if (_instance is { IsDestroyed: false })
            {
                return _instance;
            }

            DeepLinkConfig? loaded;
            try
            {
                loaded = Resources.Load<DeepLinkConfig>(ResourceName);
            }
            catch (AssetLoadException ex)
            {
                Log.Error("[DeepLink] The DeepLinkConfig asset could not be read: " + ex.Message);
                loaded = null;
            }

            if (loaded is null)
            {
                return new DeepLinkConfig { domains = [] };
            }

            loaded.domains ??= [];
            loaded.domains.RemoveAll(string.IsNullOrEmpty);
            _instance = loaded;
            return loaded;
        }
    }

    public static string AssetPath => PlatformSDKResourcesPath + "/" + ResourceName + ".asset";

    public List<string?>? DomainsList => domains;

    public string? DefaultDomain => domains is { Count: > 0 } ? domains[0] : null;

    public bool IsConfigValid()
    {
        if (domains is { Count: > 0 })
        {
            return true;
        }

        Log.Error(EmptyDomainError);
        return false;
    }

    /// <summary>Drops the held asset, for a test that ships another one.</summary>
    internal static void Forget() => _instance = null;
}
