/*
 * Runs whole game sessions on a folder of prepared save files and checks which copy is loaded,
 * what the player is told and which files remain. `WriteSaves` builds the files from one fixture,
 * `GameSession` starts the game on them, and `Describe` turns what it sees into an `Outcome`.
 * Losing focus makes the game save, so a second session on the same folder shows whether the first
 * left a readable state. `PlayerPrefs.Store` is static and belongs to the latest session, so it
 * must be read before the next one starts.
 */
using System.Text;
using Engine;
using PizzaDemo.Model;
using PizzaDemo.Tests.Controller;
using PizzaDemo.Tests.Support;
using PizzaDemo.Ui;
using SaveStore = PizzaDemo.Model.Persistence;

namespace PizzaDemo.Tests.Persistence;

/// <summary>
/// A played save (the older run's fixture, 73 coins) as the preferences file over an earlier good copy (61 coins) as
/// its backup, damaged in each way a crash, a disk or an editor damages it; then two starts with a save between.
/// </summary>
[Collection(EngineStateCollection.Name)]
public sealed class DamagedSaveTests : IDisposable
{
    /// <summary>
    /// The three copies hold different amounts, so the coins alone tell which one was loaded.
    /// </summary>
    private const int FileCoins = 73;
    private const int BackupCoins = 61;
    private const int TemporaryCoins = 88;
    /// <summary>
    /// Must match the fixture's text exactly, because the damages are made by replacing it.
    /// </summary>
    private const string CoinsMember = "\"<Coins>k__BackingField\":73";

    /// <summary>
    /// A new name for each test instance keeps files of one case from being found by another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pizza-damage-" + Guid.NewGuid().ToString("N"));

    public enum Outcome
    {
        Loaded,
        FromTemporary,
        FromBackup,
        /// <summary>
        /// The main file was used after values outside their range were pulled back into it.
        /// </summary>
        Clamped,
        /// <summary>
        /// No copy could be used, so the player starts over and is told so.
        /// </summary>
        NewGameWithNotice,
    }

    private string FilePath => Path.Combine(_folder, PreferencesStore.DefaultFileName);

    private string BackupPath => FilePath + ".bak";

    public void Dispose() => GameSession.TryDelete(_folder);

