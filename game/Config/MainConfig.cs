using Engine;
using PizzaDemo.Model;
using Zanth;

namespace PizzaDemo.Config;

/// <summary>The game's main configuration, and the unlock and price rules over the loaded content.</summary>
public sealed class MainConfig : Asset
{
    private static MainConfig? _instance;

    /// <summary>Carried for the editor; the level rule lives with the player record.</summary>
    public List<int> XpLevels = [0, 100, 200, 300, 400, 500, 600, 700, 800, 900, 1000];

    /// <summary>Carried for the editor; the game controller keeps its own zoom limits.</summary>
    public ZanthFloatRange CameraZoomLimits = new(1f, 10f);

    public Color MachineLabelColorIdle;
    public Color MachineLabelColorWorking;
    public Color MachineLabelColorClaimable;
    public Color TipTimeGood;
    public Color TipTimeBad;
    public Color DisabledColor = new(1f, 0.4f, 0.4f, 1f);

    /// <summary>The loaded main configuration, or null while its asset is missing (the next read tries again).</summary>
    public static MainConfig? Instance
    {
        get
        {
            if (_instance is null || _instance.IsDestroyed)
            {
                _instance = Resources.Load<MainConfig>(ContentPaths.MainConfig);
            }

            return _instance;
        }
    }

    public static List<PizzaConfig> GetUnlockedPizzas(int playerLevel) => Rules().GetUnlockedPizzas(playerLevel);

    public static List<IngredientConfig> GetUnlockedIngredients(int playerLevel) => Rules().GetUnlockedIngredients(playerLevel);

    public static List<MachineConfig> GetUnlockedMachines(int playerLevel) => Rules().GetUnlockedMachines(playerLevel);

    public static List<MachineConfig.Recipe> GetUnlockedRecipes(int playerLevel) => Rules().GetUnlockedRecipes(playerLevel);

    public static List<RawMaterialConfig> GetUnlockedRawMaterials(int playerLevel) => Rules().GetUnlockedRawMaterials(playerLevel);

    public static List<ShopItem> GetUnlockedShopItems(int playerLevel) => Rules().GetUnlockedShopItems(playerLevel);

    public static int GetPizzaPrice(PizzaConfig pizzaConfig) => UnlockRules.GetPizzaPrice(pizzaConfig);

    public static List<MachineConfig.Recipe> GetAllRecipes() => Rules().GetAllRecipes();

    public static LevelUpData GetLevelUpData(int fromLevel, int toLevel) => Rules().GetLevelUpData(fromLevel, toLevel);

    /// <summary>The rules over the content as it is loaded now; nothing is kept between calls.</summary>
    public static UnlockRules Rules() =>
        new(Resources.LoadAll<PizzaConfig>(ContentPaths.Pizzas), Resources.LoadAll<MachineConfig>(ContentPaths.Machines));

    /// <summary>What a level-up newly makes available, each list in the order the unlock rules give.</summary>
    public sealed class LevelUpData
    {
        public LevelUpData(
            IReadOnlyList<RawMaterialConfig> newMaterials,
            IReadOnlyList<MachineConfig> newMachines,
            IReadOnlyList<MachineConfig.Recipe> newRecipes,
            IReadOnlyList<PizzaConfig> newPizzas,
            IReadOnlyList<OrderType> newOrderTypes)
        {
            NewMaterials = newMaterials;
            NewMachines = newMachines;
            NewRecipes = newRecipes;
            NewPizzas = newPizzas;
            NewOrderTypes = newOrderTypes;
        }

        public IReadOnlyList<RawMaterialConfig> NewMaterials { get; }

        public IReadOnlyList<MachineConfig> NewMachines { get; }

        public IReadOnlyList<MachineConfig.Recipe> NewRecipes { get; }

        public IReadOnlyList<PizzaConfig> NewPizzas { get; }

        public IReadOnlyList<OrderType> NewOrderTypes { get; }
    }
}
