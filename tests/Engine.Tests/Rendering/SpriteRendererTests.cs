/*
 * Tests which sprites are drawn and in what order, where their corners fall in the world, and what
 * a clone keeps. The test framework makes a new instance of the class for each test, so each
 * starts with its own host, sprite and main camera, and Dispose ends the host. Tests add renderers
 * through View and read the result from SpritesInDrawOrder or WorldCorners.
 */
using System.Drawing;
using System.Numerics;
using Engine;
using TestSupport;

namespace Engine.Tests.Rendering;

public sealed class SpriteRendererTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Sprite _sprite = Sprite.Create(Texture2D.Decode(PngWriter.Encode(200, 100, static (_, _) => (255, 255, 255, 255))));

    public SpriteRendererTests()
    {
        // Looks along +Z from z = -10, as the framework's scenes place their cameras.
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().Orthographic = true;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        // The half turn about Y makes the camera face +Z, so a larger z is farther away. The views
        // sit between z = -8 and 5, in front of the camera at -10.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ViewsAreDrawnByLayerThenOrderThenFarthestFirst()
    {
        // Creation order differs from the expected order. The default-layer view has the highest
        // order and is nearest, yet it comes first because layer outranks both. Only the two views
        // with order 3 tie, and there z = 4 is drawn before z = 0.
        var top = View("layer 2", "SortingLayer02", 0, z: 5f);
        var nearOnLayer1 = View("near on layer 1", "SortingLayer01", 3, z: 0f);
        var farOnLayer1 = View("far on layer 1", "SortingLayer01", 3, z: 4f);
        var lowOrder = View("order 1", "SortingLayer01", 1, z: -5f);
        var bottom = View("default", SortingLayer.DefaultName, 9, z: -8f);

        Assert.Equal([bottom, lowOrder, farOnLayer1, nearOnLayer1, top], _host.SpritesInDrawOrder());
    }

    [Fact]
    public void HiddenViewsAreLeftOut()
    {
        var shown = View("shown", SortingLayer.DefaultName, 0, z: 0f);
        View("no sprite", SortingLayer.DefaultName, 0, z: 0f).Sprite = null;
        View("clear", SortingLayer.DefaultName, 0, z: 0f).Color = Color.White.WithAlpha(0f);
        View("disabled", SortingLayer.DefaultName, 0, z: 0f).Enabled = false;
        View("inactive", SortingLayer.DefaultName, 0, z: 0f).SceneObject.SetActive(false);

        Assert.Equal([shown], _host.SpritesInDrawOrder());
    }

    [Fact]
    public void TheSpriteIsSizedByItsPixelsAndPlacedByItsPivot()
    {
        var view = View("pivoted", SortingLayer.DefaultName, 0, z: 0f);
        view.Transform.Position = new Vector3(1f, 1f, 0f);
        view.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        view.Pivot = new Vector2(0f, 1f);

        // The 200 x 100 pixel sprite measures 2 x 1 units, and the scale doubles that to 4 x 2.
        // Pivot (0, 1) puts the top left corner at the position (1, 1), so x runs from 1 to 5 and
        // y from -1 to 1.
        var (bottomLeft, bottomRight, topRight, topLeft) = view.WorldCorners();

        Assert.Equal(new Vector2(2f, 1f), view.LocalSize);
        Assert.Equal(new Vector3(1f, -1f, 0f), bottomLeft);
        Assert.Equal(new Vector3(5f, -1f, 0f), bottomRight);
        Assert.Equal(new Vector3(5f, 1f, 0f), topRight);
        Assert.Equal(new Vector3(1f, 1f, 0f), topLeft);
    }

    [Fact]
    public void ACloneKeepsTheViewsLookAndAtlasPart()
    {
        var atlasPart = Sprite.Create(_sprite.Texture!, new Rectangle(10, 20, 30, 40));
        var view = View("original", "SortingLayer03", 4, z: 0f);
        view.Sprite = atlasPart;
        view.Color = new Color(1f, 0.5f, 0.25f, 0.5f);
        // Just one flip is set, so a clone that swapped the two flags would show.
        view.FlipX = true;

        var copy = EngineObject.Instantiate(view);

        Assert.Equal(
            (atlasPart, view.Color, true, false, "SortingLayer03", 4),
            (copy.Sprite, copy.Color, copy.FlipX, copy.FlipY, copy.SortingLayerName, copy.SortingOrder));
    }

    /// <summary>
    /// Makes a view that would be drawn as it stands; a test then changes the one property it is
    /// about.
    /// </summary>
    private SpriteRenderer View(string name, string layer, int order, float z)
    {
        var view = new SceneObject(name).AddComponent<SpriteRenderer>();
        view.Transform.Position = new Vector3(0f, 0f, z);
        view.Sprite = _sprite;
        view.SortingLayerName = layer;
        view.SortingOrder = order;
        return view;
    }
}
