/*
 * Exercises UnlockRules on a small hand-built menu: three pizzas that unlock at levels 2, 3 and 5,
 * and four machines, one of them an oven without recipes. Availability is followed from pizzas to
 * their ingredients, from those to the recipes and machines that make them, and on to raw
 * materials and shop offers. The expected lists also fix the order of results, and the price
 * tables fix the rounding. The constructor builds the shared content afresh for each case, because
 * xUnit makes a new instance per test.
 */
using PizzaDemo.Config;
using PizzaDemo.Model;
using static PizzaDemo.Tests.Support.Items;

namespace PizzaDemo.Tests.Config;

public class UnlockRulesTests
{
    private readonly RawMaterialConfig _flour = Raw("Raw_Flour");
    private readonly RawMaterialConfig _milk = Raw("Raw_Milk");
    private readonly RawMaterialConfig _goatMilk = Raw("Raw_GoatMilk");
    private readonly RawMaterialConfig _tomato = Raw("Raw_Tomato");
    private readonly IngredientConfig _dough = Ingredient("Ingredient_Dough");
    private readonly IngredientConfig _cheese = Ingredient("Ingredient_Cheese", 1.5f);
    private readonly IngredientConfig _goatCheese = Ingredient("Ingredient_GoatCheese", 2f);
    private readonly IngredientConfig _sauce = Ingredient("Ingredient_Sauce");
    private readonly MachineConfig _doughMaker;
    private readonly MachineConfig _grater;
    private readonly MachineConfig _slicer;
    private readonly MachineConfig _oven = Machine("Machine_PizzaOven");
    private readonly PizzaConfig _plain;
    private readonly PizzaConfig _margherita;
    private readonly PizzaConfig _goat;
    private readonly UnlockRules _rules;

    public UnlockRulesTests()
    {
        _doughMaker = Machine("Machine_DoughMaker", Recipe(_dough, 2, (_flour, 1)));
        // Goat cheese is recipe 0 and plain cheese recipe 1, although plain cheese unlocks first,
        // at level 2 against 5; this lets the tests tell recipe order from unlock order.
        _grater = Machine("Machine_CheeseGrater", Recipe(_goatCheese, 2, (_goatMilk, 1)), Recipe(_cheese, 2, (_milk, 1)));
        _slicer = Machine("Machine_VeggieSlicer", Recipe(_sauce, 3, (_tomato, 2)));
        _plain = Pizza("Pizza_Plain", 2, (_dough, 1), (_cheese, 2));
        _margherita = Pizza("Pizza_Margherita", 3, (_dough, 1), (_sauce, 1), (_cheese, 1));
        _goat = Pizza("Pizza_Goat", 5, (_goatCheese, 1), (_dough, 1));
        // The oven stands first in the machine list, so a result that took machines without
        // looking at their recipes would start with it.
        _rules = new UnlockRules([_plain, _margherita, _goat], [_oven, _doughMaker, _grater, _slicer]);
    }

    [Theory]
    [InlineData(-3)]
    [InlineData(0)]
    [InlineData(1)]
    public void BelowEveryUnlockLevelNothingIsAvailable(int level)
    {
        Assert.Empty(_rules.GetUnlockedPizzas(level));
        Assert.Empty(_rules.GetUnlockedIngredients(level));
        Assert.Empty(_rules.GetUnlockedMachines(level));
        Assert.Empty(_rules.GetUnlockedRecipes(level));
        Assert.Empty(_rules.GetUnlockedRawMaterials(level));
        Assert.Empty(_rules.GetUnlockedShopItems(level));
    }

    [Fact]
    public void EmptyContentGivesEmptyResults()
    {
        var rules = new UnlockRules([], []);

        Assert.Empty(rules.GetUnlockedPizzas(99));
        Assert.Empty(rules.GetUnlockedShopItems(99));
        Assert.Empty(rules.GetAllRecipes());
        // The rise from 0 to 99 passes the levels of two order types; the one that opens at 0 is
        // already open, and those that open at 999 are still ahead.
        var data = rules.GetLevelUpData(0, 99);
        Assert.Empty(data.NewPizzas);
        Assert.Equal([OrderType.EatIn, OrderType.DriveThrough], data.NewOrderTypes);
    }

