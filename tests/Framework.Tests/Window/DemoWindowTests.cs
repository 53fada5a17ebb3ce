using Zanth.Demo;

namespace Zanth.Tests.Window;

public sealed class DemoWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("zanth-demo-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayFact]
    public void TheDemoBootsTheFrameworkAndDrawsItsSceneWithTheSafeAreaStrips()
    {
        var shot = Path.Combine(_folder, "demo.png");

        var (exitCode, output, errors) = ChildProgram.Run(
            typeof(DemoScene).Assembly.Location, _folder, ["--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data")]);

        Assert.True(exitCode == 0, $"exit code {exitCode}: {errors}");
        Assert.Contains("Screenshot of frame 30 written", output, StringComparison.Ordinal);
        Assert.DoesNotContain("ZanthGlobalConfig", errors, StringComparison.Ordinal);
        var png = PngPixels.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.True(IsBackground(png[270, 800]), $"background {png[270, 800]}");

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
        Assert.True(IsBackground(png[525, 30]), $"below the top strip {png[525, 30]}");
    }

    [DisplayFact]
    public void TheBarsShowAndTheFirstCoinsAreMidFlightFromTheButtonToTheCounter()
    {
        var shot = Path.Combine(_folder, "bars.png");

        var (exitCode, output, errors) = ChildProgram.Run(
            typeof(DemoScene).Assembly.Location, _folder, ["--frames", "30", "--fixed-step", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "data")]);

        Assert.True(exitCode == 0, $"exit code {exitCode}: {errors}");
        Assert.Contains("Screenshot of frame 30 written", output, StringComparison.Ordinal);
        var png = PngPixels.Load(shot);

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
    }

    private static bool IsCoin((byte R, byte G, byte B, byte A) p) => p.R > 225 && p.G is > 170 and < 215 && p.B < 90;

    private static bool IsBackground((byte R, byte G, byte B, byte A) p) =>
        Math.Abs(p.R - (DemoScene.Background.R * 255)) <= 6 && Math.Abs(p.G - (DemoScene.Background.G * 255)) <= 6
        && Math.Abs(p.B - (DemoScene.Background.B * 255)) <= 6;
}
