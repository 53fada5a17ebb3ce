using Engine;
using PizzaDemo.Model;
using PizzaDemo.Tests.Support;

namespace PizzaDemo.Tests.Window;

/// <summary>The real program, playing in its window, is ended by a signal as a terminal or the system sends it.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class QuitSignalWindowTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    private readonly string _folder = Directory.CreateTempSubdirectory("pizza-quit-signal-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string DataFolder => Path.Combine(_folder, "data");

    [DisplayTheory]
    [InlineData(UnixSignal.Interrupt, 1)]
    [InlineData(UnixSignal.Terminate, 1)]
    [InlineData(UnixSignal.Hangup, 1)]
    // The second arrives while the first close is under way: it must not cut the save short.
    [InlineData(UnixSignal.Interrupt, 2)]
    public void ASignalSavesTheGameAndEndsWithCodeZero(UnixSignal signal, int times)
    {
        using (var game = RunningGame.Start(_folder, ["--scene", "1", "--data-dir", DataFolder]))
        {
            game.WaitForLine("Pizzeria Init", Patience);
            // Frames keep running after the start: let the player's clock tick.
            Thread.Sleep(TimeSpan.FromSeconds(1));
            for (var i = 0; i < times; i++)
            {
                game.Send(signal);
            }

            var (exitCode, errors) = game.WaitForExit(Patience);
            Assert.True(exitCode == 0, $"exit code {exitCode}: {errors}");
        }

        var player = RunningGame.LoadSavedPlayer(DataFolder);
        Assert.Equal(1, player.SessionCount);
        Assert.True(player.TotalSecondsPlayed > 0f, $"{player.TotalSecondsPlayed} s played");
    }

    [DisplayTheory]
    [InlineData(UnixSignal.Terminate)]
    [InlineData(UnixSignal.Interrupt)]
    public void ANamedPipeAtTheSavesTemporaryNameNoLongerHoldsTheSignalledClose(UnixSignal signal)
    {
        using (var game = RunningGame.Start(_folder, ["--scene", "1", "--data-dir", DataFolder]))
        {
            game.WaitForLine("Pizzeria Init", Patience);
            Thread.Sleep(TimeSpan.FromSeconds(1));

            // Opening the pipe to write would wait for a reader for good; the save removes it instead.
            NamedPipe.Make(Path.Combine(DataFolder, PreferencesStore.DefaultFileName + ".tmp"));
            game.Send(signal);
            var (exitCode, errors) = game.WaitForExit(Patience);

            Assert.True(exitCode == 0, $"exit code {exitCode}: {errors}");
            Assert.DoesNotContain("did not save and close", errors, StringComparison.Ordinal);
        }

        Assert.Equal(1, RunningGame.LoadSavedPlayer(DataFolder).SessionCount);
    }
}
