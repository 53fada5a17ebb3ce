/*
 * Checks what SceneCollector puts into a DrawList for a given scene: which objects are listed, in
 * what order, and with what colour, rectangle, clip and camera. Each test creates a HeadlessHost
 * first, builds its scene with the Canvas and Box helpers or by hand, and collects it once set up.
 * Interface draws are compared by position in the list, or by name through the red values of their
 * images.
 */
using System.Drawing;
using System.Numerics;
using Engine.Ui;
using Engine.Window;

namespace Engine.Raylib.Tests;

public class SceneCollectorTests
{
    private static RectTransform Canvas(string name, int order = 0, RenderMode mode = RenderMode.ScreenSpaceOverlay)
    {
        var root = RectTransform.Create(name);
        var canvas = root.SceneObject.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        canvas.RenderMode = mode;
        return root;
    }

    /// <summary>
    /// The box stretches over its parent and is white unless a colour is given; tests that need
    /// another size change the rectangle afterwards.
    /// </summary>
    private static Image Box(string name, Transform parent, Engine.Color? colour = null)
    {
        var rect = RectTransform.Create(name, parent);
        rect.Stretch();
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = colour ?? Engine.Color.White;
        return image;
    }

    private static DrawList Collect()
    {
        var list = new DrawList();
        SceneCollector.Collect(list);
        return list;
    }

    /// <summary>
    /// Turns the image draws back into object names, skipping text. Two images with the same red
    /// make ToDictionary throw, and a draw whose red matches no image fails the lookup, so pass
    /// every image that could be listed, including those expected to be absent.
    /// </summary>
    private static string[] Names(DrawList list, IEnumerable<Image> images)
    {
        // each test gives its images distinct red values, so the draws can be told apart
        var byRed = images.ToDictionary(i => i.Color.R, i => i.Name);
        return [.. list.Interface.OfType<UiImageDraw>().Select(d => byRed[d.Color.R])];
    }

    [Fact]
    public void InterfaceIsListedInHierarchyOrderAndCanvasesBySortingOrder()
    {
        using var host = new HeadlessHost();
        var top = Canvas("top", order: 5);
        var bottom = Canvas("bottom", order: -1);
        var a = Box("a", top, new Engine.Color(0.1f, 0, 0));
        var b = Box("b", a.Transform, new Engine.Color(0.2f, 0, 0));
        var c = Box("c", top, new Engine.Color(0.3f, 0, 0));
        var d = Box("d", bottom, new Engine.Color(0.4f, 0, 0));

        // The canvas with order -1 comes first although it was created last. Within a canvas each
        // parent precedes its children, and b, as a child of a, comes before a's sibling c.
        Assert.Equal(["d", "a", "b", "c"], Names(Collect(), [a, b, c, d]));
    }

    [Fact]
    public void InactiveObjectsDisabledGraphicsAndDisabledCanvasesAreLeftOut()
    {
        using var host = new HeadlessHost();
        var shown = Canvas("shown");
        var hidden = Canvas("hidden");
        hidden.SceneObject.GetComponent<Canvas>()!.Enabled = false;
        var a = Box("a", shown, new Engine.Color(0.1f, 0, 0));
        var b = Box("b", shown, new Engine.Color(0.2f, 0, 0));
        var child = Box("child", b.Transform, new Engine.Color(0.3f, 0, 0));
        var off = Box("off", shown, new Engine.Color(0.4f, 0, 0));
        var elsewhere = Box("elsewhere", hidden, new Engine.Color(0.5f, 0, 0));
        var nested = Box("nested", shown, new Engine.Color(0.6f, 0, 0));
        // This canvas sits on the same object as the image, so disabling it must hide that image
        // although the outer canvas is enabled.
        nested.SceneObject.AddComponent<Canvas>().Enabled = false;
        // Only b is switched off; its child stays active itself and must vanish because of its
        // parent.
        b.SceneObject.SetActive(false);
        off.Enabled = false;

        Assert.Equal(["a"], Names(Collect(), [a, b, child, off, elsewhere, nested]));
    }

    [Fact]
    public void GroupOpacityMultipliesIntoEveryGraphicBelow()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas("canvas");
        // Opacities multiply down the hierarchy: the panel gets 0.8 * 0.5 * 0.5 = 0.2, and the
        // label, opaque by itself, 0.5 * 0.5 = 0.25.
        canvas.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var panel = Box("panel", canvas, new Engine.Color(0.1f, 0, 0, 0.8f));
        panel.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var label = RectTransform.Create("label", panel.Transform).SceneObject.AddComponent<Text>();
        label.Value = "hi";
        var gone = Box("gone", canvas);
        gone.SceneObject.AddComponent<CanvasGroup>().Alpha = 0f;

