/*
 * Checks the ZanthHelperUtils methods that change layers, sorting and panel layout, and the one
 * that opens web addresses. Sorting tests build a three-level tree with RendererTree, call the
 * helper on its root and read back each renderer. Safe area tests set the screen size first, then
 * build a canvas with a stretched panel and compare its rectangle in screen pixels through
 * AssertRect. Address tests put a RecordingPlatform into the static Platform.Services, so that
 * opened addresses land in a list and not in a browser.
 */
using System.Drawing;
using System.Numerics;
using Engine;
using Engine.Ui;

namespace Zanth.Tests.Utilities;

[Collection(EngineLogCollection.Name)]
public sealed class ZanthHelperUtilsRenderingTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets its own
    /// scene, which Dispose ends.
    /// </summary>
    private readonly EngineScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void LayerReachesInactiveDescendants()
    {
        var root = new SceneObject("root");
        var hidden = new SceneObject("hidden", root.Transform);
        // Switched off so that a walk over active objects only would miss both this object and the
        // one below it.
        hidden.SetActive(false);
        var deep = new SceneObject("deep", hidden.Transform);
        var layer = LayerMask.NameToLayer("CameraLayerWorldOverlay");

        ZanthHelperUtils.SetLayerForAllChildren(root, layer);
        // A null root is accepted and does nothing.
        ZanthHelperUtils.SetLayerForAllChildren(null, layer);

        Assert.All(new[] { root, hidden, deep }, item => Assert.Equal(layer, item.Layer));
        // Layers run from 0 to 31. The value 32 is refused before the root is changed, as the next
        // assertion shows.
        Assert.Throws<ArgumentOutOfRangeException>(() => ZanthHelperUtils.SetLayerForAllChildren(root, 32));
        Assert.Equal(layer, root.Layer);
    }

    /// <summary>
    /// Columns are order, shift and expected order, for renderers that start at 3. An order of 0 or
    /// more is set as it is and the shift is ignored. With -1 the shift counts: 3 + 2 gives 5,
    /// while -4 would lead below zero and leaves 3.
    /// </summary>
    public static TheoryData<int, int, int> Orders => new()
    {
        { 5, 0, 5 },
        { 0, 7, 0 },
        { -1, 2, 5 },
        { -1, 0, 3 },
        { -1, -4, 3 },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void OrderIsSetOrShiftedOnEveryRendererBelow(int order, int shift, int expected)
    {
        var (root, renderers) = RendererTree(startOrder: 3);

        ZanthHelperUtils.SetSortingLayerForAllChildren(root, "SortingLayer03", order, shift);

        Assert.All(renderers, renderer =>
        {
            Assert.Equal("SortingLayer03", renderer.SortingLayerName);
            Assert.Equal(expected, renderer.SortingOrder);
        });
    }

    [Fact]
    public void OwnSortingLeavesChildrenAndAnEmptyNameChangesNothing()
    {
        var (root, renderers) = RendererTree(startOrder: 3);

        ZanthHelperUtils.SetSortingLayer(root, SortingLayer.NameToID("SortingLayerCanvas02"), 9);
        // An empty or null layer name cancels the whole call, so the order of 1 is not applied
        // either.
        ZanthHelperUtils.SetSortingLayerForAllChildren(root, "", 1);
        ZanthHelperUtils.SetSortingLayerForAllChildren(root, null, 1);

        Assert.Equal(("SortingLayerCanvas02", 9), (renderers[0].SortingLayerName, renderers[0].SortingOrder));
        // The first renderer sits on the root and was changed by the call that does not descend;
        // the others keep their starting values.
        Assert.All(renderers.Skip(1), renderer => Assert.Equal((SortingLayer.DefaultName, 3), (renderer.SortingLayerName, renderer.SortingOrder)));
    }

    [Fact]
    public void UnknownSortingLayerNameFallsBackToDefault()
    {
        var (root, renderers) = RendererTree(startOrder: 0);
        // Moves the renderers off the default layer first, otherwise the fallback below could not
        // be told from no change.
        ZanthHelperUtils.SetSortingLayerForAllChildren(root, "SortingLayer05");

        ZanthHelperUtils.SetSortingLayerForAllChildren(root, "NoSuchLayer", 4);

        Assert.All(renderers, renderer => Assert.Equal((SortingLayer.DefaultName, 4), (renderer.SortingLayerName, renderer.SortingOrder)));
    }

    // Expected margins in pixels: left, top, right, bottom.
    public static TheoryData<int, int, float, float, float, float> SafeAreas => new()
    {
        { 1080, 2400, 0f, 120f, 0f, 48f },
        { 1080, 1920, 0f, 38.4f, 0f, 38.4f },
        { 1536, 2048, 0f, 0f, 0f, 40.96f },
        { 2400, 1080, 120f, 21.6f, 120f, 21.6f },
        { 1920, 1080, 38.4f, 21.6f, 38.4f, 21.6f },
    };

    /// <summary>
    /// The margins are shares of the screen side they lie along. On 1080 x 2400 the top takes 5 %
    /// of 2400, which is 120, and the bottom 2 %, which is 48. On 2400 x 1080 the 5 % moves to the
    /// left and right sides, and top and bottom take 2 % of 1080, which is 21.6.
    /// </summary>
    [Theory]
    [MemberData(nameof(SafeAreas))]
    public void PanelIsFittedIntoTheSafeArea(int width, int height, float left, float top, float right, float bottom)
    {
        Screen.SetSize(width, height);
        var panel = StretchedPanel(Canvas());
        // Starts from a corner pivot to show that the helper moves it to the centre.
        panel.Pivot = new Vector2(0f, 1f);

        ZanthHelperUtils.ResizeToFitInSafeArea(panel);

        Assert.Equal(new Vector2(0.5f, 0.5f), panel.Pivot);
        Assert.Equal((Vector2.Zero, Vector2.One), (panel.AnchorMin, panel.AnchorMax));
        AssertRect(RectangleF.FromLTRB(left, top, width - right, height - bottom), panel.ScreenRect);
    }

    [Fact]
    public void MarginsAreInTheUnitsOfAScaledCanvas()
    {
        Screen.SetSize(540, 1200);
        var canvas = Canvas();
        canvas.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080f, 2400f);
        var panel = StretchedPanel(canvas);

        ZanthHelperUtils.ResizeToFitInSafeArea(panel);

        // 5 % and 2 % of 1200 pixels are 60 and 24, at two canvas units a pixel.
        Assert.Equal(new Vector2(0f, -168f), panel.SizeDelta);
        // The margins are 120 and 48 units, so the centre shifts by half their difference, 36.
        // Positive y points down here: the panel's middle is at pixel 618 instead of 600.
        Assert.Equal(new Vector2(0f, 36f), panel.AnchoredPosition);
        AssertRect(RectangleF.FromLTRB(0f, 60f, 540f, 1176f), panel.ScreenRect);
    }

    [Fact]
    public void EdgesMoveInwardFromWhereTheyWere()
    {
        Screen.SetSize(1080, 2400);
        var panel = StretchedPanel(Canvas());
        // Insets each edge by 10 pixels beforehand. The top then ends at 10 + 120 = 130 and the
        // bottom at 2400 - 10 - 48 = 2342.
        panel.SizeDelta = new Vector2(-20f, -20f);

        ZanthHelperUtils.ResizeToFitInSafeArea(panel);
        ZanthHelperUtils.ResizeToFitInSafeArea(null);

        AssertRect(RectangleF.FromLTRB(10f, 130f, 1070f, 2342f), panel.ScreenRect);
    }

    /// <summary>
    /// The second column is the address as Uri writes it: lower-case scheme and host, a slash for
    /// an empty path, and %20 for a space. Null means that nothing is opened. The text id is
    /// refused here because no language is loaded that could resolve it.
    /// </summary>
    public static TheoryData<string?, string?> Addresses => new()
    {
        { "https://example.com/shop?item=1", "https://example.com/shop?item=1" },
        { "http://example.com", "http://example.com/" },
        { "HTTPS://Example.com/a b", "https://example.com/a%20b" },
        { "ftp://example.com/file", null },
        { "/relative/path", null },
        { "shop/page", null },
        { "file:///etc/passwd", null },
        { "javascript:alert(1)", null },
        { "TID_SHOP_URL", null },
        { "", null },
        { null, null },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void OnlyAbsoluteWebAddressesAreOpened(string? url, string? opened)
    {
        var platform = new RecordingPlatform();
        Platform.Services = platform;
        using var log = new LogCapture();

        Assert.Equal(opened is not null, ZanthHelperUtils.OpenURL(url));
        Assert.Equal(opened is null ? [] : [opened], platform.Opened);
    }

    [Fact]
    public void ATextIdOpensTheAddressItStandsFor()
    {
        var platform = new RecordingPlatform();
        Platform.Services = platform;
        var asset = new ZanthLocalizationAsset();
        asset.Populate("en", [("TID_SHOP_URL", "https://example.com/shop"), ("TID_NOT_URL", "the shop")]);
        ZanthLanguages.Init([asset]);
        try
        {
            Assert.True(ZanthHelperUtils.OpenURL("TID_SHOP_URL"));
            // The id resolves, but its text is no web address, so nothing is added to the opened
            // list.
            Assert.False(ZanthHelperUtils.OpenURL("TID_NOT_URL"));
            Assert.Equal(["https://example.com/shop"], platform.Opened);
        }
        finally
        {
            // The languages are static. Left loaded, they would let TID_SHOP_URL resolve in the
            // address cases that expect a refusal.
            ZanthLanguages.Reset();
        }
    }

    /// <summary>
    /// Builds root, child and grandchild with one renderer each, in that order in the array. The
    /// child is inactive and the grandchild's renderer is disabled, so a helper must include both
    /// kinds to pass.
    /// </summary>
    private static (SceneObject Root, Renderer[] Renderers) RendererTree(int startOrder)
    {
        var root = new SceneObject("root");
        var child = new SceneObject("child", root.Transform);
        child.SetActive(false);
        var grandchild = new SceneObject("grandchild", child.Transform);
        var renderers = new Renderer[] { root.AddComponent<MeshRenderer>(), child.AddComponent<MeshRenderer>(), grandchild.AddComponent<MeshRenderer>() };
        renderers[2].Enabled = false;
        foreach (var renderer in renderers)
        {
            renderer.SortingOrder = startOrder;
        }

        return (root, renderers);
    }

    private static SceneObject Canvas()
    {
        var canvas = new SceneObject("canvas", typeof(RectTransform));
        canvas.AddComponent<Canvas>();
        return canvas;
    }

    private static RectTransform StretchedPanel(SceneObject canvas)
    {
        var panel = RectTransform.Create("panel", canvas.Transform);
        panel.Stretch();
        return panel;
    }

    /// <summary>
    /// Compares edge by edge to three decimals, since margins such as 38.4 have no exact float
    /// value.
    /// </summary>
    private static void AssertRect(RectangleF expected, RectangleF actual)
    {
        Assert.Equal(expected.Left, actual.Left, 3);
        Assert.Equal(expected.Top, actual.Top, 3);
        Assert.Equal(expected.Right, actual.Right, 3);
        Assert.Equal(expected.Bottom, actual.Bottom, 3);
    }

    private sealed class RecordingPlatform : IPlatformServices
    {
        public List<string> Opened { get; } = [];

        public string ClipboardText { get; set; } = string.Empty;

        /// <summary>
        /// Keeps the normalised text of the Uri, so the expected addresses have to be written in
        /// that form.
        /// </summary>
        public void OpenUrl(Uri url) => Opened.Add(url.AbsoluteUri);

        public void Haptic(HapticStrength strength)
        {
        }
    }
}
