/*
 * Opens popups on a tall screen and measures the rectangles they get. Open registers a
 * configuration named "Sized" and opens a popup with it, Panel builds a background template, and
 * AssertNear compares offsets with a small tolerance. The expected offsets are sums of bar heights
 * and safe areas in canvas units, while the background test compares screen pixels. The two scales
 * differ here, and the tests depend on that.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using static Zanth.ZanthPopupConfiguration.DimensionTypes;

namespace Zanth.Tests.Boot;

/// <summary>Popup sizes against the real bars and safe areas of a booted framework on a 1080 x 2400 screen, whose canvas is 2532 units high.</summary>
[Collection(EngineLogCollection.Name)]
public sealed class BootPopupLayoutTests : IDisposable
{
    // The safe areas of that aspect: 5 % of the canvas height on top, 2 % below, none at the sides.
    private const float SafeTop = 126.6f;
    private const float SafeBottom = 50.64f;

    private readonly BootedScene _scene = new(1080, 2400);

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Each row gives the left, bottom, right and top offset; insets are positive on the minimum
    /// side and negative on the maximum side. For FullScreenSubPage1 the bottom is 300 + 50.64 + 25
    /// = 375.64 and the top is -(125 + 126.6 + 175) = -426.6. FullScreen itself ignores bars and
    /// safe areas, hence four zeros.
    /// </summary>
    [Theory]
    [InlineData(FullScreen, 0f, 0f, 0f, 0f)]
    [InlineData(FullScreenWithoutSafeAreas, 0f, SafeBottom, 0f, -SafeTop)]
    [InlineData(FullScreenWithoutTopBar, 0f, SafeBottom, 0f, -(125f + SafeTop))]
    [InlineData(FullScreenWithoutBottomBar, 0f, 300f + SafeBottom, 0f, -SafeTop)]
    [InlineData(FullScreenWithoutBothBars, 0f, 300f + SafeBottom, 0f, -(125f + SafeTop))]
    [InlineData(FullScreenSubPage1, 40f, 300f + SafeBottom + 25f, -40f, -(125f + SafeTop + 175f))]
    [InlineData(FullScreenSubPage2, 40f, 300f + SafeBottom + 25f, -40f, -(125f + SafeTop + 350f))]
    public void FullScreenClassesStopAtTheBarsAndSafeAreas(ZanthPopupConfiguration.DimensionTypes type, float minX, float minY, float maxX, float maxY)
    {
        // The bars as they were built: the menu bar 300 and the resource bar's strip 125 units high.
        Assert.Equal(300f, ZanthMenuBarManager.GetInstance()!.MenuBarUI!.GetHeight(), 2);
        // Checking the heights first makes a changed bar fail here and not as a puzzling offset
        // further down.
        Assert.Equal(125f, ZanthResourceBarManager.GetInstance()!.ResourceBarParent1!.GetHeight(), 2);
        Assert.Equal(SafeTop, ZanthSafeAreas.GetHeightTop(true), 2);
        Assert.Equal(SafeBottom, ZanthSafeAreas.GetHeightBottom(true), 2);

        var root = Open(type).PopupBaseUI!.RootRectTransform1!;

        // The offsets are insets from the parent's edges only while the anchors span the whole
        // parent.
        Assert.Equal((Vector2.Zero, Vector2.One), (root.AnchorMin, root.AnchorMax));
        AssertNear(new Vector2(minX, minY), ZanthUITransform.GetOffsetMin(root));
        AssertNear(new Vector2(maxX, maxY), ZanthUITransform.GetOffsetMax(root));
    }

    [Theory]
    [InlineData(FullScreen)]
    [InlineData(XXL)]
    public void AFullScreenBackgroundCoversTheWholeScreenUnderTheScaledCanvas(ZanthPopupConfiguration.DimensionTypes type)
    {
        var canvas = (RectTransform)_scene.Scene.GetCanvas!.Transform;
        // The test needs two different scales: 2532 units over 2400 pixels make the canvas about
        // 1139 units wide, not 1080. With equal widths, a mix-up of units and pixels would go
        // unnoticed.
        Assert.NotEqual(Screen.Width, canvas.Size.X, 0);

        var background = Open(type, static c => (c.BackgroundTemplate, c.BackgroundFullScreen) = (Panel(), true)).PopupBackground!;

        var screen = background.RootRectTransform1!.ScreenRect;
        // Zero decimals compares whole pixels, which leaves room for rounding in the canvas scale.
        Assert.Equal(0f, screen.X, 0);
        Assert.Equal(0f, screen.Y, 0);
        Assert.Equal(Screen.Width, screen.Width, 0);
        Assert.Equal(Screen.Height, screen.Height, 0);
    }

    [Fact]
    public void TheLoggedCoordinatesNameTheScreenTheCacheAndTheSceneUIsCanvas()
    {
        var canvas = ((RectTransform)_scene.Scene.GetCanvas!.Transform).Size;
        // Created only after the boot, so the three lines counted below come from LogCoordinates
        // alone.
        using var log = new LogCapture();

        ZanthScreenUtils.LogCoordinates();

        var lines = log.Records.Select(static r => r.Text).ToList();
        Assert.Equal(3, lines.Count);
        Assert.Contains("Screen Width and Height: 1080 _ 2400", lines[0], StringComparison.Ordinal);
        Assert.Contains("ZanthScreenUtils: 1080 _ 2400", lines[1], StringComparison.Ordinal);
        Assert.Contains("Scene UI: " + canvas.X + " _ " + canvas.Y, lines[2], StringComparison.Ordinal);
        // If the widths were equal, the third line could print the screen's size and still pass.
        Assert.NotEqual(1080f, canvas.X, 0);
    }

    private static ZanthPopupBase Open(ZanthPopupConfiguration.DimensionTypes type, Action<ZanthPopupConfiguration>? change = null)
    {
        BootedScene.Config("Sized", c =>
        {
            c.DimensionType = type;
            // Runs after the type is set and before the popup opens, so a test can adjust or
            // override the whole configuration.
            change?.Invoke(c);
        });
        var popup = new ZanthPopupBase();
        popup.InitShared("Sized", ZanthPopupBase.TriggerTypes.UserInputDirect);
        return popup;
    }

    private static ZanthUIComponent Panel()
    {
        var panel = SceneObject.CreateTemplate("Full Panel", typeof(RectTransform));
        var widget = panel.AddComponent<ZanthUIComponent>();
        // The template has a single rectangle, so both root references point to it.
        widget.RootRectTransform1 = (RectTransform)panel.Transform;
        widget.RootRectTransform2 = (RectTransform)panel.Transform;
        widget.Setup(images: [panel.AddComponent<Image>()]);
        return widget;
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // The tolerance covers the distance of the whole vector, since float sums such as 125 +
        // 126.6 + 175 need not match exactly.
        Assert.True(Vector2.Distance(expected, actual) < 0.05f, $"expected {expected}, was {actual}");
    }
}
