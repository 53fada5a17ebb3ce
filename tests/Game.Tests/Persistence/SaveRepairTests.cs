/*
 * Starts games from a saved run whose pizzeria text names unknown assets, or whose content lacks
 * an asset, and checks what survives the load. Load plants the two saved texts in PlayerPrefs
 * after the GameSession is built and before Started, because Started is what reads them.
 * FixtureTexts supplies the texts and ReplaceFirst edits a single occurrence. PlayerPrefs and
 * Resources are static, so the class belongs to the engine state collection, whose tests xUnit
 * does not run in parallel with one another.
 */
using Engine;
using PizzaDemo.Config;
using PizzaDemo.Model;
using PizzaDemo.Tests.Controller;
using PizzaDemo.Tests.Support;
using SaveStore = PizzaDemo.Model.Persistence;

namespace PizzaDemo.Tests.Persistence;

/// <summary>Saves that name assets which no longer exist still load, with what cannot be kept dropped.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class SaveRepairTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the GUID gives each test a folder of its own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pizza-repair-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => GameSession.TryDelete(_folder);

    [Fact]
    public void MachinesSavedUnderOtherNamesAreBoundToTheirSlotsAndReportTheirNames()
    {
        // Replace changes every occurrence but says nothing when the name is absent; the config
        // checks below would then pass without any repair.
        using var session = Load(text => text
            .Replace("\"Machine_PizzaOven\"", "\"Machine_OldOven\"", StringComparison.Ordinal)
            .Replace("\"Machine_DoughMaker\"", "\"Machine_CheeseGrater\"", StringComparison.Ordinal));

        var pizzeria = session.Pizzeria;
        Assert.Empty(session.Labels.All);
        Assert.Equal(Resources.Load<MachineConfig>(ContentPaths.PizzaOven), pizzeria.PizzaMaker.Config);
        Assert.Equal(Resources.Load<MachineConfig>(ContentPaths.DoughMaker), pizzeria.DoughMaker.Config);
        Assert.Same(pizzeria.PizzaMaker, session.Game.GetMachine(pizzeria.PizzaMaker.Config));

        // The saved oven holds a finished batch, so one tap moves it and leaves a single info
        // label. That proves the rebound machine works, beyond having the right config.
        session.Tap(session.MachineObject(pizzeria.PizzaMaker));
        Assert.Contains("Moved 1 ", session.Labels.Infos.Single(), StringComparison.Ordinal);
        Assert.DoesNotContain(session.Log.Records, r => r.Text.StartsWith("Machine not found", StringComparison.Ordinal));

        // The saved 73 coins become 373, enough for both upgrades.
        session.Game.AddCoins(300);
        Assert.True(pizzeria.PizzaMaker.TryUpgrade());
        Assert.True(pizzeria.DryStorage.TryUpgrade());
        // The event carries the machine's own name from its slot, not the altered asset name from
        // the save.
        Assert.Equal(["Pizza Oven", "DryStorage"], session.Events.All.Where(e => e.Name == "MachineUpgraded").Select(e => e.Properties[0].Value));
        Assert.Equal("3", session.Events.Last("MachineUpgraded")[1].Value);
    }

    [Fact]
    public void QueuedBatchesOfItemsThatNoLongerExistAreDroppedWithALogLine()
    {
        // The saved dough maker has two queued batches. Changing the first name alone lets one be
        // dropped and one stay, so the test tells dropping a batch from clearing the queue.
        using var session = Load(text => ReplaceFirst(text, "\"_itemName\":\"Ingredient_Dough\"", "\"_itemName\":\"Ingredient_Gone\""));

        var dough = session.Pizzeria.DoughMaker;
        Assert.Empty(session.Labels.All);
        var left = Assert.Single(dough.QueuedProductions);
        Assert.Equal("Ingredient_Dough", left.Item!.Name);
        Assert.Contains(session.Log.Records, r => r.Level == LogLevel.Error && r.Text.Contains("\"Ingredient_Gone\"", StringComparison.Ordinal));

        // After 50 seconds one tap must empty the machine, which shows the remaining batch still
        // runs and can be claimed.
        session.Wait(50);
        session.Tap(session.MachineObject(dough));
        Assert.Equal(IMachine.State.Idle, dough.GetState());
    }

    [Fact]
    public void AMissingMachineAssetNeitherSpoilsTheSaveNorStopsTheGame()
    {
        var saved = FixtureTexts();
        using var content = new TempResources();
        // The reduced content has to be written before Started, which loads the configs.
        var set = new ContentSet();
        set.Assets.Remove(ContentPaths.FishTable);
        set.WriteTo(content);
        using var session = new GameSession(_folder);
        PlayerPrefs.SetString(SaveStore.PlayerStateKey, saved.Player);
        PlayerPrefs.SetString(SaveStore.PizzeriaStateKey, saved.Pizzeria);
        session.Started();
        session.Wait(1);

        // One warning about the asset is expected, and it must not be the damaged-save message:
        // the 73 coins below show the save was kept.
        var warning = Assert.Single(session.Labels.Warnings);
        Assert.NotEqual(SaveStore.CorruptedMessage, warning);
        Assert.Contains(ContentPaths.FishTable, warning, StringComparison.Ordinal);
        Assert.Equal(73, session.Game.GetCoins());
        // The slot still gets a config with the asset's name but no recipes, so code that reads
        // Config does not meet null.
        Assert.Equal("Machine_FishTable", session.Pizzeria.FishMaker.Config!.Name);
        Assert.Empty(session.Pizzeria.FishMaker.Config.Recipes);
        Assert.NotNull(session.Pizzeria.DoughMaker.Config);
    }

    private static string ReplaceFirst(string text, string what, string with)
    {
        // IndexOf gives -1 when the text is absent; the assertion stops a test from passing on an
        // unchanged save.
        var at = text.IndexOf(what, StringComparison.Ordinal);
        Assert.True(at >= 0);
        return string.Concat(text.AsSpan(0, at), with, text.AsSpan(at + what.Length));
    }

    private static (string Player, string Pizzeria) FixtureTexts()
    {
        // The fixtures are read from beside the test assembly, so the build has to copy them
        // there.
        var fixtures = Path.Combine(AppContext.BaseDirectory, "Persistence", "Fixtures");
        return (
            File.ReadAllText(Path.Combine(fixtures, "OlderSave.PlayerState.json")).Trim(),
            File.ReadAllText(Path.Combine(fixtures, "OlderSave.PizzeriaState.json")).Trim());
    }

    /// <summary>A session started on the older run's save, its pizzeria text changed first.</summary>
    private GameSession Load(Func<string, string> changePizzeria)
    {
        var saved = FixtureTexts();
        var session = new GameSession(_folder);
        PlayerPrefs.SetString(SaveStore.PlayerStateKey, saved.Player);
        PlayerPrefs.SetString(SaveStore.PizzeriaStateKey, changePizzeria(saved.Pizzeria));
        return session.Started();
    }
}
