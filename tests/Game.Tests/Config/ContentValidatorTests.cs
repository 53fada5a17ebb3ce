/*
 * Checks that ContentValidator reports faulty game content as problems naming the asset, the field
 * and the reason. Each test builds a sound ContentSet, usually breaks something in it, writes it
 * to temporary resources and then validates. The validator takes no arguments and reads whatever
 * resources are in place, so the writing has to come first. Validate returns the problems as a
 * list, while EnsureValid turns them into one exception.
 */
using System.Text.Json.Nodes;
using PizzaDemo.Config;
using PizzaDemo.Tests.Support;

namespace PizzaDemo.Tests.Config;

/// <summary>
/// The temporary resources replace state shared by the whole process, so these tests must not run
/// in parallel with others that load content.
/// </summary>
[Collection(EngineStateCollection.Name)]
public class ContentValidatorTests
{
    /// <summary>
    /// In the sound set this is the only pizza open at level 1, which is why raising its unlock
    /// level alone breaks the content.
    /// </summary>
    private const string Pepperoni = ContentPaths.Pizzas + "/Pizza_Pepperoni";

    /// <summary>
    /// Each row holds a label, an edit to an otherwise sound set and the exact problem expected. A
    /// null field means the asset as a whole is at fault, and a fault that belongs to no single
    /// pizza is reported on the pizzas folder. Indexes count from 0: the recipe added to the fish
    /// table comes after its existing one, so it is reported as Recipes[1]. The limit of 10080
    /// minutes is seven days.
    /// </summary>
    public static TheoryData<string, Action<ContentSet>, ContentProblem> BrokenContent => new()
    {
        {
            "a named machine is missing",
            set => set.Assets.Remove(ContentPaths.FishTable),
            new(ContentPaths.FishTable, null, "the asset is missing; the pizzeria builds its machines from it")
        },
        {
            "a tutorial asset is missing",
            set => set.Assets.Remove(ContentPaths.TutorialCheese),
            new(ContentPaths.TutorialCheese, null, "the asset is missing; the first-time-user banner loads it by name")
        },
        {
            "the main configuration is missing",
            set => set.Assets.Remove(ContentPaths.MainConfig),
            new(ContentPaths.MainConfig, null, "the asset is missing; the game's settings are read from it")
        },
        {
            "every upgrade of a machine gives more slots than a save may hold",
            set => set[ContentPaths.DoughMaker]["UpgradeCapacityAddition"] = 3,
            new(ContentPaths.DoughMaker, "UpgradeCapacityAddition", "with every upgrade gives more than 250 slots")
        },
        {
            "a batch lasts longer than a save may hold",
            set => set[ContentPaths.DoughMaker]["BaseDuration"] = 1e30,
            new(ContentPaths.DoughMaker, "BaseDuration", "must be at most 10080 minutes, found 1E+30")
        },
        {
            "a recipe input counts zero",
            set => Input(set, ContentPaths.DoughMaker)["Count"] = 0,
            new(ContentPaths.DoughMaker, "Recipes[0].Inputs[0].Count", "must be above 0, found 0")
        },
        {
            "a recipe makes nothing",
            set => Recipes(set, ContentPaths.CheeseGrater)[0]!["OutputCount"] = -2,
            new(ContentPaths.CheeseGrater, "Recipes[0].OutputCount", "must be above 0, found -2")
        },
        {
            "a pizza needs a negative count",
            set => set[Pepperoni]["Requirements"]![1]!["Count"] = -1,
            new(Pepperoni, "Requirements[1].Count", "must be above 0, found -1")
        },
        {
            "a raw material feeds two recipes",
            set => Recipes(set, ContentPaths.FishTable).Add(ContentSet.Recipe(ContentPaths.TutorialPepperoniSlices, 1, ContentPaths.TutorialFlour)),
            new(ContentPaths.FishTable, "Recipes[1].Inputs[0].Config", "Raw_FlourBasic is already consumed by Configs/Machines/Machine_DoughMaker Recipes[0].Inputs[0]; a raw material may feed one recipe entry only")
        },
        {
            "a pizza needs an ingredient no machine makes",
            set =>
            {
                // With the fish table's recipes gone, nothing makes tuna any more. The dough is
                // still made, so the problem falls on Requirements[1] and not on Requirements[0].
                Recipes(set, ContentPaths.FishTable).Clear();
                set.AddPizza("Pizza_Tonno", 2, ContentPaths.TutorialDough, ContentPaths.Ingredients + "/Ingredient_Tuna");
            },
            new(ContentPaths.Pizzas + "/Pizza_Tonno", "Requirements[1].Config", "no machine recipe makes Ingredient_Tuna, so the pizza could never be baked")
        },
        {
            "the oven has a recipe",
            set => Recipes(set, ContentPaths.PizzaOven).Add(ContentSet.Recipe(ContentPaths.TutorialDough, 1, ContentPaths.RawMaterials + "/Raw_Tomato")),
            new(ContentPaths.PizzaOven, "Recipes", "the oven bakes the pizzas of the pizza assets and must have no recipes")
        },
        {
            "no pizza is open at level 1",
            set => set[Pepperoni]["UnlockLevel"] = 2,
            new(ContentPaths.Pizzas, "UnlockLevel", "no pizza is unlocked at level 1, so the first customer could not order")
        },
        {
            "two pizzas share a display name",
            set => set[ContentPaths.Pizzas + "/Pizza_Tonno"]["DisplayName"] = "pizza_pepperoni",
            new(ContentPaths.Pizzas + "/Pizza_Tonno", "DisplayName", "'pizza_pepperoni' is also the name of Configs/Pizzas/Pizza_Pepperoni")
        },
        {
            "two pizza names differ only in case",
            set => set.AddPizza("pizza_pepperoni", 1, ContentPaths.TutorialDough),
            new(ContentPaths.Pizzas + "/pizza_pepperoni", null, "the asset name clashes with Configs/Pizzas/Pizza_Pepperoni; names must be unique within their kind")
        },
        {
            "an item has no display name",
            set => set[ContentPaths.TutorialFlour]["DisplayName"] = " ",
            new(ContentPaths.TutorialFlour, "DisplayName", "the name shown to the player is empty")
        },
        {
            "an ingredient is free",
            set => set[ContentPaths.TutorialDough]["UnitPrice"] = 0,
            new(ContentPaths.TutorialDough, "UnitPrice", "must be a positive number of coins, found 0")
        },
        {
            "a label colour is invisible",
            set => set[ContentPaths.MainConfig].Remove("TipTimeBad"),
            new(ContentPaths.MainConfig, "TipTimeBad", "the colour is fully transparent, so nothing drawn in it would show")
        },
        {
            "a machine has no queue slot",
            set => set[ContentPaths.VeggieSlicer]["InitialQueueSlots"] = 0,
            new(ContentPaths.VeggieSlicer, "InitialQueueSlots", "must be at least 1, found 0")
        },
        {
            "an ingredient lives outside its folder",
            set =>
            {
                // The asset exists and can be loaded; only its folder is wrong.
                set.Assets["Configs/Other/Ingredient_Stray"] = new JsonObject { ["DisplayName"] = "Stray" };
                set[Pepperoni]["Requirements"]![0]!["Config"] = "Configs/Other/Ingredient_Stray";
                // A machine has to make the stray ingredient too, or the requirement would also be
                // one that no recipe can fill.
                Recipes(set, ContentPaths.DoughMaker)[0]!["Output"] = "Configs/Other/Ingredient_Stray";
            },
            new(Pepperoni, "Requirements[0].Config", "'Configs/Other/Ingredient_Stray' is not in the folder 'Configs/Ingredients', where saved games look for it")
        },
    };

