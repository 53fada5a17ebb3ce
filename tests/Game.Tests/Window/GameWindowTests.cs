/*
 * Runs the real program against a prepared save and checks its picture, and also checks that an
 * unknown start scene is refused. The drawing test writes three take-away orders to a data folder,
 * works out in a world of its own where the customers will stand, and then starts the program with
 * a screenshot. The saved orders' seeds predict each shirt colour, and the pixels around each
 * computed point are compared with it. The save must be complete before the program starts.
 */
using System.Numerics;
using Engine;
using PizzaDemo.Model;
using PizzaDemo.Tests.Support;
using PizzaDemo.Tests.World.Support;
using PizzaDemo.World.Layout;

namespace PizzaDemo.Tests.Window;

/// <summary>The real program started in the game scene on a prepared save, drawn in its window.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class GameWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pizza-game-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string DataFolder => Path.Combine(_folder, "data");

    [DisplayFact]
    public void ThreeQueuedTakeAwayCustomersAreDrawnWhereTheyStand()
    {
        // The returned orders are kept because their random seeds decide the shirts expected in
        // the picture.
        var orders = SaveThreeTakeAwayOrders();
        var spots = TorsoSpots();
        var shot = Path.Combine(_folder, "game.png");

        var run = GameProcess.Run(_folder, ["--scene", "1", "--fixed-step", "--frames", "20", "--screenshot", shot, "--data-dir", DataFolder]);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
        Assert.Equal(3, CountOf(run.Output, "CustomerWorldObject.Init() 3"));
        var png = PngPixels.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        for (var i = 0; i < 3; i++)
        {
            // Repeats the shirt choice: the first number drawn from the order's seed picks the
            // colour. A draw added before it in the figure's code would break this match.
            var shirt = CustomerFigures.TakeAwayShirts[new Random(orders[i].RandomSeed).Next(CustomerFigures.TakeAwayShirts.Length)];
            var (x, y) = ((int)MathF.Round(spots[i].X), (int)MathF.Round(spots[i].Y));
            var matching = 0;
            // Looks at a square of 7 by 7 pixels around the point, 49 in all. At least 25, just
            // over half, must match, which tolerates edges and small shifts.
            for (var dy = -3; dy <= 3; dy++)
            {
                for (var dx = -3; dx <= 3; dx++)
                {
                    if (IsShaded(png[x + dx, y + dy], shirt))
                    {
                        matching++;
                    }
                }
            }

            Assert.True(matching >= 25, $"customer {i} at ({x}, {y}): {matching} of 49 pixels in the shirt's colour {shirt}, centre {png[x, y]}");
        }
    }

    [Fact]
    public void AStartSceneOtherThanTheSplashOrTheGameIsRefused()
    {
        var run = GameProcess.Run(_folder, ["--scene", "5", "--frames", "1"]);

        Assert.Equal(2, run.ExitCode);
        Assert.StartsWith("PizzaDemo: --scene needs 0, 1 or template (2)", run.Errors, StringComparison.Ordinal);
    }

    /// <summary>Writes a saved game of a new player with three take-away orders placed a minute ago.</summary>
    private List<PizzaOrder> SaveThreeTakeAwayOrders()
    {
        // The clock starts a minute back so that the orders are already a minute old when the
        // program loads them.
        using var host = new HeadlessHost(startUtc: DateTime.UtcNow - TimeSpan.FromMinutes(1));
        // Brings the game's time to the host's clock before any order is stamped with it.
        GameTime.Refresh();
        var player = new PlayerState();
        var pizzeria = new Pizzeria();
        for (var i = 0; i < 3; i++)
        {
            Assert.NotNull(pizzeria.OrderManager.CreateOrder([OrderType.TakeAway]));
        }

        Directory.CreateDirectory(DataFolder);
        // Points the preferences at the file in the data folder handed to the program, so that it
        // finds this save.
        PlayerPrefs.UseStore(new PreferencesStore(Path.Combine(DataFolder, PreferencesStore.DefaultFileName)));
        try
        {
            Assert.True(PizzaDemo.Model.Persistence.Save(player, pizzeria));
        }
        finally
        {
            // The store is static; without this reset, even after a failed save, later tests would
            // go on using this test's file.
            PlayerPrefs.UseStore(null);
        }

        return pizzeria.OrderManager.Orders;
    }

    /// <summary>The screen points of the take-away queue's three spots, at the height of a figure's waist, below long hair.</summary>
    private static Vector2[] TorsoSpots()
    {
        using var world = new WorldScene();
        var path = world.Customers.GetWaypoints(OrderType.TakeAway)!.Select(w => w.Position).ToArray();
        // The path's last waypoint is the head of the queue, so the way back to the one before it
        // is the direction in which the queue grows.
        var back = Vector3.Normalize(path[^2] - path[^1]);
        // Customers stand 2 units apart: the third is 4 units behind the head. The extra 0.95
        // raises the point from the ground to the waist.
        return [.. Enumerable.Range(0, 3).Select(i => world.ScreenPoint(path[^1] + (back * (2f * i)) + new Vector3(0f, 0.95f, 0f)))];
    }

    /// <summary>Whether the pixel is the colour as the light shades it: a share of it between dim and full.</summary>
    private static bool IsShaded((byte R, byte G, byte B, byte A) pixel, Color colour)
    {
        var p = new Vector3(pixel.R, pixel.G, pixel.B) / 255f;
        var c = new Vector3(colour.R, colour.G, colour.B);
        // Projects the pixel onto the colour to find how brightly it is lit. For colour (0.8, 0.2,
        // 0.2), a pixel of (0.4, 0.1, 0.1) gives a share of 0.5 and no distance, so it matches.
        var share = Vector3.Dot(p, c) / Vector3.Dot(c, c);
        // The distance rejects other hues of fitting brightness: a grey of 0.5 has a share of 0.83
        // but lies 0.5 away. A black colour gives NaN, which fails the range check.
        return share is >= 0.35f and <= 1.1f && Vector3.Distance(p, c * share) <= 0.08f;
    }

    /// <summary>
    /// Counts matches that don't overlap, since each search resumes behind the last hit: "aa"
    /// occurs once in "aaa". `part` must not be empty, or the search would never move on.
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
