/*
 * Checks how a popup's panel is sized and how its title, buttons, body, dimmer and close button
 * are built. The first tests pass plain numbers to the static GetDimensionTransform and open no
 * popup. Others set up a popup identifier through the scene, open it and inspect the resulting
 * PopupBaseUI, so configuration, templates and log capture must be in place before Open. The
 * preview and two-button body tests go through their own Spawn methods instead. Label supplies the
 * templates, each with one text and one image.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using static Zanth.ZanthPopupConfiguration.DimensionTypes;

namespace Zanth.Tests.Popups;

/// <summary>
/// xUnit does not run classes of the same collection in parallel. That matters here because the
/// tests work through static state such as ZanthPopupManager, ZanthGlobalConfig and the registered
/// templates.
/// </summary>
[Collection(EngineLogCollection.Name)]
public sealed class ZanthPopupLayoutTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each row of a theory gets
    /// its own scene and disposes it afterwards.
    /// </summary>
    private readonly PopupScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The size comes from the dimension type and the orientation, not from the screen: M in
    /// landscape is 1800 wide although the screen width passed in is 1080. Bars and insets are
    /// zero, so the expected position is the type's own offset.
    /// </summary>
    [Theory]
    [InlineData(M, true, 1800, 850, 0, -100)]
    [InlineData(M, false, 850, 1200, 0, 0)]
    [InlineData(XXL, false, 1000, 2100, 0, -80)]
    [InlineData(XXLSubPage, true, 2000, 1000, 0, 0)]
    [InlineData(XLWithoutBothBars, false, 1000, 1840, 0, 70)]
    [InlineData(TooltipError, true, 750, 500, 0, 0)]
    public void SizedClassesAreCenteredWithTheTablesSizeAndPosition(ZanthPopupConfiguration.DimensionTypes type, bool landscape, float width, float height, float x, float y)
    {
        var record = ZanthPopupBaseUI.GetDimensionTransform(type, landscape, 1080, 0, 0, 0, 0, 0, 0);

        Assert.Equal(new Vector2(0.5f, 0.5f), record.anchorMin);
        Assert.Equal(new Vector2(0.5f, 0.5f), record.pivot);
        Assert.Equal(new Vector2(width, height), record.sizeDelta);
        Assert.Equal(new Vector2(x, y), record.anchoredPosition);
    }

    /// <summary>
    /// The side inset is half of what 1000 units leave free, but at least 25. A width of 1170 gives
    /// (1170 - 1000) / 2 = 85; a width of 1000 would give 0, so 25 applies and the page shrinks to
    /// 950. Vertically the 200 and 150 passed in grow to 225 at the bottom and 325 at the top.
    /// </summary>
    [Theory]
    [InlineData(1170, 85)]
    [InlineData(1000, 25)]
    public void SubPagesAreAThousandWideWithAtLeast25OfMargin(float screenWidth, float inset)
    {
        var record = ZanthPopupBaseUI.GetDimensionTransform(FullScreenSubPage1, false, screenWidth, 200, 150, 0, 0, 0, 0);

        Assert.Equal(new Vector2(inset, 225), record.offsetMin);
        Assert.Equal(new Vector2(-inset, -325), record.offsetMax);
    }

    /// <summary>
    /// Offsets are measured from fully stretched anchors, so the maximum corner is negative to move
    /// inward. 10 and 20 become the left and right insets, 200 and 150 the bottom and top ones; 30
    /// and 40 leave no trace in this dimension type's result.
    /// </summary>
    [Fact]
    public void FullScreenClassesKeepFullAnchorsAndInsetByTheBars()
    {
        var record = ZanthPopupBaseUI.GetDimensionTransform(FullScreenWithoutBothBars, false, 1080, 200, 150, 10, 20, 30, 40);

        Assert.Equal(Vector2.Zero, record.anchorMin);
        Assert.Equal(Vector2.One, record.anchorMax);
        Assert.Equal(new Vector2(10, 200), record.offsetMin);
        Assert.Equal(new Vector2(-20, -150), record.offsetMax);
    }

    /// <summary>
    /// An overwrite width of 4 leaves the title anchored from the left edge, with no width of its
    /// own in the offsets. 600 moves the anchor to the centre and makes the offsets 600 apart. The
    /// lower edge stays at -150 in both cases.
    /// </summary>
    [Theory]
    [InlineData(4, -150, 0.0f)]
    [InlineData(600, -150, 0.5f)]
    public void ATitleWidthBelowFiveIsIgnored(float overwriteWidth, float minY, float anchorX)
    {
        _scene.Config("A", c =>
        {
            c.TitleText = "Hello";
            c.TitleTemplate = Label("TitleLabel");
            c.TitleDimensionOverwrite = new Vector2(overwriteWidth, 0);
        });
        var layout = _scene.Open("A").PopupBaseUI!;

        var title = (RectTransform)layout.TitleLabelRoot!.Transform;
        Assert.Equal(anchorX, title.AnchorMin.X);
        Assert.Equal(minY, layout.GetTitleOffsetMin().Y);
        Assert.Equal(overwriteWidth >= 5 ? 600 : 0, layout.GetTitleOffsetMax().X - layout.GetTitleOffsetMin().X);
        Assert.Equal("Hello", layout.TitleLabel!.GetTextField()!.Value);
    }

    /// <summary>
    /// Three buttons get 380 each, which takes 1140 of the 1200 wide bar. A single button stops at
    /// 500 instead of filling the bar, so the share has an upper limit.
    /// </summary>
    [Theory]
    [InlineData(3, 380)]
    [InlineData(1, 500)]
    public void BottomButtonCellsShareTheBarWidth(int buttons, float cellWidth)
    {
        _scene.Config("A", c => c.ButtonTemplate = Label("Button"));
        var layout = _scene.Open("A").PopupBaseUI!;
        var bottom = (RectTransform)layout.BottomRoot!.Transform;
        // With both anchors on one point, SizeDelta is the bar's real size and does not depend on
        // the parent.
        bottom.AnchorMin = bottom.AnchorMax = new Vector2(0.5f, 0.5f);
        bottom.SizeDelta = new Vector2(1200, 180);

        for (var i = 0; i < buttons; i++)
        {
            layout.SpawnNewBottomButton(null, "B" + i, false);
        }

        Assert.Equal(new Vector2(cellWidth, 120), layout.BottomGrid!.CellSize);
    }

    /// <summary>
    /// Two texts go in and one button comes out, named after its text plus "Button". The body text
    /// is configured too, yet its label stays hidden because the button grid takes its place.
    /// </summary>
    [Fact]
    public void EmptyBodyButtonTextsAreSkippedAndButtonsHideTheBodyLabel()
    {
        _scene.Config("A", c =>
        {
            c.ButtonTemplate = Label("Button");
            c.BodyButtonTexts = ["", "Play"];
            c.BodyText = "Body";
        });
        var layout = _scene.Open("A").PopupBaseUI!;

        Assert.Equal(["PlayButton"], layout.BodyButtonList.Select(static b => b.GetObjectName()));
        Assert.False(layout.BodyLabel!.IsShowing());
        Assert.True(layout.BodyGrid!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Missing templates are treated differently: buttons fall back to the generic template, while
    /// a title has no fallback, so its root stays inactive and a warning names the popup and the
    /// missing setting.
    /// </summary>
    [Fact]
    public void BodyButtonsWithoutATemplateUseTheGenericButtonAndATitleWithoutItsTemplateIsWarnedAbout()
    {
        using var log = new LogCapture();
        _scene.Config("A", static c =>
        {
            c.TitleText = "Hello";
            c.BodyButtonTexts = ["Yes", "No"];
        });
        var layout = _scene.Open("A").PopupBaseUI!;

        Assert.Equal(["YesButton", "NoButton"], layout.BodyButtonList.Select(static b => b.GetObjectName()));
        Assert.False(layout.TitleLabelRoot!.ActiveSelf);
        Assert.Contains(log.Records, static r => r.Level == LogLevel.Warning && r.Text.Contains("\"A\" has a title text but no title template (TitleTemplate)", StringComparison.Ordinal));
    }

    [Fact]
    public void ButtonsWithNoTemplateAtAllAreWarnedAboutNamingTheMissingTemplate()
    {
        using var log = new LogCapture();
        // The fallback button template is looked up by this name, so a name that is not registered
        // removes the last source of buttons. It has to be set before the popup opens, since the
        // buttons are built then.
        ZanthGlobalConfig.SetInstance(new ZanthGlobalConfig { UI_GenericButtonTemplateName = "NoSuchButton" });
        _scene.Config("A", static c => c.BodyButtonTexts = ["Yes"]);
        var layout = _scene.Open("A").PopupBaseUI!;

        Assert.Empty(layout.BodyButtonList);
        Assert.Contains(log.Records, static r => r.Level == LogLevel.Warning && r.Text.Contains("\"A\" has buttons but no button template", StringComparison.Ordinal) && r.Text.Contains("\"NoSuchButton\"", StringComparison.Ordinal));
    }

    [Fact]
    public void TheDimmerAlphaIsClampedAndAMenuBarPopupMovesItsCloseButton()
    {
        _scene.Config("A", static c =>
        {
            c.BackgroundDimmerAlpha = 1.5f;
            c.AccessedViaMenuBar = true;
        });
        // B does not have the menu bar flag, so its close button gives the ordinary position from
        // which A's shift of (-120, 85) is measured.
        var before = ZanthUITransform.GetAnchoredPosition((RectTransform)_scene.Open("B").CloseButton!.SceneObject.Transform);
        var popup = _scene.Open("A");

        Assert.Equal(1f, popup.BackgroundDimmer!.GetImage()!.Color.A);
        Assert.Equal(before + new Vector2(-120, 85), ZanthUITransform.GetAnchoredPosition((RectTransform)popup.CloseButton!.SceneObject.Transform));
    }

    [Fact]
    public void APopupIdWithABodyTemplateGetsItsCustomBody()
    {
        // The custom body is found by name, the popup identifier followed by "Body". A therefore
        // gets one and B, with no such template, keeps null.
        EngineScene.RegisterTemplate("ABody", static t => t.AddComponent<ZanthPopupBaseCustomBody>().RootRectTransform1 = (RectTransform)t.Transform);
        var popup = _scene.Open("A");

        Assert.NotNull(popup.PopupBaseUI!.CustomBody);
        Assert.True(popup.PopupBaseUI.CustomBody!.IsInitCompleted);
        Assert.Same(popup, popup.PopupBaseUI.CustomBody.ParentPopup);
        Assert.Null(_scene.Open("B").PopupBaseUI!.CustomBody);
    }

    [Fact]
    public void OnScreenAPopupBelowTheCentreIsDrawnLowerAndItsCloseButtonSitsTopRight()
    {
        _scene.Config("A", static c => c.DimensionType = XXL);
        var popup = _scene.Open("A");
        var root = popup.PopupBaseUI!.RootRectTransform1!;

        // (0, -80) in the layout's y-up units is 80 units lower on the y-down screen.
        var rect = root.ScreenRect;
        // Pixels per layout unit, taken from the XXL panel's known height of 2100, so the checks
        // below hold at whatever scale the canvas uses.
        var perUnit = rect.Height / 2100f;
        Assert.Equal((Screen.Height / 2f) + (80f * perUnit), rect.Y + (rect.Height / 2f), 2);
        var close = ((RectTransform)popup.CloseButton!.SceneObject.Transform).ScreenRect;
        Assert.True(close.Right <= rect.Right && close.Right > rect.Right - (200f * perUnit), $"{close} in {rect}");
        Assert.True(close.Top >= rect.Top && close.Top < rect.Top + (200f * perUnit), $"{close} in {rect}");
    }

    /// <summary>
    /// The identifier is the configuration's name with "Config" removed wherever it occurs, not
    /// just at the end: "ShConfigopConfig" also becomes "Shop". Two previews of one identifier can
    /// be open together, and the failed spawn of "Missing" adds nothing to the count of 2.
    /// </summary>
    [Fact]
    public void APreviewOpensTheIdentifierItsConfigurationIsNamedAfter()
    {
        _scene.Config("Shop");
        var config = new ZanthPopupConfiguration { Name = "ShopConfig" };

        Assert.Equal("Shop", ZanthPopupPreview.Spawn(config).PopupID);
        Assert.Equal("Shop", ZanthPopupPreview.Spawn(new ZanthPopupConfiguration { Name = "ShConfigopConfig" }).PopupID);
        Assert.Throws<ZanthAssertException>(() => ZanthPopupPreview.Spawn("Missing"));
        Assert.Equal(2, ZanthPopupManager.GetPopupCount(true, true));
    }

    [Theory]
    [InlineData(true, "")]
    [InlineData(false, "Sold out")]
    public void TheTwoButtonBodyShowsOneVariantPerButtonOrItsBottomText(bool firstPositive, string bottomText)
    {
        EngineScene.RegisterTemplate(ZanthPopupBodyTemplate01.TEMPLATE_NAME, t =>
        {
            var body = t.AddComponent<ZanthPopupBodyTemplate01>();
            body.RootRectTransform1 = (RectTransform)t.Transform;
            body.IsButton1Positive = firstPositive;
            body.Button1Positive = Label("Positive");
            body.Button1Negative = Label("Negative");
            body.BottomLabelRoot = new SceneObject("Bottom", t.Transform, typeof(RectTransform));
            // Starts inactive so that the last assertion proves HideButtonsAndShowTextInstead
            // switched it on.
            body.BottomLabelRoot.SetActive(false);
        });
        var parent = RectTransform.Create("parent").SceneObject;

        var spawned = ZanthPopupBodyTemplate01.Spawn(parent)!;

        Assert.Equal(ZanthPopupBodyTemplate01.OBJECT_NAME, spawned.GetObjectName());
        // Only the start of the name is compared, because Label appends a Guid to the name it is
        // given.
        Assert.StartsWith(firstPositive ? "Positive" : "Negative", spawned.Button1!.SceneObject.Name, StringComparison.Ordinal);
        spawned.HideButtonsAndShowTextInstead(bottomText);
        Assert.True(spawned.BottomLabelRoot!.ActiveSelf);
    }

    /// <summary>
    /// Registers a template and returns the component on the template itself, ready to be put into
    /// a configuration. The Guid keeps names unique when several tests or calls ask for the same
    /// label.
    /// </summary>
    private static ZanthUIComponent Label(string name)
    {
        var template = EngineScene.RegisterTemplate(name + Guid.NewGuid().ToString("N"), static t =>
        {
            var component = t.AddComponent<ZanthUIComponent>();
            component.RootRectTransform1 = (RectTransform)t.Transform;
            component.RootRectTransform2 = (RectTransform)t.Transform;
            // The text and image go into the component's first slots, where the tests read them
            // back through GetTextField and GetImage.
            component.Setup(texts: [t.AddComponent<Text>()], images: [t.AddComponent<Image>()]);
        });
        return template.GetComponent<ZanthUIComponent>()!;
    }
}
