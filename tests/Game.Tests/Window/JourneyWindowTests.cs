/*
 * Plays one scripted journey, checks its pictures and texts, then plays a second journey to show
 * that the game was saved. Play starts a process that writes its pictures, text files and log to
 * an output folder of its own, while both runs share one data folder. The order therefore matters:
 * the return visit has a saved game to find because the first session has ended. Shot pairs a
 * picture with the popup texts recorded beside it, so wording is checked as text and layout by
 * colour.
 */
using System.Globalization;
using Engine;
using PizzaDemo.Scripted;
using PizzaDemo.Ui;

namespace PizzaDemo.Tests.Window;

/// <summary>
/// The real program in a window plays the scripted first session through the screen and pictures every popup on
/// the way; a second run on the same data folder finds the saved game as the first left it.
/// </summary>
public sealed class JourneyWindowTests : IDisposable
{
    // Productions and customers run on the wall clock: the session waits for them in real time.
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(5);

    private readonly string _folder = Directory.CreateTempSubdirectory("pizza-journey-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayFact]
    public void TheFirstSessionPlaysThroughEveryPopupAndTheNextRunFindsItsSavedGame()
    {
        var shots = Path.Combine(_folder, "first");
        Play(FirstSessionJourney.JourneyName, shots);

        var shop = Shot(shots, "shop");
        // On a list, Contains compares whole entries, so a longer text that merely includes these
        // words does not pass.
        Assert.Contains("FARMERS MARKET", shop.Texts);
        Assert.Equal(3, shop.Texts.Count(t => t == "Buy +1"));
        // The texts prove what the offers say; the green area proves that their buttons were
        // drawn.
        Assert.True(Count(shop.Png, 130, 330, 450, 740, p => Near(p, UiStyle.ButtonGreen)) > 15000, "the offer buttons");
        AssertFrame(shop.Png);

        var dry = Shot(shots, "storage-dry");
        Assert.Contains("DRY STORAGE (level 1)", dry.Texts);
        Assert.Contains("3/6", dry.Texts);
        Assert.True(Count(dry.Png, 50, 330, 480, 540, p => Near(p, UiStyle.Card)) > 30000, "three item lines");
        AssertFrame(dry.Png);

        var machine = Shot(shots, "machine-cheese-ready");
        Assert.Contains("CHEESE GRATER (level 1)", machine.Texts);
        Assert.Contains(ProductionProgressBar.CompleteText, machine.Texts);
        Assert.True(Count(machine.Png, 140, 330, 415, 356, p => Near(p, UiStyle.XpFill)) > 3000, "the full bar");
        AssertFrame(machine.Png);

        var waiting = Shot(shots, "order-waiting");
        var ready = Shot(shots, "order-ready");
        Assert.Contains("CUSTOMER ORDER", waiting.Texts);
        // The text after the dash is left open, and the count in front tells the two pictures
        // apart: nothing in stock for the order here, one of one when it is ready.
        Assert.Contains(waiting.Texts, t => t.StartsWith("(0/1) - ", StringComparison.Ordinal));
        Assert.Contains(ready.Texts, t => t.StartsWith("(1/1) - ", StringComparison.Ordinal));
        Assert.True(Near(ready.Png[160, 775], UiStyle.ButtonGreen), $"pressable deliver button {ready.Png[160, 775]}");
        // The same point is read in both pictures, so the button's colour must differ between an
        // order that can be delivered and one that cannot.
        Assert.False(Near(waiting.Png[160, 775], UiStyle.ButtonGreen), $"unpressable deliver button {waiting.Png[160, 775]}");
        AssertFrame(ready.Png);

        var oven = Shot(shots, "oven-recipe");
        Assert.Contains("PIZZA OVEN (level 1)", oven.Texts);
        Assert.Contains("1 Missing", oven.Texts);
        Assert.Contains("(PEPPERONI PIZZA)", oven.Texts);
        Assert.True(Count(oven.Png, 36, 258, 504, 490, p => Near(p, UiStyle.Accent)) > 1500, "the recipe's rim");
        AssertFrame(oven.Png);

        var levelUp = Shot(shots, "level-up");
        Assert.Contains("LEVEL UP!", levelUp.Texts);
        var log = File.ReadAllLines(Path.Combine(shots, JourneyPlayer.LogFileName));
        // Single fails on no match as well as on several, so the log must hold exactly one state
        // line.
        var state = Assert.Single(log, line => line.StartsWith("state: ", StringComparison.Ordinal));

        var again = Path.Combine(_folder, "again");
        // Only the output folder changes here; Play passes the same data folder again, which
        // carries the save over.
        Play(ReturnVisitJourney.JourneyName, again);
        // The whole line is compared, so any difference in the recorded state between the end of
        // the first run and the return visit fails.
        Assert.Equal(state, Assert.Single(File.ReadAllLines(Path.Combine(again, JourneyPlayer.LogFileName)), line => line.StartsWith("state: ", StringComparison.Ordinal)));
        // The popup's texts must agree in number and order too, which checks the saved stock as
        // the player sees it.
        Assert.Equal(Shot(shots, "storage-cold-end").Texts, Shot(again, "return-storage-cold").Texts);
    }

    /// <summary>
    /// Runs a journey to its end in a fresh process. The picture folder varies per call, the data
    /// folder does not.
    /// </summary>
    private void Play(string journey, string folder)
    {
        var run = GameProcess.Run(
            _folder,
            ["--scene", StartScene(), "--journey", journey, "--journey-out", folder, "--data-dir", Path.Combine(_folder, "data")],
            timeout: Patience);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
        // A zero exit code alone does not show that the script reached its end, so the log's last
        // line is checked as well.
        Assert.Equal("journey finished", File.ReadAllLines(Path.Combine(folder, JourneyPlayer.LogFileName))[^1]);
    }

    private static string StartScene() => PizzaDemo.Splash.StartScene.GameSceneIndex.ToString(CultureInfo.InvariantCulture);

    /// <summary>A picture of the session and the popup's texts that were on the screen when it was taken.</summary>
    private static (PngPixels Png, IReadOnlyList<string> Texts) Shot(string folder, string name)
    {
        var png = PngPixels.Load(Path.Combine(folder, name + ".png"));
        Assert.Equal((540, 960), (png.Width, png.Height));
        var lines = File.ReadAllLines(Path.Combine(folder, name + ".txt"));
        // The first line is dropped and reading stops at the marker: a file of heading, A, B,
        // [screen], C gives A and B. Without a marker all lines after the first are taken.
        var popup = lines.Skip(1).TakeWhile(line => line != "[screen]").ToList();
        return (png, popup);
    }

    /// <summary>The standard popup frame: the title plaque with its white title and the red close button on the corner.</summary>
    private static void AssertFrame(PngPixels png)
    {
        Assert.True(Near(png[60, 160], UiStyle.Header), $"title plaque {png[60, 160]}");
        Assert.True(Count(png, 60, 150, 480, 190, IsWhite) > 300, "the title");
        Assert.True(Near(png[506, 130], UiStyle.ButtonRed), $"close button {png[506, 130]}");
    }

    /// <summary>
    /// The tolerance is in pixel units of 0 to 255: a channel of 0.5 becomes 127.5 and accepts 118
    /// to 137. Alpha plays no part.
    /// </summary>
    private static bool Near((byte R, byte G, byte B, byte A) p, Color c, int tolerance = 10) =>
        Math.Abs(p.R - (c.R * 255)) <= tolerance && Math.Abs(p.G - (c.G * 255)) <= tolerance && Math.Abs(p.B - (c.B * 255)) <= tolerance;

    private static bool IsWhite((byte R, byte G, byte B, byte A) p) => p.R > 215 && p.G > 215 && p.B > 215;

    /// <summary>
    /// Right and bottom are exclusive, so the title area 60, 150, 480, 190 is 420 by 40 pixels.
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