    /// <summary>
    /// The first value picks a case in `WriteSaves`. Damages listed both with and without a backup
    /// show the order of choice: a file with impossible values gives way to a good backup, and is
    /// repaired and used only when there is none. Text that cannot be read as a record leads to a
    /// new game instead.
    /// </summary>
    [Theory]
    [InlineData("truncated", true, Outcome.FromBackup)]
    [InlineData("truncated", false, Outcome.NewGameWithNotice)]
    [InlineData("bit flip in the record", true, Outcome.FromBackup)]
    [InlineData("bit flip in the record", false, Outcome.NewGameWithNotice)]
    [InlineData("invalid UTF-8 in a text", true, Outcome.FromBackup)]
    [InlineData("version as text", true, Outcome.FromBackup)]
    [InlineData("coins as \"54\"", true, Outcome.FromBackup)]
    [InlineData("coins null", true, Outcome.FromBackup)]
    [InlineData("coins 54.7", true, Outcome.FromBackup)]
    [InlineData("coins 2^31", true, Outcome.FromBackup)]
    [InlineData("play time 1e308", true, Outcome.FromBackup)]
    [InlineData("negative counts", true, Outcome.FromBackup)]
    [InlineData("negative counts", false, Outcome.Clamped)]
    [InlineData("order type unknown", true, Outcome.FromBackup)]
    [InlineData("byte-order mark", false, Outcome.Loaded)]
    [InlineData("UTF-16", true, Outcome.FromBackup)]
    [InlineData("duplicated key", true, Outcome.FromBackup)]
    [InlineData("complete newer .tmp", true, Outcome.FromTemporary)]
    [InlineData("readable without either record", true, Outcome.FromBackup)]
    [InlineData("machine slots 10^6", true, Outcome.FromBackup)]
    [InlineData("machine slots 10^6", false, Outcome.Clamped)]
    [InlineData("machine upgrades 2^31-1", true, Outcome.FromBackup)]
    [InlineData("1e30 minutes per batch", true, Outcome.FromBackup)]
    [InlineData("1e30 minutes per batch", false, Outcome.Clamped)]
    [InlineData("a batch of 10^7 days", true, Outcome.FromBackup)]
    [InlineData("coins 2^31-1", true, Outcome.FromBackup)]
    [InlineData("orders 2^31-1", true, Outcome.FromBackup)]
    [InlineData("orders 2^31-1", false, Outcome.Clamped)]
    [InlineData("sessions 2^31-1", true, Outcome.FromBackup)]
    [InlineData("dry storage capacity 2^31-1", true, Outcome.FromBackup)]
    [InlineData("order times in year 9999", true, Outcome.FromBackup)]
    [InlineData("order times in year 9999", false, Outcome.Clamped)]
    [InlineData("batch start in year 9999", true, Outcome.FromBackup)]
    public void EveryDamageGivesAPlayableGameAndKeepsTheGoodCopies(string damage, bool withBackup, Outcome expected)
    {
        WriteSaves(damage, withBackup);

        // Declared outside the block because the first session has to be closed before the second
        // opens the same folder.
        int coinsAfterFirstStart;
        using (var first = new GameSession(_folder).Started())
        {
            var (outcome, coins) = Describe(first);
            Assert.Equal(expected, outcome);
            // Only "negative counts" touches the coins among the repaired cases, turning -5 into
            // 0; the others keep the file's 73.
            Assert.Equal(
                expected switch
                {
                    Outcome.Loaded => FileCoins,
                    Outcome.FromTemporary => TemporaryCoins,
                    Outcome.FromBackup => BackupCoins,
                    Outcome.Clamped => damage == "negative counts" ? 0 : FileCoins,
                    _ => PlayerState.StartCoins,
                },
                coins);
            if (expected == Outcome.NewGameWithNotice)
            {
                Assert.Equal([("Warning", SaveStore.CorruptedMessage)], first.Labels.All);
                Assert.Equal("Your saved game could not be read and is kept as prefs.json.corrupt. A new game has started.", SaveNotice.Current?.Message);
            }
            else if (expected is Outcome.FromBackup or Outcome.Clamped)
            {
                // The player learns that progress may be missing, and where the newest save is kept.
                Assert.Empty(first.Labels.All);
                Assert.Equal(
                    expected == Outcome.FromBackup
                        ? "Your latest save is damaged; an earlier copy is in use (kept as prefs.json.corrupt). Some progress may be missing."
                        : "Your latest save was damaged and has been repaired (kept as prefs.json.corrupt). Some progress may be missing.",
                    SaveNotice.Current?.Message);
            }
            else
            {
                // An intact file and a newer temporary copy lose nothing, so the player sees no
                // message.
                Assert.Empty(first.Labels.All);
                Assert.Null(SaveNotice.Current);
            }

            // Saves the game over the damaged folder; the coins are read afterwards, to be
            // compared with what the second start finds.
            first.Host.Focus(false);
            coinsAfterFirstStart = first.Game.GetCoins();
        }

        using var second = new GameSession(_folder).Started();

        // Whatever the first start had to fall back on, its save must leave a main file that loads
        // by itself.
        Assert.Equal((PreferencesCopy.File, coinsAfterFirstStart), (PlayerPrefs.Store.LoadedFrom, second.Game.GetCoins()));
        Assert.Empty(second.Labels.All);
        if (withBackup)
        {
            // The backup is what the first start loaded, or the good copy it fell back on; never the damaged file.
            Assert.Equal(expected == Outcome.FromBackup ? BackupCoins : FileCoins, CoinsIn(BackupPath));
        }
        else
        {
            // Without a backup at the start, one appears only if the main file was good when the
            // first session saved over it. After a repair or a new game there must be none, since
            // the only earlier file was damaged.
            Assert.Equal(expected == Outcome.Loaded, File.Exists(BackupPath));
        }

        if (expected is not (Outcome.Loaded or Outcome.FromTemporary))
        {
            Assert.True(File.Exists(FilePath + ".corrupt"), "the damaged file is kept");
        }
    }

