/*
 * Checks how anchors, pivot, position and size combine into a rectangle, for screen canvases and
 * for world-space ones seen through a camera. ScreenCanvas builds the root, Child sets the five
 * layout values of an element below it, and Same compares rectangles with a small tolerance.
 * Coordinates run right and down from the top-left corner, and the headless screen measures 540 x
 * 960, which the expected numbers build on. The tests open their own HeadlessHost before they
 * create an element and dispose it at the end.
 */
using System.Drawing;
using System.Numerics;
using Engine.Ui;

namespace Engine.Tests.Ui;

public class RectTransformTests
{
    /// <summary>
    /// No size is set here: the canvas takes its size from the screen, so elements below it can be
    /// worked out against 540 x 960.
    /// </summary>
    private static RectTransform ScreenCanvas()
    {
        var root = RectTransform.Create("Canvas");
        root.SceneObject.AddComponent<Canvas>();
        return root;
    }

    /// <summary>
    /// The size of the result is the anchor span times the parent's size, plus sizeDelta. A
    /// negative sizeDelta therefore means a margin when the anchors are apart, as in the stretched
    /// case with -20 and -40.
    /// </summary>
    private static RectTransform Child(RectTransform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta)
    {
        var rect = RectTransform.Create("child", parent);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = sizeDelta;
        return rect;
    }

    /// <summary>
    /// Compares with a tolerance because the values come out of float arithmetic. A NaN on either
    /// side fails the test, as comparisons with NaN are false.
    /// </summary>
    private static void Same(RectangleF expected, RectangleF actual)
    {
        const float Tolerance = 1e-3f;
        Assert.True(
            MathF.Abs(expected.X - actual.X) < Tolerance && MathF.Abs(expected.Y - actual.Y) < Tolerance
            && MathF.Abs(expected.Width - actual.Width) < Tolerance && MathF.Abs(expected.Height - actual.Height) < Tolerance,
            $"expected {expected}, was {actual}");
    }

    [Fact]
    public void AScreenCanvasCoversTheScreen()
    {
        using var host = new HeadlessHost();

        Same(new RectangleF(0, 0, 540, 960), ScreenCanvas().ScreenRect);
    }

