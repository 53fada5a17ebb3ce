using Engine;

namespace Zanth;

/// <summary>Base of configuration asset files; the asset's name is the file's.</summary>
public abstract class ZanthConfigAsset : Asset, IZanthConfigAsset
{
    public abstract IZanthConfig? GetConfig();

    /// <summary>Validates the configuration; a failed result is also logged with its error messages.</summary>
    public ZanthTaskResult Validate(bool fix)
    {
        var result = ValidateConfig(fix);
        if (!result.Success)
        {
            ZanthLogger.DebugLogError(result.ToString(), ZanthLogger.Types.Configurations);
        }

        return result;
    }

    /// <summary>The configuration's own result, unlogged; an asset without one fails.</summary>
    internal ZanthTaskResult ValidateConfig(bool fix)
    {
        if (GetConfig() is { } config)
        {
            return config.Validate(fix);
        }

        var missing = new ZanthTaskResult(Name);
        missing.Fail("Asset " + Name + " holds no configuration");
        return missing;
    }
}

/// <summary>The typed base: <c>class ShopItemConfigAsset : ZanthConfigAsset&lt;ShopItemConfig, ShopItemConfigID&gt;</c>.</summary>
public abstract class ZanthConfigAsset<T, TID> : ZanthConfigAsset
    where T : ZanthConfig<T, TID>
    where TID : IZanthConfigID<TID>
{
    public T? Config;

    public T? GetCastConfig() => Config;

    public override IZanthConfig? GetConfig() => Config;

    /// <summary>The asset whose configuration has that identifier; none for a none identifier, one not loaded or one added in code.</summary>
    public static ZanthConfigAsset<T, TID>? GetAssetByID(TID? id)
    {
        var config = ZanthConfig<T, TID>.GetConfigByID(id);
        return config is null ? null : ZanthConfig<T, TID>.LoadedAssets.FirstOrDefault(a => ReferenceEquals(a.Config, config));
    }

    /// <summary>The number of loaded assets of the kind (configurations added in code not counted).</summary>
    public static int GetAssetCount() => ZanthConfig<T, TID>.LoadedAssets.Count;

    public static ZanthConfigAsset<T, TID>? GetAssetAtIndex(int index)
    {
        var assets = ZanthConfig<T, TID>.LoadedAssets;
        return index >= 0 && index < assets.Count ? assets[index] : null;
    }

    public static ZanthConfigAsset<T, TID>? GetAssetByIDName(string? idName) =>
        IZanthConfigID.IsIDNone(idName) ? null : GetAssetByID(TID.Spawn(idName));
}