    /// <summary>
    /// These rows replace a whole file with raw text, for faults in the reading itself: JSON cut
    /// short, text where a number belongs, a reference to an asset that does not exist, and a
    /// misspelt key. Broken JSON has no field to name, so its field is null. The reason given is
    /// only a fragment of the full message.
    /// </summary>
    public static TheoryData<string, string, ContentProblem> MalformedFiles => new()
    {
        {
            Pepperoni,
            "{ \"DisplayName\": \"Pepperoni\", ",
            new(Pepperoni, null, "malformed JSON")
        },
        {
            Pepperoni,
            "{ \"DisplayName\": \"Pepperoni\", \"UnlockLevel\": \"one\" }",
            new(Pepperoni, "UnlockLevel", "expected a number")
        },
        {
            ContentPaths.DoughMaker,
            "{ \"DisplayName\": \"Dough Maker\", \"Recipes\": [ { \"Output\": \"Configs/Ingredients/Ingredient_Nowhere\", \"OutputCount\": 1 } ] }",
            new(ContentPaths.DoughMaker, "Recipes[0].Output", "no IngredientConfig asset 'Configs/Ingredients/Ingredient_Nowhere'")
        },
        {
            ContentPaths.MainConfig,
            "{ \"TipTimeGoood\": { \"R\": 1 } }",
            new(ContentPaths.MainConfig, "TipTimeGoood", "has no such field")
        },
    };