    /// <summary>
    /// In the first case the anchor is the screen centre (270, 480). The position moves the pivot
    /// to (280, 500), and half the size comes off for the centred pivot, giving (230, 475). In the
    /// bottom-right case the left edge is 540 - 4 - 30 = 506 and the top is 960 - 6 - 40 = 914.
    /// </summary>
    [Theory]
    // centred anchors and pivot, moved right and down
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10f, 20f, 100f, 50f, 230f, 475f, 100f, 50f)]
    // the pivot decides which point of the rectangle sits on the anchor
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 100f, 100f, 270f, 480f, 100f, 100f)]
    // top-left corner
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 5f, 7f, 30f, 40f, 5f, 7f, 30f, 40f)]
    // bottom-right corner, pulled in by a negative position
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -4f, -6f, 30f, 40f, 506f, 914f, 30f, 40f)]
    // stretched with a 10 px margin left and right and 20 px top and bottom
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 10f, 20f, 520f, 920f)]
    // a bar along the top, 60 high
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 0f, 0f, 60f, 0f, 0f, 540f, 60f)]
    public void AnchorsPivotAndOffsetsPlaceTheRectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float x, float y, float width, float height)
    {
        using var host = new HeadlessHost();
        var rect = Child(ScreenCanvas(), new(minX, minY), new(maxX, maxY), new(pivotX, pivotY), new(posX, posY), new(sizeX, sizeY));

        Same(new RectangleF(x, y, width, height), rect.ScreenRect);
        Assert.Equal(new Vector2(width, height), rect.Size);
        // Rect is local, with the pivot as its origin, so a centred pivot on a 100 x 50 element
        // gives a corner at (-50, -25) wherever the element stands.
        Same(new RectangleF(-pivotX * width, -pivotY * height, width, height), rect.Rect);
    }

    /// <summary>
    /// The panel covers (100, 200) to (300, 300). The bar spans its width less 10, so it is 190
    /// wide and starts at 105, centred on y = 250. The dot hangs by its bottom-right corner from
    /// the bar's corner at (295, 260), which puts it at (291, 256) and shows that placement carries
    /// through two levels.
    /// </summary>
    [Fact]
    public void ChildrenArePlacedInTheirParentsRectangle()
    {
        using var host = new HeadlessHost();
        var panel = Child(ScreenCanvas(), Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 200), new(200, 100));
        var bar = Child(panel, new(0, 0.5f), new(1, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(-10, 20));
        var dot = Child(bar, Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(4, 4));

        Same(new RectangleF(105, 240, 190, 20), bar.ScreenRect);
        Same(new RectangleF(291, 256, 4, 4), dot.ScreenRect);
    }

    /// <summary>
    /// Scale 2 about the centre (270, 480) turns 100 into 200, starting at 170 and 380. The child's
    /// offset is scaled as well as its size: its centre lies at 270 + 10 * 2 = 290, and its 20
    /// pixel square starts at 280.
    /// </summary>
    [Fact]
    public void ScaleGrowsTheRectangleAndItsChildrenAboutThePivot()
    {
        using var host = new HeadlessHost();
        var panel = Child(ScreenCanvas(), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 100));
        panel.LocalScale = new Vector3(2f, 2f, 1f);
        var child = Child(panel, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10, 0), new(10, 10));

        Same(new RectangleF(170, 380, 200, 200), panel.ScreenRect);
        Same(new RectangleF(280, 470, 20, 20), child.ScreenRect);
    }

    [Fact]
    public void AStretchedRectangleFollowsTheScreenSize()
    {
        using var host = new HeadlessHost();
        var rect = RectTransform.Create("full", ScreenCanvas());
        rect.Stretch();

        // The size changes after the element has been stretched, so a rectangle fixed at that
        // moment would still read 540 x 960.
        Screen.SetSize(1080, 1920);

        Same(new RectangleF(0, 0, 1080, 1920), rect.ScreenRect);
    }

    /// <summary>
    /// The rectangle runs from (5, 7) to (35, 47). The corners themselves count as hits, on the
    /// right and bottom edges too, while a tenth of a pixel outside does not.
    /// </summary>
    [Theory]
    [InlineData(5f, 7f, true)]
    [InlineData(35f, 47f, true)]
    [InlineData(20f, 20f, true)]
    [InlineData(4.9f, 20f, false)]
    [InlineData(20f, 47.1f, false)]
    public void HitsAreTestedAgainstTheScreenRectangle(float x, float y, bool inside)
    {
        using var host = new HeadlessHost();
        var rect = Child(ScreenCanvas(), Vector2.Zero, Vector2.Zero, Vector2.Zero, new(5, 7), new(30, 40));

        Assert.Equal(inside, rect.ContainsScreenPoint(new Vector2(x, y)));
    }

    [Fact]
    public void AWorldSpaceCanvasIsProjectedThroughTheMainCamera()
    {
        using var host = new HeadlessHost();
        // The tag is what makes this the main camera that the canvas is projected through.
        var camera = new SceneObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        camera.Transform.Position = new Vector3(0, 0, 10);
        var canvas = RectTransform.Create("label canvas");
        canvas.SceneObject.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        // A world-space canvas has its own size, here 200 x 100 units, which the scale of 0.01
        // brings to 2 x 1 in the world.
        canvas.SizeDelta = new Vector2(200, 100);
        canvas.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        // One world unit to the right is 96 pixels, so the centre lies at 270 + 96 = 366 and the
        // left edge at 366 - 96 = 270.
        canvas.Position = new Vector3(1f, 0f, 0f);
        var label = Child(canvas, Vector2.Zero, new(1, 0.5f), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

        // 10 world units of view height over 960 pixels: 96 px a unit, so the 2 x 1 unit canvas spans 192 x 96
        Same(new RectangleF(270, 432, 192, 96), canvas.ScreenRect);
        // The label's anchors cover the upper half of the canvas, since anchor y runs downwards
        // here too: same corner, half the height.
        Same(new RectangleF(270, 432, 192, 48), label.ScreenRect);
        label.GetScreenPlacement(out var pixelsPerUnit);
        // One canvas unit is 0.01 world units, and 0.01 * 96 = 0.96 pixels.
        Assert.Equal(0.96f, pixelsPerUnit, 3);
    }

    [Fact]
    public void AWorldSpaceCanvasWithoutCameraOrBehindItHasNoScreenRectangle()
    {
        using var host = new HeadlessHost();
        var canvas = RectTransform.Create("label canvas");
        canvas.SceneObject.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        // Without any camera there is nothing to project through. The result is an empty rectangle
        // and not an exception.
        Assert.True(canvas.ScreenRect.IsEmpty);

        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        Assert.True(canvas.ScreenRect.IsEmpty);
    }

    /// <summary>
    /// The values differ from one another so that a field that is lost or swapped in cloning shows
    /// up. The copy goes under the same parent, without which the screen rectangles could not be
    /// compared.
    /// </summary>
    [Fact]
    public void ACloneKeepsItsLayout()
    {
        using var host = new HeadlessHost();
        var original = Child(ScreenCanvas(), new(0.1f, 0.2f), new(0.3f, 0.4f), new(0f, 1f), new(5, 6), new(7, 8));

        var copy = (RectTransform)EngineObject.Instantiate(original.SceneObject, original.Parent).Transform;

        Assert.Equal(
            (original.AnchorMin, original.AnchorMax, original.Pivot, original.AnchoredPosition, original.SizeDelta),
            (copy.AnchorMin, copy.AnchorMax, copy.Pivot, copy.AnchoredPosition, copy.SizeDelta));
        Same(original.ScreenRect, copy.ScreenRect);
    }

    /// <summary>
    /// Both components are replaced, one for NaN and one for infinity.
    /// </summary>
    [Fact]
    public void NonFiniteValuesAreStoredAsZero()
    {
        using var host = new HeadlessHost();
        var rect = RectTransform.Create("r", ScreenCanvas());

        rect.AnchoredPosition = new Vector2(float.NaN, float.PositiveInfinity);

        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
    }
}
