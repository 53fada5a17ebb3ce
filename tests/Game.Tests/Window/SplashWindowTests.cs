/*
 * Starts the built program for a set number of frames and judges the splash screen by its exit
 * code, its printed lines and a screenshot. Fixed steps tie each moment to a frame number, so the
 * results do not depend on the machine's speed. The screenshot test samples pixels through Share
 * and Count, which take the colour test to apply as a function. Two further tests need no display
 * and check how the program refuses to start.
 */
using PizzaDemo.Splash;

namespace PizzaDemo.Tests.Window;

public sealed class SplashWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pizza-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string DataFolder => Path.Combine(_folder, "data");

    [DisplayFact]
    public void HalfWayThroughTheSweepThePizzaIsHalfEmptiedAndTheTitleFullyShown()
    {
        var shot = Path.Combine(_folder, "splash.png");

        var run = GameProcess.Run(_folder, ["--fixed-step", "--frames", "90", "--screenshot", shot, "--data-dir", DataFolder]);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
        Assert.Contains("Screenshot of frame 90 written", run.Output, StringComparison.Ordinal);
        // The game scene has not been asked for yet, so the picture is still that of the splash.
        Assert.DoesNotContain("Scene 1 requested", run.Output, StringComparison.Ordinal);
        var png = PngPixels.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));

        // 89 frames after start-up the sweep, from the top clockwise, still shows a little over the right half
        var right = Share(png, 20, 160, IsPizza);
        // Both ranges stay 20 degrees clear of the vertical, where the sweep starts and where its
        // edge is near at this frame. Each covers 29 directions, and the 0.97 below leaves room
        // for a few stray points.
        var left = Share(png, 200, 340, IsBackground);
        Assert.True(right > 0.97, $"pizza on {right:P0} of the right half");
        Assert.True(left > 0.97, $"background on {left:P0} of the emptied left half");

        // the title is drawn in its own colour, not blended with the background: the fade has ended
        var title = Count(png, 60, 150, 480, 250, p => Near(p, SplashScene.TitleColor, 6));
        Assert.True(title > 1000, $"{title} title pixels");
    }

    [DisplayFact]
    public void TheGameSceneIsRequestedTwoSecondsAfterStartUpAndThePreferencesAreSavedOnQuitting()
    {
        // Frame 121 ends at 121 / 60 = 2.0167 s, printed as 2.017. The run goes four frames
        // further, so a request repeated in the following frames would show in the count below.
        var run = GameProcess.Run(_folder, ["--fixed-step", "--frames", "125", "--data-dir", DataFolder]);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");

        // start-up is frame 1; at 60 frames a second, 2 s later is frame 121
        Assert.Contains("Scene 1 requested in frame 121 at 2.017 s", run.Output, StringComparison.Ordinal);
        Assert.Contains("Scene 1 \"Game\" loaded in frame 121", run.Output, StringComparison.Ordinal);
        Assert.Equal(1, CountOf(run.Output, "Scene 1 requested"));
        Assert.True(File.Exists(Path.Combine(DataFolder, Engine.PreferencesStore.DefaultFileName)), "the preferences are saved on quitting");
    }

    [Fact]
    public void WithoutADisplayTheProgramSaysSoAndExitsWithCodeTwo()
    {
        // DISPLAY and WAYLAND_DISPLAY decide about a display only on Linux; elsewhere the test
        // passes without running anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var run = GameProcess.Run(_folder, ["--frames", "1"], env =>
        {
            env.Remove("DISPLAY");
            env.Remove("WAYLAND_DISPLAY");
        });

        Assert.Equal(2, run.ExitCode);
        Assert.Equal("PizzaDemo needs a display: run it on a desktop or under xvfb-run.", run.Errors.Trim());
    }

    [Fact]
    public void AMistakenOptionIsReportedWithTheUsage()
    {
        var run = GameProcess.Run(_folder, ["--frames", "none"]);

        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith("PizzaDemo: --frames needs a whole number", run.Errors, StringComparison.Ordinal);
        Assert.Contains("usage: PizzaDemo", run.Errors, StringComparison.Ordinal);
    }

    private static bool IsBackground((byte R, byte G, byte B, byte A) p) => Near(p, SplashScene.Background, 8);

    // crust, sauce, cheese, pepperoni and basil all lack the background's blue
    private static bool IsPizza((byte R, byte G, byte B, byte A) p) => !IsBackground(p) && p.B < 170;

    /// <summary>
    /// Colour channels run from 0 to 1 and pixels from 0 to 255, so the colour is scaled first.
    /// With a tolerance of 8, a channel of 0.5 is 127.5 and accepts 120 to 135. Alpha is ignored.
    /// </summary>
    private static bool Near((byte R, byte G, byte B, byte A) p, Engine.Color c, int tolerance) =>
        Math.Abs(p.R - (c.R * 255)) <= tolerance && Math.Abs(p.G - (c.G * 255)) <= tolerance && Math.Abs(p.B - (c.B * 255)) <= tolerance;

    /// <summary>The share of points of the pizza disc between two directions (degrees clockwise from up) that match.</summary>
    private static double Share(PngPixels png, int fromDegrees, int toDegrees, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        var centre = SplashScene.PizzaCentre;
        // The outer tenth of the radius is left out, so that points on the rim do not blur the
        // result.
        var radius = SplashScene.PizzaSize / 2f * 0.9f;
        int hits = 0, total = 0;
        for (var degrees = fromDegrees; degrees <= toDegrees; degrees += 5)
        {
            var angle = degrees * Math.PI / 180;
            // Starts away from the centre, where the directions meet and neighbouring points would
            // fall on nearly the same pixels.
            for (var r = 20f; r <= radius; r += 10f)
            {
                // Image rows grow downwards, so sine goes to x and minus cosine to y: 0 degrees
                // points up and 90 degrees points right.
                var x = (int)Math.Round(centre.X + (r * Math.Sin(angle)));
                var y = (int)Math.Round(centre.Y - (r * Math.Cos(angle)));
                total++;
                if (match(png[x, y]))
                {
                    hits++;
                }
            }
        }

        return (double)hits / total;
    }

    /// <summary>
    /// The right and bottom edges are not included, so 60, 150, 480, 250 covers 420 by 100 pixels.
    /// </summary>
    private static int Count(PngPixels png, int left, int top, int right, int bottom, Func<(byte R, byte G, byte B, byte A), bool> match)
    {
        var n = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                if (match(png[x, y]))
                {
                    n++;
                }
            }
        }

        return n;
    }

    /// <summary>
    /// Counts matches that do not overlap, as the search resumes behind each one: "aa" is found
    /// twice in "aaaa". The part must not be empty, or the search would never move on.
    /// </summary>
    private static int CountOf(string text, string part)
    {
        var n = 0;
        for (var at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
        {
            n++;
        }

        return n;
    }
}