    [Fact]
    public void ImpossibleValuesWithoutAnEarlierCopyAreClampedWithAWarning()
    {
        Directory.CreateDirectory(_folder);
        // Both records stay well-formed JSON and only their numbers are impossible, so this
        // reaches the range checks and not the reader's errors.
        var (player, pizzeria) = Fixture();
        player = WithCoins(player, "-2147483648").Replace("\"<OrdersDeliveredTotal>k__BackingField\":7", "\"<OrdersDeliveredTotal>k__BackingField\":2147483647", StringComparison.Ordinal);
        pizzeria = pizzeria
            .Replace("\"<Count>k__BackingField\":2", "\"<Count>k__BackingField\":-1000", StringComparison.Ordinal)
            .Replace("\"_initialMaxCapacity\":10", "\"_initialMaxCapacity\":-10", StringComparison.Ordinal);
        File.WriteAllBytes(FilePath, PreferencesBytes(player, pizzeria));

        using var session = new GameSession(_folder).Started();

        Assert.Empty(session.Labels.All);
        // Deliveries cannot exceed the 9 orders received, so 2147483647 becomes 9, and the level
        // follows from the repaired count.
        Assert.Equal((0, 9, 4), (session.Game.GetCoins(), session.Player.OrdersDeliveredTotal, session.Player.XpLevel));
        Assert.Equal([0, 0, 0], [.. session.Pizzeria.DryStorage.GetItems().Select(item => item.Count), .. session.Pizzeria.ColdStorage.GetItems().Select(item => item.Count)]);
        // A capacity of -10 is raised to 0, which leaves a storage without room rather than one
        // with a negative size.
        Assert.Equal(0, session.Pizzeria.WarmStorage.MaxQueueCapacity);
        var warnings = session.Log.Records.Where(r => r.Level == LogLevel.Warning && r.Text.Contains("impossible value", StringComparison.Ordinal)).ToList();
        // Coins, deliveries (and with them the failures they leave no room for), two stocks and a capacity.
        Assert.True(6 == warnings.Count, string.Join("\n", warnings.Select(w => w.Text)));
        Assert.Contains(warnings, w => w.Text.Contains("Coins is -2147483648 (made 0)", StringComparison.Ordinal));
        Assert.True(File.Exists(FilePath + ".corrupt"));
    }

    [Fact]
    public void AGameAtTheOrderBoundThatGoesOnDeliveringAndFailingSavesAndLoadsWithoutDamage()
    {
        Directory.CreateDirectory(_folder);
        var (player, pizzeria) = Fixture();
        // Starts at the highest number of received orders the game accepts, with two of them not
        // delivered.
        player = player.Replace(
            "\"<OrdersReceivedTotal>k__BackingField\":9,\"<OrdersDeliveredTotal>k__BackingField\":7",
            $"\"<OrdersReceivedTotal>k__BackingField\":{PlayLimits.Orders},\"<OrdersDeliveredTotal>k__BackingField\":{PlayLimits.Orders - 2}",
            StringComparison.Ordinal);
        File.WriteAllBytes(FilePath, PreferencesBytes(player, pizzeria));
        using (var first = new GameSession(_folder).Started())
        {
            // Also proves that the replacement above found its text; `Replace` returns the text
            // unchanged when it does not.
            Assert.Equal(PlayLimits.Orders, first.Player.OrdersReceivedTotal);
            var order = new PizzaDemo.Tests.Ui.StatsOrder();
            for (var i = 0; i < 3; i++)
            {
                // Received orders are already at the bound and must stay there, so the results
                // have almost no room left. A counter that ran past the bound would be stored, and
                // the next load would treat the save as damaged.
                first.Player.UpdatePizzaOrderStats(order, PizzaGame.PizzaOrderAction.Received);
                first.Player.UpdatePizzaOrderStats(order, PizzaGame.PizzaOrderAction.Delivered);
                first.Player.UpdatePizzaOrderStats(order, PizzaGame.PizzaOrderAction.Received);
                first.Player.UpdatePizzaOrderStats(order, PizzaGame.PizzaOrderAction.Failed);
            }

            first.Game.Save();
        }

        using var second = new GameSession(_folder).Started();

        Assert.Null(SaveNotice.Current);
        Assert.DoesNotContain(second.Log.Records, r => r.Text.Contains("impossible value", StringComparison.Ordinal));
        Assert.False(File.Exists(FilePath + ".corrupt"));
        // Three deliveries are reported, but the count rises only from the bound less 2 to the
        // bound less 1. With the one failure that adds up to the orders received.
        Assert.Equal(
            (PlayLimits.Orders, PlayLimits.Orders - 1, 1),
            (second.Player.OrdersReceivedTotal, second.Player.OrdersDeliveredTotal, second.Player.OrdersFailedTotal));
    }

