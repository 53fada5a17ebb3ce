using Engine;

namespace Brenvik.Platform.Configuration;

/// <summary>
/// The configuration service's settings asset "ConfigurationManagerSettings" in the resource folder: whether the
/// build's own JSON files back the chain, and where they lie. Only the first three fields and the old cache key
/// are read at run time; the rest describe how the folders were filled.
/// </summary>
internal sealed class ConfigurationManagerSettings : Asset
{
    internal const string AssetName = "ConfigurationManagerSettings";
    internal const string NotUnderResourcesMessage = "'ConfigsFolderPath' must be under a 'Resources' folder.";

    private const string ResourcesFolderName = "Resources";

    private static ConfigurationManagerSettings? _instance;

    public bool EnableLocalFallbackConfigs;
    public string ProjectId = string.Empty;

    /// <summary>Relative to the project's asset folder, inside a folder named Resources, e.g. "Assets/Resources/Configs".</summary>
    public string ConfigsFolderPath = string.Empty;
    public List<string> SelectedEnvironments = [];
    public string SelectedScopesFilter = "all";
    public List<string> DenyListScopes = [];
    public List<string> AllowListScopes = [];
    public string ResourcesFolder = string.Empty;

    /// <summary>Base64 key (32 bytes) and vector (16 bytes) of cache files of older builds; empty: such files are not read.</summary>
    public string LegacyDiskCacheKey = string.Empty;
    public string LegacyDiskCacheIv = string.Empty;

    /// <summary>The part of <see cref="ConfigsFolderPath"/> below its first Resources folder.</summary>
    public string ResourcesFolderPath { get; private set; } = string.Empty;

    /// <summary>The loaded settings, loaded and checked on first use (and after the engine dropped them).</summary>
    /// <exception cref="InvalidOperationException">The folder path does not lie under a Resources folder.</exception>
    public static ConfigurationManagerSettings Instance
    {
        get
        {
            var held = _instance;
            if (held is null || held.IsDestroyed)
            {
                held = Load(Resources.Load<ConfigurationManagerSettings>(AssetName));
                _instance = held;
            }

            return held;
        }
    }

    /// <summary>The environment's resource folder; configurations kept directly in "Resources" give the environment alone.</summary>
    public string GetConfigsFolderPathFromResources(string env) => ResourcesFolderPath.Length == 0 ? env : ResourcesFolderPath + "/" + env;

    /// <summary>
    /// Where the environment's JSON files lie in the project, for the tooling that fills them: the project folder (by
    /// default the current folder, where such tooling runs), <see cref="ConfigsFolderPath"/> and the environment.
    /// </summary>
    public string GetFullConfigsFolderPath(string env, string? projectFolder = null) =>
        Path.Combine(projectFolder ?? Directory.GetCurrentDirectory(), ConfigsFolderPath.Replace('/', Path.DirectorySeparatorChar), env);

    /// <summary>Checks the loaded asset; a build without the asset gets settings with the build files switched off.</summary>
    internal static ConfigurationManagerSettings Load(ConfigurationManagerSettings? loaded)
    {
        if (loaded is null)
        {
            Log.Warning("[ConfigurationManager] No " + AssetName + " asset in the resource folder; the build's configuration files are not used.");
            return new ConfigurationManagerSettings();
        }

        var at = loaded.ConfigsFolderPath.IndexOf(ResourcesFolderName, StringComparison.Ordinal);
        if (at < 0)
        {
            throw new InvalidOperationException(NotUnderResourcesMessage);
        }

        var below = at + ResourcesFolderName.Length + 1;
        loaded.ResourcesFolderPath = below >= loaded.ConfigsFolderPath.Length ? string.Empty : loaded.ConfigsFolderPath[below..];
        return loaded;
    }
}
