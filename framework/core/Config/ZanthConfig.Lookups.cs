using System.Diagnostics.CodeAnalysis;
using Engine;

namespace Zanth;

/// <summary>
/// The kind's loaded configurations: read from the assets of its resource folder on first use, in the folder's order,
/// and kept until cleared (here, or for every kind by <see cref="ZanthGlobalComponents.ResetLoadedConfigs"/>).
/// </summary>
public abstract partial class ZanthConfig<T, TID>
{
    private static readonly List<ZanthConfigAsset<T, TID>> s_loadedAssets = [];

    static ZanthConfig()
    {
        IZanthConfig.ConfigCacheList.Add((LoadedConfigurations, LoadedConfigurationMap));
    }

    public static List<T> LoadedConfigurations { get; } = [];

    public static Dictionary<TID, T> LoadedConfigurationMap { get; } = new(ConfigIDComparer.Instance);

    /// <summary>The assets the configurations came from, in the same order (configurations added in code have none).</summary>
    internal static IReadOnlyList<ZanthConfigAsset<T, TID>> LoadedAssets
    {
        get
        {
            LoadConfigurations();
            return s_loadedAssets;
        }
    }

    public static void ClearLoadedConfigs()
    {
        LoadedConfigurationMap.Clear();
        LoadedConfigurations.Clear();
        s_loadedAssets.Clear();
    }

    /// <summary>
    /// Reads the kind's assets unless they are loaded (an empty cache counts as not loaded). An asset without a
    /// configuration is skipped; of two assets with one identifier the first is kept and the second logged.
    /// </summary>
    public static void LoadConfigurations(bool forceReload = false)
    {
        if (!forceReload && LoadedConfigurations.Count > 0)
        {
            return;
        }

        ClearLoadedConfigs();
        foreach (var asset in LoadAssets())
        {
            if (asset.Config is { } config && Add(config))
            {
                s_loadedAssets.Add(asset);
            }
        }
    }

    /// <summary>Every asset of the kind's resource folder whose configuration is of this kind, in the folder's order.</summary>
    public static List<ZanthConfigAsset<T, TID>> LoadAssets() =>
        [.. ZanthConfigUtils.LoadConfigAssetsInFolder(GetConfigName()).OfType<ZanthConfigAsset<T, TID>>()];

    public static bool TryGetConfigWhere(Func<T, bool> predicate, [NotNullWhen(true)] out T? config)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        LoadConfigurations();
        config = LoadedConfigurations.Find(c => predicate(c));
        return config is not null;
    }

    /// <summary>Every matching configuration in order; true when there is at least one.</summary>
    public static bool TryGetConfigsWhere(Func<T, bool> predicate, out List<T> configs)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        LoadConfigurations();
        configs = LoadedConfigurations.FindAll(c => predicate(c));
        return configs.Count > 0;
    }

    /// <summary>The configuration of that identifier; none for a missing or none identifier or one not loaded.</summary>
    public static T? GetConfigByID(TID? id)
    {
        if (id is null || id.IsNone)
        {
            return null;
        }

        LoadConfigurations();
        return LoadedConfigurationMap.GetValueOrDefault(id);
    }

    public static bool HaveConfigForID(TID? id) => GetConfigByID(id) is not null;

    public static int GetConfigCount()
    {
        LoadConfigurations();
        return LoadedConfigurations.Count;
    }

    public static T? GetConfigAtIndex(int index)
    {
        LoadConfigurations();
        return index >= 0 && index < LoadedConfigurations.Count ? LoadedConfigurations[index] : null;
    }

    /// <summary>By the identifier's text ("Oven"); none for an empty text or "None".</summary>
    public static T? GetConfigByIDName(string? idName) => IZanthConfigID.IsIDNone(idName) ? null : GetConfigByID(TID.Spawn(idName));

    /// <summary>The configuration <paramref name="delta"/> places after the current one (before it when negative), wrapping
    /// round at both ends; the current one is found as loaded or else by its identifier (a copy from before a reload),
    /// and none comes back when neither is loaded.</summary>
    public static T? GetConfigByDelta(T? currentConfig, int delta)
    {
        var index = IndexOf(currentConfig);
        if (index < 0 && currentConfig is not null)
        {
            index = IndexOf(currentConfig.ConfigID);
        }

        if (index < 0)
        {
            return null;
        }

        var count = LoadedConfigurations.Count;
        return LoadedConfigurations[(int)(((index + (long)delta) % count + count) % count)];
    }

    public static T? GetRandomConfig() => GetRandomConfig(null);

    /// <summary>One of the matching configurations (all when no predicate), each as likely, drawn from the engine's random; none when none matches.</summary>
    public static T? GetRandomConfig(Func<T, bool>? predicate)
    {
        LoadConfigurations();
        var candidates = predicate is null ? LoadedConfigurations : LoadedConfigurations.FindAll(c => predicate(c));
        return candidates.Count == 0 ? null : candidates[EngineRandom.Range(0, candidates.Count)];
    }

    /// <summary>Adds a configuration made in code to the loaded ones (loading them first); false for none, or for an
    /// identifier already loaded.</summary>
    public static bool AddConfig(T? config)
    {
        if (config is null)
        {
            return false;
        }

        LoadConfigurations();
        return Add(config);
    }

    public static int IndexOf(T? config)
    {
        if (config is null)
        {
            return -1;
        }

        LoadConfigurations();
        return LoadedConfigurations.IndexOf(config);
    }

    public static int IndexOf(TID? id) => GetConfigByID(id) is { } config ? LoadedConfigurations.IndexOf(config) : -1;

    // A configuration with the none identifier is kept for the index lookups but has no place in the map.
    private static bool Add(T config)
    {
        if (LoadedConfigurations.Contains(config))
        {
            return false;
        }

        if (!config.ConfigID.IsNone)
        {
            if (!LoadedConfigurationMap.TryAdd(config.ConfigID, config))
            {
                ZanthLogger.DebugLogError(
                    "Configuration ID '" + config.ConfigID.Value + "' of " + GetConfigName() + " is used more than once; the first is kept",
                    ZanthLogger.Types.Configurations);
                return false;
            }
        }

        LoadedConfigurations.Add(config);
        return true;
    }

    /// <summary>Identifiers are the same when their types and texts are (ordinal), whatever type implements them.</summary>
    public sealed class ConfigIDComparer : IEqualityComparer<TID>, IComparer<TID>
    {
        public static ConfigIDComparer Instance { get; } = new();

        public bool Equals(TID? x, TID? y) => IZanthConfigID.Equals(x, y);

        public int GetHashCode(TID obj) => obj is null ? 0 : HashCode.Combine(obj.GetType(), StringComparer.Ordinal.GetHashCode(obj.Value));

        public int Compare(TID? x, TID? y)
        {
            if (x is null || y is null)
            {
                return x is null ? (y is null ? 0 : -1) : 1;
            }

            var byType = string.CompareOrdinal(x.GetType().FullName, y.GetType().FullName);
            return byType != 0 ? byType : string.CompareOrdinal(x.Value, y.Value);
        }
    }
}
