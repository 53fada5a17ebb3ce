/*
 * Checks the Pizzeria as the link between machines, storages and orders, using a Kitchen whose
 * contents are small enough to count by hand. Raw materials come from dry storage into ingredient
 * machines, ingredients go from there or from cold storage into the oven, and pizzas go from the
 * oven or warm storage to an order. Each step is tested first and carried out second, so most
 * refusal tests check that stock, queue and order are as they were. Pizzeria.Update starts waiting
 * batches, so tests that need a second finished batch call it between two clock moves.
 */
using Engine;
using PizzaDemo.Config;
using PizzaDemo.Model;
using PizzaDemo.Tests.Model.Support;
using PizzaDemo.Tests.Support;
using static PizzaDemo.Tests.Support.Items;

namespace PizzaDemo.Tests.Model;

[Collection(EngineStateCollection.Name)]
public sealed class PizzeriaTests : IDisposable
{
    private readonly ModelClock _clock = new();
    private readonly Kitchen _kitchen = new();

    private Pizzeria Pizzeria => _kitchen.Pizzeria;

    public void Dispose() => _clock.Dispose();

    [Fact]
    public void NewPizzeriaHasEmptyMachinesAndTheStartingStorages()
    {
        var pizzeria = new Pizzeria();

        // The three storages start with 6, 50 and 10 places, and later tests fill them to exactly
        // these sizes.
        Assert.Equal((6, 50, 10), (pizzeria.DryStorage.MaxQueueCapacity, pizzeria.ColdStorage.MaxQueueCapacity, pizzeria.WarmStorage.MaxQueueCapacity));
        Assert.Equal(["DryStorage", "ColdStorage", "WarmStorage"], new Upgradeable[] { pizzeria.DryStorage, pizzeria.ColdStorage, pizzeria.WarmStorage }.Select(s => s.AnalyticsName));
        Assert.Equal(
            ["Machine_CheeseGrater", "Machine_DoughMaker", "Machine_VeggieSlicer", "Machine_MeatGrinder", "Machine_FishTable", "Machine_PizzaOven"],
            new[] { pizzeria.CheeseMaker, pizzeria.DoughMaker, pizzeria.VeggieMaker, pizzeria.MeatMaker, pizzeria.FishMaker }.Select(m => m.Config!.Name).Append(pizzeria.PizzaMaker.Config!.Name));
        Assert.All(pizzeria.Machines, machine => Assert.Equal(IMachine.State.Idle, machine.GetState()));
        Assert.Equal("Pizza Oven", pizzeria.PizzaMaker.AnalyticsName);
        Assert.Equal(0, pizzeria.PizzaMaker.UpgradeLevel);
        Assert.Same(pizzeria.PizzaMaker, pizzeria.Machines[^1]);
        // The order of the sources decides where stock is taken first: the oven before warm
        // storage, and for ingredients the machines before cold storage.
        Assert.Equal([pizzeria.PizzaMaker, (IStorage<PizzaConfig>)pizzeria.WarmStorage], pizzeria.PizzaSources);
        Assert.Same(pizzeria.ColdStorage, pizzeria.IngredientSources[^1]);
    }

    [Fact]
    public void DryStorageOfSixTakesSixAndRefusesASeventh()
    {
        // An amount that does not fit is refused whole: 7 into 6 places stores nothing, and the 6
        // added next still fit.
        Assert.False(Pizzeria.CanAdd(_kitchen.Flour, 7));
        Assert.True(Pizzeria.Add(_kitchen.Flour, 6));

        // Places are shared by all raw materials, so six flour leave no room for a single milk.
        Assert.False(Pizzeria.CanAdd(_kitchen.Milk, 1));
        Assert.False(Pizzeria.Add(_kitchen.Milk, 1));
        Assert.Equal(6, Pizzeria.GetProductCount(_kitchen.Flour, false));
        Assert.Equal(0, Pizzeria.GetProductCount(_kitchen.Milk, false));
    }

    [Fact]
    public void ItemOfNoStoredKindIsRefused()
    {
        var other = new OtherItem();

        // An unknown kind of item throws instead of returning false, which would look like a full
        // storage.
        Assert.Equal("config", Assert.Throws<ArgumentOutOfRangeException>(() => Pizzeria.CanAdd(other, 1)).ParamName);
        Assert.Equal("producedItemConfig", Assert.Throws<ArgumentOutOfRangeException>(() => Pizzeria.GetProductCount(other, true)).ParamName);
    }