    [Fact]
    public void APizzaUnlocksOnlyTheMachinesAndRecipesItsIngredientsNeed()
    {
        Assert.Equal([_plain], _rules.GetUnlockedPizzas(2));
        Assert.Equal([_dough, _cheese], _rules.GetUnlockedIngredients(2));

        // The grater's goat-cheese recipe stays locked until a pizza needs goat cheese.
        Assert.Equal([_doughMaker, _grater], _rules.GetUnlockedMachines(2));
        Assert.Equal([_doughMaker.Recipes[0], _grater.Recipes[1]], _rules.GetUnlockedRecipes(2));
        Assert.Equal([_flour, _milk], _rules.GetUnlockedRawMaterials(2));

        var offers = _rules.GetUnlockedShopItems(2);
        Assert.Equal(["Raw_Flour", "Raw_Milk"], offers.Select(o => o.Name));
        Assert.All(offers, offer => Assert.Equal([1, 4], offer.Options.Select(o => o.Count)));
    }

    [Fact]
    public void AnIngredientNeededTwiceIsListedOnceWhereFirstMet()
    {
        Assert.Equal([_plain, _margherita], _rules.GetUnlockedPizzas(3));
        // Ingredients follow the pizzas' requirements, not the machines: Margherita lists dough,
        // sauce and cheese, but just the sauce is new, so it lands third.
        Assert.Equal([_dough, _cheese, _sauce], _rules.GetUnlockedIngredients(3));
        Assert.Equal([_dough, _cheese, _sauce, _goatCheese], _rules.GetUnlockedIngredients(5));
    }

    [Fact]
    public void ResultsFollowTheOrderOfTheMachinesAndTheirRecipes()
    {
        Assert.Equal([_doughMaker, _grater, _slicer], _rules.GetUnlockedMachines(5));
        Assert.Equal(
            [_doughMaker.Recipes[0], _grater.Recipes[0], _grater.Recipes[1], _slicer.Recipes[0]],
            _rules.GetUnlockedRecipes(5));
        Assert.Equal([_flour, _goatMilk, _milk, _tomato], _rules.GetUnlockedRawMaterials(5));
    }

    [Fact]
    public void TheOvenHasNoRecipesAndIsNeverUnlocked()
    {
        Assert.DoesNotContain(_oven, _rules.GetUnlockedMachines(100));
        Assert.DoesNotContain(_oven, _rules.GetLevelUpData(0, 100).NewMachines);
    }

    /// <summary>
    /// The single price is unit price × output count / input count, rounded up; four cost four
    /// times that rounded price less 25 %. In the first row 1 × 3 / 2 = 1.5 gives 2, and 4 × 2 ×
    /// 0.75 = 6; from the unrounded 1.5 it would be 4.5, so rounding has to come first.
    /// </summary>
    public static TheoryData<float, int, int, int, int> RawPrices => new()
    {
        // Output unit price, output count, input count: unit price, price of four.
        { 1f, 3, 2, 2, 6 },
        { 1.5f, 2, 1, 3, 9 },
        { 2.5f, 1, 3, 1, 3 },
        { 0.5f, 4, 1, 2, 6 },

        // In single precision 0.1 × 10 is exactly 1; double arithmetic would round 1.0000000149 up to 2.
        { 0.1f, 10, 1, 1, 3 },
    };

    [Theory]
    [MemberData(nameof(RawPrices))]
    public void MarketOffersPriceARawMaterialByWhatItsRecipeMakes(float unitPrice, int outputCount, int inputCount, int single, int four)
    {
        var raw = Raw("Raw_X");
        var output = Ingredient("Ingredient_X", unitPrice);
        var rules = new UnlockRules([Pizza("Pizza_X", 1, (output, 1))], [Machine("Machine_X", Recipe(output, outputCount, (raw, inputCount)))]);

        var offer = Assert.Single(rules.GetUnlockedShopItems(1));

        Assert.Same(raw, offer.RawMaterial);
        Assert.Equal(
            [(1, single, 0), (4, four, 25)],
            offer.Options.Select(o => (o.Count, o.TotalPrice, o.DiscountPercentage)));
    }

    [Fact]
    public void EveryInputOfARecipeTakesThePriceOfTheWholeOutput()
    {
        var water = Raw("Raw_Water");
        var output = Ingredient("Ingredient_Y", 2f);
        var rules = new UnlockRules([Pizza("Pizza_Y", 1, (output, 1))], [Machine("M", Recipe(output, 3, (_flour, 2), (water, 4)))]);

        var prices = rules.GetUnlockedShopItems(1).ToDictionary(o => o.RawMaterial, o => o.Options[0].TotalPrice);

        // The output's value is not split between the inputs: the batch is worth 3 × 2 = 6, so
        // flour costs 6 / 2 = 3 and water 6 / 4 = 1.5, rounded up to 2.
        Assert.Equal(3, prices[_flour]);
        Assert.Equal(2, prices[water]);
    }

