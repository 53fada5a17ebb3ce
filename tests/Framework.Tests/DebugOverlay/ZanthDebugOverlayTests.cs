/*
 * Checks the debug overlay before boot, after boot and in its layout. ZanthGlobalComponents.Spawn
 * builds the overlay, after which its static methods act on the one instance. The public calls
 * leave the root hidden, so the layout test activates the objects directly in order to measure
 * them. Each test has its own rig with a 1080 by 1920 screen, disposed afterwards.
 */
using System.Drawing;
using Engine;
using Engine.Ui;
using Zanth.Tests.Boot;

namespace Zanth.Tests.DebugOverlay;

[Collection(EngineLogCollection.Name)]
public sealed class ZanthDebugOverlayTests : IDisposable
{
    private readonly FrameworkRig _rig = new(1080, 1920);

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void BeforeTheBootEveryOperationDoesNothing()
    {
        ZanthDebugOverlay.SetDebugLabelText("early");
        ZanthDebugOverlay.UpdateOverlayVisibility(true);
        ZanthDebugOverlay.ClearWidgets(true);

        Assert.False(ZanthDebugOverlay.IsLoaded());
        Assert.False(ZanthDebugOverlay.IsRootVisible());
        Assert.False(ZanthGlobalComponents.IsDebugBuild());
    }

    /// <summary>
    /// Toggling and an explicit request to show both leave the root hidden, and AddWidget returns
    /// null without adding a button, so callers must accept null. The label text can still be set
    /// while hidden.
    /// </summary>
    [Fact]
    public void TheOverlayIsBuiltButNeverShows()
    {
        ZanthGlobalComponents.Spawn();
        _rig.Host.Step();

        Assert.True(ZanthDebugOverlay.IsLoaded());
        Assert.False(ZanthDebugOverlay.IsRootVisible());
        Assert.False(ZanthDebugOverlay.IsOverlayVisible());
        ZanthDebugOverlay.ToggleRootVisibility();
        ZanthDebugOverlay.UpdateRootVisibility(true);
        Assert.False(ZanthDebugOverlay.IsRootVisible());
        Assert.Null(ZanthDebugOverlay.AddWidget("Add coins", static () => { }));
        Assert.Empty(ZanthDebugOverlay.GetInstance()!.DebugButtons);
        ZanthDebugOverlay.ClearWidgets(true);
        Assert.False(ZanthDebugOverlay.IsOverlayVisible());

        ZanthDebugOverlay.SetDebugLabelText("FPS 60");
        Assert.Equal("FPS 60", ZanthDebugOverlay.GetInstance()!.DebugLabel!.GetTextField()!.Value);
    }

    [Fact]
    public void ThePanelHangsFromTheTopWithTheToggleButtonInTheCorner()
    {
        ZanthGlobalComponents.Spawn();
        var overlay = ZanthDebugOverlay.GetInstance()!;
        // Bypasses UpdateRootVisibility, which leaves the root hidden.
        ZanthDebugOverlay.RootObject!.SetActive(true);
        overlay.Background!.Show();
        var top = ZanthSafeAreas.GetHeightTop(true);

        // Screen pixels back to canvas units, in which the layout and the margins are given.
        var canvasRect = ZanthPersistentRoot.GetCanvasRectTransform()!;
        // The height ratio serves both axes, so it assumes uniform scaling. At 2 pixels per unit,
        // a 200 pixel element measures 100.
        var perUnit = canvasRect.CanvasRect.Height / canvasRect.Size.Y;
        RectangleF Units(ZanthUIComponent element)
        {
            var r = element.RootRectTransform1!.CanvasRect;
            return new RectangleF(r.X / perUnit, r.Y / perUnit, r.Width / perUnit, r.Height / perUnit);
        }

        var panel = Units(overlay.Background);
        var label = Units(overlay.DebugLabel!);
        var toggle = Units(overlay.ToggleVisibilityButton!);

        // 105 is the toggle's 5 unit margin plus its height of 100, so with no top inset the panel
        // starts at the toggle's lower edge. The last argument compares to one decimal place.
        Assert.Equal(105f + top, panel.Top, 1);
        Assert.Equal(500f, panel.Height, 1);
        Assert.Equal(100f, label.Height, 1);
        Assert.Equal(panel.Top, label.Top, 1);
        Assert.Equal(100f, toggle.Width, 1);
        Assert.Equal(100f, toggle.Height, 1);
        Assert.Equal(5f, toggle.Top, 1);
        Assert.Equal(canvasRect.Size.X - ZanthSafeAreas.GetWidthRight(true) - 5f, toggle.Right, 1);
        Assert.Equal("!!", overlay.ToggleVisibilityButton!.GetTextField()!.Value);
        // Showing the background directly does not switch the toggle to its visible colour.
        Assert.Equal(ZanthDebugOverlay.OverlayHiddenTextColor, overlay.ToggleVisibilityButton.GetTextField()!.Color);
    }
}