    [Fact]
    public void RecipeStartTakesTheRawMaterialsAndQueuesTheBatch()
    {
        Pizzeria.Add(_kitchen.Flour, 1);

        Assert.True(Pizzeria.TryStartProduction(_kitchen.DoughMaker, _kitchen.DoughMachine.Recipes[0]));

        Assert.Equal(0, Pizzeria.GetProductCount(_kitchen.Flour, false));
        var batch = Assert.Single(_kitchen.DoughMaker.QueuedProductions);
        // One flour gives two dough. The 12 seconds are the 0.2 minutes a batch takes before the
        // first delivery.
        Assert.Equal((_kitchen.Dough, 2, TimeSpan.FromSeconds(12)), (batch.Item, batch.TargetCount, batch.TotalDuration));
        Assert.True(batch.IsRunning);
    }

    [Fact]
    public void RefusedRecipeStartTakesNothing()
    {
        Pizzeria.Add(_kitchen.Flour, 1);
        // The single flour in stock does not cover this recipe, so the refusal must leave it in
        // dry storage.
        var thin = _kitchen.DoughMachine.Recipes[1];

        Assert.Equal(ProductionResult.NoResources, Pizzeria.CanQueueProduction(_kitchen.DoughMaker, thin));
        Assert.False(Pizzeria.TryStartProduction(_kitchen.DoughMaker, thin));

        Assert.Equal("Not enough Raw Ingredients in Dry Storage", Assert.Single(_kitchen.Notifications.Warnings));
        Assert.Equal(1, Pizzeria.GetProductCount(_kitchen.Flour, false));
        Assert.Empty(_kitchen.DoughMaker.QueuedProductions);
    }

    [Fact]
    public void RecipeStartWithAFullQueueAndTooLittleStockShowsTheCombinedOutcome()
    {
        for (var i = 0; i < 3; i++)
        {
            Kitchen.Queue(_kitchen.DoughMaker, _kitchen.Dough, 2, 5);
        }

        // No flour was added and all three slots are taken, so both flags are set. The message is
        // looked up for the combined value, which has no text of its own.
        Assert.Equal(ProductionResult.NoResources | ProductionResult.NoSlots, Pizzeria.CanQueueProduction(_kitchen.DoughMaker, _kitchen.DoughMachine.Recipes[0]));
        Assert.False(Pizzeria.TryStartProduction(_kitchen.DoughMaker, _kitchen.DoughMachine.Recipes[0]));
        Assert.Equal("Unknown error", Assert.Single(_kitchen.Notifications.Warnings));
    }

    [Fact]
    public void PizzaTakesMachineOutputFirstAndThenTheColdStorage()
    {
        // Both dough units are finished after a minute, so dough lies in the machine and in cold
        // storage, and cheese only in cold storage.
        var dough = Kitchen.Queue(_kitchen.DoughMaker, _kitchen.Dough, 2, 1);
        _clock.AdvanceMinutes(1);
        Pizzeria.Add(_kitchen.Dough, 1);
        Pizzeria.Add(_kitchen.Cheese, 1);

        Assert.True(Pizzeria.TryStartProduction(_kitchen.PizzaMaker, _kitchen.Plain));

        // The pizza's one dough came out of the machine, which leaves the cold storage unit in
        // place.
        Assert.Equal(1, dough.AlreadyCollectedCount);
        Assert.Equal(1, Pizzeria.ColdStorage.GetAvailableCount(_kitchen.Dough));
        Assert.Equal(0, Pizzeria.ColdStorage.GetAvailableCount(_kitchen.Cheese));
        var pizza = Assert.Single(_kitchen.PizzaMaker.QueuedProductions);
        Assert.Equal((_kitchen.Plain, 1), (pizza.Item, pizza.TargetCount));
        Assert.Empty(_kitchen.Notifications.Warnings);
    }

