using Zanth.Demo;

namespace Zanth.Tests.Window;

public sealed class DemoWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zanth-demo-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayFact]
    public void TheDemoBootsTheFrameworkAndDrawsItsSceneUnderTheSpotlightWithTheSafeAreaStrips()
    {
        var shot = Path.Combine(_folder, "demo.png");

        var (exitCode, output, errors) = ChildProgram.Run(
            typeof(DemoScene).Assembly.Location, _folder, ["--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data")]);

        Assert.True(exitCode == 0, $"exit code {exitCode}: {errors}");
        Assert.Contains("Screenshot of frame 30 written", output, StringComparison.Ordinal);
        Assert.DoesNotContain("ZanthGlobalConfig", errors, StringComparison.Ordinal);
        var png = PngPixels.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));

        // everything but the button lies under the spotlight's dimmer
        Assert.True(IsDimmedBackground(png[270, 780]), $"dimmed background {png[270, 780]}");
        Assert.True(IsDimmedBackground(png[5, 30]), $"below the top strip {png[5, 30]}");

        // the pulsing image, the tinted image, the title, the coin label and the typewriter's hint still show through it
        Assert.False(IsDimmedBackground(png[135, 330]), $"pulsing image {png[135, 330]}");
        Assert.False(IsDimmedBackground(png[405, 330]), $"tinted image {png[405, 330]}");
        var title = png.Count(new System.Drawing.Rectangle(40, 90, 460, 60), static p => p.R > 85 && p.G > 85 && p.B > 85);
        Assert.True(title > 500, $"{title} title pixels");
        var coins = png.Count(new System.Drawing.Rectangle(90, 660, 360, 80), static p => p.R > 85 && p.G > 85 && p.B > 85);
        Assert.True(coins > 100, $"{coins} counter pixels");
        var hint = png.Count(new System.Drawing.Rectangle(40, 575, 460, 50), static p => p.R > 85 && p.G > 85 && p.B > 85);
        Assert.True(hint > 300, $"{hint} typewriter pixels");

        // the hole leaves the button in its own colour, and the finger points at it from the right
        Assert.True(IsNear(png[175, 830], DemoScene.ButtonColour), $"button in the hole {png[175, 830]}");
        var finger = png.Count(new System.Drawing.Rectangle(380, 835, 50, 30), static p => IsNear(p, ZanthSpotlightTemplates.FingerColor));
        Assert.True(finger > 100, $"{finger} finger pixels");

        // the safe-area strips: 2 % of the height at the top and at the bottom, drawn black above the spotlight
        Assert.Equal((0, 0, 0), png.Rgb(5, 5));
        Assert.Equal((0, 0, 0), png.Rgb(535, 955));
    }

    private static bool IsDimmedBackground((byte R, byte G, byte B, byte A) p) =>
        IsNear(p, new Engine.Color(
            DemoScene.Background.R * (1f - DemoScene.SpotlightDimmerAlpha),
            DemoScene.Background.G * (1f - DemoScene.SpotlightDimmerAlpha),
            DemoScene.Background.B * (1f - DemoScene.SpotlightDimmerAlpha)));

    private static bool IsNear((byte R, byte G, byte B, byte A) p, Engine.Color colour) =>
        Math.Abs(p.R - (colour.R * 255)) <= 6 && Math.Abs(p.G - (colour.G * 255)) <= 6 && Math.Abs(p.B - (colour.B * 255)) <= 6;
}
