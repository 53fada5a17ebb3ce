/*
 * Exercises coin changes, market purchases, production claims, machine lookup and stock valuation
 * by calling the controller directly, without going through a popup. xUnit builds a new instance
 * per test, so a test begins with its own started session of 50 coins and Dispose ends it
 * afterwards. Tests arrange coins and stock through the session, make the call, then compare
 * balance, stock, labels, events and log, because a refused action must leave them all consistent.
 * The collection attribute keeps these tests from running in parallel with others that use the
 * same engine state.
 */
using Engine;
using PizzaDemo.Config;
using PizzaDemo.Model;
using PizzaDemo.Tests.Support;

namespace PizzaDemo.Tests.Controller;

/// <summary>Coins and market purchases as the controller carries them out for the popups.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class PlayerActionTests : IDisposable
{
    private readonly GameSession _session = new GameSession().Started();
    private readonly RawMaterialConfig _flour = Resources.Load<RawMaterialConfig>(ContentPaths.TutorialFlour)!;

    public void Dispose() => _session.Dispose();

    /// <summary>
    /// The last row fails on both counts, with 10 coins against a price of 50 and six units already
    /// stored, and expects the space warning. That pins the order of the checks: room is reported
    /// before coins.
    /// </summary>
    [Theory]
    [InlineData(50, 1, 50, "", 0)]
    [InlineData(49, 1, 50, "Not Enough Coins", 49)]
    [InlineData(50, 6, 50, "Not Enough Space in Dry Storage", 50)]
    [InlineData(10, 6, 50, "Not Enough Space in Dry Storage", 10)]
    public void APurchaseNeedsTheCoinsAndTheRoom(int coins, int alreadyStored, int price, string warning, int coinsAfter)
    {
        // A pizza at hand keeps a way to a delivery, so no coins are granted however few are left.
        Assert.True(_session.Pizzeria.Add(Resources.Load<PizzaConfig>(ContentPaths.Pizzas + "/Pizza_Pepperoni")!, 1));
        // Brings the starting 50 down to the row's amount: 50 - 49 takes 1, and a row of 50 takes
        // 0. Booking it as an upgrade keeps it out of the marketplace spend.
        _session.Game.ReduceCoins(_session.Game.GetCoins() - coins, PizzaGame.Expense.Upgrade);
        _session.Pizzeria.Add(Resources.Load<RawMaterialConfig>(ContentPaths.TutorialCheese)!, alreadyStored);
        var option = new ShopItem.Option(1, price, 0);

        _session.Game.Purchase(_flour, option);

        Assert.Equal(coinsAfter, _session.Game.GetCoins());
        if (warning.Length == 0)
        {
            // Comparing the whole label list also proves that no second message was shown.
            Assert.Equal([("Info", $"Purchased 1 {_flour.Description} for ${price}")], _session.Labels.All);
            Assert.Equal(1, _session.Game.GetProductCount(_flour, false));
        }
        else
        {
            Assert.Equal([("Warning", warning)], _session.Labels.All);
            Assert.Equal(0, _session.Game.GetProductCount(_flour, false));
            // A refused purchase must not reach analytics either, or the reported spend would
            // drift from the real one.
            Assert.DoesNotContain("RawMaterialsBought", _session.Events.Names);
        }
    }

    [Fact]
    public void BuyingTheSameRawMaterialTwiceListsItOnceAndCountsBothAsMarketSpend()
    {
        // Options[1] is the second offer for flour. The total of 5 asserted below, less the single
        // unit of the second purchase, means it delivers 4 units.
        var option = MainConfig.GetUnlockedShopItems(1).Single(item => item.RawMaterial == _flour).Options[1];

        _session.Game.Purchase(_flour, option);
        _session.Game.Purchase(_flour, new ShopItem.Option(1, 2, 0));

        // The list records distinct materials, so the second purchase adds stock and spend but no
        // second name.
        Assert.Equal([_flour.Name], _session.Player.ItemsBought);
        Assert.Equal(5, _session.Game.GetProductCount(_flour, false));
        Assert.Equal(option.TotalPrice + 2, _session.Player.ExpensesMarketplaceTotal);
        // Read from the coin counter rather than the game, so a display that missed either
        // purchase would fail here.
        Assert.Equal(50 - option.TotalPrice - 2, _session.Ui.CoinCounter!.Value);
    }

    [Fact]
    public void AFailingAnalyticsLoggerLeavesNoActionHalfDone()
    {
        // Makes the sending of events throw, to show that the purchase finishes regardless: coins,
        // stock, purchase list and label are all checked after it.
        _session.Events.FailWith = new InvalidOperationException("uploader gone");

        _session.Game.Purchase(_flour, new ShopItem.Option(1, 2, 0));

        Assert.Equal(48, _session.Game.GetCoins());
        Assert.Equal(1, _session.Game.GetProductCount(_flour, false));
        Assert.Equal([_flour.Name], _session.Player.ItemsBought);
        Assert.Equal([("Info", $"Purchased 1 {_flour.Description} for $2")], _session.Labels.All);
        // The exception ends up in the log with the event's name and its message, which is the
        // trace left of the lost event.
        Assert.Contains(_session.Log.Records, r => r.Level == LogLevel.Error && r.Text.StartsWith("Event RawMaterialsBought could not be sent: uploader gone", StringComparison.Ordinal));
    }

    [Fact]
    public void NegativeAmountsOfCoinsAreRefusedWithAnError()
    {
        _session.Game.AddCoins(-5);
        _session.Game.ReduceCoins(-5, PizzaGame.Expense.Marketplace);

        Assert.Equal(50, _session.Game.GetCoins());
        // A negative gain must not slip into the earnings total, even though the balance alone
        // would look right.
        Assert.Equal(0, _session.Player.EarningsIncludingTipsTotal);
        Assert.Contains((LogLevel.Error, "Cannot reduce coins by a negative amount"), _session.Log.Records);
        // Two refused calls, two errors: neither is silent and neither logs twice.
        Assert.Equal(2, _session.Log.Records.Count(r => r.Level == LogLevel.Error));
    }

    [Fact]
    public void AClaimOfNoProductionIsAnErrorAndChangesNothing()
    {
        var dough = _session.Pizzeria.DoughMaker;

        // The cast selects the overload that takes a production; a bare null would not say which
        // one is meant. The next two calls claim from machines on which nothing was started.
        Assert.Equal(ProductionResult.Error, _session.Game.TryClaimProduction(dough, (Production<IngredientConfig>?)null));
        Assert.Equal(ProductionResult.Error, _session.Game.TryClaimProduction(dough, out var amount));
        Assert.Equal(ProductionResult.Error, _session.Game.TryClaimProduction(_session.Pizzeria.PizzaMaker));
        Assert.Equal(0, amount);
        Assert.Empty(_session.Labels.All);
    }

    [Fact]
    public void MachinesAreFoundByTheirConfigurations()
    {
        var pizzeria = _session.Pizzeria;

        Assert.Same(pizzeria.FishMaker, _session.Game.GetIngredientMachine(pizzeria.FishMaker.Config));
        // The oven makes pizzas, so the ingredient lookup answers null for it while the general
        // lookup on the next line finds it.
        Assert.Null(_session.Game.GetIngredientMachine(pizzeria.PizzaMaker.Config));
        Assert.Same(pizzeria.PizzaMaker, _session.Game.GetMachine(pizzeria.PizzaMaker.Config));
        // A new configuration with the dough maker's name is not matched, so a lookup needs the
        // machine's own configuration and an equal name is not enough.
        Assert.Null(_session.Game.GetMachine(new MachineConfig { Name = pizzeria.DoughMaker.Config!.Name }));
    }

    [Fact]
    public void StockIsValuedAtTheRecipesPrices()
    {
        var pizzeria = _session.Pizzeria;
        pizzeria.Add(_flour, 3);
        pizzeria.Add(Resources.Load<IngredientConfig>(ContentPaths.TutorialGratedCheese)!, 3);
        pizzeria.Add(Resources.Load<PizzaConfig>(ContentPaths.Pizzas + "/Pizza_Pepperoni")!, 2);

        // Flour makes two doughs worth 1 each; grated cheese is worth 1.5; the pepperoni pizza's ingredients add up to 4.5.
        Assert.Equal(6, _session.Game.GetOwnedRawMaterialsValue());
        Assert.Equal(4.5f, _session.Game.GetOwnedIngredientsValue());
        // Two pizzas at 4.5 would give 9. The expected 10 comes from rounding one pizza to 5
        // before multiplying by the count.
        Assert.Equal(10, _session.Game.GetOwnedPizzasValue());
        // 6 + 4.5 + 10 is 20.5, reported as 21. Halves go up here; rounding to even would give 20.
        Assert.Equal(21, _session.Game.GetOwnedInventoryValue());
    }
}
