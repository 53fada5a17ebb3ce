/*
 * Runs one popup class against the dry, cold and warm storage and checks its title, fill, item
 * lines and upgrade button. Open picks the storage by a short room name and runs a frame, and
 * Lines reads the item rows back from the scene. The expected amounts rest on the 50 coins a new
 * player has, too few for the first upgrade at $100.
 */
using PizzaDemo.Config;
using PizzaDemo.Tests.Support;
using PizzaDemo.Ui;

namespace PizzaDemo.Tests.Popups;

/// <summary>The storage rooms' popup: its three variants, the unlocked items with their counts, and the capacity upgrade.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class StoragePopupTests : IDisposable
{
    private readonly PopupScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Any name other than dry or cold opens the warm storage, so a misspelt room is not reported.
    /// </summary>
    private StoragePopup Open(string room)
    {
        var popup = _scene.Open<StoragePopup>(PizzaGame.StoragePopupName);
        var pizzeria = _scene.Pizzeria;
        switch (room)
        {
            case "dry":
                popup.Configure(pizzeria.DryStorage);
                break;
            case "cold":
                popup.Configure(pizzeria.ColdStorage);
                break;
            default:
                popup.Configure(pizzeria.WarmStorage);
                break;
        }

        _scene.Host.Step();
        return popup;
    }

    /// <summary>
    /// Reads the rows from the children of the scroll content, in the order shown, so rows left
    /// over from an earlier build would be noticed too.
    /// </summary>
    private static IReadOnlyList<(string Count, string Name)> Lines(StoragePopup popup) =>
        [.. popup.ScrollContent!.SceneObject.Children.Select(line => line.GetComponent<StorageItem>()!).Select(item => (item.CountLabel!.Value, item.NameLabel!.Value))];

    [Fact]
    public void AnEmptyDryStorageListsEveryUnlockedRawMaterialWithARedNought()
    {
        var popup = Open("dry");

        Assert.Equal(PopupType.DryStorage, popup.Type);
        Assert.Equal(["DRY STORAGE (level 1)", "Store products from Farmers Market", "0/6"], PopupScene.Texts(popup).Take(3));
        // Compares the whole sequence, so both the order and the absence of further rows are
        // checked.
        Assert.Equal(
            MainConfig.GetUnlockedRawMaterials(1).Select(raw => ("<color=red>0</color> x", raw.Description)),
            Lines(popup));
        Assert.Equal("+1 capacity ($100)", popup.UpgradeButtonLabel!.Value);
        Assert.Equal(PopupTexts.Lacking, popup.UpgradeButtonLabel.Color);
    }

    [Fact]
    public void StoredItemsShowTheirCountAndItemsNotUnlockedAtTheLevelAreLeftOut()
    {
        Assert.True(_scene.Pizzeria.Add(PopupScene.Raw("Raw_FlourBasic"), 2));
        // Wholewheat flour is not unlocked at this level. It still takes up room, hence 3/6,
        // although it gets no line.
        Assert.True(_scene.Pizzeria.Add(PopupScene.Raw("Raw_FlourWholewheat"), 1));

        var popup = Open("dry");

        Assert.Contains("3/6", PopupScene.Texts(popup));
        var lines = Lines(popup);
        Assert.Contains(("2 x", PopupScene.Raw("Raw_FlourBasic").Description), lines);
        Assert.DoesNotContain(lines, line => line.Name == PopupScene.Raw("Raw_FlourWholewheat").Description);
    }

    /// <summary>
    /// The last two numbers are the capacity before the upgrade and what the upgrade adds: the dry
    /// storage goes from 0/6 to 0/7, the cold one from 0/50 to 0/55.
    /// </summary>
    [Theory]
    [InlineData("dry", PopupType.DryStorage, "DRY STORAGE (level {0})", "0/{0}", 6, 1)]
    [InlineData("cold", PopupType.ColdStorage, "COLD STORAGE (level {0})", "0/{0}", 50, 5)]
    [InlineData("warm", PopupType.WarmStorage, "WARM STORAGE (level {0})", "0/{0}", 10, 2)]
    public void AnUpgradeShowsTheRoomAfreshAtItsNewLevel(string room, PopupType type, string title, string fill, int capacity, int addition)
    {
        // Makes 210 coins with the 50 at the start. The first upgrade takes 100 and leaves 110,
        // which is short of the $200 for the next one, so the price turns red.
        _scene.Player.AddCoins(160);
        var popup = Open(room);
        var lines = Lines(popup).Count;
        Assert.Equal(PopupTexts.Enough, popup.UpgradeButtonLabel!.Color);

        _scene.Tap(popup.UpgradeButton!);

        Assert.Equal(type, popup.Type);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, title, 2), popup.TitleLabel!.Value);
        Assert.Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture, fill, capacity + addition), PopupScene.Texts(popup));
        Assert.Equal($"+{addition} capacity ($200)", popup.UpgradeButtonLabel.Value);
        Assert.Equal(PopupTexts.Lacking, popup.UpgradeButtonLabel.Color);
        // An equal number of rows shows that the refresh replaced the old ones and did not add to
        // them.
        Assert.Equal(lines, Lines(popup).Count);
        Assert.Equal(110, _scene.Player.Coins);
    }

    [Fact]
    public void WithoutTheCoinsAnUpgradeChangesNothing()
    {
        var popup = Open("warm");

        _scene.Tap(popup.UpgradeButton!);

        // The level counts from 0 in the model and from 1 in the title.
        Assert.Equal(0, _scene.Pizzeria.WarmStorage.UpgradeLevel);
        Assert.Equal("WARM STORAGE (level 1)", popup.TitleLabel!.Value);
        // The text is written with a small e, unlike the market's "Not Enough Coins".
        Assert.Equal("Not enough Coins", _scene.Labels.Warnings.Last());
        Assert.Equal(MainConfig.GetUnlockedPizzas(1).Select(p => p.Description), Lines(popup).Select(line => line.Name));
    }
}
