/*
 * Runs the demo's bars screen on a 540 by 960 host and checks it from the outside, through the
 * pointer and the bars' public state. Each test makes and disposes its own rig, loads the scene
 * with LoadBarsScreen and runs the host until the coins or the tooltip have reached the state it
 * asks about. The demo presses its coin button once by itself, so coins are moving before a test
 * touches anything.
 */
using Engine;
using Engine.Ui;
using Zanth.Demo;
using Zanth.Tests.Boot;

namespace Zanth.Tests.Bars;

[Collection(EngineLogCollection.Name)]
public sealed class DemoBarsTests
{
    [Fact]
    public void TheDemoShowsTheBarsAndItsFirstCoinsAreInFlightHalfASecondIn()
    {
        using var rig = new FrameworkRig(540, 960);
        LoadBarsScreen(rig);
        rig.Host.RunFor(0.5f);

        Assert.True(ZanthResourceBarManager.IsVisible());
        Assert.True(ZanthMenuBarManager.IsVisible());
        Assert.True(ZanthSettingsButton.IsVisible());
        // The amount has already been raised while the coins are still flying; the tweens counted
        // below show the flight.
        Assert.True(ZanthGlobalResourceList.Coins!.Amount >= DemoBars.CoinsPerPress);
        Assert.Equal(DemoBars.Streams, ZanthResourceBarManager.InventoryCoinsResourceDisplay()!.NewResourceTweens.Count);
    }

    [Fact]
    public void AClickOnTheCoinButtonThroughThePointerRaisesTheCoins()
    {
        using var rig = new FrameworkRig(540, 960);
        LoadBarsScreen(rig);

        // after the demo's own first press, and once its coins have landed
        rig.Host.RunFor(3f);
        var before = ZanthGlobalResourceList.Coins!.Amount;
        rig.Host.Tap(DemoBars.ButtonCentre);
        rig.Host.RunFor(3f);

        Assert.NotNull(EventSystem.Current);
        // One press must add at least CoinsPerPress, and the upper bound stays one short of two
        // presses, so a click that counted twice would fail.
        Assert.InRange(ZanthGlobalResourceList.Coins!.Amount - before, DemoBars.CoinsPerPress, (2 * DemoBars.CoinsPerPress) - 1);
    }

    [Fact]
    public void HoldingTheCoinCounterShowsWhatCoinsAreUntilTheRelease()
    {
        using var rig = new FrameworkRig(540, 960);
        LoadBarsScreen(rig);
        rig.Host.RunFor(1f);
        var coins = ZanthResourceBarManager.InventoryCoinsResourceDisplay()!;

        // The pointer goes down and stays down, because the tooltip belongs to the hold and must
        // vanish after Release.
        rig.Host.Press(BootedScene.CentreOf(coins.WidgetButton!.SceneObject));
        rig.Host.RunFor(0.5f);

        var tooltip = ZanthTooltipPopup.GetActiveTooltip(true, ZanthTooltipPopup.IDENTIFIERS.ResourceDisplay);
        Assert.Equal(coins.Resource.GetResourceDisplayName(), tooltip?.TextTitle);

        rig.Host.Release();
        rig.Host.Step(2);
        Assert.False(ZanthTooltipPopup.IsThereAnActiveTooltip());
    }

    /// <summary>The demo with its bars screen, loaded; the screen choice is put back at once, as the build has read it.</summary>
    private static void LoadBarsScreen(FrameworkRig rig)
    {
        var screen = DemoScene.Screen;
        DemoScene.Screen = DemoScreen.Bars;
        try
        {
            rig.Host.RegisterScene(1, DemoScene.Name, DemoScene.Build);
            rig.Host.LoadScene(1);
        }
        finally
        {
            // The screen choice is static, so it is restored even when loading throws; otherwise
            // later tests would build the wrong screen.
            DemoScene.Screen = screen;
        }
    }
}
