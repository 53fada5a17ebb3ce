/*
 * Checks that a DrawList can be rebuilt every frame from reused entries without stale content,
 * shared entries or allocations. Each test builds a small scene under a HeadlessHost with the
 * helpers, then runs Frame, which clears the list and lets SceneCollector fill it again. Entries
 * keep their identity between frames, so the tests compare both references and values. The host
 * must exist before scene objects are made, because the engine's state is static.
 */
using System.Drawing;
using System.Numerics;
using Engine.Ui;
using Engine.Window;

namespace Engine.Raylib.Tests;

/// <summary>The draw list is built again into the same entries each frame: what changed must show, what went must go.</summary>
public class DrawListReuseTests
{
    private static readonly Engine.Color Blue = new(0f, 0f, 1f);

    private static RectTransform ScreenCanvas(string name, int order = 0)
    {
        var root = RectTransform.Create(name);
        root.SceneObject.AddComponent<Canvas>().SortingOrder = order;
        return root;
    }

    /// <summary>
    /// Zero anchors and pivot put the box at its parent's origin corner, so boxes under full-screen
    /// canvases overlap there and a raycast at (5, 5) meets them.
    /// </summary>
    private static Image Box(string name, Transform parent, Engine.Color colour)
    {
        var rect = RectTransform.Create(name, parent);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(100, 100);
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = colour;
        return image;
    }

