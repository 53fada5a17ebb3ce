/*
 * Runs a scene of framework widgets through the real window loop and checks the pixels of the
 * saved screenshot. The test writes a small sprite atlas into a temporary folder, points the
 * static Engine.Resources.Root at it, builds the canvas and runs two frames. Every sampled
 * coordinate follows from the rectangles given to Place and Box, so moving a widget means
 * recomputing its samples.
 */
using System.Drawing;
using System.Numerics;
using Engine.Ui;
using Engine.Window;

namespace Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class FrameworkWidgetsWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("window-widgets-").FullName;
    /// <summary>
    /// A path in WIDGETS_SHOT receives a copy of the screenshot, which otherwise goes with the
    /// temporary folder.
    /// </summary>
    private readonly string _keep = Environment.GetEnvironmentVariable("WIDGETS_SHOT") ?? string.Empty;
    /// <summary>
    /// Read at construction, before the test changes the static root, so that Dispose can put it
    /// back.
    /// </summary>
    private readonly string _previousRoot = Engine.Resources.Root;

    /// <summary>
    /// Assets are unloaded before the root is restored, so a later test does not get this folder's
    /// atlas from the cache; the folder goes last.
    /// </summary>
    public void Dispose()
    {
        Engine.Resources.UnloadAll();
        Engine.Resources.Root = _previousRoot;
        Directory.Delete(_folder, recursive: true);
    }

    [DisplayFact]
    public void ARichLabelWithAnInlineSpriteADimmedCutOutAndASlicedPanelAreDrawn()
    {
        WriteAtlas();
        Engine.Resources.Root = _folder;
        var shot = Path.Combine(_folder, "widgets.png");
        var loop = new GameLoop();
        var atlas = Engine.Resources.Load<SpriteAtlas>("Atlases/Icons")!;
        var canvas = RectTransform.Create("canvas");
        canvas.SceneObject.AddComponent<Canvas>();
        // Siblings are drawn in creation order, so the background must come first and the dimming
        // image after it.
        Box("background", canvas, new RectangleF(0, 0, 540, 960)).Color = Engine.Color.Green;
        var panel = Box("panel", canvas, new RectangleF(40, 100, 300, 120));
        panel.Sprite = atlas.GetSprite("Panel");
        panel.Type = ImageType.Sliced;
        var label = Place("label", canvas, new RectangleF(40, 300, 460, 60)).SceneObject.AddComponent<Text>();
        label.SpriteAsset = atlas;
        label.FontSize = 40;
        label.Value = "<color=#FFD014>5</color><sprite name=\"Trophy\"> <b>won</b>";
        var dim = Box("dim", canvas, new RectangleF(0, 480, 540, 480));
        dim.Color = new Engine.Color(0f, 0f, 0f, 0.8f);
        var spot = Place("spot target", canvas, new RectangleF(40, 600, 200, 150));
        // The hole is taken from the target's rectangle, not the cutout's own: x 40 to 240, y 600
        // to 750, with its middle at (140, 675).
        RectTransform.Create("cutout", dim.Transform).SceneObject.AddComponent<CutoutMask>().Target = spot;

        // Everything must be in place by now: the loop builds, draws and saves the picture before
        // it returns.
        var code = WindowLoop.Run(new EngineGame(loop), new WindowOptions { Frames = 2, ScreenshotPath = shot, FixedStep = true }, "test", RepositoryFiles.Fonts, TextWriter.Null);

        Assert.Equal(0, code);
        if (_keep.Length > 0)
            File.Copy(shot, _keep, overwrite: true);
        var png = PngPixels.Load(shot);
        // sliced panel: corners and edges keep the sprite's 8-pixel blue border, the middle stretches white
        Assert.Equal((0, 0, 255), png.Rgb(42, 102));
        Assert.Equal((0, 0, 255), png.Rgb(190, 104));
        Assert.Equal((0, 0, 255), png.Rgb(336, 160));
        Assert.Equal((255, 255, 255), png.Rgb(190, 160));
        // This point tells slicing from plain stretching. Stretched whole, the 8-pixel border
        // would be 8 * 300 / 32 = 75 wide and 30 high, and a point 30 pixels in from the left
        // would still be blue.
        Assert.Equal((255, 255, 255), png.Rgb(70, 130));
        // the label: yellow digit, then the red inline sprite as high as the font, then white bold text
        var yellow = png.Count(new Rectangle(40, 300, 30, 60), p => p.R > 200 && p.G > 180 && p.B < 80);
        var red = png.Count(new Rectangle(60, 300, 80, 60), p => p.R > 200 && p.G < 40 && p.B < 40);
        var white = png.Count(new Rectangle(100, 300, 200, 60), p => p.R > 200 && p.G > 200 && p.B > 200);
        Assert.True(yellow > 40, $"{yellow} yellow pixels");
        // At font size 40 the square sprite should cover about 40 * 40 = 1600 pixels; the range
        // allows 4 pixels either way per side.
        Assert.InRange(red, 36 * 36, 44 * 44);
        Assert.True(white > 100, $"{white} white pixels");
        // the dimming image darkens all but its hole
        Assert.Equal((0, 255, 0), png.Rgb(140, 675));
        // Black at 0.8 over full green leaves 255 * 0.2 = 51, well within the range Dimmed
        // accepts.
        Assert.True(Dimmed(png[300, 675]), $"beside the hole {png[300, 675]}");
        Assert.True(Dimmed(png[140, 580]), $"above the hole {png[140, 580]}");
        // The dimming image starts at y 480, so ten pixels above it the background is untouched.
        Assert.Equal((0, 255, 0), png.Rgb(140, 470));
    }

    /// <summary>
    /// Makes two 32-pixel tiles side by side: solid red for Trophy, and blue with a white 16-pixel
    /// middle for Panel. The white starts 8 pixels in, which must match the borders in the JSON.
    /// </summary>
    private void WriteAtlas()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "Atlases"));
        var image = Raylib_cs.Raylib.GenImageColor(64, 32, Raylib_cs.Color.Blank);
        Raylib_cs.Raylib.ImageDrawRectangle(ref image, 0, 0, 32, 32, new Raylib_cs.Color(255, 0, 0, 255));
        Raylib_cs.Raylib.ImageDrawRectangle(ref image, 32, 0, 32, 32, new Raylib_cs.Color(0, 0, 255, 255));
        Raylib_cs.Raylib.ImageDrawRectangle(ref image, 40, 8, 16, 16, new Raylib_cs.Color(255, 255, 255, 255));
        Assert.True(Raylib_cs.Raylib.ExportImage(image, Path.Combine(_folder, "Atlases", "Icons.png")));
        // The image lives in native memory that the garbage collector does not free.
        Raylib_cs.Raylib.UnloadImage(image);
        File.WriteAllText(Path.Combine(_folder, "Atlases", "Icons.json"), """
            {
              "Texture": "Atlases/Icons",
              "Sprites": [
                { "Name": "Trophy", "X": 0, "Y": 0, "Width": 32, "Height": 32 },
                { "Name": "Panel", "X": 32, "Y": 0, "Width": 32, "Height": 32, "BorderLeft": 8, "BorderTop": 8, "BorderRight": 8, "BorderBottom": 8 }
              ]
            }
            """);
    }

    /// <summary>
    /// With anchors and pivot at zero, position and size are plain pixels from the parent's origin
    /// corner; they equal screen coordinates only while the parent starts at that corner, as the
    /// canvas does.
    /// </summary>
    private static RectTransform Place(string name, Transform parent, RectangleF screen)
    {
        var rect = RectTransform.Create(name, parent);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(screen.X, screen.Y);
        rect.SizeDelta = new Vector2(screen.Width, screen.Height);
        return rect;
    }

    private static Image Box(string name, Transform parent, RectangleF screen) => Place(name, parent, screen).SceneObject.AddComponent<Image>();

    private static bool Dimmed((byte R, byte G, byte B, byte A) p) => p.G is > 20 and < 110;
}