    [Fact]
    public void SoundContentHasNoProblems()
    {
        // Stays in use until the test ends, when the using declaration disposes it, so validation
        // must happen within the same method.
        using var resources = new TempResources();
        new ContentSet().WriteTo(resources);

        Assert.Empty(ContentValidator.Validate());
        // Throws if there is any problem, so returning at all is the check.
        ContentValidator.EnsureValid();
    }

    [Theory]
    [MemberData(nameof(BrokenContent))]
    public void EachBrokenRequirementIsNamedByAssetAndField(string why, Action<ContentSet> breakIt, ContentProblem expected)
    {
        // The label only tells the rows apart in the test results; the discard marks it as
        // deliberately unused.
        _ = why;
        using var resources = new TempResources();
        var set = new ContentSet();
        // The edit works on the set in memory and must come before WriteTo. An asset removed here
        // is therefore never written, which is how the missing-asset rows work.
        breakIt(set);
        set.WriteTo(resources);

        var problems = ContentValidator.Validate();

        // Looks for the expected problem among all those found, since one edit can break several
        // rules. Asset, field and reason must all match exactly, so rewording a validator message
        // means changing its row.
        Assert.Contains(expected, problems);
    }

    [Theory]
    [MemberData(nameof(MalformedFiles))]
    public void AMalformedFileIsReportedInsteadOfThrown(string path, string text, ContentProblem expected)
    {
        using var resources = new TempResources();
        new ContentSet().WriteTo(resources);
        // Written after the sound set so that it replaces that asset's file; the other way round,
        // the sound version would win.
        resources.WriteText(path, text);

        var problems = ContentValidator.Validate();

        // Asset and field must be equal, but the reason need only contain the fragment, which
        // leaves room for details such as the parser's own message.
        Assert.Contains(problems, p => p.Asset == expected.Asset && p.Field == expected.Field && p.Reason.Contains(expected.Reason, StringComparison.Ordinal));
    }

    [Fact]
    public void EnsureValidFailsWithOneMessageNamingAssetAndField()
    {
        using var resources = new TempResources();
        var set = new ContentSet();
        Input(set, ContentPaths.MeatGrinder)["Count"] = 0;
        set.WriteTo(resources);

        // Assert.Throws accepts this exact exception type only, not one derived from it.
        var error = Assert.Throws<ContentValidationException>(ContentValidator.EnsureValid);

        // A single problem is put on the same line as the heading, without the count and the
        // dashes used for several.
        Assert.Equal(
            "The game content is invalid: Configs/Machines/Machine_MeatGrinder: field 'Recipes[0].Inputs[0].Count': must be above 0, found 0",
            error.Message);
        Assert.Single(error.Problems);
    }

    [Fact]
    public void SeveralProblemsAreListedTogether()
    {
        using var resources = new TempResources();
        var set = new ContentSet();
        Input(set, ContentPaths.MeatGrinder)["Count"] = 0;
        // No pizza is then open at level 1. Together with the zero count above this makes exactly
        // two problems, the number the message must state.
        set[Pepperoni]["UnlockLevel"] = 4;
        set.WriteTo(resources);

        var error = Assert.Throws<ContentValidationException>(ContentValidator.EnsureValid);

        Assert.StartsWith("The game content has 2 problems:", error.Message, StringComparison.Ordinal);
        // The problem names the folder and not the pepperoni pizza, because any pizza at level 1
        // would satisfy the rule.
        Assert.Contains("- Configs/Pizzas: field 'UnlockLevel'", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Returns the set's own array, not a copy, so adding to it or clearing it changes what WriteTo
    /// writes. The machine must be in the set and have a recipe list, even an empty one as the oven
    /// has.
    /// </summary>
    private static JsonArray Recipes(ContentSet set, string machine) => set[machine]["Recipes"]!.AsArray();

    /// <summary>
    /// The first input of the machine's first recipe, which the validator calls
    /// Recipes[0].Inputs[0]; it fails for a machine without recipes.
    /// </summary>
    private static JsonObject Input(ContentSet set, string machine) => Recipes(set, machine)[0]!["Inputs"]![0]!.AsObject();
}