    [Fact]
    public void PizzaStartsWithAnIngredientFinishedBeyondTheMachinesRunningLimit()
    {
        // The dough machine runs one batch at a time: its dough waits finished at queue position 1. The start test
        // counts it, so the taking must reach it too, or the cheese would be taken and the start fail.
        Kitchen.Queue(_kitchen.DoughMaker, _kitchen.ThinDough, 2, 1);
        var dough = Kitchen.Queue(_kitchen.DoughMaker, _kitchen.Dough, 2, 1);
        _clock.AdvanceMinutes(1);
        // Without this update the dough batch would still be waiting, and the second minute would
        // finish nothing.
        Pizzeria.Update();
        _clock.AdvanceMinutes(1);
        Pizzeria.Add(_kitchen.Cheese, 1);
        Assert.Equal(ProductionResult.Success, Pizzeria.CanQueueProduction(_kitchen.PizzaMaker, _kitchen.Plain));

        Assert.True(Pizzeria.TryStartProduction(_kitchen.PizzaMaker, _kitchen.Plain));

        Assert.Empty(_kitchen.Notifications.Warnings);
        Assert.Equal(1, dough.AlreadyCollectedCount);
        Assert.Equal(0, Pizzeria.ColdStorage.GetAvailableCount(_kitchen.Cheese));
        Assert.Single(_kitchen.PizzaMaker.QueuedProductions);
    }

    [Fact]
    public void PizzaStartThatLacksAnIngredientTakesNothing()
    {
        Pizzeria.Add(_kitchen.Cheese, 1);

        Assert.False(Pizzeria.TryStartProduction(_kitchen.PizzaMaker, _kitchen.Plain));

        Assert.Equal("Not enough Ingredients in Cold Storage", Assert.Single(_kitchen.Notifications.Warnings));
        // The missing dough is noticed before anything is taken, so the cheese is still there.
        Assert.Equal(1, Pizzeria.ColdStorage.GetAvailableCount(_kitchen.Cheese));
        Assert.Empty(_kitchen.PizzaMaker.QueuedProductions);
    }

    [Fact]
    public void PizzaNeedingAnIngredientTwiceCountsBothUnits()
    {
        // Cheese is listed twice with one unit each, so the needs must be added up. Checked one by
        // one, a single cheese would seem to satisfy both entries.
        var doubleCheese = Pizza("Pizza_DoubleCheese", 1, (_kitchen.Dough, 1), (_kitchen.Cheese, 1), (_kitchen.Cheese, 1));
        Pizzeria.Add(_kitchen.Dough, 1);
        Pizzeria.Add(_kitchen.Cheese, 1);

        Assert.False(Pizzeria.TryStartProduction(_kitchen.PizzaMaker, doubleCheese));
        Assert.Equal(1, Pizzeria.ColdStorage.GetAvailableCount(_kitchen.Dough));

        Pizzeria.Add(_kitchen.Cheese, 1);
        Assert.True(Pizzeria.TryStartProduction(_kitchen.PizzaMaker, doubleCheese));
        // One dough and two cheese were stored and all three are used, so cold storage ends empty.
        Assert.Equal(0, Pizzeria.ColdStorage.UsedQueueCapacity);
    }

    [Fact]
    public void IngredientClaimMovesTheClaimableUnitsToTheColdStorage()
    {
        var batch = Kitchen.Queue(_kitchen.DoughMaker, _kitchen.Dough, 3, 4);
        // Three units over four minutes is one every 80 seconds, so at 120 seconds one is ready
        // and the second is halfway.
        _clock.AdvanceMinutes(2);
        Assert.Equal(ProductionResult.Partial, Pizzeria.CanClaimProduction(_kitchen.DoughMaker, batch, out var claimable));
        Assert.Equal(1, claimable);

        // The test reports Partial because the batch is unfinished, but the claim reports Success
        // once the ready unit is stored. The batch stays queued with two units to come.
        Assert.Equal(ProductionResult.Success, Pizzeria.TryClaimProduction(_kitchen.DoughMaker, batch, out var amount));

        Assert.Equal(1, amount);
        Assert.Equal(1, Pizzeria.ColdStorage.GetAvailableCount(_kitchen.Dough));
        Assert.Same(batch, Assert.Single(_kitchen.DoughMaker.QueuedProductions));
        Assert.Equal("Collected 1 plain dough. Total: 1", _kitchen.Notifications.Infos[^1]);
    }

    [Fact]
    public void PizzaClaimMovesTheBakedPizzaToTheWarmStorage()
    {
        var batch = Kitchen.Queue(_kitchen.PizzaMaker, _kitchen.Plain, 1, 1);
        _clock.AdvanceMinutes(1);

        Assert.Equal(ProductionResult.Success, Pizzeria.TryClaimProduction(_kitchen.PizzaMaker, batch, out var amount));

        Assert.Equal(1, amount);
        Assert.Equal(1, Pizzeria.WarmStorage.GetAvailableCount(_kitchen.Plain));
        // The batch held one pizza, so the claim empties it and it leaves the queue.
        Assert.Empty(_kitchen.PizzaMaker.QueuedProductions);
        Assert.Equal("Moved 1 plain pizza to warm storage.\nStorage total: 1", _kitchen.Notifications.Infos[^1]);
    }

