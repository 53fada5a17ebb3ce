namespace Zanth;

/// <summary>The resource folder of a configuration kind: its type name without "ConfigAsset", "ConfigID" or "Config".</summary>
public static class ZanthConfigMapping
{
    private static readonly string[] Suffixes =
    [
        ZanthConfigConstants.CONFIG_ASSET_FILE_NAME_SUFFIX,
        ZanthConfigConstants.CONFIG_ID_SUFFIX,
        ZanthConfigConstants.CONFIG_SUFFIX,
    ];

    /// <summary>True with the folder name when the type's name ends with a suffix (every occurrence of it is removed); else the bare name and false.</summary>
    public static bool TryGetConfigAssetSubFolderName(Type? type, out string path)
    {
        path = string.Empty;
        if (type is null)
        {
            return false;
        }

        var name = type.Name;
        var backtick = name.IndexOf('`', StringComparison.Ordinal);
        if (backtick >= 0)
        {
            name = name[..backtick];
        }

        var prefix = ZanthConfigConstants.CONFIG_ASSET_PROJECT_COMMON_PREFIX;
        if (prefix.Length > 0 && name.StartsWith(prefix, StringComparison.Ordinal))
        {
            name = name[prefix.Length..];
        }

        foreach (var suffix in Suffixes)
        {
            if (name.EndsWith(suffix, StringComparison.Ordinal))
            {
                path = name.Replace(suffix, string.Empty, StringComparison.Ordinal);
                return true;
            }
        }

        path = name;
        return false;
    }

    public static bool TryGetConfigAssetSubFolderName<T>(out string path) => TryGetConfigAssetSubFolderName(typeof(T), out path);

    public static bool TryGetConfigFolderPath<T>(out string path) => TryGetConfigAssetSubFolderName(typeof(T), out path);

    public static bool TryGetConfigAssetFolderPath<T>(out string path) => TryGetConfigAssetSubFolderName(typeof(T), out path);
}
