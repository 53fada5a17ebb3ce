/*
 * Renders real frames through raylib and checks decoded textures by the pixels that come out. The
 * first test builds a world of sprites, a cube and an interface image, lets WindowLoop.Run draw it
 * and save a screenshot, then samples that image at points worked out from the camera scale. The
 * second skips the loop and drives TextureCache directly in a hidden window to follow one upload
 * from first use to release. View builds the sprites and IsNear compares colours that shading or
 * blending makes inexact.
 */
using System.Drawing;
using System.Numerics;
using Engine.Window;

namespace Engine.Raylib.Tests;

/// <summary>
/// Being in the window collection keeps these tests from opening a window while another test has
/// one. xUnit makes a new instance for each test, so each gets its own temporary folder and Dispose
/// removes it.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SpriteViewWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("window-sprites-").FullName;
    /// <summary>
    /// When SPRITES_SHOT names a path, the screenshot is copied there, because Dispose deletes the
    /// folder it was written to. Unset means no copy.
    /// </summary>
    private readonly string _keep = Environment.GetEnvironmentVariable("SPRITES_SHOT") ?? string.Empty;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayFact]
    public void SpriteViewsAreDrawnOverTheWorldInSortingOrderWithTheirAlphaAndMirroring()
    {
        var shot = Path.Combine(_folder, "sprites.png");
        var loop = new GameLoop();
        // 100 screen pixels per unit: x 0 is the frame's middle column, y 0 its middle row, y up.
        var camera = new SceneObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Orthographic = true;
        // Half the view height in units: 9.6 units over the 960 pixel rows gives 100 pixels per
        // unit, and the middle of the 540 by 960 frame is pixel (270, 480). The sample points
        // below rest on this.
        camera.OrthographicSize = 4.8f;
        camera.BackgroundColor = Color.Black;
        camera.Transform.Position = new Vector3(0f, 0f, 10f);
        var cube = new SceneObject("cube").AddComponent<MeshRenderer>();
        cube.Color = Color.Green;
        // Centred on row 480 - 300 = 180 and 200 pixels wide, the cube spans columns 170 to 370.
        // The blue sprite in front covers only 220 to 320, which leaves green visible at column
        // 180.
        cube.Transform.Position = new Vector3(0f, 3f, -5f);
        cube.Transform.LocalScale = new Vector3(2f, 1f, 1f);

        var blue = Sprite.Create(Texture2D.Decode(TestSupport.PngWriter.Encode(100, 100, static (_, _) => (0, 0, 255, 255))));
        var red = Sprite.Create(Texture2D.Decode(TestSupport.PngWriter.Encode(100, 100, static (_, _) => (255, 0, 0, 255))));
        // Yellow on the left half and magenta on the right, so mirroring and atlas cropping both
        // show up as a change of colour.
        var halves = Texture2D.Decode(TestSupport.PngWriter.Encode(200, 100, static (x, _) => x < 100 ? ((byte)255, (byte)255, (byte)0, (byte)255) : ((byte)255, (byte)0, (byte)255, (byte)255)));
        var white = Texture2D.Decode(TestSupport.PngWriter.Encode(100, 100, static (_, _) => (255, 255, 255, 255)));
        View("over the cube", blue, new Vector3(0f, 3f, 0f), "Default", 0);
        // Layer 2 draws over layer 1 although it lies farther from the camera.
        View("near, layer 1", blue, new Vector3(-0.3f, 0f, 2f), "SortingLayer01", 5);
        // The two sprites overlap between columns 250 and 290. Red must win there although blue is
        // nearer and has sorting order 5 against 0, so the layer is decided before the order and
        // the distance.
        View("far, layer 2", red, new Vector3(0.3f, 0f, -2f), "SortingLayer02", 0);
        View("mirrored", Sprite.Create(halves), new Vector3(0f, -1.5f, 0f), "Default", 0).FlipX = true;
        // The rectangle starts at texture column 100, so only the magenta half may appear, centred
        // on column 270 - 200 = 70.
        View("atlas part", Sprite.Create(halves, new Rectangle(100, 0, 100, 100)), new Vector3(-2f, -1.5f, 0f), "Default", 0);
        View("half clear", Sprite.Create(white), new Vector3(0f, -3f, 0f), "Default", 0).Color = Color.White.WithAlpha(0.5f);
        var gone = Texture2D.Decode(TestSupport.PngWriter.Encode(100, 100, static (_, _) => (255, 255, 255, 255)));
        View("destroyed texture", Sprite.Create(gone), new Vector3(2f, -3f, 0f), "Default", 0);
        // Destroyed before the loop runs, so the renderer meets a sprite whose texture is already
        // gone. The run must still end with code 0 and leave the background at (470, 780).
        EngineObject.Destroy(gone);
        // An interface image shows a decoded texture too.
        var canvas = Engine.Ui.RectTransform.Create("canvas");
        canvas.SceneObject.AddComponent<Engine.Ui.Canvas>();
        var picture = Engine.Ui.RectTransform.Create("picture", canvas);
        picture.AnchorMin = picture.AnchorMax = picture.Pivot = Vector2.Zero;
        // Interface positions are in pixels with y counted down from the top here: the picture
        // covers columns 400 to 500 and rows 40 to 90, and its colours meet at column 450.
        picture.AnchoredPosition = new Vector2(400f, 40f);
        picture.SizeDelta = new Vector2(100f, 50f);
        picture.SceneObject.AddComponent<Engine.Ui.Image>().Sprite = Sprite.Create(halves);

        var code = WindowLoop.Run(new EngineGame(loop), new WindowOptions { Frames = 2, ScreenshotPath = shot, FixedStep = true }, "test", RepositoryFiles.Fonts, TextWriter.Null);

        Assert.Equal(0, code);
        // Copied before the pixel checks, so the picture is there to look at even when one of them
        // fails.
        if (_keep.Length > 0)
            File.Copy(shot, _keep, overwrite: true);
        var png = TestSupport.PngPixels.Load(shot);
        Assert.True(IsNear(png.Rgb(180, 200), (0, 255, 0), 90), $"cube beside the sprite {png.Rgb(180, 200)}");
        Assert.Equal((0, 0, 255), png.Rgb(270, 200));
        // Column 230 is under blue alone, 270 under both sprites and 310 under red alone.
        Assert.Equal((0, 0, 255), png.Rgb(230, 480));
        Assert.Equal((255, 0, 0), png.Rgb(270, 480));
        Assert.Equal((255, 0, 0), png.Rgb(310, 480));
        // Mirrored, the 200 pixel wide sprite has magenta on its left, so column 200 is magenta
        // and column 340 yellow, the reverse of the texture.
        Assert.Equal((255, 0, 255), png.Rgb(200, 630));
        Assert.Equal((255, 255, 0), png.Rgb(340, 630));
        Assert.Equal((255, 0, 255), png.Rgb(70, 630));
        // White at alpha 0.5 over black gives about 128 in each channel; the tolerance of 4
        // absorbs rounding in the blend.
        Assert.True(IsNear(png.Rgb(270, 780), (128, 128, 128), 4), $"half-clear sprite {png.Rgb(270, 780)}");
        Assert.Equal((0, 0, 0), png.Rgb(470, 780));
        Assert.Equal((255, 255, 0), png.Rgb(420, 65));
        Assert.Equal((255, 0, 255), png.Rgb(480, 65));
    }

    [DisplayFact]
    public void ADecodedTextureIsUploadedOnItsFirstDrawOnceAndFreedWhenDestroyed()
    {
        // Uploading a texture needs a graphics context, which raylib only has while a window is
        // open. The flag must be set before InitWindow to keep that window off the screen.
        Raylib_cs.Raylib.SetConfigFlags(Raylib_cs.ConfigFlags.HiddenWindow);
        Raylib_cs.Raylib.InitWindow(64, 64, "textures");
        try
        {
            // Declared inside the try so that it is disposed before the finally block closes the
            // window and takes the graphics context with it.
            using var cache = new TextureCache();
            var texture = Texture2D.Decode(TestSupport.PngWriter.Encode(3, 2, static (_, _) => (1, 2, 3, 255)));
            Assert.Equal(0, cache.UploadCount);

            var first = cache.Get(Sprite.Create(texture));
            // Asking by texture instead of by sprite must find the same upload, so the id matches
            // and the count stays at 1.
            var again = cache.Get(texture);

            Assert.Equal((3, 2), (first!.Value.Width, first.Value.Height));
            Assert.Equal(first.Value.Id, again!.Value.Id);
            Assert.Equal(1, cache.UploadCount);

            EngineObject.Destroy(texture);
            cache.FreeReleased();

            // The count goes back to 0, so it tells how many uploads are held now, not how many
            // were ever made.
            Assert.Equal(0, cache.UploadCount);
            Assert.Null(cache.Get(texture));
        }
        finally
        {
            // The flag stays set in raylib after the window closes; later windows are meant to show.
            Raylib_cs.Raylib.ClearWindowState(Raylib_cs.ConfigFlags.HiddenWindow);
            Raylib_cs.Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Returns the renderer so that a caller can still set FlipX or Color on it.
    /// </summary>
    private static SpriteRenderer View(string name, Sprite sprite, Vector3 at, string layer, int order)
    {
        var view = new SceneObject(name).AddComponent<SpriteRenderer>();
        view.Sprite = sprite;
        view.Transform.Position = at;
        view.SortingLayerName = layer;
        view.SortingOrder = order;
        return view;
    }

    /// <summary>
    /// Compares each channel by itself, with the tolerance included: at 90, a shaded green of (0,
    /// 165, 0) still passes as (0, 255, 0).
    /// </summary>
    private static bool IsNear((int R, int G, int B) p, (int R, int G, int B) q, int tolerance) =>
        Math.Abs(p.R - q.R) <= tolerance && Math.Abs(p.G - q.G) <= tolerance && Math.Abs(p.B - q.B) <= tolerance;
}