    [Fact]
    public void ASaveThatCannotBeWrittenIsToldOnceOnScreen()
    {
        using var session = new GameSession(_folder).Started();
        // A directory with the temporary file's name makes writing that file fail, whatever rights
        // the test runs with.
        Directory.CreateDirectory(FilePath + ".tmp");

        session.Host.Focus(false);
        // Kept now, because the notice is destroyed before the text is checked.
        var notice = SaveNotice.Current?.Message;
        SaveNotice.Current!.SceneObject.SetActive(false);
        EngineObject.Destroy(SaveNotice.Current.SceneObject);
        // Runs a frame so that the removal has taken effect before the second failed save; a
        // notice found after that would be a new one.
        session.Host.Step();
        session.Host.Focus(false);

        Assert.StartsWith("Progress cannot be saved: ", notice, StringComparison.Ordinal);
        Assert.Null(SaveNotice.Current);
        // With the obstacle gone the next save must work, which shows that earlier failures do not
        // stop later attempts.
        Directory.Delete(FilePath + ".tmp");
        session.Game.SaveOnQuit();
        Assert.Equal(PlayerState.StartCoins, CoinsIn(FilePath));
    }

    private static (Outcome Outcome, int Coins) Describe(GameSession session)
    {
        var coins = session.Game.GetCoins();
        // Checked first, because after a new game the copy named by the store says nothing about
        // what the player got.
        if (session.Labels.All.Count > 0)
        {
            return (Outcome.NewGameWithNotice, coins);
        }

        // The copy decides before the log does: only when neither the temporary file nor the
        // backup was used do warnings about impossible values separate a repaired file from an
        // intact one.
        return PlayerPrefs.Store.LoadedFrom switch
        {
            PreferencesCopy.Temporary => (Outcome.FromTemporary, coins),
            PreferencesCopy.Backup => (Outcome.FromBackup, coins),
            _ => (session.Log.Records.Any(r => r.Text.Contains("impossible value", StringComparison.Ordinal)) ? Outcome.Clamped : Outcome.Loaded, coins),
        };
    }

    private static int CoinsIn(string path)
    {
        var store = new PreferencesStore(path);
        // Opening a store may fall back on a neighbouring copy, so this makes sure the coins come
        // from the file at `path` itself.
        Assert.Equal(PreferencesCopy.File, store.LoadedFrom);
        return JsonUtility.FromJson<PlayerState>(store.GetString(SaveStore.PlayerStateKey))!.Coins;
    }

