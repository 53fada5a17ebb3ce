/*
 * Checks when the game saves and what a later start makes of the saved texts: equal records, a
 * silent new game, or a new game with a warning and the unreadable texts kept under backup keys.
 * Tests drive a GameSession, save through Host.Focus(false) or SaveOnQuit, then look at the log,
 * the labels, PlayerPrefs or the file itself. Texts planted by hand go into PlayerPrefs after the
 * session is built and before Started reads them. SavedTexts produces valid texts from a throwaway
 * session, and ReadFromDisk bypasses the live PlayerPrefs.
 */
using Engine;
using PizzaDemo.Config;
using PizzaDemo.Model;
using PizzaDemo.Tests.Controller;
using PizzaDemo.Tests.Support;
using SaveStore = PizzaDemo.Model.Persistence;

namespace PizzaDemo.Tests.Persistence;

/// <summary>Saving on focus loss and on quitting, and what loading makes of every kind of saved text.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class SavedGameTests : IDisposable
{
    /// <summary>
    /// The log line that marks one save; tests count it to learn how many saves took place.
    /// </summary>
    private const string Saving = "Saving PlayerState...";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pizza-saves-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => GameSession.TryDelete(_folder);

    [Fact]
    public void LosingFocusSavesAndTheNextRunLoadsEqualRecords()
    {
        // Declared outside the block because the first session must be disposed before the second
        // opens the same folder, yet its texts are still needed afterwards.
        string playerText, pizzeriaText;
        using (var first = new GameSession(_folder).Started())
        {
            var flour = Resources.Load<RawMaterialConfig>(ContentPaths.TutorialFlour)!;
            // Buys 4 flour for 6 coins, which takes the starting 50 down to 44.
            first.Game.Purchase(flour, new ShopItem.Option(4, 6, 25));
            var dough = first.Pizzeria.DoughMaker;
            first.Game.TryStartProduction(dough, dough.Config!.Recipes[0]);
            first.Game.TryStartProduction(dough, dough.Config!.Recipes[0]);
            // The upgrade costs 100, more than the 44 coins left, so the coins must be added
            // first.
            first.Game.AddCoins(100);
            Assert.True(first.Pizzeria.ColdStorage.TryUpgrade());
            first.Wait(5);

            first.Host.Focus(false);

            // The records are compared as JSON, so a difference in any serialized field shows up
            // without listing the fields here.
            playerText = JsonUtility.ToJson(first.Player);
            pizzeriaText = JsonUtility.ToJson(first.Pizzeria);
            Assert.Equal(PersistenceResult.Success, SaveStore.Load(out var player, out var pizzeria));
            Assert.Equal(playerText, JsonUtility.ToJson(player!));
            Assert.Equal(pizzeriaText, JsonUtility.ToJson(pizzeria!));
        }

        // The clock resumes at Start plus 6 seconds, just past the 5 seconds the first run waited,
        // so the running batch is still unfinished.
        using var second = new GameSession(_folder, GameSession.Start.AddSeconds(6)).Started();

        Assert.Empty(second.Labels.All);
        Assert.Equal(2, second.Player.SessionCount);
        Assert.Equal(50 - 6 + 100 - 100, second.Game.GetCoins());
        // Of the 4 flour bought, the two batches used one each.
        Assert.Equal(2, second.Game.GetProductCount(Resources.Load<RawMaterialConfig>(ContentPaths.TutorialFlour)!, false));
        Assert.Equal(55, second.Pizzeria.ColdStorage.MaxQueueCapacity);
        // Order and progress both survive: the first batch is running and the second still waits
        // its turn.
        Assert.Equal([true, false], second.Pizzeria.DoughMaker.QueuedProductions.Select(batch => batch.HasBeenActivated));
        Assert.Equal("Dough Maker", second.Pizzeria.DoughMaker.AnalyticsName);
        // The second run may already have added orders, so only its first is compared. The
        // expected side is the whole saved list, so this also requires that exactly one order was
        // saved.
        Assert.Equal(
            JsonUtility.FromJson<Pizzeria>(pizzeriaText)!.OrderManager.Orders.Select(order => (order.CustomerName, order.ExpiryTime)),
            second.Pizzeria.OrderManager.Orders.Take(1).Select(order => (order.CustomerName, order.ExpiryTime)));
    }

    [Fact]
    public void EveryFocusLossSavesAndRegainingFocusDoesNot()
    {
        using var session = new GameSession(_folder).Started();

        session.Host.Focus(false);
        session.Host.Focus(true);
        session.Host.Focus(false);

        // Two losses of focus with one return between them give two saves; a save on return would
        // make three.
        Assert.Equal(2, session.Log.Records.Count(r => r.Text == Saving));
        Assert.True(File.Exists(Path.Combine(_folder, PreferencesStore.DefaultFileName)));
    }

    [Fact]
    public void QuittingSavesWhatChangedSinceTheLastSaveAndOnlyThat()
    {
        using var session = new GameSession(_folder).Started();

        // Three of the four requests save: the first quit, as nothing is saved yet, the focus
        // loss, which saves regardless, and the last quit, after the coins changed. The quit
        // straight after the focus loss finds nothing new and is skipped.
        session.Game.SaveOnQuit();
        session.Host.Focus(false);
        session.Game.SaveOnQuit();
        session.Host.Step();
        session.Game.AddCoins(5);
        session.Game.SaveOnQuit();

        Assert.Equal(3, session.Log.Records.Count(r => r.Text == Saving));
        // A new store reads the file itself, so the 55 coins (50 + 5) are proved to be on disk and
        // not merely in memory.
        var onDisk = new PreferencesStore(Path.Combine(_folder, PreferencesStore.DefaultFileName));
        Assert.Equal(55, JsonUtility.FromJson<PlayerState>(onDisk.GetString("PlayerState"))!.Coins);
    }

    [Fact]
    public void NothingSavedStartsANewGameSilently()
    {
        using var session = new GameSession(_folder).Started();

        Assert.Empty(session.Labels.All);
        Assert.Equal(50, session.Game.GetCoins());
        // With no earlier text there is nothing to keep, so no backup key may appear.
        Assert.False(PlayerPrefs.HasKey(SaveStore.PlayerStateBackupKey));
    }

    /// <summary>
    /// Each case plants one of the two texts and leaves the other key unset. The planted text is
    /// valid, so the missing partner is the sole reason for the warning.
    /// </summary>
    [Theory]
    [InlineData(SaveStore.PlayerStateKey, SaveStore.PlayerStateBackupKey)]
    [InlineData(SaveStore.PizzeriaStateKey, SaveStore.PizzeriaStateBackupKey)]
    public void HalfASaveCountsAsDamagedAndIsKept(string presentKey, string backupKey)
    {
        // Must run before this test's own session is built, because the donor session also takes
        // over PlayerPrefs.
        var text = SavedTexts()[presentKey];
        using var session = new GameSession(_folder);
        PlayerPrefs.SetString(presentKey, text);
        session.Started();

        Assert.Equal([("Warning", SaveStore.CorruptedMessage)], session.Labels.All);
        Assert.Equal(50, session.Game.GetCoins());
        // The backup is looked for after the next save, the moment at which the unreadable text
        // would otherwise be overwritten.
        session.Host.Focus(false);
        Assert.Equal(text, ReadFromDisk(backupKey));
    }

    /// <summary>
    /// The cases include a word where the coin number belongs, JSON that breaks off, and an array
    /// where an object belongs. Damage in one text rejects both, so both are kept as backups.
    /// </summary>
    [Theory]
    [InlineData("", "{}")]
    [InlineData("{\"<Coins>k__BackingField\":\"many\"}", "{}")]
    [InlineData("{}", "{\"<OrderManager>k__BackingField\":")]
    [InlineData("{}", "{\"<DryStorage>k__BackingField\":[]}")]
    public void AnUnreadableSaveStartsANewGameWithAWarningAndSurvivesTheNextSave(string playerText, string pizzeriaText)
    {
        using var session = new GameSession(_folder);
        PlayerPrefs.SetString(SaveStore.PlayerStateKey, playerText);
        PlayerPrefs.SetString(SaveStore.PizzeriaStateKey, pizzeriaText);
        session.Started();

        Assert.Equal([("Warning", SaveStore.CorruptedMessage)], session.Labels.All);
        Assert.Equal(1, session.Player.SessionCount);
        session.Host.Focus(false);
        Assert.Equal(playerText, ReadFromDisk(SaveStore.PlayerStateBackupKey));
        Assert.Equal(pizzeriaText, ReadFromDisk(SaveStore.PizzeriaStateBackupKey));
        // The save that made the backups also replaced the damaged texts, so the next load
        // succeeds.
        Assert.Equal(PersistenceResult.Success, SaveStore.Load(out _, out _));
    }

    [Fact]
    public void ASaveOfAnOlderRunLoads()
    {
        var fixtures = Path.Combine(AppContext.BaseDirectory, "Persistence", "Fixtures");
        using var session = new GameSession(_folder);
        PlayerPrefs.SetString(SaveStore.PlayerStateKey, File.ReadAllText(Path.Combine(fixtures, "OlderSave.PlayerState.json")).Trim());
        PlayerPrefs.SetString(SaveStore.PizzeriaStateKey, File.ReadAllText(Path.Combine(fixtures, "OlderSave.PizzeriaState.json")).Trim());
        session.Started();

        Assert.Empty(session.Labels.All);
        var player = session.Player;
        // SessionCount includes the run just started, as starting a session raises it.
        Assert.Equal((7, 73, 3, FtueSteps.End), (player.SessionCount, player.Coins, player.XpLevel, player.FtueStep));
        Assert.Equal(new DateTime(2024, 4, 20, 8, 30, 0, DateTimeKind.Utc), player.InstallDate);
        Assert.Equal(7, Assert.Single(player.Stats).OrdersDelivered);
        var pizzeria = session.Pizzeria;
        // Cheese stays listed with a count of 0: an item that ran out is not removed from the
        // storage.
        Assert.Equal(
            new Dictionary<string, int> { ["Raw_FlourBasic"] = 2, ["Raw_CheeseBasic"] = 0 },
            pizzeria.DryStorage.GetItems().ToDictionary(state => state.Item!.Name, state => state.Count));
        Assert.Equal(7, pizzeria.DryStorage.MaxQueueCapacity);
        Assert.Equal(IMachine.State.Producing, pizzeria.DoughMaker.GetState());
        Assert.Equal([true, false], pizzeria.DoughMaker.QueuedProductions.Select(batch => batch.HasBeenActivated));
        Assert.Equal(IMachine.State.Claimable, pizzeria.PizzaMaker.GetState());

        var order = pizzeria.OrderManager.Orders[0];
        Assert.Equal("Brisa", order.CustomerName);
        // The order is paid from the claimable pizza's run of the game: 73 coins plus a price of 7
        // and no tip make 80.
        Assert.True(session.Game.TryDeliverOrder(order));
        Assert.Equal(80, session.Game.GetCoins());
        Assert.Contains(("Info", "Pizza Sold for $7. No tip. (balance $80)"), session.Labels.All);
    }

    /// <summary>
    /// Plays a new game just long enough to save it. The texts are copied out before the donor is
    /// disposed on return.
    /// </summary>
    private static Dictionary<string, string> SavedTexts()
    {
        using var donor = new GameSession().Started();
        donor.Host.Focus(false);
        return new Dictionary<string, string>
        {
            [SaveStore.PlayerStateKey] = PlayerPrefs.GetString(SaveStore.PlayerStateKey),
            [SaveStore.PizzeriaStateKey] = PlayerPrefs.GetString(SaveStore.PizzeriaStateKey),
        };
    }

    /// <summary>
    /// The default makes an absent key fail the comparison with a readable value.
    /// </summary>
    private string ReadFromDisk(string key) => new PreferencesStore(Path.Combine(_folder, PreferencesStore.DefaultFileName)).GetString(key, "(missing)");
}
