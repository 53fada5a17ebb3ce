/*
 * Checks the market popup from its sorted entries down to the coins, stock and messages a purchase
 * leaves behind. OpenShop builds the popup from the current player and storage, so tests set the
 * guidance, coins and stock before calling it. A press on an offer rebuilds the entries, even when
 * nothing is bought; read them again from the popup afterwards.
 */
using PizzaDemo.Config;
using PizzaDemo.Model;
using PizzaDemo.Tests.Support;
using PizzaDemo.Ui;

namespace PizzaDemo.Tests.Popups;

/// <summary>The market's popup: the order of its entries, the offers' prices, marks and badges, the guidance and the purchases.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class ShopPopupTests : IDisposable
{
    private readonly PopupScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private ShopPopup OpenShop(Action? refresh = null)
    {
        var popup = _scene.Open<ShopPopup>(PizzaGame.ShopPopupName);
        popup.Configure(refresh);
        _scene.Host.Step();
        return popup;
    }

    /// <summary>
    /// Lifts the limits of the guidance, under which bundles and materials already bought cannot be
    /// pressed.
    /// </summary>
    private void EndGuidance() => _scene.Game.SetFtuStep(FtueSteps.End);

    [Fact]
    public void EntriesFollowTheRawMaterialsAssetNamesNotTheirDisplayNames()
    {
        var popup = OpenShop();

        // By display name the sausage would come before the flour. Other tests rely on this order
        // when they pick entries by index: 0 is cheese, 1 flour, 2 pepperoni.
        Assert.Equal(["Raw_CheeseBasic", "Raw_FlourBasic", "Raw_MeatPepperoni"], popup.Entries.Select(entry => entry.Item!.Name));
        Assert.Equal(["Mozzarella Ball", "Wheat Flour", "Pepperoni Sausage"], popup.Entries.Select(entry => entry.ProductName!.Value));
        Assert.Equal(["FARMERS MARKET", "For buying raw materials"], PopupScene.Texts(popup).Take(2));
        Assert.Equal(PopupType.Market, popup.Type);
    }

    /// <summary>
    /// The first row tells the two kinds of comparison apart: capital Z has a lower code than small
    /// a, so Zucchini comes first, where a dictionary order would put apple first.
    /// </summary>
    [Theory]
    [InlineData("Raw_Zucchini", "Raw_apple", -1)]
    [InlineData("Raw_B", "Raw_A", 1)]
    [InlineData("Raw_A", "Raw_A", 0)]
    public void TheSortComparesNamesCodeUnitByCodeUnit(string a, string b, int sign)
    {
        static ShopItem Item(string name) => new(new RawMaterialConfig { Name = name }, []);

        // A comparison promises only the sign of its result, not its size, hence Math.Sign.
        Assert.Equal(sign, Math.Sign(ShopPopup.ShopSort(Item(a), Item(b))));
    }

    [Fact]
    public void AnOfferShowsItsPriceAmountAndDiscount()
    {
        var popup = OpenShop();
        var flour = popup.Entries[1];

        Assert.Equal("0", flour.StorageBalanceLabel!.Value);
        var texts = flour.Options.Select(o => (o.PriceLabel!.Value, o.CountLabel!.Value, o.DiscountLabel!.Value, o.DiscountObject!.ActiveSelf));
        // Four single units would cost $8, so $6 is 25% off. The single offer still holds the text
        // -0%, but its badge is hidden.
        Assert.Equal([("$2", "Buy +1", "-0%", false), ("$6", "Buy +4", "-25%", true)], texts);
        Assert.All(flour.Options, o => Assert.Equal(PopupTexts.Enough, o.PriceLabel!.Color));
    }

    [Fact]
    public void AtTheStartOfTheGuidanceOnlySingleUnitsOfTheBasicMaterialsCanBeBought()
    {
        var popup = OpenShop();

        Assert.All(popup.Entries, entry => Assert.Equal([true, false], entry.Options.Select(o => o.Button!.IsInteractable())));

        _scene.Tap(popup.Entries[1].Options[0].Button!);

        Assert.Equal(1, _scene.Pizzeria.DryStorage.GetAvailableCount(PopupScene.Raw("Raw_FlourBasic")));
        // One unit is all the guidance allows, so after the purchase the single flour offer is
        // locked as well.
        Assert.Equal([false, false], popup.Entries[1].Options.Select(o => o.Button!.IsInteractable()));
        Assert.Equal("1", popup.Entries[1].StorageBalanceLabel!.Value);
        Assert.Equal("Purchased 1 Flour for $2", _scene.Labels.Infos.Last());
    }

    [Fact]
    public void AnOfferBeyondTheCoinsIsRedButPressableAndPressingItOnlyWarns()
    {
        EndGuidance();
        // Leaves exactly 5 coins, too few for the pepperoni, whatever the player started with.
        _scene.Player.ReduceCoins(_scene.Player.Coins - 5, PizzaGame.Expense.Marketplace);
        var refreshed = 0;
        var popup = OpenShop(() => refreshed++);
        var pepperoni = popup.Entries[2].Options[0];
        Assert.Equal(PopupTexts.Lacking, pepperoni.PriceLabel!.Color);
        Assert.True(pepperoni.Button!.IsInteractable());
        refreshed = 0;

        _scene.Tap(pepperoni.Button);

        Assert.Equal("Not Enough Coins", _scene.Labels.Warnings.Last());
        Assert.Equal(5, _scene.Player.Coins);
        Assert.Equal(0, _scene.Pizzeria.DryStorage.UsedQueueCapacity);
        // Even a refused purchase calls the opener once and rebuilds the entries, which is why the
        // pressed offer is destroyed.
        Assert.Equal(1, refreshed);
        Assert.True(pepperoni.IsDestroyed);
    }

    [Fact]
    public void WithAFullDryStorageEveryAmountIsMarkedFull()
    {
        EndGuidance();
        // Six units fill the dry storage at its first level, so not even a single unit fits.
        Assert.True(_scene.Pizzeria.Add(PopupScene.Raw("Raw_FlourBasic"), 6));

        var popup = OpenShop();

        Assert.All(popup.Entries.SelectMany(entry => entry.Options), o => Assert.EndsWith(" (<color=red>full</color>)", o.CountLabel!.Value));
        _scene.Tap(popup.Entries[0].Options[0].Button!);
        Assert.Equal("Not Enough Space in Dry Storage", _scene.Labels.Warnings.Last());
    }

    [Fact]
    public void ABundleAfterTheGuidanceBuysItsWholeAmount()
    {
        EndGuidance();
        var popup = OpenShop();

        _scene.Tap(popup.Entries[0].Options[1].Button!);

        Assert.Equal(4, _scene.Pizzeria.DryStorage.GetAvailableCount(PopupScene.Raw("Raw_CheeseBasic")));
        // The player starts with 50 coins, so the bundle of four cost 9.
        Assert.Equal(41, _scene.Player.Coins);
        Assert.Equal("4", popup.Entries[0].StorageBalanceLabel!.Value);
    }
}
