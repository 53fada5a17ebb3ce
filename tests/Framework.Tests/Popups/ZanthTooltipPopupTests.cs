/*
 * Checks where a tooltip is placed, which arrow and content arrangement it shows, and how it
 * behaves on the popup stack. The placement tests call the static Place with a size, a wished
 * arrow, a target, the screen size and insets; coordinates have their origin at the screen centre
 * with y up. The remaining tests mostly spawn real tooltips, whose body runs the same placement
 * and writes the result back to the tooltip. They then query, close or cover those tooltips.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using static Zanth.ZanthTooltipPopupBody.ArrowTypes;

namespace Zanth.Tests.Popups;

[Collection(EngineLogCollection.Name)]
public sealed class ZanthTooltipPopupTests : IDisposable
{
    private static readonly Vector2 Tall = new(1170, 2532);
    private readonly PopupScene _scene = new();

    /// <summary>
    /// Spawn opens the tooltip under this identifier, and an identifier without a configuration
    /// asserts, so it is registered before each test.
    /// </summary>
    public ZanthTooltipPopupTests() => _scene.Config(ZanthTooltipPopup.POPUP_NAME);

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The wished TopLeft only asks for a vertical arrow; the side is chosen by room. Above target
    /// 0 the centre is 0 + 300 + 125 = 425. Above target 1000 the top would reach 1725, past the
    /// screen's 1266, so the tooltip goes below with a gap of 250: 1000 - 300 - 250 = 450.
    /// </summary>
    [Theory]
    [InlineData(0f, 425f, BottomCenter)]
    [InlineData(1000f, 450f, TopCenter)]
    public void AVerticalArrowPutsTheTooltipAboveUnlessThereIsTooLittleRoom(float targetY, float centreY, ZanthTooltipPopupBody.ArrowTypes arrow)
    {
        var placed = ZanthTooltipPopupBody.Place(new Vector2(800, 600), TopLeft, new Vector2(0, targetY), null, Tall, 0, 0, 0, 0);

        Assert.Equal((new Vector2(0, centreY), arrow), (placed.Centre, placed.Arrow));
    }

    /// <summary>
    /// Left is asked for in both rows, but a target on the right half gets Right, so that the
    /// tooltip extends toward the middle. Its centre is half the width, 200, plus a gap of 125 away
    /// from the target, and it keeps the target's height.
    /// </summary>
    [Theory]
    [InlineData(-400f, Left, -400f + 200f + 125f)]
    [InlineData(400f, Right, 400f - 200f - 125f)]
    public void ASideArrowKeepsTheTooltipOnTheSideWithRoom(float targetX, ZanthTooltipPopupBody.ArrowTypes arrow, float centreX)
    {
        var placed = ZanthTooltipPopupBody.Place(new Vector2(400, 300), Left, new Vector2(targetX, 100), null, Tall, 0, 0, 0, 0);

        Assert.Equal((new Vector2(centreX, 100), arrow, new Vector2(0, 0)), (placed.Centre, placed.Arrow, placed.ArrowOffset));
    }

    [Fact]
    public void ATargetOffScreenIsClampedInsideTheSafeAreaWithTheArrowInsideTheEdge()
    {
        // Without clamping, the centre would be (-3000, -2575). After clamping, the arrow would
        // need an offset of -2900 to reach the target, so it is limited as well.
        var placed = ZanthTooltipPopupBody.Place(new Vector2(800, 600), BottomLeft, new Vector2(-3000, -3000), null, Tall, 50, 60, 70, 80);

        // x: 400 - 585 + 50 + 35; y: above the target, then 300 - 1266 + 70 + 35; the arrow 60 inside the left edge.
        Assert.Equal(new Vector2(-100, -861), placed.Centre);
        Assert.Equal(BottomCenter, placed.Arrow);
        Assert.Equal(new Vector2(-340, 0), placed.ArrowOffset);
    }

    /// <summary>
    /// Without an arrow the given point is the centre itself: no gap is added and no side is
    /// chosen.
    /// </summary>
    [Fact]
    public void ANoneArrowKeepsThePointAndSetsNoOffset()
    {
        var placed = ZanthTooltipPopupBody.Place(new Vector2(800, 600), None, new Vector2(10, 20), new Vector2(500, 500), Tall, 0, 0, 0, 0);

        Assert.Equal((new Vector2(10, 20), None, Vector2.Zero), (placed.Centre, placed.Arrow, placed.ArrowOffset));
    }

    [Fact]
    public void TheOpenedTooltipIsPlacedByItsBodyWithOnlyTheChosenArrowShown()
    {
        var tooltip = ZanthTooltipPopup.Spawn(newArrowType: TopLeft, newTextBody: "Body", newSpawnCoordinate: new Vector2(0, 0));
        var body = tooltip.TooltipBody!;

        Assert.Equal(BottomCenter, tooltip.ArrowType);
        Assert.Equal(ZanthPopupConfiguration.DimensionTypes.TooltipDefault, tooltip.PopupConfiguration!.DimensionType);
        // The coordinate passed in was the target. After opening, the property holds the computed
        // centre instead, half the tooltip's height plus the gap above it.
        Assert.Equal(new Vector2(0, 300 + 125), tooltip.SpawnCoordinate);
        Assert.Equal(tooltip.SpawnCoordinate, ZanthUITransform.GetAnchoredPosition(body.RootRectTransform2!));
        // The pattern also fails for a null arrow, so arrow types without an object are left out
        // rather than throwing.
        Assert.Equal([BottomCenter], Enum.GetValues<ZanthTooltipPopupBody.ArrowTypes>().Where(a => body.GetArrow(a) is { ActiveSelf: true }));
        Assert.True(body.BodyTemplate01_1Label!.ActiveSelf);
        Assert.Equal("Body", body.BodyTemplate01_Label!.Value);

        // On screen the tooltip's panel lies above the screen's centre: y up in UI coordinates is up on the screen.
        Assert.True(body.RootRectTransform2!.ScreenRect.Bottom < Screen.Height / 2f);
    }

    /// <summary>
    /// The arrangement follows from the content: one text and a sprite select the label with image.
    /// As there is no body text, the title fills that label.
    /// </summary>
    [Fact]
    public void ASpriteWithOnlyATitleShowsTheOneLabelAndImageArrangementWithTheTitle()
    {
        var sprite = new Sprite { Name = "icon" };
        var body = ZanthTooltipPopup.Spawn(newTextTitle: "Title", newSprite: sprite).TooltipBody!;

        Assert.True(body.BodyTemplate03_1Label1Image!.ActiveSelf);
        Assert.False(body.BodyTemplate01_1Label!.ActiveSelf);
        Assert.Equal("Title", body.BodyTemplate03_Label!.Value);
        Assert.Same(sprite, body.BodyTemplate03_Image!.Sprite);
    }

    [Fact]
    public void WithoutAnAudioOverwriteATooltipOpensSilentlyAndTakesInputAfterSixTenths()
    {
        var tooltip = ZanthTooltipPopup.Spawn(newTextBody: "Body");

        Assert.Equal(0, _scene.Journal.Count(static l => l.Contains("open", StringComparison.Ordinal) && l.StartsWith("voice", StringComparison.Ordinal)));
        // The two waits bracket the delay: clicks are refused just after 0.55 seconds and accepted
        // just after 0.62.
        _scene.Host.RunUntil(() => tooltip.GetTimeSincePopupIsActiveInSeconds() > 0.55, 2f);
        Assert.False(tooltip.AllowButtonClick());
        _scene.Host.RunUntil(() => tooltip.GetTimeSincePopupIsActiveInSeconds() > 0.62, 2f);
        Assert.True(tooltip.AllowButtonClick());
    }

    /// <summary>
    /// A tooltip spawned without an identifier is generic. A query naming another identifier finds
    /// nothing, and listing Generic next to Invalid is not enough to find it either.
    /// </summary>
    [Fact]
    public void QueriesFilterByIdentifierAndFindOnlyATooltipOnTop()
    {
        var generic = ZanthTooltipPopup.Spawn(newTextBody: "Generic");

        Assert.Null(ZanthTooltipPopup.GetActiveTooltip(true, ZanthTooltipPopup.IDENTIFIERS.ResourceDisplay));
        Assert.Null(ZanthTooltipPopup.GetActiveTooltip(true, ZanthTooltipPopup.IDENTIFIERS.Invalid, ZanthTooltipPopup.IDENTIFIERS.Generic));
        Assert.Same(generic, ZanthTooltipPopup.GetActiveTooltip());

        // A non-matching identifier leaves the tooltip open; the call without arguments closes it.
        ZanthTooltipPopup.CloseGenericTooltip(ZanthTooltipPopup.IDENTIFIERS.Error);
        Assert.False(generic.IsClosing);
        ZanthTooltipPopup.CloseGenericTooltip();
        Assert.True(generic.IsClosing);
        Assert.False(ZanthTooltipPopup.CloseActiveTooltip(true, ZanthTooltipPopup.IDENTIFIERS.ResourceDisplay));
    }

    /// <summary>
    /// Only the tooltip on top closes when a normal popup opens. One lying deeper stays open, so
    /// code must not expect a new popup to clear them all.
    /// </summary>
    [Fact]
    public void ATooltipOverATooltipLeavesTheFirstButANormalPopupClosesTheTopTooltip()
    {
        var first = ZanthTooltipPopup.Spawn(newTextBody: "First");
        var second = ZanthTooltipPopup.Spawn(newTextBody: "Second");
        Assert.False(first.IsClosing);
        Assert.Same(second, ZanthTooltipPopup.GetActiveTooltip());

        var popup = _scene.Open("A");

        Assert.True(second.IsClosing);
        Assert.False(first.IsClosing);
        Assert.Same(popup, ZanthPopupManager.GetActivePopup(false, false));
    }

    [Fact]
    public void TheSceneIsAskedForClicksWhenOnlyATooltipIsOpenAndItRefusesThem()
    {
        // The starting answer is taken before any tooltip exists, so the refusals below come from
        // the tooltip.
        _scene.Host.Step();
        Assert.True(ZanthSceneManager.AllowButtonClick());

        ZanthTooltipPopup.Spawn(newTextBody: "Body");

        Assert.False(ZanthSceneManager.AllowButtonClick());
        Assert.False(ZanthSceneManager.AllowButtonClick(false));
    }

    [Fact]
    public void ATooltipAtAnObjectPointsAtTheObjectsUICoordinates()
    {
        var canvas = RectTransform.Create("canvas");
        canvas.SceneObject.AddComponent<Canvas>();
        var target = RectTransform.Create("target", canvas);
        ZanthUITransform.SetAnchors(target, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        target.SizeDelta = new Vector2(100, 100);
        ZanthUITransform.SetAnchoredPosition(target, new Vector2(0, -200));

        // The screen is 1080 x 2400 pixels with no scene canvas: UI units are pixels, the target 200 below the top.
        Assert.Equal(new Vector2(0, 1000), ZanthTooltipPopup.CalculateCoordinates(null, false, target.SceneObject));
        Assert.Equal(new Vector2(5, 6), ZanthTooltipPopup.CalculateCoordinates(new Vector2(5, 6), false, null));
        Assert.Equal(Vector2.Zero, ZanthTooltipPopup.CalculateCoordinates(null, false, null));
    }
}
