/*
 * Checks how lists of several resources act as costs and rewards against the global inventory. The
 * constructor boots a session so that ZanthGlobalResourceList has an inventory with starting
 * amounts; a test then sets the amounts it needs, builds a list with Spawn and AddResource, and
 * tries to pay or add it. The rule behind most payment tests is that a cost is taken whole or not
 * at all, even when several entries share a type.
 */
using Zanth.Tests.Data;
using static Zanth.ZanthResource;

namespace Zanth.Tests.Inventory;

[Collection(EngineLogCollection.Name)]
public sealed class ZanthResourceListTests : IDisposable
{
    private readonly SessionStore _session = new();

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one starts from a freshly
    /// booted inventory.
    /// </summary>
    public ZanthResourceListTests() => _session.Boot();

    public void Dispose() => _session.Dispose();

    [Fact]
    public void FreshInventoryHoldsFiveLivesAndNothingElseInItsOrder()
    {
        var inventory = ZanthGlobalResourceList.GetResourceList()!;

        Assert.Equal(
            [ResourceTypes.InventoryLives, ResourceTypes.InventoryCoins, ResourceTypes.InventoryStars, ResourceTypes.PowerUpHammer,
             ResourceTypes.PowerUpUndo, ResourceTypes.PowerUpRockets, ResourceTypes.PowerUpClearSlot],
            inventory.ResourceList.Select(r => r.ResourceType));
        Assert.Equal([5, 0, 0, 0, 0, 0, 0], inventory.ResourceList.Select(r => r.Amount));
        Assert.All(inventory.ResourceList, r => Assert.True(r.IsInventoryResource));
        Assert.Equal(5, ZanthGlobalResourceList.Lives!.AmountCapMax);
        Assert.True(ZanthGlobalResourceList.Lives.AllowUnlimited);
        Assert.Equal(9_999_999, ZanthGlobalResourceList.Coins!.AmountCapMax);
        // The list for the resource bar shows the same types in the same order as the inventory
        // itself.
        Assert.Equal(
            [ResourceTypes.InventoryLives, ResourceTypes.InventoryCoins, ResourceTypes.InventoryStars, ResourceTypes.PowerUpHammer,
             ResourceTypes.PowerUpUndo, ResourceTypes.PowerUpRockets, ResourceTypes.PowerUpClearSlot],
            ZanthGlobalResourceList.GetResourceListForResourceBar1().ResourceList.Select(r => r.ResourceType));
    }

    [Fact]
    public void FirstUnaffordableCostIsReportedWithTheAmountStillLacking()
    {
        ZanthGlobalResourceList.Coins!.SetAmount(10, DeltaReasons.Debug, "Test");
        var cost = ZanthResourceList.Spawn(ResourceTypes.InventoryCoins, 3);
        cost.AddResource(ResourceTypes.PowerUpHammer, 1);

        // The 3 coins are covered by the 10 held, so the search goes on to the hammer, of which
        // none are held and 1 is lacking.
        Assert.False(ZanthGlobalResourceList.GetResourceList()!.CanAfford(cost, out var missing));

        Assert.Equal((ResourceTypes.PowerUpHammer, 1), (missing!.ResourceType, missing.Amount));
        // The reported resource is a separate one that carries the shortfall, not the hammer entry
        // of the inventory.
        Assert.False(missing.IsInventoryResource);
    }

    /// <summary>
    /// With 5 coins held, 3 + 3 fails although each entry alone would fit, so entries of one type
    /// have to be summed before anything is taken. An entry of 0 does not spoil the rest of the
    /// cost: 0 + 5 is paid and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(3, 3, false, 5)]
    [InlineData(3, 2, true, 0)]
    [InlineData(0, 5, true, 0)]
    public void CostsOfOneTypeAreSummedAndPaidAllOrNothing(int first, int second, bool paid, int coinsAfter)
    {
        ZanthGlobalResourceList.Coins!.SetAmount(5, DeltaReasons.Debug, "Test");
        var cost = ZanthResourceList.Spawn(ResourceTypes.InventoryCoins, first);
        cost.AddResource(ResourceTypes.InventoryCoins, second);

        // Asking first must not take anything, otherwise the payment on the next line would find
        // fewer coins and disagree.
        Assert.Equal(paid, ZanthGlobalResourceList.CanAfford(cost));
        Assert.Equal(paid, ZanthGlobalResourceList.TryToConsumeAmount(cost, DeltaReasons.Consumed, "Test"));

        Assert.Equal(coinsAfter, ZanthGlobalResourceList.Coins.Amount);
    }

