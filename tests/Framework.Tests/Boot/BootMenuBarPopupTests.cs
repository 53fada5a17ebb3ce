/*
 * Opens "Shop" and then "Offer" on top of it, and checks what closing the offer does to both. With
 * AccessedViaMenuBar set, the close request answers false and the home click closes both popups;
 * with the flag cleared, it answers true and only the offer goes. Each test starts from OpenBoth.
 */
namespace Zanth.Tests.Boot;

/// <summary>Closing a popup reached through the menu bar goes the menu bar's way home, in a booted framework.</summary>
[Collection(EngineLogCollection.Name)]
public sealed class BootMenuBarPopupTests : IDisposable
{
    private readonly BootedScene _scene = new(before: static _ =>
    {
        BootedScene.Config("Shop", static c => c.DimensionType = ZanthPopupConfiguration.DimensionTypes.M);
        BootedScene.Config("Offer", static c => (c.DimensionType, c.ShowCloseButton, c.AccessedViaMenuBar, c.EscapeButtonClosesPopup) = (ZanthPopupConfiguration.DimensionTypes.S, true, true, true));
    });

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void AClickOnItsCloseButtonClosesEveryPopup()
    {
        var (_, offer) = OpenBoth();

        _scene.Host.Tap(BootedScene.CentreOf(offer.CloseButton!.SceneObject));
        _scene.Host.Step(2);

        Assert.Equal(0, ZanthPopupManager.GetPopupCount(true, true));
    }

    [Fact]
    public void ItsCloseRequestAnswersFalseAndTheHomeClickClosesBoth()
    {
        var (shop, offer) = OpenBoth();

        // False means that the request did not close the popup by itself; the home click it led to
        // does that.
        Assert.False(offer.CloseButtonClicked(0f));

        // Both are marked as closing at once, but they leave the popup count only in the frames
        // that follow.
        Assert.True(shop.IsClosing && offer.IsClosing);
        _scene.Host.Step(2);
        Assert.Equal(0, ZanthPopupManager.GetPopupCount(true, true));
    }

    [Fact]
    public void APopupNotReachedThroughTheMenuBarClosesOnlyItself()
    {
        var (shop, offer) = OpenBoth();
        // Changed while the popup is open, so the flag has to be read at the click and not at the
        // opening.
        offer.PopupConfiguration!.AccessedViaMenuBar = false;

        Assert.True(offer.CloseButtonClicked(0f));

        _scene.Host.Step(2);
        Assert.Equal([shop], ZanthPopupManager.GetPopups());
    }

    /// <summary>
    /// The order matters: the shop comes first, so the offer is the top popup and takes the tap.
    /// </summary>
    private (ZanthPopupBase Shop, ZanthPopupBase Offer) OpenBoth()
    {
        var shop = new ZanthPopupBase();
        shop.InitShared("Shop", ZanthPopupBase.TriggerTypes.UserInputDirect);
        var offer = new ZanthPopupBase();
        offer.InitShared("Offer", ZanthPopupBase.TriggerTypes.UserInputDirect);
        // Past the time before a popup takes input.
        _scene.Host.RunFor(0.6f);
        return (shop, offer);
    }
}
