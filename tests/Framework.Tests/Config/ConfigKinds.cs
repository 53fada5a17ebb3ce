/*
 * Gives the configuration tests minimal kinds built on the generic bases, plus two classes that
 * derive from none of them.
 */
namespace Zanth.Tests.Config;

public sealed class ShopItemConfigID : ZanthConfigID<ShopItemConfigID>
{
}

public sealed class LevelConfigID : ZanthConfigID<LevelConfigID>
{
}

public sealed class ShopItemConfig : ZanthConfig<ShopItemConfig, ShopItemConfigID>
{
    public int Price;
}

public sealed class ShopItemConfigAsset : ZanthConfigAsset<ShopItemConfig, ShopItemConfigID>
{
}

public sealed class ShopConfigItemConfig
{
}

public sealed class Unrelated
{
}
