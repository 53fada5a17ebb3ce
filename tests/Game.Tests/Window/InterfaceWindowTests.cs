/*
 * Starts the program once per picture and judges the interface by the colours in the saved
 * screenshot. Shot runs the process, checks that it ended well and returns the pixels; the tests
 * then probe single points with Near and count matching pixels in rectangles with Count. Points
 * suit flat areas such as plaques and buttons, counts suit lettering and shapes whose exact pixels
 * may shift. The coordinates are fixed, so they hold for a picture of 540 by 960 alone.
 */
using Engine;
using PizzaDemo.Ui;

namespace PizzaDemo.Tests.Window;

/// <summary>The real program in a window: the head-up display over the world, and each of its popups opened by name.</summary>
public sealed class InterfaceWindowTests : IDisposable
{
    // the splash hands over in frame 121; the popup opens on the game scene's first frame
    private const int Frames = 170;

    private readonly string _folder = Directory.CreateTempSubdirectory("pizza-interface-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Runs the program for one picture; without a popup name the option is left out and the plain
    /// game scene is pictured. The name also picks the data folder, so two shots in one test need
    /// different names to start from separate saves.
    /// </summary>
    private PngPixels Shot(string name, string? popup = null)
    {
        var shot = Path.Combine(_folder, name + ".png");
        List<string> args = ["--fixed-step", "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", Path.Combine(_folder, name)];
        if (popup is not null)
            args.AddRange(["--open-popup", popup]);

        var run = GameProcess.Run(_folder, args);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
        // Looked for before the pixels, so that a popup that failed to open is reported as that
        // and not as a wrong colour.
        Assert.DoesNotContain("Could not open the popup", run.Output, StringComparison.Ordinal);
        var png = PngPixels.Load(shot);
        // A picture of another size would put the fixed coordinates on other parts of the
        // interface.
        Assert.Equal((540, 960), (png.Width, png.Height));
        return png;
    }

    [DisplayFact]
    public void TheHeadUpDisplayShowsTheLevelTheCoinsAndTheFirstTutorialStepOverTheWorld()
    {
        var png = Shot("hud");

        Assert.True(Near(png[49, 22], UiStyle.Accent), $"level badge {png[49, 22]}");
        Assert.True(Near(png[361, 30], UiStyle.Accent), $"coin {png[361, 30]}");
        // The rectangle is 90 by 40, so more than 150 of its 3600 pixels must be white.
        Assert.True(Count(png, 420, 30, 510, 70, IsWhite) > 150, "the coin count is written");
        Assert.True(Count(png, 30, 25, 70, 75, IsDark) > 100, "the level number is written");

        // the banner, with its highlighted words in purple
        Assert.True(Near(png[50, 900], UiStyle.BannerBody), $"banner {png[50, 900]}");
        Assert.True(Count(png, 40, 875, 500, 935, p => p.R > 110 && p.G < 60 && p.B > 130) > 150, "highlighted words");

        // between them the world shows, not darkened
        var world = png[270, 300];
        Assert.True(world.G > 120, $"world pixel {world}");
    }

    [DisplayFact]
    public void TheScoreCardLiesOverTheDimmedWorldWithItsTitlePlaqueAndItsLines()
    {
        // The same scene without a popup gives the undimmed brightness that the dimming check
        // below compares with.
        var hud = Shot("plain");
        var png = Shot("score-card", PizzaUi.InfoPopupName);

        Assert.True(Near(png[60, 160], UiStyle.Header), $"title plaque {png[60, 160]}");
        Assert.True(Near(png[506, 130], UiStyle.ButtonRed), $"close button {png[506, 130]}");
        Assert.True(Count(png, 60, 270, 480, 700, IsWhite) > 2000, "the score card's lines");
        Assert.True(Near(png[60, 720], UiStyle.PanelInset), $"the card's well {png[60, 720]}");

        // outside the panel the world is dimmed; the coins stay bright above the popup
        Assert.True(Brightness(png[8, 480]) < Brightness(hud[8, 480]) * 0.6, $"{png[8, 480]} against {hud[8, 480]}");
        // The same point as in the plain display test, which shows that the popup's dimming leaves
        // the coin alone.
        Assert.True(Near(png[361, 30], UiStyle.Accent), $"coin {png[361, 30]}");
    }

    [DisplayFact]
    public void TheLevelUpPopupShowsItsStarTheUnlocksAndAContinueButton()
    {
        var png = Shot("level-up", PizzaUi.LevelUpPopupName);

        Assert.True(Near(png[60, 178], UiStyle.Header), $"title plaque {png[60, 178]}");
        Assert.True(Near(png[232, 336], UiStyle.Accent), $"star badge {png[232, 336]}");
        Assert.True(Count(png, 240, 306, 300, 366, IsWhite) > 300, "the star");
        Assert.True(Count(png, 60, 410, 480, 700, IsWhite) > 1500, "the unlocks");
        Assert.True(Near(png[160, 750], UiStyle.ButtonGreen), $"continue button {png[160, 750]}");
        Assert.True(Count(png, 200, 740, 340, 790, IsWhite) > 200, "the button's label");
    }

    [DisplayFact]
    public void TheHowToPlayPopupListsNumberedStepsAboveItsButton()
    {
        var png = Shot("how-to-play", PizzaUi.OnboardingPopupName);

        Assert.True(Near(png[60, 160], UiStyle.Header), $"title plaque {png[60, 160]}");
        Assert.True(Count(png, 40, 262, 110, 760, p => Near(p, UiStyle.Accent)) > 6000, "number discs");
        Assert.True(Count(png, 130, 262, 480, 760, p => Near(p, UiStyle.Card)) > 40000, "step cards");
        Assert.True(Near(png[160, 790], UiStyle.ButtonGreen), $"the button {png[160, 790]}");
    }

    /// <summary>
    /// Colour channels run from 0 to 1 and pixels from 0 to 255, hence the scaling. With the
    /// default tolerance a channel of 0.5 becomes 127.5 and accepts 120 to 135. Alpha is ignored.
    /// </summary>
    private static bool Near((byte R, byte G, byte B, byte A) p, Color c, int tolerance = 8) =>
        Math.Abs(p.R - (c.R * 255)) <= tolerance && Math.Abs(p.G - (c.G * 255)) <= tolerance && Math.Abs(p.B - (c.B * 255)) <= tolerance;

    private static bool IsWhite((byte R, byte G, byte B, byte A) p) => p.R > 215 && p.G > 215 && p.B > 215;

    private static bool IsDark((byte R, byte G, byte B, byte A) p) => p.R < 90 && p.G < 90 && p.B < 90;

    /// <summary>
    /// The plain channel sum, from 0 to 765; it serves to compare two pixels, not to measure
    /// perceived light.
    /// </summary>
    private static double Brightness((byte R, byte G, byte B, byte A) p) => p.R + p.G + p.B;

    /// <summary>
    /// Left and top are inside the rectangle, right and bottom are not: 30, 25, 70, 75 covers 40 by
    /// 50 pixels.
    /// </summary>
    private static int Count(PngPixels png, int left, int top, int right, int bottom, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        var n = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                if (match(png[x, y]))
                    n++;
            }
        }

        return n;
    }
}
