using Engine;

namespace Zanth;

/// <summary>Base of configuration asset files; the asset's name is the file's.</summary>
public abstract class ZanthConfigAsset : Asset, IZanthConfigAsset
{
    public abstract IZanthConfig? GetConfig();
}

/// <summary>The typed base: <c>class ShopItemConfigAsset : ZanthConfigAsset&lt;ShopItemConfig, ShopItemConfigID&gt;</c>.</summary>
public abstract class ZanthConfigAsset<T, TID> : ZanthConfigAsset
    where T : ZanthConfig<T, TID>
    where TID : IZanthConfigID<TID>
{
    public T? Config;

    public T? GetCastConfig() => Config;

    public override IZanthConfig? GetConfig() => Config;
}