    [Fact]
    public void ClaimIntoAFullWarmStorageMovesNothing()
    {
        // Ten pizzas fill the warm storage's starting size, so not even one more fits.
        Pizzeria.Add(_kitchen.Thin, 10);
        var batch = Kitchen.Queue(_kitchen.PizzaMaker, _kitchen.Plain, 1, 1);
        _clock.AdvanceMinutes(1);

        Assert.Equal(ProductionResult.NoStorage, Pizzeria.TryClaimProduction(_kitchen.PizzaMaker, batch, out var amount));

        Assert.Equal(0, amount);
        Assert.Equal("Not enough space in Warm Storage", Assert.Single(_kitchen.Notifications.Warnings));
        // The refused pizza stays claimable in the oven and can be collected once there is room.
        Assert.Equal(1, batch.CanClaimCount);
        Assert.Single(_kitchen.PizzaMaker.QueuedProductions);
    }

    /// <summary>
    /// At 2 minutes one unit is ready but 50 cheese fill the cold storage, and the combined flags
    /// have no message of their own. At half a minute the first unit, due after 80 seconds, is not
    /// ready.
    /// </summary>
    [Theory]
    [InlineData(2, 50, ProductionResult.Partial | ProductionResult.NoStorage, "Unknown error")]
    [InlineData(0.5, 0, ProductionResult.NotReady, "Production not ready")]
    public void RefusedIngredientClaimShowsTheMessageOfTheWholeOutcome(double minutes, int storedBefore, ProductionResult outcome, string message)
    {
        Pizzeria.Add(_kitchen.Cheese, storedBefore);
        var batch = Kitchen.Queue(_kitchen.DoughMaker, _kitchen.Dough, 3, 4);
        _clock.AdvanceMinutes(minutes);

        Assert.Equal(outcome, Pizzeria.TryClaimProduction(_kitchen.DoughMaker, batch, out _));

        Assert.Equal(message, Assert.Single(_kitchen.Notifications.Warnings));
        Assert.Equal(0, batch.AlreadyCollectedCount);
    }

    [Fact]
    public void ClaimOfABatchOfAnotherMachineIsNotFound()
    {
        var cheese = Kitchen.Queue(Pizzeria.CheeseMaker, _kitchen.Cheese, 3, 1);
        var pizza = Kitchen.Queue(_kitchen.PizzaMaker, _kitchen.Plain, 1, 1);
        _clock.AdvanceMinutes(1);

        Assert.Equal(ProductionResult.NotFound, Pizzeria.TryClaimProduction(_kitchen.DoughMaker, cheese, out _));
        // This machine is built from the same oven configuration but does not hold the batch:
        // belonging is decided by the queue, not by the configuration.
        Assert.Equal(ProductionResult.NotFound, Pizzeria.TryClaimProduction(new Machine<PizzaConfig>(_kitchen.Oven), pizza, out _));
        // The same outcome has its own text for ingredient claims but falls back to the general
        // one for pizza claims.
        Assert.Equal(["Production not found", "Unknown error"], _kitchen.Notifications.Warnings);
    }

    /// <summary>
    /// Tested at minute 2 the batch offers one unit and at minute 4 all three. The two cases swap
    /// these times, so the tested amount is once too low and once too high.
    /// </summary>
    [Theory]
    [InlineData(2, 4)]
    [InlineData(4, 2)]
    public void ClaimStoresExactlyWhatTheMachineHandsOverWhenTheClockMovedSinceTheTest(double testedAt, double claimedAt)
    {
        // Stored first, a stale test amount would lose units (clock moved on) or double them (clock moved back).
        var batch = Kitchen.Queue(_kitchen.DoughMaker, _kitchen.Dough, 3, 4);
        _clock.AtMinutes(testedAt);
        Pizzeria.CanClaimProduction(_kitchen.DoughMaker, batch, out var tested);
        _clock.AtMinutes(claimedAt);

        // CommitClaim is called directly because TryClaimProduction would test and commit at the
        // same clock time.
        var result = Pizzeria.CommitClaim(_kitchen.DoughMaker, Pizzeria.ColdStorage, batch, tested, PizzeriaMessagesFor.Ingredient, "no room", out var amount);

        var stored = Pizzeria.ColdStorage.GetAvailableCount(_kitchen.Dough);
        Assert.True(result.IsSuccess());
        Assert.Equal((batch.AlreadyCollectedCount, batch.AlreadyCollectedCount), (amount, stored));
        // Stored units plus those still owed by the batch must add up to the original three.
        Assert.Equal(3, stored + batch.TargetCount - batch.AlreadyCollectedCount);
    }

