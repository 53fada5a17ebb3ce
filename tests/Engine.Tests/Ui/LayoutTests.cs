/*
 * Checks the screen rectangles and sizes that layout groups, size fitters, text measuring and
 * direct resizing give to UI elements. A test opens a HeadlessHost, places a parent at a fixed
 * rectangle under a canvas, usually adds children through Child, and compares the outcome with
 * numbers worked out by hand. Rects runs UiLayout.RebuildAll before it reads, so group and fitter
 * results are in place by then. The last two tests need no rebuild: they read text sizes and
 * rectangles straight from the element.
 */
using System.Drawing;
using System.Numerics;
using Engine.Ui;
using static Engine.Tests.Ui.UiTestScene;

namespace Engine.Tests.Ui;

public class LayoutTests
{
    /// <summary>
    /// Rebuilds before reading, because the groups position their children in that pass. The
    /// collection expression enumerates at once, so the results are a snapshot in the order of the
    /// argument, which the list comparisons rely on.
    /// </summary>
    private static RectangleF[] Rects(IEnumerable<RectTransform> rects)
    {
        UiLayout.RebuildAll();
        return [.. rects.Select(r => r.ScreenRect)];
    }

    /// <summary>
    /// Anchors and pivot stay at their defaults, where both anchors coincide, so SizeDelta is
    /// simply the width and height. A group overrides it only on an axis it controls.
    /// </summary>
    private static RectTransform Child(RectTransform parent, string name, float width, float height)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }

    /// <summary>
    /// The list is 300 wide with 10 padding on the left and 20 on the right, so a controlled child
    /// is 270 wide at x = 100 + 10. Going down, a starts at 50 + 5 = 55, b at 55 + 30 + 4 = 89 and
    /// c at 89 + 40 + 4 = 133.
    /// </summary>
    [Fact]
    public void AColumnPlacesItsActiveChildrenInOrderWithPaddingAndSpacing()
    {
        using var host = new HeadlessHost();
        var list = At("list", Canvas(), new RectangleF(100, 50, 300, 600));
        var column = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectPadding(10, 20, 5, 0);
        column.Spacing = 4;
        column.ControlChildWidth = true;
        column.ChildAlignment = TextAnchor.UpperCenter;
        var a = Child(list, "a", 50, 30);
        // Its height of 1000 would push b far down if an inactive child still took up space or
        // spacing.
        var hidden = Child(list, "hidden", 50, 1000);
        hidden.SceneObject.SetActive(false);
        var b = Child(list, "b", 50, 40);
        var loose = Child(list, "loose", 10, 10);
        loose.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        var c = Child(list, "c", 50, 20);

        Assert.Equal(
            [new RectangleF(110, 55, 270, 30), new RectangleF(110, 89, 270, 40), new RectangleF(110, 133, 270, 20)],
            Rects([a, b, c]));
        // A child that ignores layout keeps its own placement, here centred in the list: 100 + 150
        // - 5 = 245 and 50 + 300 - 5 = 345.
        Assert.Equal(new RectangleF(245, 345, 10, 10), Rects([loose])[0]);
    }

    /// <summary>
    /// The children and the gap take 40 + 10 + 60 = 110 of the 200 width, leaving 45 on either
    /// side, so b starts at 45 + 40 + 10 = 95. Height is controlled and width is not, so 10 becomes
    /// 50 while 40 and 60 stay.
    /// </summary>
    [Fact]
    public void ARowCentresItsChildrenAndGivesThemItsHeight()
    {
        using var host = new HeadlessHost();
        var row = At("row", Canvas(), new RectangleF(0, 0, 200, 50));
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildAlignment = TextAnchor.MiddleCenter;
        group.Spacing = 10;
        group.ControlChildHeight = true;
        var a = Child(row, "a", 40, 10);
        var b = Child(row, "b", 60, 10);

        Assert.Equal([new RectangleF(45, 0, 40, 50), new RectangleF(95, 0, 60, 50)], Rects([a, b]));
    }

    [Fact]
    public void AGridFillsRowsAndAFitterGrowsToIt()
    {
        using var host = new HeadlessHost();
        // The height of 10 is deliberately too small for even one cell, so the final 180 can only
        // come from the fitter.
        var grid = At("grid", Canvas(), new RectangleF(0, 0, 330, 10));
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(100, 80);
        layout.Spacing = new Vector2(10, 20);
        grid.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // The 1 x 1 size of the children has no effect, since a grid gives its children CellSize.
        var cells = Enumerable.Range(0, 4).Select(i => Child(grid, "cell " + i, 1, 1)).ToArray();

        var rects = Rects(cells);

        Assert.Equal(new RectangleF(0, 0, 100, 80), rects[0]);
        Assert.Equal(new RectangleF(220, 0, 100, 80), rects[2]);
        Assert.Equal(new RectangleF(0, 100, 100, 80), rects[3]);
        // Three cells need 3 * 100 + 2 * 10 = 320 of the 330 width, so the fourth wraps to y = 80
        // + 20. Two rows then make 2 * 80 + 20 = 180.
        Assert.Equal(180f, grid.Size.Y);
    }

    // Five 100 x 80 cells in a 330 x 280 grid: three fit across, three fit down.
    [Theory]
    [InlineData(GridCorner.UpperLeft, RectAxis.Horizontal, "0,0 110,0 220,0 0,100 110,100")]
    [InlineData(GridCorner.UpperRight, RectAxis.Horizontal, "220,0 110,0 0,0 220,100 110,100")]
    [InlineData(GridCorner.LowerLeft, RectAxis.Horizontal, "0,100 110,100 220,100 0,0 110,0")]
    [InlineData(GridCorner.UpperLeft, RectAxis.Vertical, "0,0 0,100 0,200 110,0 110,100")]
    [InlineData(GridCorner.LowerRight, RectAxis.Vertical, "110,200 110,100 110,0 0,200 0,100")]
    public void AGridStartsAtItsCornerAndFillsAlongItsAxis(GridCorner corner, RectAxis axis, string expected)
    {
        using var host = new HeadlessHost();
        var grid = At("grid", Canvas(), new RectangleF(0, 0, 330, 280));
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(100, 80);
        layout.Spacing = new Vector2(10, 20);
        // The corner sets the order within the block of used cells, not against the grid's far
        // edge. With LowerLeft and a horizontal axis, five cells use two rows, so the first sits
        // at y = 100 and not at 200, where an unused third row would be.
        layout.StartCorner = corner;
        layout.StartAxis = axis;
        var cells = Enumerable.Range(0, 5).Select(i => Child(grid, "cell " + i, 1, 1)).ToArray();

        // Joined into one string so that a failure shows the whole fill order; the cells are
        // listed in child order.
        var placed = string.Join(' ', Rects(cells).Select(r => $"{r.X},{r.Y}"));

        Assert.Equal(expected, placed);
    }

    [Fact]
    public void AColumnOfWrappedTextsTakesTheirLinesAndItsFitterTheirSum()
    {
        using var host = new HeadlessHost();
        var content = At("content", Canvas(), new RectangleF(0, 0, 100, 10));
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.ControlChildWidth = true;
        column.ControlChildHeight = true;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var one = RectTransform.Create("one line", content).SceneObject.AddComponent<Text>();
        one.Value = "a";
        one.FontSize = 10;
        var three = RectTransform.Create("three lines", content).SceneObject.AddComponent<Text>();
        // The line break makes two lines and the second one wraps once at a width of 100, which
        // gives three lines of 12.
        three.Value = "first\nsecond line that wraps";
        three.FontSize = 10;

        UiLayout.RebuildAll();

        // The expected heights rest on the measure used when no font is installed, so this guards
        // the premise of the numbers below.
        Assert.False(TextMetrics.HasFont);
        Assert.Equal(12f, one.RectTransform!.Size.Y);
        Assert.Equal(36f, three.RectTransform!.Size.Y);
        Assert.Equal(48f, content.Size.Y);
    }

    /// <summary>
    /// Covers what must refresh a stored preferred size: new text, a different overflow mode and a
    /// different installed measure. Repeated reads with nothing changed must agree.
    /// </summary>
    [Fact]
    public void ATextsKeptPreferredSizeFollowsItsTextItsWrappingTheInstalledMeasureAndStaysItsOwnInAClone()
    {
        using var host = new HeadlessHost();
        var text = At("label", Canvas(), new RectangleF(0, 0, 50, 50)).SceneObject.AddComponent<Text>();
        text.FontSize = 10;
        text.Value = "one two three four";
        var wrapped = text.GetPreferredHeight();
        var wide = text.PreferredWidth;
        Assert.True(wrapped > 12f);
        Assert.Equal(wrapped, text.GetPreferredHeight());

        // The clone starts with the same text, so changing it shows that the two do not share a
        // stored size.
        var clone = EngineObject.Instantiate(text);
        clone.Value = "one";
        Assert.Equal(12f, clone.GetPreferredHeight(), 3);
        Assert.Equal(wrapped, text.GetPreferredHeight());

        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(12f, text.GetPreferredHeight(), 3);
        try
        {
            // This measure gives a width of length times size: 18 characters at size 10 make 180.
            // It is static state, so the finally block must remove it or later tests would measure
            // with it.
            TextMetrics.Install((s, _, size) => s.Length * size);
            Assert.Equal(180f, text.PreferredWidth, 3);
        }
        finally
        {
            TextMetrics.Install(null);
        }

        Assert.Equal(wide, text.PreferredWidth);
        text.Value = "one";
        Assert.True(text.PreferredWidth < wide);
    }

    /// <summary>
    /// The child stretches across the 400 wide parent, so a width of 100 is stored as SizeDelta.X =
    /// 100 - 400 = -300. Vertically its anchors coincide and 120 is stored as it is. The pivot is
    /// at the middle of the top edge, so moving it to (100, 500) puts the left edge at 100 - 50.
    /// </summary>
    [Fact]
    public void SizingAlongAnAxisKeepsTheAnchorsAndMovingThePivotFollowsTheScreenPoint()
    {
        using var host = new HeadlessHost();
        var parent = At("parent", Canvas(), new RectangleF(40, 40, 400, 300));
        var child = RectTransform.Create("child", parent);
        child.AnchorMin = new Vector2(0f, 0f);
        child.AnchorMax = new Vector2(1f, 0f);
        child.Pivot = new Vector2(0.5f, 0f);

        child.SetSizeWithCurrentAnchors(RectAxis.Vertical, 120f);
        child.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 100f);
        child.MovePivotToScreenPoint(new Vector2(100f, 500f));

        Assert.Equal(new Vector2(100f, 120f), child.Size);
        Assert.Equal(new Vector2(-300f, 120f), child.SizeDelta);
        Assert.Equal(new Vector2(100f, 500f), child.ScreenPivot);
        Assert.Equal(new RectangleF(50, 500, 100, 120), child.ScreenRect);
    }
}
