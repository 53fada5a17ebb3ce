/*
 * Gives resource paths as compile-time constants, each asset path being its folder constant plus a
 * slash and the asset name. The lists group them so that the content validator can load each named
 * asset in turn and report those that are missing or broken.
 */
namespace PizzaDemo.Config;

/// <summary>Where the game's configuration assets live in the resource folder, and the ones loaded by name.</summary>
public static class ContentPaths
{
    public const string MainConfig = "Main Config";
    public const string Machines = "Configs/Machines";
    public const string Pizzas = "Configs/Pizzas";
    public const string Ingredients = "Configs/Ingredients";
    public const string RawMaterials = "Configs/Raw Materials";

    /// <summary>
    /// Comes out as "Configs/Machines/Machine_CheeseGrater"; changing the folder constant moves the
    /// asset paths built on it.
    /// </summary>
    public const string CheeseGrater = Machines + "/Machine_CheeseGrater";
    public const string DoughMaker = Machines + "/Machine_DoughMaker";
    public const string VeggieSlicer = Machines + "/Machine_VeggieSlicer";
    public const string MeatGrinder = Machines + "/Machine_MeatGrinder";
    public const string FishTable = Machines + "/Machine_FishTable";
    /// <summary>
    /// The validator compares a machine's resource path with this one to tell the oven, which must
    /// have no recipes, from the ingredient machines.
    /// </summary>
    public const string PizzaOven = Machines + "/Machine_PizzaOven";

    public const string TutorialFlour = RawMaterials + "/Raw_FlourBasic";
    public const string TutorialCheese = RawMaterials + "/Raw_CheeseBasic";
    public const string TutorialPepperoni = RawMaterials + "/Raw_MeatPepperoni";
    public const string TutorialDough = Ingredients + "/Ingredient_Dough";
    public const string TutorialGratedCheese = Ingredients + "/Ingredient_CheeseBasic";
    public const string TutorialPepperoniSlices = Ingredients + "/Ingredient_MeatPepperoni";

    /// <summary>The five ingredient machines, then the oven.</summary>
    public static IReadOnlyList<string> NamedMachines { get; } =
        [CheeseGrater, DoughMaker, VeggieSlicer, MeatGrinder, FishTable, PizzaOven];

    public static IReadOnlyList<string> TutorialRawMaterials { get; } = [TutorialFlour, TutorialCheese, TutorialPepperoni];

    public static IReadOnlyList<string> TutorialIngredients { get; } =
        [TutorialDough, TutorialGratedCheese, TutorialPepperoniSlices];
}
