using Engine;

namespace PizzaDemo.Config;

/// <summary>One machine of the pizzeria: its queue, upgrade figures and what it can make.</summary>
public sealed class MachineConfig : Asset
{
    /// <summary>Debug switch that makes every production finish at once; never stored.</summary>
    public static bool DEBUG_INSTANT_MACHINES;

    public string DisplayName = string.Empty;
    public string Description = string.Empty;
    public Sprite? Sprite;
    public PopupType Type = PopupType.Market;
    public int InitialQueueSlots = 1;
    public int ProducingQueueSlots = 1;
    public bool AllQueueSlotsAlwaysProducible;
    public int UpgradePrice;
    public int UpgradeCapacityAddition;

    /// <summary>Minutes of one production before the game's duration multiplier.</summary>
    public float BaseDuration = 5f;

    public List<Recipe> Recipes = [];

    public sealed class Recipe
    {
        public IngredientConfig? Output;
        public int OutputCount;
        public Requirement[] Inputs = [];
    }

    public sealed class Requirement
    {
        public RawMaterialConfig? Config;
        public int Count;
    }
}
