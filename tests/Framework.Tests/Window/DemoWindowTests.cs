using Zanth.Demo;

namespace Zanth.Tests.Window;

public sealed class DemoWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zanth-demo-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayFact]
    public void TheDemoBootsTheFrameworkAndDrawsItsSceneWithTheSafeAreaStripsAPopupAndATooltip()
    {
        var shot = Path.Combine(_folder, "demo.png");

        var (exitCode, output, errors) = ChildProgram.Run(
            typeof(DemoScene).Assembly.Location, _folder, ["--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data")]);

        Assert.True(exitCode == 0, $"exit code {exitCode}: {errors}");
        Assert.Contains("Screenshot of frame 30 written", output, StringComparison.Ordinal);
        Assert.DoesNotContain("ZanthGlobalConfig", errors, StringComparison.Ordinal);
        var png = PngPixels.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.True(IsBackground(png[270, 850]), $"background {png[270, 850]}");

        // the pulsing image's centre, the tinted image's centre, white title letters and the coin panel's label all differ from the clear colour
        Assert.False(IsBackground(png[135, 330]), $"pulsing image {png[135, 330]}");
        Assert.False(IsBackground(png[405, 330]), $"tinted image {png[405, 330]}");
        var title = png.Count(new System.Drawing.Rectangle(40, 90, 460, 60), static p => p.R > 230 && p.G > 230 && p.B > 230);
        Assert.True(title > 500, $"{title} title pixels");
        var coins = png.Count(new System.Drawing.Rectangle(90, 660, 360, 80), static p => p.R > 230 && p.G > 230 && p.B > 230);
        Assert.True(coins > 100, $"{coins} counter pixels");

        // the safe-area strips: 2 % of the height at the top and at the bottom, drawn black
        Assert.Equal((0, 0, 0), png.Rgb(5, 5));
        Assert.Equal((0, 0, 0), png.Rgb(535, 955));
        Assert.True(IsBackground(png[5, 30]), $"below the top strip {png[5, 30]}");

        // the popup in the middle of the screen, its white close button in its top-right corner and its white text
        var popup = DemoFrameworkScene.PopupColour;
        Assert.True(Near(png[270, 540], popup), $"popup {png[270, 540]}");
        Assert.True(png[360, 385] is { R: > 230, G: > 230, B: > 230 }, $"close button {png[360, 385]}");
        var popupText = png.Count(new System.Drawing.Rectangle(156, 420, 228, 50), static p => p.R > 230 && p.G > 230 && p.B > 230);
        Assert.True(popupText > 100, $"{popupText} popup text pixels");

        // the tooltip above the popup and below the title, dark with white text, its arrow on its upper edge pointing at the title
        Assert.True(png[170, 295] is { R: < 70, G: < 70, B: < 80 } && !IsBackground(png[170, 295]), $"tooltip {png[170, 295]}");
        var tooltipText = png.Count(new System.Drawing.Rectangle(160, 250, 220, 25), static p => p.R > 230 && p.G > 230 && p.B > 230);
        Assert.True(tooltipText > 50, $"{tooltipText} tooltip text pixels");
        Assert.False(IsBackground(png[270, 208]), $"tooltip arrow {png[270, 208]}");
        Assert.True(IsBackground(png[200, 208]), $"beside the arrow {png[200, 208]}");
    }

    private static bool Near((byte R, byte G, byte B, byte A) p, Engine.Color c) =>
        Math.Abs(p.R - (c.R * 255)) <= 8 && Math.Abs(p.G - (c.G * 255)) <= 8 && Math.Abs(p.B - (c.B * 255)) <= 8;

    private static bool IsBackground((byte R, byte G, byte B, byte A) p) =>
        Math.Abs(p.R - (DemoScene.Background.R * 255)) <= 6 && Math.Abs(p.G - (DemoScene.Background.G * 255)) <= 6
        && Math.Abs(p.B - (DemoScene.Background.B * 255)) <= 6;
}
