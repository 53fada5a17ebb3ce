/*
 * Checks that a pizzeria written to JSON and read back is the same game. The tests fill a pizzeria
 * through its public calls, move the clock by hand, write the text with `JsonUtility` and load it
 * again, at times after swapping a name in the text. A loaded pizzeria has its data at once but
 * takes part in play only after `Init` gives it a context, so tests that claim or spawn customers
 * call that first. `RecordShapes` reduces a text to its distinct member lists, which pins the
 * names and order that stored saves depend on.
 */
using System.Text.Json;
using Engine;
using PizzaDemo.Config;
using PizzaDemo.Model;
using PizzaDemo.Tests.Model.Support;
using PizzaDemo.Tests.Support;

namespace PizzaDemo.Tests.Model;

[Collection(EngineStateCollection.Name)]
public sealed class SavedGameTests : IDisposable
{
    /// <summary>
    /// Stays the first field: initializers run from top to bottom, and making the clock resets the
    /// engine's statics, which would otherwise happen after the assets below were loaded.
    /// </summary>
    private readonly ModelClock _clock = new();
    private readonly TestHost _host = new();
    private readonly RawMaterialConfig _flour = Load<RawMaterialConfig>(ContentPaths.TutorialFlour);
    private readonly RawMaterialConfig _cheeseBlock = Load<RawMaterialConfig>(ContentPaths.TutorialCheese);
    private readonly IngredientConfig _dough = Load<IngredientConfig>(ContentPaths.TutorialDough);
    private readonly PizzaConfig _pepperoni = Load<PizzaConfig>(ContentPaths.Pizzas + "/Pizza_Pepperoni");

    public void Dispose() => _clock.Dispose();

    [Fact]
    public void SmallPizzeriaIsStoredWithItsMembersInOrder()
    {
        var pizzeria = NewPizzeria();
        // The text must hold at least one record of each kind: the flour gives a storage entry,
        // the batch a queue entry, and `Update` the first order. An empty list adds no shape, so
        // dropping a step would shorten the expected list.
        pizzeria.Add(_flour, 2);
        pizzeria.TryStartProduction(pizzeria.DoughMaker, pizzeria.DoughMaker.Config!.Recipes[0]);
        pizzeria.Update();

        var text = JsonUtility.ToJson(pizzeria);

        // A parent's shape comes before those of its children, in the order the text is read. The
        // three storages share one shape and the six machines another, so the ten members of the
        // first line lead to only eight shapes. Renaming or reordering a stored member fails here.
        Assert.Equal(
            [
                "<OrderManager>k__BackingField <DryStorage>k__BackingField <ColdStorage>k__BackingField <WarmStorage>k__BackingField <CheeseMaker>k__BackingField <DoughMaker>k__BackingField <VeggieMaker>k__BackingField <MeatMaker>k__BackingField <FishMaker>k__BackingField <PizzaMaker>k__BackingField",
                "<Orders>k__BackingField _lastOrderTimeStr",
                "<OrderType>k__BackingField <CustomerName>k__BackingField <PriceIncome>k__BackingField <RandomSeed>k__BackingField _content _orderTime _expiryTime",
                "_configName _count",
                "_initialMaxCapacity _upgradePriceIncrement <UpgradeLevel>k__BackingField <UpgradeCapacityAddition>k__BackingField _content",
                "_itemName <Count>k__BackingField",
                "_initialMaxCapacity _upgradePriceIncrement <UpgradeLevel>k__BackingField <UpgradeCapacityAddition>k__BackingField <QueuedProductions>k__BackingField _productionTimeMinutes _configName",
                "<TargetCount>k__BackingField <AlreadyCollectedCount>k__BackingField _activatedTimeStampSerialized _totalDurationSerialized _itemName",
            ],
            RecordShapes(text));
        // Values are pinned as well as names: one start of the first recipe stores a target of 2
        // dough, the frozen clock's time as its start and a length of 12 seconds.
        Assert.Contains(
            "\"<DoughMaker>k__BackingField\":{\"_initialMaxCapacity\":2,\"_upgradePriceIncrement\":15,\"<UpgradeLevel>k__BackingField\":0,"
            + "\"<UpgradeCapacityAddition>k__BackingField\":1,\"<QueuedProductions>k__BackingField\":[{\"<TargetCount>k__BackingField\":2,"
            + "\"<AlreadyCollectedCount>k__BackingField\":0,\"_activatedTimeStampSerialized\":\"2024-05-01T10:00:00.0000000Z\","
            + "\"_totalDurationSerialized\":\"00:00:12\",\"_itemName\":\"Ingredient_Dough\"}],\"_productionTimeMinutes\":1,\"_configName\":\"Machine_DoughMaker\"}",
            text,
            StringComparison.Ordinal);
        Assert.Contains("\"_lastOrderTimeStr\":\"2024-05-01T10:00:00.0000000Z\"", text, StringComparison.Ordinal);
    }

