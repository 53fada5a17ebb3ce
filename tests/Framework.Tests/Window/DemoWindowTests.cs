using Zanth.Demo;

namespace Zanth.Tests.Window;

public sealed class DemoWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zanth-demo-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayFact]
    public void TheDemoBootsTheFrameworkAndDrawsItsSceneWithAPopupAndATooltipAndNoSafeAreaStrips()
    {
        var png = Shoot("popups");
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.True(IsBackground(png[270, 800]), $"background {png[270, 800]}");

        // the pulsing image's centre, the tinted image's centre, white title letters and the coin panel's label all differ from the clear colour
        Assert.False(IsBackground(png[135, 330]), $"pulsing image {png[135, 330]}");
        Assert.False(IsBackground(png[405, 330]), $"tinted image {png[405, 330]}");
        var title = png.Count(new System.Drawing.Rectangle(40, 90, 460, 60), static p => p.R > 230 && p.G > 230 && p.B > 230);
        Assert.True(title > 500, $"{title} title pixels");
        var coins = png.Count(new System.Drawing.Rectangle(90, 660, 360, 80), static p => p.R > 230 && p.G > 230 && p.B > 230);
        Assert.True(coins > 100, $"{coins} counter pixels");

        // the safe-area strips are a debugging aid the framework hides once spawned: the corners show the background
        Assert.True(IsBackground(png[5, 5]), $"top corner {png[5, 5]}");
        Assert.True(IsBackground(png[535, 955]), $"bottom corner {png[535, 955]}");

        // the popup in the middle of the screen, its rounded corners, its red close button with a white cross in its top-right corner,
        // and its white text kept off the left edge by the layout's margins
        var popup = DemoFrameworkScene.PopupColour;
        Assert.True(Near(png[270, 540], popup), $"popup {png[270, 540]}");
        Assert.True(IsBackground(png[157, 591]), $"rounded lower-left corner {png[157, 591]}");
        var closeDisc = png.Count(new System.Drawing.Rectangle(342, 370, 38, 38), static p => IsNear(p, ZanthPopupTemplates.CloseButtonColour));
        var closeCross = png.Count(new System.Drawing.Rectangle(342, 370, 38, 38), static p => p.R > 230 && p.G > 230 && p.B > 230);
        Assert.True(closeDisc > 300 && closeCross > 30, $"close button: {closeDisc} red, {closeCross} white pixels");
        var popupText = png.Count(new System.Drawing.Rectangle(156, 420, 228, 60), static p => p.R > 230 && p.G > 230 && p.B > 230);
        Assert.True(popupText > 100, $"{popupText} popup text pixels");
        var flushLeft = png.Count(new System.Drawing.Rectangle(156, 420, 10, 60), static p => p.R > 230 && p.G > 230 && p.B > 230);
        Assert.Equal(0, flushLeft);

        // the tooltip above the popup and below the title, dark with white text, its arrow rising from its upper edge to the title's lower edge
        Assert.True(png[170, 295] is { R: < 70, G: < 70, B: < 80 } && !IsBackground(png[170, 295]), $"tooltip {png[170, 295]}");
        var tooltipText = png.Count(new System.Drawing.Rectangle(160, 280, 220, 25), static p => p.R > 230 && p.G > 230 && p.B > 230);
        Assert.True(tooltipText > 50, $"{tooltipText} tooltip text pixels");
        Assert.False(IsBackground(png[270, 208]), $"tooltip arrow {png[270, 208]}");
        Assert.False(IsBackground(png[270, 153]), $"arrow tip at the title {png[270, 153]}");
        Assert.True(IsBackground(png[200, 208]), $"beside the arrow {png[200, 208]}");
    }

    [DisplayFact]
    public void TheDemoDrawsItsSceneUnderTheSpotlightWithTheFingerAndItsInstructionAboveTheDim()
    {
        var png = Shoot("spotlight");
        Assert.Equal((540, 960), (png.Width, png.Height));

        // everything but the button lies under the spotlight's dimmer
        Assert.True(IsDimmedBackground(png[270, 780]), $"dimmed background {png[270, 780]}");
        Assert.True(IsDimmedBackground(png[5, 30]), $"near the top {png[5, 30]}");

        // the pulsing image, the tinted image, the title and the coin label still show through it
        Assert.False(IsDimmedBackground(png[135, 330]), $"pulsing image {png[135, 330]}");
        Assert.False(IsDimmedBackground(png[405, 330]), $"tinted image {png[405, 330]}");
        var title = png.Count(new System.Drawing.Rectangle(40, 90, 460, 60), static p => p.R > 85 && p.G > 85 && p.B > 85);
        Assert.True(title > 500, $"{title} title pixels");
        var coins = png.Count(new System.Drawing.Rectangle(90, 660, 360, 80), static p => p.R > 85 && p.G > 85 && p.B > 85);
        Assert.True(coins > 100, $"{coins} counter pixels");

        // the typewriter's instruction shows above the dim, in white
        var hint = png.Count(new System.Drawing.Rectangle(40, 575, 460, 50), static p => p.R > 230 && p.G > 230 && p.B > 230);
        Assert.True(hint > 300, $"{hint} typewriter pixels");

        // the hole leaves the button in its own colour, and the hand's finger points at it from the right
        Assert.True(IsNear(png[175, 830], DemoScene.ButtonColour), $"button in the hole {png[175, 830]}");
        var finger = png.Count(new System.Drawing.Rectangle(380, 835, 50, 30), static p => IsNear(p, ZanthSpotlightTemplates.FingerColor));
        Assert.True(finger > 100, $"{finger} finger pixels");
        var sleeve = png.Count(new System.Drawing.Rectangle(420, 820, 40, 60), static p => IsNear(p, ZanthSpotlightTemplates.SleeveColor));
        Assert.True(sleeve > 50, $"{sleeve} sleeve pixels behind the hand");

        // no safe-area strips: the corners lie under the dimmer too
        Assert.True(IsDimmedBackground(png[5, 5]), $"top corner {png[5, 5]}");
        Assert.True(IsDimmedBackground(png[535, 955]), $"bottom corner {png[535, 955]}");
    }

    [DisplayFact]
    public void TheBarsShowWithDrawnTabIconsAndTheFirstCoinsAreMidFlightFromTheButtonToTheCounter()
    {
        var png = Shoot("bars", "--fixed-step");

        // The coins fly straight up from the button (centre 270, 600) to the counter's icon in the top bar.
        var flying = png.Count(new System.Drawing.Rectangle(190, 150, 120, 420), IsCoin);
        Assert.True(flying > 300, $"{flying} coin pixels in flight");

        // The top bar's coin icon, the settings button's white bars, and the menu bar's highlighted Home tab.
        var counter = png.Count(new System.Drawing.Rectangle(200, 25, 40, 40), IsCoin);
        Assert.True(counter > 300, $"{counter} coin pixels in the bar");
        var settings = png.Count(new System.Drawing.Rectangle(5, 25, 50, 50), static p => p.R > 230 && p.G > 230 && p.B > 230);
        Assert.True(settings > 100, $"{settings} settings pixels");
        Assert.False(IsBackground(png[270, 860]), $"menu bar {png[270, 860]}");
        Assert.False(IsBackground(png[60, 900]), $"menu bar {png[60, 900]}");

        // Each tab's disc carries a drawn picture: the shop's bag and the stats' bars in the demo's ink and accent colours.
        var shop = png.Count(new System.Drawing.Rectangle(30, 842, 50, 50), static p => IsNear(p, DemoTabIcons.Ink));
        Assert.True(shop > 300, $"{shop} shop icon pixels");
        var stats = png.Count(new System.Drawing.Rectangle(462, 842, 50, 50), static p => IsNear(p, DemoTabIcons.Ink) || IsNear(p, DemoTabIcons.Accent));
        Assert.True(stats > 200, $"{stats} stats icon pixels");
    }

    [DisplayFact]
    public void TheSpritesScreenDrawsSpriteViewsByLayerOneHalfFadedAndAnAdditiveScenesView()
    {
        // Tweens run, so the frame rate is the framework's highest, 60: the fixed steps are 1/60 s and frame 60 is one second in.
        var png = Shoot("sprites", 60, "--fixed-step");
        var (back, front, side) = (DemoSprites.BackCentre, DemoSprites.FrontCentre, DemoSprites.SideCentre);

        // The back square and the side disc alone show their colours.
        Assert.True(IsNear(png[(int)back.X - 40, (int)back.Y], DemoSprites.BackColour), $"back square {png[(int)back.X - 40, (int)back.Y]}");
        Assert.True(IsNear(png[(int)side.X + 35, (int)side.Y], DemoSprites.SideColour), $"side disc {png[(int)side.X + 35, (int)side.Y]}");

        // One second into its two-second fade the front disc is red, but not all red, over the background...
        var middle = png[(int)front.X, (int)front.Y];
        var backgroundRed = DemoScene.Background.R * 255f;
        Assert.True(middle.R > backgroundRed + 40f && middle.R < 230 && middle.G < 90, $"fading front disc {middle}");

        // ...and, though farther from the camera, over the back square and the side disc of the lower layer.
        var overBack = png[(int)front.X - 40, (int)front.Y];
        var overSide = png[(int)front.X + 40, (int)front.Y];
        Assert.True(overBack.R > 100 && overBack.B > 100, $"front over back {overBack}");
        Assert.True(overSide.R > 100 && overSide.G > 100, $"front over side {overSide}");

        // The scene loaded beside the demo's draws its own view, and the list names both scenes.
        var overlay = png[(int)DemoSprites.OverlayCentre.X, (int)DemoSprites.OverlayCentre.Y];
        Assert.True(IsNear(overlay, DemoSprites.OverlayColour), $"overlay scene's square {overlay}");
        var names = png.Count(new System.Drawing.Rectangle(20, 415, 500, 40), static p => p.R > 230 && p.G > 230 && p.B > 230);
        Assert.True(names > 800, $"{names} scene list pixels");
    }

    [Fact]
    public void AnUnknownScreenIsRefusedWithTheNamesItTakes()
    {
        var (exitCode, _, errors) = ChildProgram.Run(typeof(DemoScene).Assembly.Location, _folder, ["--screen", "nowhere"]);

        Assert.Equal(2, exitCode);
        Assert.Contains("--screen takes one of: popups, spotlight, bars, sprites", errors, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--data-dir", "is a file, not a folder")]
    [InlineData(Engine.DataFolders.EnvironmentVariable, "is a file, not a folder")]
    [InlineData("--data-dir inside a file", "cannot be written")]
    public void ADataFolderThatCannotBeUsedIsRefusedInOneLineWithExitCodeTwo(string how, string problem)
    {
        var file = Path.Combine(_folder, "saves");
        File.WriteAllText(file, "not a folder");
        var folder = how.EndsWith("inside a file", StringComparison.Ordinal) ? Path.Combine(file, "data") : file;

        var (exitCode, _, errors) = how == Engine.DataFolders.EnvironmentVariable
            ? ChildProgram.Run(typeof(DemoScene).Assembly.Location, _folder, ["--frames", "1"], env => env[Engine.DataFolders.EnvironmentVariable] = folder)
            : ChildProgram.Run(typeof(DemoScene).Assembly.Location, _folder, ["--frames", "1", "--data-dir", folder]);

        Assert.Equal(2, exitCode);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith($"ZanthDemo: the data folder \"{folder}\" {problem}", line, StringComparison.Ordinal);
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    private PngPixels Shoot(string screen, params string[] options) => Shoot(screen, 30, options);

    private PngPixels Shoot(string screen, int frames, params string[] options)
    {
        var shot = Path.Combine(_folder, screen + ".png");

        var (exitCode, output, errors) = ChildProgram.Run(
            typeof(DemoScene).Assembly.Location, _folder,
            ["--screen", screen, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data-" + screen), .. options]);

        Assert.True(exitCode == 0, $"exit code {exitCode}: {errors}");
        Assert.Contains($"Screenshot of frame {frames} written", output, StringComparison.Ordinal);
        Assert.DoesNotContain("ZanthGlobalConfig", errors, StringComparison.Ordinal);
        var png = PngPixels.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        return png;
    }

    private static bool IsCoin((byte R, byte G, byte B, byte A) p) => p.R > 225 && p.G is > 170 and < 215 && p.B < 90;

    private static bool IsBackground((byte R, byte G, byte B, byte A) p) => IsNear(p, DemoScene.Background);

    private static bool IsDimmedBackground((byte R, byte G, byte B, byte A) p) =>
        IsNear(p, new Engine.Color(
            DemoScene.Background.R * (1f - DemoScene.SpotlightDimmerAlpha),
            DemoScene.Background.G * (1f - DemoScene.SpotlightDimmerAlpha),
            DemoScene.Background.B * (1f - DemoScene.SpotlightDimmerAlpha)));

    private static bool Near((byte R, byte G, byte B, byte A) p, Engine.Color c) =>
        Math.Abs(p.R - (c.R * 255)) <= 8 && Math.Abs(p.G - (c.G * 255)) <= 8 && Math.Abs(p.B - (c.B * 255)) <= 8;

    private static bool IsNear((byte R, byte G, byte B, byte A) p, Engine.Color colour) =>
        Math.Abs(p.R - (colour.R * 255)) <= 6 && Math.Abs(p.G - (colour.G * 255)) <= 6 && Math.Abs(p.B - (colour.B * 255)) <= 6;
}
