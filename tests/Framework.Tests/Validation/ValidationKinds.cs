/*
 * Gives the validator tests one config with a field of each checked kind: references, a bool, an
 * enum, numbers, weight arrays and atlas sprites. RecipeConfigAsset wraps it so that it can be
 * loaded from a written asset.
 */
using Zanth.Tests.Config;

namespace Zanth.Tests.Validation;

public enum RecipeKind
{
    Pizza = 0,
    Pasta = 1,
    Salad = 2,
}

public sealed class RecipeConfigID : ZanthConfigID<RecipeConfigID>
{
}

public sealed class RecipeConfig : ZanthConfig<RecipeConfig, RecipeConfigID>
{
    public List<ShopItemConfigID?> Ingredients = [];

    public ShopItemConfigID? Oven;

    public bool Enabled;

    public RecipeKind Kind;

    public int Price;

    public float Speed;

    public float[] Weights = [];

    public int[] IntWeights = [];

    public ZanthSpriteUtils.SpriteViaAtlas? Icon { get; set; }

    public ZanthSpriteUtils.SpriteViaAtlas?[] Steps { get; set; } = [];
}

public sealed class RecipeConfigAsset : ZanthConfigAsset<RecipeConfig, RecipeConfigID>
{
}