    [Fact]
    public void ClaimThatNoLongerFitsGivesTheUnitsBackToTheBatch()
    {
        var batch = Kitchen.Queue(_kitchen.DoughMaker, _kitchen.Dough, 3, 4);
        // This leaves one free place: enough for the one unit ready at the test, too small for the
        // three handed over at minute 4.
        Pizzeria.Add(_kitchen.Cheese, 49);
        _clock.AtMinutes(2);
        Pizzeria.CanClaimProduction(_kitchen.DoughMaker, batch, out var tested);
        _clock.AtMinutes(4);

        var result = Pizzeria.CommitClaim(_kitchen.DoughMaker, Pizzeria.ColdStorage, batch, tested, PizzeriaMessagesFor.Ingredient, "no room", out var amount);

        Assert.Equal((ProductionResult.NoStorage, 0), (result, amount));
        Assert.Equal("no room", Assert.Single(_kitchen.Notifications.Warnings));
        Assert.Same(batch, Assert.Single(_kitchen.DoughMaker.QueuedProductions));
        // The three units were taken from the batch and put back, so all are claimable again and
        // none is left in storage.
        Assert.Equal(3, batch.CanClaimCount);
        Assert.Equal(0, Pizzeria.ColdStorage.GetAvailableCount(_kitchen.Dough));
    }

    [Fact]
    public void DeliveryTakesPizzasFromTheOvenFirstAndClosesTheOrder()
    {
        var order = _kitchen.OpenOrder(OrderType.EatIn, _kitchen.Plain);
        var ordered = order.Contents[_kitchen.Plain];
        var baked = Kitchen.Queue(_kitchen.PizzaMaker, _kitchen.Plain, 1, 1);
        _clock.AdvanceMinutes(1);
        // Warm storage alone could fill the order. With the baked pizza there is one too many, and
        // what remains shows which source was used first.
        Pizzeria.Add(_kitchen.Plain, ordered);

        Assert.True(Pizzeria.CanDeliver(order));
        Assert.True(Pizzeria.TryDeliver(order));

        Assert.True(baked.IsCompletelyCollected);
        Assert.Empty(_kitchen.PizzaMaker.QueuedProductions);
        Assert.Equal(1, Pizzeria.WarmStorage.GetAvailableCount(_kitchen.Plain));
        Assert.False(Pizzeria.OrderManager.Contains(order));
        Assert.Equal($"Destroy {order.CustomerName} open=", _kitchen.Customers.Calls[^1]);
    }

    [Fact]
    public void DeliveryReachesPizzasFinishedBeyondTheOvensRunningLimit()
    {
        // This oven runs one batch at a time, so the plain pizza finishes behind the unclaimed
        // thin one at queue position 1.
        var kitchen = new Kitchen(ovenRunsAllQueued: false);
        var order = kitchen.OpenOrder(OrderType.EatIn, kitchen.Plain);
        Kitchen.Queue(kitchen.PizzaMaker, kitchen.Thin, 1, 1);
        Kitchen.Queue(kitchen.PizzaMaker, kitchen.Plain, 1, 1);
        _clock.AdvanceMinutes(1);
        kitchen.Pizzeria.Update();
        _clock.AdvanceMinutes(1);
        // Warm storage is one pizza short, so the delivery succeeds only if the plain pizza in the
        // oven is found.
        kitchen.Pizzeria.Add(kitchen.Plain, order.Contents[kitchen.Plain] - 1);

        Assert.True(kitchen.Pizzeria.TryDeliver(order));

        Assert.Empty(kitchen.Notifications.Warnings);
        Assert.Equal(0, kitchen.Pizzeria.WarmStorage.GetAvailableCount(kitchen.Plain));
        // The thin pizza ahead of it in the queue was not ordered and must stay.
        Assert.Equal(1, kitchen.Pizzeria.GetProductCount(kitchen.Thin, false));
    }

