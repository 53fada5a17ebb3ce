using System.Numerics;
using Engine;
using Engine.Window;
using PizzaDemo.Model;
using PizzaDemo.Tests.Support;
using TestSupport;

namespace PizzaDemo.Tests.Window;

/// <summary>The real program under real X input: quick clicks, as xdotool sends them (press and release at once), count.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class QuickClickWindowTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    // Where the new game's first screen shows them, in logical pixels: the market truck at the foot of the street,
    // and the first offer (one Mozzarella Ball for $3) of the market's popup.
    private static readonly Vector2 Truck = new(367f, 750f);
    private static readonly Vector2 FirstOffer = new(205f, 370f);

    private readonly string _folder = Directory.CreateTempSubdirectory("pizza-quick-click-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string DataFolder => Path.Combine(_folder, "data");

    [XdotoolDisplayFact]
    public async Task AQuickClickOnTheTruckOpensTheMarketAndBuyingTakesItsOwnClick()
    {
        using var input = XdotoolCommand.Exclusive();
        using (var game = RunningGame.Start(_folder, ["--scene", "1", "--data-dir", DataFolder]))
        {
            game.WaitForLine("Pizzeria Init", Patience);
            var window = await XdotoolCommand.WaitForWindowOf(game.ProcessId);
            // The first frames build the world: give them a moment before the first click.
            await Task.Delay(TimeSpan.FromSeconds(1));
            var (width, height) = await XdotoolCommand.Size(window);
            var box = Letterbox.Fit(width, height, Screen.DefaultWidth, Screen.DefaultHeight);

            await Click(window, box.LogicalToWindow(Truck));
            await Task.Delay(TimeSpan.FromSeconds(1));
            await Click(window, box.LogicalToWindow(FirstOffer));
            game.WaitForLine("RawMaterialsBought", Patience);

            game.Send(UnixSignal.Terminate);
            var (exitCode, errors) = game.WaitForExit(Patience);
            Assert.True(exitCode == 0, $"exit code {exitCode}: {errors}");
        }

        var player = RunningGame.LoadSavedPlayer(DataFolder);
        Assert.Equal(["Raw_CheeseBasic"], player.ItemsBought);
        Assert.Equal(PlayerState.StartCoins - 3, player.Coins);
    }

    private static async Task Click(string window, Vector2 point)
    {
        await XdotoolCommand.Raise(window);
        await XdotoolCommand.Run("mousemove", "--window", window, XdotoolCommand.Whole(point.X), XdotoolCommand.Whole(point.Y), "click", "1");
    }
}
