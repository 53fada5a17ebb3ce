/*
 * Runs whole frames through WindowLoop and checks the result in the saved screenshot or in the
 * frame content file. Most tests use StillGame, which hands the loop a fixed draw list, so the
 * renderer is tested without scenes; the perspective test uses a real GameLoop to compare drawing
 * with the camera's own projection. Each test runs the loop to its end first, checks for exit code
 * 0 and only then reads the output. Sample points are pixels of a 540 by 960 frame with y counted
 * down.
 */
using System.Drawing;
using System.Numerics;
using Engine.Ui;
using Engine.Window;

namespace Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
public sealed class WindowRendererTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("window-renderer-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayFact]
    public void AFrameShowsTheLitWorldThenTheInterfaceOnTop()
    {
        var shot = Path.Combine(_folder, "frame.png");
        var game = new StillGame(list =>
        {
            // The view is 10 units high and 10 * 540 / 960 = 5.625 wide, which keeps pixels square
            // at 96 per unit. The cube, scaled by 2, is then 192 pixels wide around (270, 480),
            // and row 200 lies clear above it.
            list.Camera = new CameraDraw(
                Matrix4x4.CreateLookAt(new Vector3(0, 0, 10), Vector3.Zero, Vector3.UnitY),
                Matrix4x4.CreateOrthographic(10f * 540 / 960, 10f, 0.1f, 100f),
                new Engine.Color(0f, 0f, 0.5f));
            list.Meshes.Add(new MeshDraw(PrimitiveShape.Cube, Matrix4x4.CreateScale(2f), Engine.Color.Red));
            // The box spans columns 20 to 120 with its centre at 70. Half a turn from the top
            // fills the right side, so column 100 is green and column 40 is background.
            list.Interface.Add(new UiImageDraw(new RectangleF(20, 20, 100, 100), Engine.Color.Green, null, ImageType.Filled, FillMethod.Radial360, FillOrigin.Top, 0.5f, true));
            list.Interface.Add(new UiTextDraw(new RectangleF(20, 800, 500, 100), "<color=yellow>Pizza</color> ✓", true, 48f, Engine.Color.White, TextAnchor.MiddleLeft, HorizontalWrapMode.Wrap, VerticalWrapMode.Overflow));
        });

        var code = WindowLoop.Run(game, new WindowOptions { Frames = 2, ScreenshotPath = shot, FixedStep = true }, "test", RepositoryFiles.Fonts, TextWriter.Null);

        Assert.Equal(0, code);
        var png = PngPixels.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));

        // the cube's lit front face, in the middle of the frame; the background above it
        var cube = png[270, 480];
        // Lighting changes the shade of red, so the cube is checked by range, while the unlit
        // background must match exactly: 0.5 blue becomes 128.
        Assert.True(cube.R > 120 && cube.G < 40 && cube.B < 40, $"cube pixel {cube}");
        Assert.Equal((0, 0, 128), png.Rgb(270, 200));

        // right half of the radial fill drawn, left half not (the flip of render textures is undone)
        Assert.Equal((0, 255, 0), png.Rgb(100, 70));
        Assert.Equal((0, 0, 128), png.Rgb(40, 70));

        // yellow glyphs of the coloured word and white ones after it
        var yellow = png.Count(new Rectangle(20, 800, 105, 100), p => p.R > 200 && p.G > 200 && p.B < 80);
        var white = png.Count(new Rectangle(125, 800, 100, 100), p => p.R > 200 && p.G > 200 && p.B > 200);
        Assert.True(yellow > 100, $"{yellow} yellow pixels");
        Assert.True(white > 20, $"{white} white pixels");

        // The game was stepped once for each requested frame, got a single focus notice, of lost
        // focus, and was told to quit.
        Assert.Equal(2, game.Frames);
        Assert.Equal([false], game.FocusNotices);
        Assert.True(game.Quitted);
    }

    [DisplayFact]
    public void ThroughAPerspectiveCameraShapesAppearWhereTheCameraProjectsThem()
    {
        var shot = Path.Combine(_folder, "perspective.png");
        var loop = new GameLoop();
        var camera = new SceneObject("camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.BackgroundColor = Engine.Color.Black;
        camera.Transform.Position = new Vector3(0, 6, 10);
        // The camera looks down at the origin from above, and cube and label both stand off
        // centre, so a mirrored or flipped projection would miss them.
        camera.Transform.LookAt(Vector3.Zero);
        var cube = new SceneObject("cube").AddComponent<MeshRenderer>();
        cube.Color = Engine.Color.Red;
        cube.Transform.Position = new Vector3(2.5f, 0f, -1f);
        cube.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.6f);
        // Worked out by the camera before anything is drawn, and used below directly as a pixel
        // position in the screenshot. This ties WorldToScreenPoint to what the renderer really
        // does.
        var expected = camera.WorldToScreenPoint(cube.Transform.Position);
        var label = RectTransform.Create("label canvas");
        label.SceneObject.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        label.Position = new Vector3(-2.5f, 1f, 0f);
        // A world space canvas measures in world units, so 100 by 100 scaled by 0.01 becomes a
        // square of 1 by 1 unit.
        label.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        label.SizeDelta = new Vector2(100, 100);
        label.SceneObject.AddComponent<Image>().Color = Engine.Color.Green;
        var labelAt = camera.WorldToScreenPoint(label.Position);

        var code = WindowLoop.Run(new EngineGame(loop), new WindowOptions { Frames = 1, ScreenshotPath = shot }, "test", RepositoryFiles.Fonts, TextWriter.Null);

        Assert.Equal(0, code);
        var png = PngPixels.Load(shot);
        var centre = png[(int)expected.X, (int)expected.Y];
        Assert.True(centre.R > 100 && centre.G < 30 && centre.B < 30, $"cube centre {centre} at {expected}");
        // Sixty pixels to the right must already be background, so a cube drawn far too large
        // fails as well.
        Assert.Equal((0, 0, 0), png.Rgb((int)expected.X + 60, (int)expected.Y));
        Assert.Equal((0, 255, 0), png.Rgb((int)labelAt.X, (int)labelAt.Y));
    }

    [DisplayFact]
    public void RoundedImagesLeaveTheirCornersAndClippedDrawingsStayInsideTheirMask()
    {
        var shot = Path.Combine(_folder, "rounded.png");
        var game = new StillGame(list =>
        {
            list.Background = Engine.Color.Black;
            // The last argument is the corner radius. The top left corner circle has its centre at
            // (140, 140), and (103, 103) is about 52 pixels away from it, outside the radius of
            // 40, so it stays black. (110, 150) lies on the straight part of the left edge and is
            // white.
            list.Interface.Add(new UiImageDraw(new RectangleF(100, 100, 200, 100), Engine.Color.White, null, ImageType.Simple, FillMethod.Horizontal, FillOrigin.Left, 1f, true, 40f));
            // Only the overlap with the clip may be drawn: columns 150 to 250 and rows 450 to 550
            // of a much larger red square.
            list.Interface.Add(new UiImageDraw(new RectangleF(100, 400, 300, 300), Engine.Color.Red, null, ImageType.Simple, FillMethod.Horizontal, FillOrigin.Left, 1f, true) { Clip = new RectangleF(150, 450, 100, 100) });
            // Half of 200 pixels is filled, so the bar ends at column 200. Rounding applies to
            // that end: (198, 802) is about 25 pixels from the circle centre (180, 820), beyond
            // the radius of 20.
            list.Interface.Add(new UiImageDraw(new RectangleF(100, 800, 200, 40), Engine.Color.Green, null, ImageType.Filled, FillMethod.Horizontal, FillOrigin.Left, 0.5f, true, 20f));
        });

        var code = WindowLoop.Run(game, new WindowOptions { Frames = 2, ScreenshotPath = shot, FixedStep = true }, "test", RepositoryFiles.Fonts, TextWriter.Null);

        Assert.Equal(0, code);
        var png = PngPixels.Load(shot);
        Assert.Equal((255, 255, 255), png.Rgb(200, 150));
        Assert.Equal((255, 255, 255), png.Rgb(110, 150));
        Assert.Equal((0, 0, 0), png.Rgb(103, 103));
        Assert.Equal((0, 0, 0), png.Rgb(296, 196));

        Assert.Equal((255, 0, 0), png.Rgb(200, 500));
        Assert.Equal((0, 0, 0), png.Rgb(120, 500));
        Assert.Equal((0, 0, 0), png.Rgb(200, 600));
        // The exact count shows that the clip cuts on whole pixels, with no row or column too many
        // or missing.
        Assert.Equal(100 * 100, png.Count(new Rectangle(100, 400, 300, 300), p => p.R > 200));

        // a half-filled bar with rounded ends: its right end is rounded too
        Assert.Equal((0, 255, 0), png.Rgb(180, 820));
        Assert.Equal((0, 0, 0), png.Rgb(215, 820));
        Assert.Equal((0, 0, 0), png.Rgb(198, 802));
    }

    [DisplayFact]
    public void TheFrameContentFileHoldsTheLastFrameForTheFloorToDraw()
    {
        var dump = Path.Combine(_folder, "frame.txt");
        var game = new StillGame(list =>
        {
            list.Camera = new CameraDraw(Matrix4x4.Identity, Matrix4x4.CreateOrthographic(5f, 9f, 0.1f, 100f), Engine.Color.Black);
            list.Meshes.Add(new MeshDraw(PrimitiveShape.Capsule, Matrix4x4.CreateTranslation(1f, 2f, 3f), Engine.Color.Red));
            list.Interface.Add(new UiImageDraw(new RectangleF(20, 30, 100, 40), Engine.Color.Green, null, ImageType.Simple, FillMethod.Horizontal, FillOrigin.Left, 1f, true, cornerRadius: 12f) { Clip = new RectangleF(0, 0, 200, 200) });
            list.Interface.Add(new UiTextDraw(new RectangleF(20, 800, 500, 100), "Two\nlines", false, 32f, Engine.Color.White, TextAnchor.UpperLeft, HorizontalWrapMode.Wrap, VerticalWrapMode.Overflow, bold: true));
        });

        var code = WindowLoop.Run(game, new WindowOptions { Frames = 2, FrameContentPath = dump, FixedStep = true }, "test", RepositoryFiles.Fonts, TextWriter.Null);

        Assert.Equal(0, code);
        var lines = File.ReadAllLines(dump);
        // Two frames ran but each draw appears once, so frames are not appended to one another.
        // The camera comes first, then meshes, then the interface in list order.
        Assert.Equal(["camera", "mesh", "image", "text"], lines.Select(line => line.Split(' ')[0]));
        // The name is followed by the sixteen matrix values row by row, which puts the translation
        // 1 2 3 in the last row, and then by the colour.
        Assert.StartsWith("mesh Capsule 1 0 0 0 0 1 0 0 0 0 1 0 1 2 3 1 1 0 0 1", lines[1], StringComparison.Ordinal);
        Assert.Equal("image 20 30 100 40 0 1 0 1 1 0 0 200 200 12 0", lines[2]);
        // The line break in the text is written as a space, because each draw must stay on one
        // line of the file.
        Assert.Equal("text 20 800 32 1 1 1 1 0 0 0 0 0 1 Two lines", lines[3]);
    }

    /// <summary>
    /// Supplies the same drawings each time it is asked and records what the loop tells it, so
    /// tests can check both the picture and the calls.
    /// </summary>
    private sealed class StillGame(Action<DrawList> draw) : IWindowGame
    {
        public int Frames { get; private set; }

        public List<bool> FocusNotices { get; } = [];

        public bool Quitted { get; private set; }

        public int TargetFrameRate => 60;

        /// <summary>
        /// Never asks to stop, so the run ends through the Frames option.
        /// </summary>
        public bool QuitRequested => false;

        /// <summary>
        /// The draw parameter is the loop's callback and hides the constructor's draw, which fills
        /// the list in Collect. Frame must invoke the callback for the frame to be drawn.
        /// </summary>
        public void Frame(float deltaTime, WindowInput input, Action draw)
        {
            Frames++;
            draw();
        }

        public void Collect(DrawList list) => draw(list);

        public void FocusChanged(bool focused) => FocusNotices.Add(focused);

        public void PauseChanged(bool paused)
        {
        }

        public void Quit() => Quitted = true;
    }
}
