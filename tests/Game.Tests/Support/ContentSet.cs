/*
 * Builds resource files as JSON objects in memory, keyed by their content path, and writes them
 * out on request. The constructor fills in a complete set whose machines and pizzas name their
 * items by path. A test changes or removes entries through Assets or the indexer and then calls
 * WriteTo. Nothing here checks the references, so a broken one goes into the files as it is.
 */
using System.Text.Json.Nodes;
using PizzaDemo.Config;

namespace PizzaDemo.Tests.Support;

/// <summary>
/// A small, sound set of content asset files: the six named machines, the tutorial items, two pizzas and the main
/// configuration. Tests break one part of it and write it to a temporary resource folder.
/// </summary>
public sealed class ContentSet
{
    public ContentSet()
    {
        AddItem(ContentPaths.TutorialFlour);
        AddItem(ContentPaths.TutorialCheese);
        AddItem(ContentPaths.TutorialPepperoni);
        AddItem(ContentPaths.RawMaterials + "/Raw_Tomato");
        AddItem(ContentPaths.RawMaterials + "/Raw_Tuna");
        // From here on the items are ingredients, which carry a unit price; the raw materials
        // above have none.
        AddItem(ContentPaths.TutorialDough, 1f);
        AddItem(ContentPaths.TutorialGratedCheese, 1.5f);
        AddItem(ContentPaths.TutorialPepperoniSlices, 2f);
        AddItem(ContentPaths.Ingredients + "/Ingredient_TomatoSauce", 1f);
        AddItem(ContentPaths.Ingredients + "/Ingredient_Tuna", 3f);

        AddMachine(ContentPaths.DoughMaker, "DoughMachine", Recipe(ContentPaths.TutorialDough, 2, ContentPaths.TutorialFlour));
        AddMachine(ContentPaths.CheeseGrater, "CheeseMachine", Recipe(ContentPaths.TutorialGratedCheese, 2, ContentPaths.TutorialCheese));
        AddMachine(ContentPaths.MeatGrinder, "MeatMachine", Recipe(ContentPaths.TutorialPepperoniSlices, 3, ContentPaths.TutorialPepperoni));
        AddMachine(ContentPaths.VeggieSlicer, "VeggieTable", Recipe(ContentPaths.Ingredients + "/Ingredient_TomatoSauce", 2, ContentPaths.RawMaterials + "/Raw_Tomato"));
        AddMachine(ContentPaths.FishTable, "FishTable", Recipe(ContentPaths.Ingredients + "/Ingredient_Tuna", 2, ContentPaths.RawMaterials + "/Raw_Tuna"));
        // The oven gets an empty recipe list, as the pizzas are assets of their own.
        AddMachine(ContentPaths.PizzaOven, "PizzaMachine");

        AddPizza("Pizza_Pepperoni", 1, ContentPaths.TutorialDough, ContentPaths.TutorialGratedCheese, ContentPaths.TutorialPepperoniSlices);
        // Unlocked one level later than the pepperoni, and the only user of the tomato and tuna
        // items above.
        AddPizza("Pizza_Tonno", 2, ContentPaths.TutorialDough, ContentPaths.Ingredients + "/Ingredient_TomatoSauce", ContentPaths.Ingredients + "/Ingredient_Tuna");

        Assets[ContentPaths.MainConfig] = new JsonObject
        {
            ["MachineLabelColorIdle"] = Color(0.85, 0.85, 0.85),
            ["MachineLabelColorWorking"] = Color(1, 0.76, 0.03),
            ["MachineLabelColorClaimable"] = Color(0.3, 0.85, 0.3),
            ["TipTimeGood"] = Color(0.2, 0.8, 0.2),
            ["TipTimeBad"] = Color(0.9, 0.2, 0.2),
        };
    }

    public Dictionary<string, JsonObject> Assets { get; } = [];

    /// <summary>
    /// Hands out the stored object itself, so a change made to it reaches the files at the next
    /// WriteTo. An unknown path throws.
    /// </summary>
    public JsonObject this[string path] => Assets[path];

    /// <summary>
    /// Each input is needed once. A JSON node can have only one parent, so a recipe put into one
    /// machine cannot be put into a second; call this again for another.
    /// </summary>
    public static JsonObject Recipe(string output, int outputCount, params string[] inputs) => new()
    {
        ["Output"] = output,
        ["OutputCount"] = outputCount,
        ["Inputs"] = new JsonArray([.. inputs.Select(input => (JsonNode)new JsonObject { ["Config"] = input, ["Count"] = 1 })]),
    };

    /// <summary>
    /// The name serves as both file name and display name, and a name already in use replaces the
    /// earlier pizza.
    /// </summary>
    public void AddPizza(string name, int unlockLevel, params string[] ingredients) =>
        Assets[ContentPaths.Pizzas + "/" + name] = new JsonObject
        {
            ["DisplayName"] = name,
            ["UnlockLevel"] = unlockLevel,
            ["Requirements"] = new JsonArray([.. ingredients.Select(i => (JsonNode)new JsonObject { ["Config"] = i, ["Count"] = 1 })]),
        };

    /// <summary>
    /// Writes the set as it stands now; later changes need another call.
    /// </summary>
    public void WriteTo(TempResources resources)
    {
        foreach (var (path, asset) in Assets)
        {
            resources.Write(path, asset);
        }
    }

    private static JsonObject Color(double r, double g, double b) => new() { ["R"] = r, ["G"] = g, ["B"] = b, ["A"] = 1 };

    private void AddItem(string path, float? unitPrice = null)
    {
        // The display name is the part after the last slash, so a path ending in /Raw_Tuna gives
        // Raw_Tuna.
        var asset = new JsonObject { ["DisplayName"] = path[(path.LastIndexOf('/') + 1)..] };
        // Without a price the key is left out altogether and not written as null or zero.
        if (unitPrice is { } price)
        {
            asset["UnitPrice"] = price;
        }

        Assets[path] = asset;
    }

    private void AddMachine(string path, string type, params JsonObject[] recipes) =>
        Assets[path] = new JsonObject
        {
            ["DisplayName"] = path[(path.LastIndexOf('/') + 1)..],
            ["Type"] = type,
            ["Recipes"] = new JsonArray([.. recipes]),
        };
}