    [Fact]
    public void BusyPizzeriaReadsBackAsItWasStored()
    {
        // The delivery and the coins go to the host that `NewPizzeria` passes on, so they count in
        // the pizzeria made next, and the coins help pay for the storage upgrade below.
        _host.Deliver(1);
        _host.State.AddCoins(100);
        var pizzeria = NewPizzeria();
        pizzeria.Add(_flour, 3);
        pizzeria.Add(_cheeseBlock, 1);
        // Uses up the only cheese block, so that an entry with a count of zero is part of what
        // must survive.
        pizzeria.DryStorage.TrySatisfyRequirements(new Dictionary<RawMaterialConfig, int> { [_cheeseBlock] = 1 });
        pizzeria.Add(_dough, 4);
        pizzeria.Add(_pepperoni, 2);
        pizzeria.ColdStorage.TryUpgrade();
        var recipe = pizzeria.DoughMaker.Config!.Recipes[0];
        pizzeria.TryStartProduction(pizzeria.DoughMaker, recipe);
        pizzeria.TryStartProduction(pizzeria.DoughMaker, recipe);
        pizzeria.Update();
        // The first batch lasts 12 seconds and is over after 40, yet nobody claims it, so it keeps
        // the machine's one running place and the second batch stays unstarted. The same step lets
        // the next `Update` bring the second order.
        _clock.AdvanceSeconds(40);
        pizzeria.Update();
        Assert.Equal(2, pizzeria.OrderManager.Orders.Count);

        var text = JsonUtility.ToJson(pizzeria);
        var loaded = JsonUtility.FromJson<Pizzeria>(text)!;

        // Equal text shows that nothing stored was lost, but not that names became assets again or
        // that times were parsed; the checks below read those from the loaded objects.
        Assert.Equal(text, JsonUtility.ToJson(loaded));
        // Three flour less one for each of the two batches leaves 1.
        Assert.Equal(new Dictionary<RawMaterialConfig, int> { [_flour] = 1, [_cheeseBlock] = 0 }, loaded.DryStorage.GetAvailableCounts());
        Assert.Equal(55, loaded.ColdStorage.MaxQueueCapacity);
        // The analytics names are not among the stored members, so loading has to set them anew.
        Assert.Equal(["DryStorage", "ColdStorage", "WarmStorage", "Dough Maker"], new Upgradeable[] { loaded.DryStorage, loaded.ColdStorage, loaded.WarmStorage, loaded.DoughMaker }.Select(u => u.AnalyticsName));
        var queue = loaded.DoughMaker.QueuedProductions;
        Assert.Equal([true, false], queue.Select(batch => batch.HasBeenActivated));
        Assert.Equal(_dough, queue[1].Item);
        Assert.Equal(pizzeria.DoughMaker.QueuedProductions[0].ActivatedTimeStamp, queue[0].ActivatedTimeStamp);
        Assert.Equal(pizzeria.OrderManager.LastOrderTime, loaded.OrderManager.LastOrderTime);
        for (var i = 0; i < 2; i++)
        {
            var (before, after) = (pizzeria.OrderManager.Orders[i], loaded.OrderManager.Orders[i]);
            Assert.Equal((before.OrderTime, before.ExpiryTime, before.CustomerName, before.PriceIncome), (after.OrderTime, after.ExpiryTime, after.CustomerName, after.PriceIncome));
            Assert.Equal(before.Contents, after.Contents);
        }

        var customers = new TestCustomers();
        loaded.Init(new PizzeriaContext(_host, customers: customers));
        Assert.Equal(3, customers.Calls.Count);
        // Needs both the order and the stocked pizzas to have come through the text.
        Assert.True(loaded.CanDeliver(loaded.OrderManager.Orders[0]));
    }

