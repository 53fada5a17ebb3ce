/*
 * Checks which layers the camera sees, how canvases are ordered for drawing, and how layer names
 * resolve. The scene tests create a HeadlessHost before their objects. The drawing test builds its
 * scene through the helpers below, lets SceneCollector fill a DrawList, and recognises each draw
 * by the red value its object was given. Red values therefore have to stay distinct within a
 * scene.
 */
using System.Numerics;
using Engine.Ui;
using Engine.Window;

namespace Engine.Raylib.Tests;

public class LayerSortingTests
{
    [Fact]
    public void AMixedSceneIsDrawnByCullingMaskSortingLayerOrderAndCanvasOrder()
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, 10);
        camera.Transform.LookAt(Vector3.Zero);
        // Only these two layers are visible to the camera, so the mesh on
        // CameraLayerPersistentRoot must be missing from the list.
        camera.CullingMask = LayerMask.GetMask("Default", "CameraLayerGameplay");

        // The camera stands at z 10, so the canvases at z 5 are 5 units away and the one at z -5
        // is 15 away.
        var seen = Mesh("seen", "CameraLayerGameplay", 0.1f);
        Mesh("persistent", "CameraLayerPersistentRoot", 0.2f);
        Mesh("plain", "Default", 0.3f);

        // world canvases: layer first, then order, then distance; a canvas on a culled layer is not drawn
        var near = WorldCanvas("near", "SortingLayer03", 0, z: 5f, 0.01f);
        WorldCanvas("far", "SortingLayer03", 0, z: -5f, 0.02f);
        WorldCanvas("nearLater", "SortingLayer03", 1, z: 5f, 0.07f);
        WorldCanvas("back", "SortingLayer01", 9, z: 6f, 0.03f);
        var culled = WorldCanvas("culled", "SortingLayerCanvas05", 0, z: 0f, 0.04f);
        culled.SceneObject.SetLayerRecursively(LayerMask.NameToLayer("CameraLayerUI"));
        // screen canvases: order alone, whatever their sorting layer
        ScreenCanvas("overlayTop", 2, "SortingLayer01", 0.05f);
        ScreenCanvas("overlayLow", 1, "SortingLayerCanvas05", 0.06f);

        var list = new DrawList();
        SceneCollector.Collect(list);

        // Sorting the reds makes this a check of which meshes are listed, not of their order.
        Assert.Equal([0.1f, 0.3f], list.Meshes.Select(m => m.Color.R).Order());
        var order = list.Interface.OfType<UiImageDraw>().Select(d => d.Color.R).ToArray();
        // Traced: back wins on its lower sorting layer despite order 9; within SortingLayer03,
        // order 0 gives far before near, then nearLater with order 1. The screen canvases follow,
        // order 1 before order 2.
        Assert.Equal([0.03f, 0.02f, 0.01f, 0.07f, 0.06f, 0.05f], order);
        Assert.Equal("SortingLayer03", near.GetComponent<Canvas>()!.SortingLayerName);
        Assert.Equal(LayerMask.NameToLayer("CameraLayerGameplay"), seen.SceneObject.Layer);
    }

    [Fact]
    public void LayersAndSortingLayersHaveTheProjectsNames()
    {
        Assert.Equal(0, LayerMask.NameToLayer("Default"));
        Assert.Equal(5, LayerMask.NameToLayer("UI"));
        Assert.Equal(-1, LayerMask.NameToLayer("NoSuchLayer"));
        // An unknown name must add no bit. Shifting by its -1 would set bit 31 in C#, so the
        // expected mask is just 1 + 32 = 33.
        Assert.Equal((1 << 0) | (1 << 5), LayerMask.GetMask("Default", "UI", "NoSuchLayer"));
        foreach (var name in new[] { "CameraLayerGameplay", "CameraLayerUI", "CameraLayerPersistentRoot", "CameraLayerWorldOverlay" })
            Assert.Equal(name, LayerMask.LayerToName(LayerMask.NameToLayer(name)));

        Assert.Equal(21, SortingLayer.LayerNames.Count);
        Assert.True(SortingLayer.GetLayerValueFromName("SortingLayer15") < SortingLayer.GetLayerValueFromName("SortingLayerCanvas01"));
        Assert.Equal(-1, SortingLayer.NameToID("SortingLayer16"));
    }

    [Fact]
    public void AnUnknownSortingLayerIsReportedAndLeavesDefault()
    {
        using var host = new HeadlessHost();
        var lines = new List<string>();
        // SetSink hands back the sink it replaces; the finally block restores it so that later log
        // lines do not go into this test's list.
        var previous = Log.SetSink((_, line) => lines.Add(line));
        try
        {
            var renderer = new SceneObject("box").AddComponent<MeshRenderer>();
            // A valid layer is set first, so the check can tell a return to Default from keeping
            // the last good value.
            renderer.SortingLayerName = "SortingLayer02";
            renderer.SortingLayerName = "Sorting Layer 2";
            Assert.Equal("Default", renderer.SortingLayerName);
            Assert.Contains(lines, l => l.Contains("'Sorting Layer 2'", StringComparison.Ordinal));
        }
        finally
        {
            Log.SetSink(previous);
        }
    }

    [Fact]
    public void LayersAreSetRecursivelyAndCopiedWithTheObject()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        var child = new SceneObject("child", root.Transform);
        // An inactive child in the middle shows that neither the layer change nor the copying
        // stops at inactive objects.
        child.SetActive(false);
        new SceneObject("grandchild", child.Transform);
        root.SetLayerRecursively(LayerMask.NameToLayer("CameraLayerPersistentRoot"));

        var copy = EngineObject.Instantiate(root);

        // CameraLayerPersistentRoot is layer 10; the last object checked is the copy's grandchild,
        // two levels down.
        Assert.All(new[] { root, child, child.GetChild(0), copy, copy.GetChild(0).GetChild(0) }, o => Assert.Equal(10, o.Layer));
    }

    private static MeshRenderer Mesh(string name, string layer, float red)
    {
        var mesh = new SceneObject(name).AddComponent<MeshRenderer>();
        // A misspelt layer name would give -1 here, so callers must pass names the project
        // defines.
        mesh.SceneObject.Layer = LayerMask.NameToLayer(layer);
        mesh.Color = new Engine.Color(red, 0, 0);
        return mesh;
    }

    private static RectTransform WorldCanvas(string name, string sortingLayer, int order, float z, float red)
    {
        var root = RectTransform.Create(name);
        var canvas = root.SceneObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.SortingLayerName = sortingLayer;
        canvas.SortingOrder = order;
        root.Position = new Vector3(0, 0, z);
        // 100 canvas units at a scale of 0.01 make a square one world unit wide.
        root.LocalScale = new Vector3(0.01f);
        root.SizeDelta = new Vector2(100, 100);
        root.SceneObject.AddComponent<Image>().Color = new Engine.Color(red, 0, 0);
        return root;
    }

    /// <summary>
    /// Leaves RenderMode at its default, which the expected draw order relies on being a screen
    /// mode.
    /// </summary>
    private static RectTransform ScreenCanvas(string name, int order, string sortingLayer, float red)
    {
        var root = RectTransform.Create(name);
        var canvas = root.SceneObject.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        canvas.SortingLayerName = sortingLayer;
        root.SceneObject.AddComponent<Image>().Color = new Engine.Color(red, 0, 0);
        return root;
    }
}