    private static Text Label(string name, Transform parent, string value)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SizeDelta = new Vector2(300, 40);
        var text = rect.SceneObject.AddComponent<Text>();
        text.Value = value;
        return text;
    }

    /// <summary>
    /// Clear must come first: Collect appends, so without it the previous frame's draws would still
    /// be listed.
    /// </summary>
    private static void Frame(DrawList list)
    {
        list.Clear();
        SceneCollector.Collect(list);
    }

    /// <summary>
    /// Single throws when no image or more than one has the colour, so every box looked up this way
    /// needs a colour of its own within the scene.
    /// </summary>
    private static UiImageDraw DrawOf(DrawList list, Engine.Color colour) =>
        list.Interface.OfType<UiImageDraw>().Single(d => d.Color == colour);

    [Fact]
    public void AChangedLabelPanelAndCanvasOrderShowInTheNextFrameAndADestroyedObjectLeavesTheList()
    {
        using var host = new HeadlessHost();
        var first = ScreenCanvas("first");
        var second = ScreenCanvas("second");
        var panel = Box("panel", first, Engine.Color.White);
        var hole = RectTransform.Create("hole", panel.Transform);
        hole.SizeDelta = new Vector2(10, 10);
        var cutout = hole.SceneObject.AddComponent<CutoutMask>();
        var label = Label("label", first, "<b>One</b>");
        var gone = Box("gone", second, Engine.Color.Green);
        Box("stays", second, Engine.Color.Black);
        var list = new DrawList();
        Frame(list);
        var panelDraw = DrawOf(list, Engine.Color.White);
        var labelDraw = list.Interface.OfType<UiTextDraw>().Single();
        // The hole is reported on the panel's own draw and adds no entry, so the list reads panel,
        // label, gone, stays at indices 0 to 3.
        Assert.Equal([hole.ScreenRect], panelDraw.Holes!);
        // canvases of equal order keep their hierarchy order
        Assert.Equal(2, list.Interface.IndexOf(DrawOf(list, Engine.Color.Green)));

        panel.Color = Blue;
        cutout.Enabled = false;
        label.Value = "Two";
        label.Color = Engine.Color.Red;
        // Order 1 moves the first canvas behind the second in the list, which stays at 0: the
        // black box comes first, then the panel and the label.
        first.GetComponent<Canvas>()!.SortingOrder = 1;
        EngineObject.Destroy(gone.SceneObject);
        host.Step();
        Frame(list);

        Assert.Equal(3, list.Interface.Count);
        Assert.Equal(Engine.Color.Black, Assert.IsType<UiImageDraw>(list.Interface[0]).Color);
        var bluePanel = Assert.IsType<UiImageDraw>(list.Interface[1]);
        // The same object is filled again, so panelDraw now shows the new frame's values and
        // cannot serve as a snapshot of the old one.
        Assert.Same(panelDraw, bluePanel);
        Assert.Equal(Blue, bluePanel.Color);
        // A reused entry must drop its holes when the mask is disabled; the expected value is
        // null, not an empty list.
        Assert.Null(bluePanel.Holes);
        var redLabel = Assert.IsType<UiTextDraw>(list.Interface[2]);
        Assert.Same(labelDraw, redLabel);
        Assert.Equal("Two", redLabel.Text);
        Assert.Equal(Engine.Color.Red, redLabel.Color);
        // Runs are derived from the text and colour, so both changes must reach them. The bold run
        // of the earlier label must not linger: plain "Two" gives a single run that is not bold.
        Assert.Equal(label.GetRuns(Engine.Color.Red), redLabel.Runs);
        Assert.False(redLabel.Runs!.Single().Bold);

        // the destroyed image's entry is let go once a frame has passed without it
        Frame(list);
        Assert.Equal(3, list.Entries.Count);
        Assert.DoesNotContain(list.Interface, d => d is UiImageDraw image && image.Color == Engine.Color.Green);
    }

    [Fact]
    public void BuildingTwiceWithoutClearingListsSeparateEntries()
    {
        using var host = new HeadlessHost();
        var canvas = ScreenCanvas("canvas");
        Box("box", canvas, Engine.Color.White);
        Label("label", canvas, "Pizza");
        var list = new DrawList();
        Frame(list);

        // Collect is called directly here, skipping the Clear in Frame, so the second pass must
        // not take back entries the first pass still has in the list.
        SceneCollector.Collect(list);

        // Two objects collected twice give four draws, and index i pairs with i + 2.
        Assert.Equal(4, list.Interface.Count);
        for (var i = 0; i < 2; i++)
        {
            Assert.NotSame(list.Interface[i], list.Interface[i + 2]);
            Assert.Equal(list.Interface[i], list.Interface[i + 2]);
        }
    }

    /// <summary>
    /// The scene mixes meshes, world and screen canvases, layout, groups, rich text, masks and a
    /// button, so that an allocation in any of these paths shows up in the measured frame.
    /// </summary>
    [Fact]
    public void ASteadyFrameAllocatesNothing()
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, 10);
        new SceneObject("oven").AddComponent<MeshRenderer>();
        var world = RectTransform.Create("world");
        world.SceneObject.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        world.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        Label("world label", world, "Oven");
        var atlas = new SpriteAtlas { Name = "Icons", Sprites = [new SpriteAtlasEntry { Name = "Coin", Width = 32, Height = 32 }] };
        var canvas = ScreenCanvas("canvas");
        // A second canvas of equal order makes the collector settle a tie on every frame.
        ScreenCanvas("same order");
        var column = RectTransform.Create("column", canvas);
        column.Stretch();
        var layout = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 2f;
        // every frame each label is asked how high its wrapped lines are
        layout.ControlChildHeight = true;
        column.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        for (var i = 0; i < 20; i++)
        {
            var label = Label("label " + i, column, $"<color=#ffd014>{i}</color><sprite name=\"Coin\"> coins");
            label.SpriteAsset = atlas;
        }

        var button = Box("button", canvas, Engine.Color.White);
        // its tint is looked up through the groups above it on every frame
        button.SceneObject.AddComponent<Button>();
        var hole = RectTransform.Create("hole", button.Transform);
        hole.SizeDelta = new Vector2(10, 10);
        hole.SceneObject.AddComponent<CutoutMask>();
        var view = Box("view", canvas, Blue);
        view.SceneObject.AddComponent<RectMask>();
        Box("inside", view.Transform, Engine.Color.Red);
        var list = new DrawList();
        // Warm-up rounds let reused buffers and caches fill before measuring; the raycast takes
        // part because it is measured too.
        for (var i = 0; i < 3; i++)
        {
            Frame(list);
            UiRaycast.Topmost(new Vector2(5, 5));
        }

        // The counter covers this thread only, so work on other threads does not disturb it.
        // Assertions wait until the difference is taken, since their own allocations would count.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frame(list);
        var top = UiRaycast.Topmost(new Vector2(5, 5));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 20 column labels, the world label and the three boxes (button, view, inside) make 24;
        // the holes and the empty canvas add nothing.
        Assert.Equal(24, list.Interface.Count);
        Assert.NotNull(list.Camera);
        Assert.Single(list.Meshes);
        // All three boxes cover (5, 5); the topmost is the child of the last one, drawn after its
        // parent.
        Assert.Equal("inside", top?.Name);
    }
}
