/*
 * Checks that the shipped pizzas, machines and prices fit together: something opens at each level,
 * recipes and shop cover what the pizzas need, and selling pays. The constructor points the static
 * Resources.Root at the copied content and Dispose puts the old root back; in between, the tests
 * read through MainConfig and Resources. The Levels cases are listed without an instance, when the
 * root may still be another one, so that property reads the JSON files directly.
 */
using System.Text.Json;
using Engine;
using PizzaDemo.Config;
using PizzaDemo.Tests.Support;

namespace PizzaDemo.Tests.Config;

/// <summary>Properties of the content the game ships with, loaded from the copy beside the tests.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class ShippedContentTests : IDisposable
{
    private readonly string _previousRoot;

    public ShippedContentTests()
    {
        // Must be read before the next line overwrites it, since Dispose restores this value for
        // the tests that follow.
        _previousRoot = Resources.Root;
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "Resources");
    }

    /// <summary>Levels 1 to the highest unlock level, read from the files so that listing the cases leaves the loader alone.</summary>
    public static TheoryData<int> Levels
    {
        get
        {
            var folder = Path.Combine(AppContext.BaseDirectory, "Resources", "Configs", "Pizzas");
            // A file without UnlockLevel makes GetProperty throw, and an empty folder makes Max
            // throw, so broken content fails the listing rather than giving fewer levels.
            var highest = Directory.EnumerateFiles(folder, "*.json")
                .Max(file => JsonDocument.Parse(File.ReadAllText(file)).RootElement.GetProperty("UnlockLevel").GetInt32());
            return [.. Enumerable.Range(1, highest)];
        }
    }

    public void Dispose() => Resources.Root = _previousRoot;

    [Fact]
    public void TheContentPassesValidation() => Assert.Empty(ContentValidator.Validate());

    [Fact]
    public void TheMenuGrowsFromLevelOneToAtLeastLevelTen()
    {
        var pizzas = Resources.LoadAll<PizzaConfig>(ContentPaths.Pizzas);

        Assert.True(pizzas.Length >= 8, $"only {pizzas.Length} pizzas");
        Assert.True(HighestUnlockLevel() >= 10);
        // MenuIndex must be unique: two pizzas sharing one would make the distinct count smaller
        // than the number of pizzas.
        Assert.Equal(pizzas.Length, pizzas.Select(p => p.MenuIndex).Distinct().Count());
    }

    [Fact]
    public void TheFirstPizzaTeachesDoughCheeseAndPepperoni()
    {
        var first = Assert.Single(MainConfig.GetUnlockedPizzas(1));

        // Sorted by ordinal name, so the order of the requirements in the asset does not matter.
        Assert.Equal(
            ["Ingredient_CheeseBasic", "Ingredient_Dough", "Ingredient_MeatPepperoni"],
            first.Requirements.Select(r => r.Config!.Name).Order(StringComparer.Ordinal));
        Assert.Equal(
            ["Machine_CheeseGrater", "Machine_DoughMaker", "Machine_MeatGrinder"],
            MainConfig.GetUnlockedMachines(1).Select(m => m.Name).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void AllFiveIngredientMachinesComeIntoPlay()
    {
        var machines = MainConfig.GetUnlockedMachines(HighestUnlockLevel());

        // The oven is left out because machines unlock through their recipes and it has none, as
        // the last check confirms.
        Assert.Equal(
            ContentPaths.NamedMachines.Where(path => path != ContentPaths.PizzaOven).Order(StringComparer.Ordinal),
            machines.Select(m => m.ResourcePath).Order(StringComparer.Ordinal));
        Assert.Empty(Resources.Load<MachineConfig>(ContentPaths.PizzaOven)!.Recipes);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EachLevelUnlocksSomething(int level)
    {
        // For level 1 this asks about the rise from 0 to 1, so the starting pizza counts as new.
        var data = MainConfig.GetLevelUpData(level - 1, level);

        Assert.NotEmpty(data.NewPizzas);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryUnlockedPizzaCanBeMadeFromWhatTheLevelOffers(int level)
    {
        var recipes = MainConfig.GetUnlockedRecipes(level);
        var made = recipes.Select(r => r.Output).ToHashSet();
        var sold = MainConfig.GetUnlockedShopItems(level).Select(s => s.RawMaterial).ToHashSet();

        Assert.All(MainConfig.GetUnlockedPizzas(level), pizza =>
            Assert.All(pizza.Requirements, requirement => Assert.Contains(requirement.Config, made)));
        Assert.All(recipes, recipe =>
            Assert.All(recipe.Inputs, input => Assert.Contains(input.Config!, sold)));
    }

    [Fact]
    public void EveryPizzaSellsForMoreThanItsSingleUnitRawMaterialsCost()
    {
        // ToDictionary throws on a repeated key, so this also requires that no two recipes make
        // the same ingredient.
        var recipeFor = MainConfig.GetAllRecipes().ToDictionary(r => r.Output!);
        var rawPrice = UnlockRules.RawUnitPrices(MainConfig.GetAllRecipes());

        foreach (var pizza in Resources.LoadAll<PizzaConfig>(ContentPaths.Pizzas))
        {
            // Costs the share of a batch that the pizza uses. If it needs 2 units of an ingredient
            // and a batch of 4 takes one raw material priced at 3, the share is 2 × 3 / 4 = 1.5;
            // the cast to double keeps that fraction.
            var cost = pizza.Requirements.Sum(requirement =>
            {
                var recipe = recipeFor[requirement.Config!];
                var batchCost = recipe.Inputs.Sum(input => input.Count * rawPrice[input.Config!]);
                return requirement.Count * batchCost / (double)recipe.OutputCount;
            });

            // The cheapest take-away customer pays 1.1 times the price.
            Assert.True(MainConfig.GetPizzaPrice(pizza) * 1.1 > cost, $"{pizza.Name} costs {cost} to make");
        }
    }

    [Fact]
    public void EveryItemAndMachineHasAnIcon()
    {
        var items = Resources.LoadAll<PizzaConfig>(ContentPaths.Pizzas).Cast<ProducedItemConfig>()
            .Concat(Resources.LoadAll<IngredientConfig>(ContentPaths.Ingredients))
            .Concat(Resources.LoadAll<RawMaterialConfig>(ContentPaths.RawMaterials));

        // The null-conditional reads turn a missing sprite into a failed comparison here, before
        // the code below dereferences it.
        Assert.All(items, item => Assert.Equal((64, 64), (item.Sprite?.Width, item.Sprite?.Height)));
        Assert.All(Resources.LoadAll<MachineConfig>(ContentPaths.Machines), m => Assert.NotNull(m.Sprite));
        var icons = items.Select(i => i.Sprite!.ResourcePath).ToList();
        Assert.Equal(icons.Count, icons.Distinct().Count());
    }

    [Fact]
    public void MainConfigColoursAreVisibleAndDistinct()
    {
        var config = MainConfig.Instance!;
        Color[] labels = [config.MachineLabelColorIdle, config.MachineLabelColorWorking, config.MachineLabelColorClaimable];

        Assert.All(labels, color => Assert.Equal(1f, color.A));
        Assert.Equal(3, labels.Distinct().Count());

        // Green while the tip can be earned, red once it is gone.
        Assert.True(config.TipTimeGood.G > config.TipTimeGood.R);
        Assert.True(config.TipTimeBad.R > config.TipTimeBad.G);
    }

    private static int HighestUnlockLevel() => Resources.LoadAll<PizzaConfig>(ContentPaths.Pizzas).Max(p => p.UnlockLevel);
}