        var list = Collect();

        // The image whose group has alpha 0 is not listed at all, which leaves the panel and the
        // label.
        Assert.Equal(2, list.Interface.Count);
        Assert.Equal(0.2f, ((UiImageDraw)list.Interface[0]).Color.A, 5);
        Assert.Equal(0.25f, ((UiTextDraw)list.Interface[1]).Color.A, 5);
    }

    [Fact]
    public void ImagesAndTextsCarryWhatDrawingNeeds()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas("canvas");
        var image = Box("pizza", canvas);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillOrigin = FillOrigin.Right;
        image.FillAmount = 0.25f;
        image.FillClockwise = false;
        var rect = RectTransform.Create("label", canvas);
        // Centred in the 540 by 960 canvas, this size puts the corner at (540 - 200) / 2 = 170 and
        // (960 - 40) / 2 = 460.
        rect.SizeDelta = new Vector2(200, 40);
        var text = rect.SceneObject.AddComponent<Text>();
        text.Value = "<color=red>0</color>/1";
        text.FontSize = 24;
        text.Alignment = TextAnchor.MiddleRight;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;

        var list = Collect();

        // A stretched box covers the whole screen, and the fill settings must arrive unchanged.
        Assert.Equal(
            new UiImageDraw(new RectangleF(0, 0, 540, 960), Engine.Color.White, null, ImageType.Filled, FillMethod.Horizontal, FillOrigin.Right, 0.25f, false),
            list.Interface[0]);
        // The text is carried with its markup still in it, next to the runs GetRuns makes from it.
        Assert.Equal(
            new UiTextDraw(new RectangleF(170, 460, 200, 40), "<color=red>0</color>/1", true, 24f, Engine.Color.White, TextAnchor.MiddleRight, HorizontalWrapMode.Overflow, VerticalWrapMode.Truncate)
            {
                Runs = text.GetRuns(Engine.Color.White),
            },
            list.Interface[1]);
    }

    [Fact]
    public void ButtonsTintWhatIsDrawnOnThemAndMasksClipWhatIsBelowThem()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas("canvas");
        var button = Box("button", canvas, new Engine.Color(0.1f, 1f, 1f));
        button.CornerRadius = 12f;
        var disabled = button.SceneObject.AddComponent<Button>();
        // A button that cannot be pressed uses DisabledColor, a tint that can be told apart from
        // the image's own colour.
        disabled.Interactable = false;
        var label = RectTransform.Create("label", button.Transform).SceneObject.AddComponent<Text>();
        label.Value = "Buy";
        label.Bold = true;
        var view = RectTransform.Create("view", canvas);
        // With anchors and pivot at zero the view sits in the screen's corner, so its mask clips
        // to (0, 0, 100, 100).
        view.AnchorMin = view.AnchorMax = view.Pivot = Vector2.Zero;
        view.SizeDelta = new Vector2(100, 100);
        view.SceneObject.AddComponent<RectMask>();
        var inside = Box("inside", view, new Engine.Color(0.2f, 0, 0));
        var outside = Box("outside", view, new Engine.Color(0.3f, 0, 0));
        inside.RectTransform!.Stretch();
        // Anchored at twice the view's height, the image is centred around 200, well past the
        // mask's end at 100.
        outside.RectTransform!.AnchorMin = outside.RectTransform.AnchorMax = new Vector2(0f, 2f);
        outside.RectTransform.SizeDelta = new Vector2(50, 50);

        var list = Collect();

        var drawnButton = (UiImageDraw)list.Interface[0];
        Assert.Equal(new Engine.Color(0.1f, 1f, 1f) * disabled.DisabledColor, drawnButton.Color);
        Assert.Equal(12f, drawnButton.CornerRadius);
        Assert.Null(drawnButton.Clip);
        var drawnLabel = (UiTextDraw)list.Interface[1];
        Assert.True(drawnLabel.Bold);
        // The label has no button of its own. It is tinted because it lies below one, and being
        // white it takes exactly the tint.
        Assert.Equal(disabled.DisabledColor, drawnLabel.Color);
        // the image that lies wholly outside the mask is left out
        Assert.Equal(3, list.Interface.Count);
        Assert.Equal(0.2f, ((UiImageDraw)list.Interface[2]).Color.R);
        Assert.Equal(new RectangleF(0, 0, 100, 100), list.Interface[2].Clip);
    }

    [Fact]
    public void LayoutsAreBroughtUpToDateBeforeTheyAreListed()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas("canvas");
        var column = RectTransform.Create("column", canvas);
        column.AnchorMin = column.AnchorMax = column.Pivot = Vector2.Zero;
        column.SizeDelta = new Vector2(200, 500);
        // Nothing here asks for a layout, so the right positions can only come from Collect
        // running it first.
        column.SceneObject.AddComponent<VerticalLayoutGroup>().Spacing = 10;
        var first = Box("first", column, new Engine.Color(0.1f, 0, 0));
        first.RectTransform!.AnchorMin = first.RectTransform.AnchorMax = Vector2.Zero;
        first.RectTransform.SizeDelta = new Vector2(200, 50);
        var second = Box("second", column, new Engine.Color(0.2f, 0, 0));
        second.RectTransform!.AnchorMin = second.RectTransform.AnchorMax = Vector2.Zero;
        second.RectTransform.SizeDelta = new Vector2(200, 50);

        var list = Collect();

        // The second box starts below the first one's height of 50 plus the spacing of 10.
        Assert.Equal(new RectangleF(0, 60, 200, 50), list.Interface[1].Rect);
    }

    [Fact]
    public void WorldSpaceCanvasesComeBeforeScreenCanvasesFarthestFirstWithTextScaledToTheScreen()
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // Without perspective the pixels per world unit do not depend on depth, which keeps the
        // expected font size simple.
        camera.Orthographic = true;
        camera.Transform.Position = new Vector3(0, 0, 10);
        // Its order is below that of the world canvases, yet it must still come last: orders are
        // not compared between world and screen canvases.
        var overlay = Canvas("overlay", order: -10);
        var near = Canvas("near", mode: RenderMode.WorldSpace);
        near.Transform.Position = new Vector3(0, 0, 5);
        near.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var far = Canvas("far", mode: RenderMode.WorldSpace);
        far.Transform.Position = new Vector3(0, 0, -5);
        far.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var a = Box("overlay box", overlay, new Engine.Color(0.1f, 0, 0));
        var b = Box("near box", near, new Engine.Color(0.2f, 0, 0));
        var c = Box("far box", far, new Engine.Color(0.3f, 0, 0));
        var label = RectTransform.Create("label", near).SceneObject.AddComponent<Text>();
        label.Value = "Oven";
        // The listed size is in screen pixels: 50 * 0.01 * 96 = 48.
        label.FontSize = 50;

        var list = Collect();

        Assert.Equal(["far box", "near box", "overlay box"], Names(list, [a, b, c]));
        // 96 screen pixels a world unit, 0.01 world units a canvas unit
        Assert.Equal(48f, list.Interface.OfType<UiTextDraw>().Single().FontSize, 3);
    }

    [Fact]
    public void TheWorldIsListedThroughTheMainCamera()
    {
        using var host = new HeadlessHost();
        // Without a main camera the list is still filled, but its Camera stays null.
        Assert.Null(Collect().Camera);

        var camera = new SceneObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 5, 10);
        var box = new SceneObject("box").AddComponent<MeshRenderer>();
        box.Transform.Position = new Vector3(1, 2, 3);
        box.Color = Engine.Color.Red;
        var capsule = new SceneObject("capsule").AddComponent<MeshRenderer>();
        capsule.Primitive = PrimitiveType.Capsule;
        var off = new SceneObject("off").AddComponent<MeshRenderer>();
        off.Enabled = false;
        new SceneObject("inactive").AddComponent<MeshRenderer>().SceneObject.SetActive(false);

        var list = Collect();

        Assert.Equal(new CameraDraw(camera.ViewMatrix, camera.ProjectionMatrix, camera.BackgroundColor), list.Camera);
        // The disabled and the inactive renderer are missing. The capsule was never moved or
        // coloured, so it has the identity matrix and white, and the box shows that Cube is the
        // default shape.
        Assert.Equal(
            [new MeshDraw(PrimitiveShape.Cube, box.Transform.LocalToWorldMatrix, Engine.Color.Red), new MeshDraw(PrimitiveShape.Capsule, Matrix4x4.Identity, Engine.Color.White)],
            list.Meshes);
    }
}