    [Fact]
    public void BatchStoredWhileRunningIsClaimableAtOnceWhenLoadedAfterItsEnd()
    {
        var pizzeria = NewPizzeria();
        pizzeria.Add(_flour, 1);
        pizzeria.TryStartProduction(pizzeria.DoughMaker, pizzeria.DoughMaker.Config!.Recipes[0]);
        _clock.AdvanceSeconds(5);
        // Stored 5 seconds into a 12 second batch. The text holds the start time and the length,
        // not the time left, so the 30 minutes that pass before loading count towards the batch.
        var text = JsonUtility.ToJson(pizzeria);

        _clock.AdvanceMinutes(30);
        var loaded = JsonUtility.FromJson<Pizzeria>(text)!;
        loaded.Init(new PizzeriaContext(_host));

        // No `Update` has run on the loaded pizzeria: the state follows from the stored start and
        // the current time alone.
        Assert.Equal(IMachine.State.Claimable, loaded.DoughMaker.GetState());
        var batch = loaded.DoughMaker.QueuedProductions[0];
        Assert.Equal(ProductionResult.Success, loaded.TryClaimProduction(loaded.DoughMaker, batch, out var amount));
        Assert.Equal(2, amount);
        Assert.Equal(2, loaded.ColdStorage.GetAvailableCount(_dough));
    }

    [Fact]
    public void LoadedOrderOfAPizzaThatNoLongerExistsCannotBeFilled()
    {
        var pizzeria = NewPizzeria();
        pizzeria.Update();
        pizzeria.Add(_pepperoni, 1);
        // The replacement hits the order and the stocked pizza alike, so the two still agree on a
        // name; the order must be refused because no asset has that name.
        var text = JsonUtility.ToJson(pizzeria).Replace("\"Pizza_Pepperoni\"", "\"Pizza_Gone\"", StringComparison.Ordinal);

        // Opened before the load so that errors logged while reading are caught.
        using var log = new LogCapture();
        var loaded = JsonUtility.FromJson<Pizzeria>(text)!;

        var order = Assert.Single(loaded.OrderManager.Orders);
        Assert.True(order.AsksForUnknownPizza);
        Assert.False(loaded.CanDeliver(order));
        Assert.Contains((LogLevel.Error, "Order asks for an unknown pizza: Pizza_Gone"), log.Records);
        // Storing again keeps the unknown name and its count instead of dropping the line from the
        // order.
        Assert.Contains("{\"_configName\":\"Pizza_Gone\",\"_count\":1}", JsonUtility.ToJson(loaded), StringComparison.Ordinal);
    }

    [Fact]
    public void SavedNamesCannotReachOutsideTheirFolder()
    {
        var text = JsonUtility.ToJson(new Machine<IngredientConfig>(Load<MachineConfig>(ContentPaths.DoughMaker)))
            .Replace("\"Machine_DoughMaker\"", "\"../../Main Config\"", StringComparison.Ordinal);

        // A name with path steps in it is not followed: the machine loads without a config, and
        // its limit of running batches then comes out as 1.
        var machine = JsonUtility.FromJson<Machine<IngredientConfig>>(text)!;

        Assert.Null(machine.Config);
        Assert.Equal(1, machine.MaxSimultaneousRunningProductions);
    }

    private static T Load<T>(string path)
        where T : Asset => Resources.Load<T>(path)!;

    /// <summary>The member names of every distinct kind of object in the text, in the order first met.</summary>
    private static List<string> RecordShapes(string json)
    {
        var shapes = new List<string>();
        using var document = JsonDocument.Parse(json);
        Visit(document.RootElement);
        return shapes;

        void Visit(JsonElement element)
        {
            if (element.ValueKind == JsonValueKind.Array)
            {
                foreach (var item in element.EnumerateArray())
                {
                    Visit(item);
                }
            }
            else if (element.ValueKind == JsonValueKind.Object)
            {
                // The names joined by spaces serve as the key, so `{"_configName":"x","_count":1}`
                // becomes `_configName _count`. Values play no part, but a different order of
                // members makes a different shape.
                var shape = string.Join(' ', element.EnumerateObject().Select(member => member.Name));
                if (!shapes.Contains(shape))
                {
                    shapes.Add(shape);
                }

                // Children are visited even when the parent's shape is already known, since a
                // later machine may be the first with a batch in its queue.
                foreach (var member in element.EnumerateObject())
                {
                    Visit(member.Value);
                }
            }
        }
    }

    /// <summary>
    /// Pizzerias made here share the test's one `_host`, and so its coins and order counts.
    /// </summary>
    private Pizzeria NewPizzeria()
    {
        var pizzeria = new Pizzeria();
        pizzeria.Init(new PizzeriaContext(_host));
        return pizzeria;
    }
}