    [Fact]
    public void OrderThatIsShortOfOneKindIsRefusedWithoutTakingAnything()
    {
        var order = new PizzaOrder(OrderType.EatIn, [_kitchen.Plain, _kitchen.Thin], isFirstCustomer: false);
        // The pizzas are drawn at random and may all be of one kind, so orders are drawn again
        // until both kinds appear.
        while (order.Contents.Count < 2)
        {
            order = new PizzaOrder(OrderType.EatIn, [_kitchen.Plain, _kitchen.Thin], isFirstCustomer: false);
        }

        Pizzeria.OrderManager.Orders.Add(order);
        Pizzeria.Add(_kitchen.Plain, order.Contents[_kitchen.Plain]);
        Pizzeria.Add(_kitchen.Thin, order.Contents[_kitchen.Thin] - 1);

        Assert.False(Pizzeria.CanDeliver(order));
        Assert.False(Pizzeria.TryDeliver(order));

        // One pizza less than the order asks for was stored, and all of them are still there: the
        // plain ones are not taken before the thin ones are found short.
        Assert.Equal(order.PizzaCount - 1, Pizzeria.WarmStorage.UsedQueueCapacity);
        Assert.True(Pizzeria.OrderManager.Contains(order));
        Assert.Empty(_kitchen.Notifications.Warnings);
    }

    [Fact]
    public void OrderThatIsNoLongerOpenIsNotDelivered()
    {
        var order = _kitchen.OpenOrder(OrderType.TakeAway, _kitchen.Plain);
        Pizzeria.Add(_kitchen.Plain, 1);
        // The pizza is in stock, so the missing entry in the open list is the only reason left to
        // refuse.
        Pizzeria.OrderManager.Remove(order);

        Assert.False(Pizzeria.TryDeliver(order));

        Assert.Equal(1, Pizzeria.WarmStorage.GetAvailableCount(_kitchen.Plain));
    }

    [Fact]
    public void PizzaCountsIncludeTheOvensFinishedOutputWithOrWithoutTheFlag()
    {
        Kitchen.Queue(_kitchen.PizzaMaker, _kitchen.Plain, 1, 1);
        Kitchen.Queue(_kitchen.PizzaMaker, _kitchen.Plain, 1, 5);
        Pizzeria.Add(_kitchen.Plain, 2);
        _clock.AdvanceMinutes(1);

        // Two stored pizzas and the one finished in the oven make 3, while the five-minute batch
        // adds nothing yet. The oven is itself a pizza source, so the flag makes no difference.
        Assert.Equal(3, Pizzeria.GetProductCount(_kitchen.Plain, false));
        Assert.Equal(3, Pizzeria.GetProductCount(_kitchen.Plain, true));
        Assert.Equal(new Dictionary<PizzaConfig, int> { [_kitchen.Plain] = 3 }, Pizzeria.GetAvailablePizzas());
    }

    [Fact]
    public void IngredientCountWithTheFlagAddsTheMachinesClaimableOutput()
    {
        Kitchen.Queue(_kitchen.DoughMaker, _kitchen.Dough, 2, 1);
        Pizzeria.Add(_kitchen.Dough, 3);
        _clock.AdvanceMinutes(1);

        // Here the flag matters: without it only the 3 dough in cold storage count, with it the 2
        // finished in the machine are added.
        Assert.Equal(3, Pizzeria.GetProductCount(_kitchen.Dough, false));
        Assert.Equal(5, Pizzeria.GetProductCount(_kitchen.Dough, true));
    }

    [Fact]
    public void PizzasInProgressOrAtHandAreReported()
    {
        Assert.False(Pizzeria.HasAvailableOrInProgressPizzas());

        var batch = Kitchen.Queue(_kitchen.PizzaMaker, _kitchen.Plain, 1, 1);
        // The pizza is still baking, and that already counts. After the claim below it counts
        // because it lies in warm storage.
        Assert.True(Pizzeria.HasAvailableOrInProgressPizzas());

        _clock.AdvanceMinutes(1);
        Pizzeria.TryClaimProduction(_kitchen.PizzaMaker, batch, out _);
        Assert.True(Pizzeria.HasAvailableOrInProgressPizzas());
    }

    [Fact]
    public void InitLogsAndShowsACustomerForEachOpenOrder()
    {
        // The capture must be open before the Kitchen is built, because Init runs while it is
        // being constructed.
        using var log = new LogCapture();
        var kitchen = new Kitchen();
        Assert.Contains((LogLevel.Info, "Pizzeria Init"), log.Records);
        Assert.Equal(["Init"], kitchen.Customers.Calls);
    }

    /// <summary>
    /// An item kind that is neither raw material, ingredient nor pizza, used to reach the branch
    /// that refuses unknown kinds.
    /// </summary>
    private sealed class OtherItem : ProducedItemConfig
    {
    }
}