    /// <summary>
    /// Each entry is paid whole from the free trial if that covers it, else whole from the amount.
    /// With 2 free and 3 coins, a cost of 3 then 2 takes the coins first and the free trial second.
    /// With 2 free and 5 coins, 3 and 3 fail although 7 are held: the first entry leaves 2 coins,
    /// and the second finds only 2 in either place, so 1 is lacking and nothing is taken.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 3, 3, true, 0, 0, 0)]
    [InlineData(3, 2, 2, 3, true, 0, 0, 0)]
    [InlineData(2, 3, 2, 3, true, 0, 0, 0)]
    [InlineData(3, 3, 2, 5, false, 2, 5, 1)]
    [InlineData(3, 3, 0, 5, false, 0, 5, 1)]
    public void CostsOfOneTypeArePaidInTurnFromFreeTrialOrAmountAndAllOrNothing(
        int first, int second, int freeTrial, int coins, bool paid, int freeTrialAfter, int coinsAfter, int lacking)
    {
        var held = ZanthGlobalResourceList.Coins!;
        held.SetAmount(coins, DeltaReasons.Debug, "Test");
        held.SetFreeTrialAmount(freeTrial, "Test");
        var cost = ZanthResourceList.Spawn(ResourceTypes.InventoryCoins, first);
        cost.AddResource(ResourceTypes.InventoryCoins, second);

        Assert.Equal(paid, ZanthGlobalResourceList.GetResourceList()!.CanAfford(cost, out var missing));
        Assert.Equal(paid, cost.TryToConsumeViaGlobalInventory(DeltaReasons.Consumed, "Test", false));

        Assert.Equal((freeTrialAfter, coinsAfter), (held.FreeTrialAmount, held.Amount));
        // An affordable cost leaves the missing resource null, which counts as 0 here.
        Assert.Equal(lacking, missing?.Amount ?? 0);
    }

    [Fact]
    public void PaymentFailingOnALaterTypeLeavesEarlierTypesUntouched()
    {
        ZanthGlobalResourceList.Coins!.SetAmount(5, DeltaReasons.Debug, "Test");
        // The coins come first and are affordable; the boxes are a type the inventory does not
        // hold, so the payment fails only at the second entry.
        var cost = ZanthResourceList.Spawn(ResourceTypes.InventoryCoins, 2);
        cost.AddResource(ResourceTypes.GameplayCollectionBoxes, 1);
        ZanthResource? shown = null;
        // Records the resource handed to the callback, to compare it with the one returned through
        // the out parameter.
        ShowNotEnoughResource = r => shown = r;

        Assert.False(cost.TryToConsumeViaGlobalInventory(DeltaReasons.Consumed, "Test", true, out var missing));

        Assert.Equal(5, ZanthGlobalResourceList.Coins.Amount);
        Assert.Same(missing, shown);
        Assert.Equal((ResourceTypes.GameplayCollectionBoxes, 1), (missing!.ResourceType, missing.Amount));
    }

    /// <summary>
    /// Coins rise by 40, the boxes are skipped rather than added as a new inventory entry, and the
    /// −3 stars leave the count at 0 instead of pushing it below.
    /// </summary>
    [Fact]
    public void AddingAListToTheInventoryIgnoresTypesItDoesNotHold()
    {
        var reward = ZanthResourceList.Spawn(ResourceTypes.InventoryCoins, 40);
        reward.AddResource(ResourceTypes.GameplayCollectionBoxes, 2);
        reward.AddResource(ResourceTypes.InventoryStars, -3);

        reward.AddToGlobalInventory(DeltaReasons.Earned, "Test");

        Assert.Equal(40, ZanthGlobalResourceList.Coins!.Amount);
        Assert.Equal(0, ZanthGlobalResourceList.Stars!.Amount);
        Assert.Null(ZanthGlobalResourceList.GetItemByType(ResourceTypes.GameplayCollectionBoxes));
    }

    [Fact]
    public void LookupsTakeTheFirstMatchAndFilteredListsShareTheResources()
    {
        var list = ZanthResourceList.Spawn(ResourceTypes.InventoryCoins, 1);
        var hammer = list.AddResource(ResourceTypes.PowerUpHammer, 2);
        list.AddResource(ResourceTypes.InventoryCoins, 3);

        // The result follows the order of the requested types, then the order within the list:
        // hammer 2, then coins 1 and 3. Both coin entries are kept, not merged.
        var filtered = list.GetFilteredResourceList(ResourceTypes.PowerUpHammer, ResourceTypes.InventoryCoins);

        Assert.Equal(1, list.GetItemByResourceType(ResourceTypes.InventoryCoins)!.Amount);
        Assert.Equal([2, 1, 3], filtered.ResourceList.Select(r => r.Amount));
        Assert.Same(hammer, filtered.GetItemByIndex(0));
        // A resource points back to one list only, and filtering moves that pointer to the new
        // list although the source list still holds the resource.
        Assert.Same(filtered, hammer.ResourceList);
        // Resources spawned without caps range from −9999999 to 9999999, so costs and negative
        // deltas fit.
        Assert.Equal("[ZanthResourceList: PowerUpHammer: 2 [-9999999 - 9999999], InventoryCoins: 1 [-9999999 - 9999999], InventoryCoins: 3 [-9999999 - 9999999]]", filtered.ToString());
        // An empty list passes the test for only power-ups, since nothing in it breaks the rule,
        // but fails the test for at least one.
        Assert.True(new ZanthResourceList().IncludesOnlyPowerUps());
        Assert.False(new ZanthResourceList().IncludesAtLeastOnePowerUp());
    }

    [Fact]
    public void WithoutAnInventoryTheShortcutsAnswerNeutrally()
    {
        // Dropping the global data takes the inventory with it. The shortcuts must then refuse,
        // even for a cost of 0, and give an empty list rather than null.
        ZanthGlobalData.ResetStaticSingleton();

        Assert.False(ZanthGlobalResourceList.CanAfford(ResourceTypes.InventoryCoins, 0));
        Assert.False(ZanthGlobalResourceList.TryToConsumeAmount(ResourceTypes.InventoryCoins, 1, DeltaReasons.Consumed, "Test"));
        Assert.Empty(ZanthGlobalResourceList.GetResourceListForResourceBar1().ResourceList);
        Assert.Equal(0, ZanthGlobalResourceList.PowerUpTotal);
    }
}
