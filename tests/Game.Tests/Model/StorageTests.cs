/*
 * Pins the rules of a single storage outside any pizzeria: what fits, what is taken out, how
 * entries are listed and how a stored text is read. Most tests use the same small storage of 6
 * places with in-memory materials, and xUnit builds the class anew for each case, so stock never
 * carries over. The load test alone reads a handwritten text that names content assets.
 */
using Engine;
using PizzaDemo.Config;
using PizzaDemo.Model;
using PizzaDemo.Tests.Model.Support;
using PizzaDemo.Tests.Support;
using static PizzaDemo.Tests.Support.Items;

namespace PizzaDemo.Tests.Model;

[Collection(EngineStateCollection.Name)]
public sealed class StorageTests : IDisposable
{
    private readonly ModelClock _clock = new();
    private readonly RawMaterialConfig _flour = Kitchen.Described(Raw("Raw_Flour"), "flour");
    private readonly RawMaterialConfig _milk = Kitchen.Described(Raw("Raw_Milk"), "Milk");
    private readonly RawMaterialConfig _basil = Kitchen.Described(Raw("Raw_Basil"), "basil");
    private readonly Storage<RawMaterialConfig> _dry = new(6, 100, 1, "DryStorage");

    public void Dispose() => _clock.Dispose();

    [Theory]
    [InlineData(1, true, 6)]
    [InlineData(2, false, 5)]
    [InlineData(0, true, 5)]
    [InlineData(-1, false, 5)]
    public void StorageTakesAllUnitsThatFitOrNone(int count, bool stored, int used)
    {
        Assert.True(_dry.TryStore(_flour, 5));
        // With 5 of 6 places used, 1 unit fits and 2 do not. `CanStore` judges only the room, so
        // it answers `Success` even for -1; refusing a negative count is left to `TryStore`.
        Assert.Equal(count == 2 ? ProductionResult.NoStorage : ProductionResult.Success, _dry.CanStore(_milk, count));

        Assert.Equal(stored, _dry.TryStore(_milk, count));

        Assert.Equal(used, _dry.UsedQueueCapacity);
    }

    [Fact]
    public void UpgradeRaisesTheCapacityByItsAddition()
    {
        Assert.True(_dry.TryStore(_flour, 6));
        var host = new TestHost();
        host.State.AddCoins(50);
        // A bare storage has no player to charge, so the context must be set before the upgrade.
        _dry.Context = new PizzeriaContext(host);

        Assert.True(_dry.TryUpgrade());

        Assert.Equal(7, _dry.MaxQueueCapacity);
        Assert.True(_dry.TryStore(_flour, 1));
        Assert.Equal(0, _dry.RemainingQueueCapacity);
    }

    [Fact]
    public void TakenOutEntryStaysListedAtZero()
    {
        _dry.TryStore(_flour, 2);
        _dry.TryStore(_milk, 1);

        // Taking out the last unit keeps the entry, so code that walks the entries must expect a
        // count of 0.
        Assert.Equal(ProductionResult.Success, _dry.TrySatisfyRequirements(new Dictionary<RawMaterialConfig, int> { [_flour] = 2 }));

        Assert.Equal(new Dictionary<RawMaterialConfig, int> { [_flour] = 0, [_milk] = 1 }, _dry.GetAvailableCounts());
        Assert.Contains(_dry.GetItems(), entry => entry.Item == _flour && entry.Count == 0);
    }

    [Fact]
    public void NeedAboveTheStockTakesAllAndLeavesTheRestNeeded()
    {
        _dry.TryStore(_flour, 2);
        var needs = new Dictionary<RawMaterialConfig, int> { [_flour] = 3 };

        Assert.Equal(ProductionResult.Partial, _dry.TrySatisfyRequirements(needs));

        // The call writes into the dictionary it is given: 3 needed less 2 in stock leaves 1.
        // Callers must pass a copy if they still need the first amounts.
        Assert.Equal(1, needs[_flour]);
        Assert.Equal(0, _dry.GetAvailableCount(_flour));
        Assert.Equal(ProductionResult.NoResources, _dry.TrySatisfyRequirements(needs));
    }

    [Fact]
    public void RemovalTestChangesNothing()
    {
        _dry.TryStore(_flour, 2);

        Assert.Equal(ProductionResult.Success, _dry.CanRemove(new Dictionary<RawMaterialConfig, int> { [_flour] = 2 }));
        // Enough flour does not make up for the missing milk; this test has no partial answer,
        // unlike the removal itself.
        Assert.Equal(ProductionResult.NoResources, _dry.CanRemove(new Dictionary<RawMaterialConfig, int> { [_flour] = 1, [_milk] = 1 }));
        Assert.Equal(2, _dry.GetAvailableCount(_flour));
    }

    [Fact]
    public void ItemsAreListedByDescriptionInCharacterOrder()
    {
        _dry.TryStore(_flour, 1);
        _dry.TryStore(_basil, 1);
        _dry.TryStore(_milk, 1);

        // Capitals sort before small letters by character code ('M' is 77, 'b' is 98); an
        // alphabetical sort would put Milk last.
        Assert.Equal(["Milk", "basil", "flour"], _dry.GetItems().Select(entry => entry.Item!.Description));
    }

    [Fact]
    public void EntryThatNamesNoAssetIsDroppedAtLoad()
    {
        using var log = new LogCapture();
        var text = "{\"_initialMaxCapacity\":6,\"_upgradePriceIncrement\":100,\"<UpgradeLevel>k__BackingField\":1,"
            + "\"<UpgradeCapacityAddition>k__BackingField\":1,\"_content\":["
            + "{\"_itemName\":\"Raw_Gone\",\"<Count>k__BackingField\":2},"
            + "{\"_itemName\":\"Raw_FlourBasic\",\"<Count>k__BackingField\":3}]}";

        var storage = JsonUtility.FromJson<Storage<RawMaterialConfig>>(text)!;

        var entry = Assert.Single(storage.GetItems());
        Assert.Equal(("Raw_FlourBasic", 3), (entry.Item!.Name, entry.Count));
        // The capacity is worked out from the stored parts: 6 plus 1 level times an addition of 1.
        Assert.Equal(7, storage.MaxQueueCapacity);
        Assert.Contains((LogLevel.Error, "Item is null"), log.Records);
        Assert.Contains((LogLevel.Error, "Couldn't load RawMaterialConfig by the name of Raw_Gone"), log.Records);
    }
}