    /// <summary>
    /// Rounding happens once, on the sum: 2 × 1.2 + 1 × 0.5 = 2.9 gives 3, and three ingredients at
    /// 0.1 give 1, where rounding each would give 3. The last row needs 0.1 × 10 to come out as
    /// exactly 1, as it does in single precision.
    /// </summary>
    public static TheoryData<float[], int[], int> PizzaPrices => new()
    {
        { [1.2f, 0.5f], [2, 1], 3 },
        { [], [], 0 },
        { [2f], [3], 6 },
        { [0.1f, 0.1f, 0.1f], [1, 1, 1], 1 },
        { [0.1f], [10], 1 },
    };

    [Theory]
    [MemberData(nameof(PizzaPrices))]
    public void PizzaPriceIsTheRoundedUpSumOfItsIngredients(float[] unitPrices, int[] counts, int expected)
    {
        var pizza = Pizza("Pizza_Z", 1, [.. unitPrices.Select((price, i) => (Ingredient("I" + i, price), counts[i]))]);

        Assert.Equal(expected, UnlockRules.GetPizzaPrice(pizza));
    }

    [Fact]
    public void AllRecipesKeepLoadOrderAndRepeatsWithoutALevelFilter()
    {
        var shared = Recipe(_dough, 1, (_flour, 1));
        // No pizza is passed, so nothing is unlocked, yet the recipes are listed; the one held by
        // two machines appears twice.
        var rules = new UnlockRules([], [Machine("A", shared), _oven, Machine("B", shared, _slicer.Recipes[0])]);

        Assert.Equal([shared, shared, _slicer.Recipes[0]], rules.GetAllRecipes());
    }

    /// <summary>
    /// An order type is named when its level lies above the first number and at or below the
    /// second. EatIn opens at 3, so 2 to 3 names it and 3 to 5 does not; −1 to 0 names TakeAway,
    /// while 0 to 1 no longer does.
    /// </summary>
    public static TheoryData<int, int, OrderType[]> OrderTypeRises => new()
    {
        { 2, 3, [OrderType.EatIn] },
        { 5, 6, [OrderType.DriveThrough] },
        { 3, 5, [] },
        { 0, 1, [] },
        { -1, 0, [OrderType.TakeAway] },
        { 6, 998, [] },
        { 998, 999, [OrderType.Delivery, OrderType.Catering] },
    };

    [Theory]
    [MemberData(nameof(OrderTypeRises))]
    public void LevelUpNamesTheOrderTypesThatOpen(int from, int to, OrderType[] expected) =>
        Assert.Equal(expected, _rules.GetLevelUpData(from, to).NewOrderTypes);

    [Fact]
    public void LevelUpListsWhatTheNewPizzasBring()
    {
        var data = _rules.GetLevelUpData(2, 3);

        Assert.Equal([_margherita], data.NewPizzas);
        Assert.Equal([_slicer], data.NewMachines);
        Assert.Equal([_slicer.Recipes[0]], data.NewRecipes);
        Assert.Equal([_tomato], data.NewMaterials);
    }

    [Fact]
    public void LevelUpWithinAMachineListsOnlyTheNewRecipe()
    {
        // The grater is already unlocked from level 2 for plain cheese, so level 5 adds its other
        // recipe but no machine.
        var data = _rules.GetLevelUpData(4, 5);

        Assert.Equal([_goat], data.NewPizzas);
        Assert.Empty(data.NewMachines);
        Assert.Equal([_grater.Recipes[0]], data.NewRecipes);
        Assert.Equal([_goatMilk], data.NewMaterials);
    }

    [Fact]
    public void ARiseThatUnlocksNoPizzaGivesFourEmptyItemLists()
    {
        var data = _rules.GetLevelUpData(3, 4);

        Assert.Empty(data.NewMaterials);
        Assert.Empty(data.NewMachines);
        Assert.Empty(data.NewRecipes);
        Assert.Empty(data.NewPizzas);
    }

    [Fact]
    public void CallersOwnTheReturnedLists()
    {
        // Clearing this list must leave the rules untouched, so a returned list may not be one
        // they keep for later calls.
        var first = _rules.GetUnlockedIngredients(3);
        first.Clear();

        Assert.Equal([_dough, _cheese, _sauce], _rules.GetUnlockedIngredients(3));
    }
}
