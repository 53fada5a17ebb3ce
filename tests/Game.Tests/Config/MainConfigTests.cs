/*
 * Tests how MainConfig finds its root asset and how its static rule methods read the content. Each
 * test opens a TempResources, writes the assets it wants, if any, and reads them back through
 * MainConfig, in places also through Resources to compare object identity. The instance and the
 * loader are static state, so the class joins the engine-state collection, whose tests xUnit does
 * not run in parallel with one another.
 */
using System.Text.Json.Nodes;
using Engine;
using PizzaDemo.Config;
using PizzaDemo.Tests.Support;
using Zanth;

namespace PizzaDemo.Tests.Config;

[Collection(EngineStateCollection.Name)]
public class MainConfigTests
{
    [Fact]
    public void InstanceLoadsTheRootAssetOnceAndKeepsIt()
    {
        using var resources = new TempResources();
        resources.Write(ContentPaths.MainConfig, new JsonObject { ["CameraZoomLimits"] = new JsonObject { ["min"] = 2, ["max"] = 6 } });

        var first = MainConfig.Instance;
        var second = MainConfig.Instance;

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Same(first, Resources.Load<MainConfig>(ContentPaths.MainConfig));
        Assert.Equal(new ZanthFloatRange(2f, 6f), first.CameraZoomLimits);
        // The written asset names no XpLevels, so these 11 entries must be there without it.
        Assert.Equal(11, first.XpLevels.Count);
    }

    [Fact]
    public void AMissingAssetLeavesTheInstanceEmptyUntilItAppears()
    {
        using var resources = new TempResources();

        // This failed read must not be remembered, or the read after the write below would still
        // give null.
        Assert.Null(MainConfig.Instance);

        resources.Write(ContentPaths.MainConfig, new JsonObject());

        Assert.NotNull(MainConfig.Instance);
    }

    [Fact]
    public void ADestroyedInstanceIsLoadedAgain()
    {
        using var resources = new TempResources();
        resources.Write(ContentPaths.MainConfig, new JsonObject());
        var first = MainConfig.Instance!;

        // Unloading destroys the asset, so the instance must notice that and load a new object
        // rather than hand out the destroyed one.
        Resources.UnloadAll();
        var second = MainConfig.Instance;

        Assert.True(first.IsDestroyed);
        Assert.NotNull(second);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void RulesVisitTheAssetsInTheLoadersOrder()
    {
        using var resources = new TempResources();
        var content = new ContentSet();
        // B is added before A, so the sorted result below cannot come from the order of adding;
        // Pizza_Pepperoni is not added here and comes from ContentSet itself.
        content.AddPizza("Pizza_B", 1, ContentPaths.TutorialDough);
        content.AddPizza("Pizza_A", 1, ContentPaths.TutorialGratedCheese);
        content.WriteTo(resources);

        var pizzas = MainConfig.GetUnlockedPizzas(1);

        Assert.Equal(["Pizza_A", "Pizza_B", "Pizza_Pepperoni"], pizzas.Select(p => p.Name));
        Assert.Equal(["Ingredient_CheeseBasic", "Ingredient_Dough", "Ingredient_MeatPepperoni"], MainConfig.GetUnlockedIngredients(1).Select(i => i.Name));
        Assert.Equal(["Machine_CheeseGrater", "Machine_DoughMaker", "Machine_MeatGrinder"], MainConfig.GetUnlockedMachines(1).Select(m => m.Name));
        Assert.Equal(["Raw_CheeseBasic", "Raw_FlourBasic", "Raw_MeatPepperoni"], MainConfig.GetUnlockedShopItems(1).Select(s => s.Name));
        Assert.Same(pizzas[0], Resources.Load<PizzaConfig>(ContentPaths.Pizzas + "/Pizza_A"));
    }

    [Fact]
    public void WithoutContentEveryRuleGivesNothing()
    {
        using var resources = new TempResources();

        Assert.Empty(MainConfig.GetUnlockedPizzas(10));
        Assert.Empty(MainConfig.GetUnlockedShopItems(10));
        Assert.Empty(MainConfig.GetAllRecipes());
        Assert.Empty(MainConfig.GetLevelUpData(1, 10).NewPizzas);
    }
}