    private static byte[] Replace(byte[] bytes, string what, byte[] with)
    {
        // Only the first match is replaced, and the new bytes may differ in length. A text that is
        // not found fails the test instead of leaving the file undamaged.
        var at = bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(what));
        Assert.True(at >= 0, what);
        return [.. bytes[..at], .. with, .. bytes[(at + Encoding.UTF8.GetByteCount(what))..]];
    }

    private static (string Player, string Pizzeria) Fixture()
    {
        var fixtures = Path.Combine(AppContext.BaseDirectory, "Persistence", "Fixtures");
        var player = File.ReadAllText(Path.Combine(fixtures, "OlderSave.PlayerState.json")).Trim();
        // `WithCoins` would do nothing without this member, so a changed fixture is reported here
        // and not as a puzzling result later.
        Assert.Contains(CoinsMember, player, StringComparison.Ordinal);
        return (player, File.ReadAllText(Path.Combine(fixtures, "OlderSave.PizzeriaState.json")).Trim());
    }

    /// <summary>A preferences file with the two records; without them it holds only another setting.</summary>
    private static byte[] PreferencesBytes(string? player, string? pizzeria)
    {
        // Lies outside the test's folder, so that nothing from this helper's save sits beside the
        // files under test.
        var scratch = Path.Combine(Path.GetTempPath(), "pizza-damage-scratch-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            // Lets the real store write the bytes, so the outer file is valid and only the given
            // records can be wrong.
            var store = new PreferencesStore(scratch);
            // Both records are needed; if either is null, neither is written.
            if (player is not null && pizzeria is not null)
            {
                store.SetString(SaveStore.PlayerStateKey, player);
                store.SetString(SaveStore.PizzeriaStateKey, pizzeria);
            }
            else
            {
                store.SetString("MetagameStack", "local");
            }

            Assert.True(store.Save());
            return File.ReadAllBytes(scratch);
        }
        finally
        {
            File.Delete(scratch);
        }
    }

    /// <summary>
    /// The value goes in as raw JSON, so the caller brings any quotes: `"\"54\""` stores a text and
    /// `"null"` a null.
    /// </summary>
    private static string WithCoins(string player, string value) => player.Replace(CoinsMember, "\"<Coins>k__BackingField\":" + value, StringComparison.Ordinal);

    /// <summary>The backup (when asked for), then the damaged newest file, with the times a real save leaves.</summary>
    private void WriteSaves(string damage, bool withBackup)
    {
        Directory.CreateDirectory(_folder);
        var (player, pizzeria) = Fixture();
        if (withBackup)
        {
            // Written before the main file, so the backup is the older of the two.
            File.WriteAllBytes(BackupPath, PreferencesBytes(WithCoins(player, BackupCoins.ToString(System.Globalization.CultureInfo.InvariantCulture)), pizzeria));
        }

        var good = PreferencesBytes(player, pizzeria);
        // Cases that edit `good` break the outer file, while those that go through
        // `PreferencesBytes` change a record inside an intact file. In "invalid UTF-8", 0xC3 opens
        // a two-byte character but the letter i cannot continue it. The order moved to year 9999
        // keeps its span of 3 minutes 45 seconds, 09:58:00 to 10:01:45 becoming 23:00:00 to
        // 23:03:45, so only the date is out of range.
        var file = damage switch
        {
            "truncated" => good[..(good.Length / 2)],
            "bit flip in the record" => FlipAfter(good, "<Coins>k__BackingField"),
            "invalid UTF-8 in a text" => Replace(good, "Brisa", [(byte)'B', 0xC3, (byte)'i', (byte)'s', (byte)'a']),
            "version as text" => Replace(good, "\"version\": 1", Encoding.UTF8.GetBytes("\"version\": \"1\"")),
            "coins as \"54\"" => PreferencesBytes(WithCoins(player, "\"54\""), pizzeria),
            "coins null" => PreferencesBytes(WithCoins(player, "null"), pizzeria),
            "coins 54.7" => PreferencesBytes(WithCoins(player, "54.7"), pizzeria),
            "coins 2^31" => PreferencesBytes(WithCoins(player, "2147483648"), pizzeria),
            "play time 1e308" => PreferencesBytes(player.Replace("1834.5", "1e308", StringComparison.Ordinal), pizzeria),
            "negative counts" => PreferencesBytes(WithCoins(player, "-5"), pizzeria.Replace("\"<Count>k__BackingField\":2", "\"<Count>k__BackingField\":-1000", StringComparison.Ordinal)),
            "machine slots 10^6" => PreferencesBytes(player, pizzeria.Replace("\"_initialMaxCapacity\":2,", "\"_initialMaxCapacity\":1000000,", StringComparison.Ordinal)),
            "machine upgrades 2^31-1" => PreferencesBytes(player, pizzeria.Replace("\"_upgradePriceIncrement\":15,\"<UpgradeLevel>k__BackingField\":0", "\"_upgradePriceIncrement\":15,\"<UpgradeLevel>k__BackingField\":2147483647", StringComparison.Ordinal)),
            "1e30 minutes per batch" => PreferencesBytes(player, pizzeria.Replace("\"_productionTimeMinutes\":1.0", "\"_productionTimeMinutes\":1e30", StringComparison.Ordinal)),
            "a batch of 10^7 days" => PreferencesBytes(player, pizzeria.Replace("\"_totalDurationSerialized\":\"00:00:45\"", "\"_totalDurationSerialized\":\"9999999.00:00:00\"", StringComparison.Ordinal)),
            "coins 2^31-1" => PreferencesBytes(WithCoins(player, "2147483647"), pizzeria),
            "orders 2^31-1" => PreferencesBytes(
                player.Replace("\"<OrdersReceivedTotal>k__BackingField\":9,\"<OrdersDeliveredTotal>k__BackingField\":7", "\"<OrdersReceivedTotal>k__BackingField\":2147483647,\"<OrdersDeliveredTotal>k__BackingField\":2147483647", StringComparison.Ordinal),
                pizzeria),
            "sessions 2^31-1" => PreferencesBytes(player.Replace("\"<SessionCount>k__BackingField\":6", "\"<SessionCount>k__BackingField\":2147483647", StringComparison.Ordinal), pizzeria),
            "dry storage capacity 2^31-1" => PreferencesBytes(player, pizzeria.Replace("\"_initialMaxCapacity\":6,", "\"_initialMaxCapacity\":2147483647,", StringComparison.Ordinal)),
            "order times in year 9999" => PreferencesBytes(player, pizzeria.Replace("2024-05-01T09:58:00.0000000Z", "9999-12-31T23:00:00.0000000Z", StringComparison.Ordinal).Replace("2024-05-01T10:01:45.0000000Z", "9999-12-31T23:03:45.0000000Z", StringComparison.Ordinal)),
            "batch start in year 9999" => PreferencesBytes(player, pizzeria.Replace("2024-05-01T09:59:30.0000000Z", "9999-12-31T23:00:00.0000000Z", StringComparison.Ordinal)),
            "order type unknown" => PreferencesBytes(player, pizzeria.Replace("\"<OrderType>k__BackingField\":0", "\"<OrderType>k__BackingField\":99", StringComparison.Ordinal)),
            "readable without either record" => PreferencesBytes(null, null),
            "byte-order mark" => [0xEF, 0xBB, 0xBF, .. good],
            "UTF-16" => [.. Encoding.Unicode.GetPreamble(), .. Encoding.Unicode.GetBytes(Encoding.UTF8.GetString(good))],
            "duplicated key" => PreferencesBytes(player.Replace(CoinsMember, CoinsMember + ",\"<Coins>k__BackingField\":9999", StringComparison.Ordinal), pizzeria),
            _ => good,
        };
        // Catches a replacement that matched nothing and a damage name without a case, since both
        // leave the bytes equal to `good`. The temporary file case is exempt because its main file
        // is meant to be intact.
        Assert.True(damage == "complete newer .tmp" || !file.AsSpan().SequenceEqual(good), "the fixture is damaged: " + damage);
        File.WriteAllBytes(FilePath, file);
        if (damage == "complete newer .tmp")
        {
            File.WriteAllBytes(FilePath + ".tmp", PreferencesBytes(WithCoins(player, TemporaryCoins.ToString(System.Globalization.CultureInfo.InvariantCulture)), pizzeria));
            // Set by hand because two writes in a row can get the same time; two seconds make the
            // temporary file clearly the newer one.
            File.SetLastWriteTimeUtc(FilePath + ".tmp", File.GetLastWriteTimeUtc(FilePath).AddSeconds(2));
        }
    }

    private static byte[] FlipAfter(byte[] bytes, string member)
    {
        var at = bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(member));
        Assert.True(at >= 0);

        // The ':' after the member's escaped closing quote becomes ';': the file stays whole, the record does not.
        var colon = Array.IndexOf(bytes, (byte)':', at);
        // Works on a copy: the caller compares the result with the undamaged bytes, and a change
        // in place would make the two equal.
        var flipped = bytes.ToArray();
        // ':' is 0x3A and becomes 0x3B, a single bit, so the length of the file does not change.
        flipped[colon] ^= 0x01;
        return flipped;
    }
}
