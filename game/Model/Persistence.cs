using Engine;
using PizzaDemo.Config;

namespace PizzaDemo.Model;

public static partial class Persistence
{
    public const string PlayerStateKey = "PlayerState";
    public const string PizzeriaStateKey = "PizzeriaState";

    /// <summary>Where an unreadable save is kept, so that the next save does not destroy it.</summary>
    public const string PlayerStateBackupKey = "PlayerState.Unreadable";

    /// <inheritdoc cref="PlayerStateBackupKey"/>
    public const string PizzeriaStateBackupKey = "PizzeriaState.Unreadable";

    public const string CorruptedMessage = "SaveGame is corrupted, will create a new Game.";

    /// <summary>Saving and loading are on; when off, saving does nothing and loading gives <see cref="PersistenceResult.NotUsed"/>.</summary>
    public static bool USE_PERSISTENCE = true;

    /// <summary>
    /// The last successful <see cref="Load"/> took a save with impossible values corrected, as no earlier copy held a
    /// good one: the player is told that progress may be missing.
    /// </summary>
    public static bool LastLoadCorrected { get; private set; }

    /// <summary>Stores both records and writes the preferences to disk; false when the disk write failed.</summary>
    public static bool Save(PlayerState playerState, Pizzeria pizzeria)
    {
        ArgumentNullException.ThrowIfNull(playerState);
        ArgumentNullException.ThrowIfNull(pizzeria);
        if (!USE_PERSISTENCE)
        {
            return true;
        }

        Log.Info("Saving PlayerState...");
        PlayerPrefs.SetString(PlayerStateKey, JsonUtility.ToJson(playerState));
        PlayerPrefs.SetString(PizzeriaStateKey, JsonUtility.ToJson(pizzeria));
        if (!PlayerPrefs.Save())
        {
            Log.Error("The saved game could not be written to disk.");
            return false;
        }

        return true;
    }

    /// <summary>
    /// Reads the saved game. Nothing saved gives <see cref="PersistenceResult.NotFound"/>. A save that cannot be read
    /// in full (including one with only one of its two records), or that holds values the game could never have
    /// produced, is rejected, and the earlier copies of the preferences file are tried in turn (see
    /// <see cref="PreferencesStore.RejectLoadedCopy"/>). When none holds a good save, a save with impossible values is
    /// taken with them clamped; one that cannot be read gives <see cref="PersistenceResult.Corrupted"/> and is kept
    /// under the backup keys and as a ".corrupt" file.
    /// </summary>
    public static PersistenceResult Load(out PlayerState? playerState, out Pizzeria? pizzeria)
    {
        playerState = null;
        pizzeria = null;
        LastLoadCorrected = false;
        if (!USE_PERSISTENCE)
        {
            return PersistenceResult.NotUsed;
        }

        var store = PlayerPrefs.Store;
        (PlayerState Player, Pizzeria Pizzeria, ImpossibleValues Check)? clamped = null;
        var rejected = false;
        while (true)
        {
            var outcome = ReadOnce(out var player, out var loaded, out var check, out var reason);
            if (outcome == PersistenceResult.NotFound && !rejected && store.EarlierCopyHas(PlayerStateKey) && store.EarlierCopyHas(PizzeriaStateKey))
            {
                // A readable file that lost both records, over a copy that holds a game: damage, not a first start,
                // or the next save would put a new game over the good copy.
                outcome = PersistenceResult.Corrupted;
                reason = "no saved game, while an earlier copy holds one";
                Log.Error("The preferences file holds no saved game, while an earlier copy does.");
            }

            if (outcome == PersistenceResult.NotFound && !rejected)
            {
                if (!store.FileDamaged)
                {
                    return PersistenceResult.NotFound;
                }

                // The file could not be read and no earlier copy holds a save: that is a lost save, not a first start.
                Log.Error("The preferences file cannot be read. " + CorruptedMessage);
                return PersistenceResult.Corrupted;
            }

            if (outcome == PersistenceResult.Success)
            {
                if (!check!.Any)
                {
                    playerState = player;
                    pizzeria = loaded;
                    return PersistenceResult.Success;
                }

                clamped ??= (player!, loaded!, check);
                reason = "impossible values: " + check;
            }

            // An earlier copy without a save is no better than the damaged newest one.
            reason ??= "no saved game";
            rejected = true;
            if (!store.RejectLoadedCopy(reason))
            {
                break;
            }
        }

        if (clamped is { } taken)
        {
            foreach (var problem in taken.Check.Problems)
            {
                Log.Warning("The saved game holds an impossible value, and no earlier copy can be used: " + problem + ".");
            }

            playerState = taken.Player;
            pizzeria = taken.Pizzeria;
            LastLoadCorrected = true;
            return PersistenceResult.Success;
        }

        return Damaged();
    }

    /// <summary>Reads both records from the values the store holds now; on success the values are checked and clamped.</summary>
    private static PersistenceResult ReadOnce(out PlayerState? playerState, out Pizzeria? pizzeria, out ImpossibleValues? check, out string? reason)
    {
        playerState = null;
        pizzeria = null;
        check = null;
        reason = null;
        var hasPlayer = PlayerPrefs.HasKey(PlayerStateKey);
        var hasPizzeria = PlayerPrefs.HasKey(PizzeriaStateKey);
        if (!hasPlayer && !hasPizzeria)
        {
            return PersistenceResult.NotFound;
        }

        if (!hasPlayer || !hasPizzeria)
        {
            // Half a save would silently lose the other half at the next save.
            reason = "only one of the two saved records is present";
            Log.Error("Only one of the two saved records is present. " + CorruptedMessage);
            return PersistenceResult.Corrupted;
        }

        Log.Info("Loading PlayerState...");
        try
        {
            var playerText = PlayerPrefs.GetString(PlayerStateKey);
            Log.Info("PlayerState:\n" + playerText);
            RequireUniqueMembers(playerText);
            var player = JsonUtility.FromJson<PlayerState>(playerText);
            var pizzeriaText = PlayerPrefs.GetString(PizzeriaStateKey);
            Log.Info("PizzeriaState:\n" + pizzeriaText);
            RequireUniqueMembers(pizzeriaText);
            var loaded = JsonUtility.FromJson<Pizzeria>(pizzeriaText);
            Log.Info("PlayerState loaded: " + player?.GetType().Name + " Pizzeria loaded: " + loaded?.GetType().Name);
            if (player is null || loaded is null || !IsComplete(loaded))
            {
                reason = "a record is empty or lacks a part";
                Log.Error(CorruptedMessage);
                return PersistenceResult.Corrupted;
            }

            RepairAfterLoad(loaded);
            check = new ImpossibleValues();
            player.ClampImpossibleValues(check);
            ClampImpossibleValues(loaded, check);
            playerState = player;
            pizzeria = loaded;
            return PersistenceResult.Success;
        }
        catch (Exception e)
        {
            // Whatever a damaged text makes the reader or a record's after-load step throw, the game starts anew.
            reason = e.Message;
            Log.Error("Failed to load PlayerState: " + e.Message);
            return PersistenceResult.Corrupted;
        }
    }

    private static PersistenceResult Damaged()
    {
        // Written with the next save; the damaged file itself is already kept beside the preferences file.
        KeepForInspection(PlayerStateKey, PlayerStateBackupKey);
        KeepForInspection(PizzeriaStateKey, PizzeriaStateBackupKey);
        return PersistenceResult.Corrupted;
    }

    private static void KeepForInspection(string key, string backupKey)
    {
        if (PlayerPrefs.HasKey(key))
        {
            PlayerPrefs.SetString(backupKey, PlayerPrefs.GetString(key));
            Log.Warning($"The unreadable \"{key}\" is kept under \"{backupKey}\".");
        }
    }

    private static void ClampImpossibleValues(Pizzeria pizzeria, ImpossibleValues check)
    {
        pizzeria.DryStorage.ClampImpossibleValues("DryStorage", check);
        pizzeria.ColdStorage.ClampImpossibleValues("ColdStorage", check);
        pizzeria.WarmStorage.ClampImpossibleValues("WarmStorage", check);
        pizzeria.CheeseMaker.ClampImpossibleValues("CheeseMaker", check);
        pizzeria.DoughMaker.ClampImpossibleValues("DoughMaker", check);
        pizzeria.VeggieMaker.ClampImpossibleValues("VeggieMaker", check);
        pizzeria.MeatMaker.ClampImpossibleValues("MeatMaker", check);
        pizzeria.FishMaker.ClampImpossibleValues("FishMaker", check);
        pizzeria.PizzaMaker.ClampImpossibleValues("PizzaMaker", check);
        pizzeria.OrderManager.Orders.RemoveAll(order => order is null || !order.ClampImpossibleValues(check));
        pizzeria.OrderManager.ClampImpossibleValues(check);
    }

    /// <summary>The writer never repeats a member; a second copy means the text was changed, and which one counts is a guess.</summary>
    private static void RequireUniqueMembers(string json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            return;
        }

        using var document = System.Text.Json.JsonDocument.Parse(json, new System.Text.Json.JsonDocumentOptions { MaxDepth = 64 });
        RequireUniqueMembers(document.RootElement);
    }

    private static void RequireUniqueMembers(System.Text.Json.JsonElement element)
    {
        switch (element.ValueKind)
        {
            case System.Text.Json.JsonValueKind.Object:
                var names = new HashSet<string>(StringComparer.Ordinal);
                foreach (var member in element.EnumerateObject())
                {
                    if (!names.Add(member.Name))
                    {
                        throw new InvalidDataException($"the member \"{member.Name}\" is given twice");
                    }

                    RequireUniqueMembers(member.Value);
                }

                break;
            case System.Text.Json.JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    RequireUniqueMembers(item);
                }

                break;
        }
    }

    /// <summary>A text may name a record as null; such a pizzeria lacks a part and cannot be played.</summary>
    private static bool IsComplete(Pizzeria pizzeria) =>
        pizzeria.OrderManager?.Orders is not null
        && pizzeria.DryStorage is not null && pizzeria.ColdStorage is not null && pizzeria.WarmStorage is not null
        && pizzeria.CheeseMaker?.QueuedProductions is not null && pizzeria.DoughMaker?.QueuedProductions is not null
        && pizzeria.VeggieMaker?.QueuedProductions is not null && pizzeria.MeatMaker?.QueuedProductions is not null
        && pizzeria.FishMaker?.QueuedProductions is not null && pizzeria.PizzaMaker?.QueuedProductions is not null;

    /// <summary>
    /// Each machine belongs to a fixed slot, so it is bound to that slot's asset whatever name the save carries;
    /// queued batches of items that no longer exist are dropped, as they could never be claimed.
    /// </summary>
    private static void RepairAfterLoad(Pizzeria pizzeria)
    {
        Rebind(pizzeria.CheeseMaker, ContentPaths.CheeseGrater);
        Rebind(pizzeria.DoughMaker, ContentPaths.DoughMaker);
        Rebind(pizzeria.VeggieMaker, ContentPaths.VeggieSlicer);
        Rebind(pizzeria.MeatMaker, ContentPaths.MeatGrinder);
        Rebind(pizzeria.FishMaker, ContentPaths.FishTable);
        Rebind(pizzeria.PizzaMaker, ContentPaths.PizzaOven);
        DropUnknownProductions(pizzeria.CheeseMaker);
        DropUnknownProductions(pizzeria.DoughMaker);
        DropUnknownProductions(pizzeria.VeggieMaker);
        DropUnknownProductions(pizzeria.MeatMaker);
        DropUnknownProductions(pizzeria.FishMaker);
        DropUnknownProductions(pizzeria.PizzaMaker);
    }

    private static void Rebind<T>(Machine<T> machine, string path)
        where T : ProducedItemConfig
    {
        MachineConfig? asset;
        try
        {
            asset = Resources.Load<MachineConfig>(path);
        }
        catch (AssetLoadException e)
        {
            asset = null;
            Log.Error(e.Message);
        }

        if (asset is null)
        {
            Log.Error("Missing machine configuration " + path);
            return;
        }

        if (!ReferenceEquals(machine.Config, asset))
        {
            Log.Warning($"A saved machine named \"{machine.ConfigName}\" is bound to {asset.Name}.");
            machine.Config = asset;
        }

        machine.RestoreAnalyticsName(asset.DisplayName);
    }

    private static void DropUnknownProductions<T>(Machine<T> machine)
        where T : ProducedItemConfig
    {
        var queue = machine.QueuedProductions;
        for (var i = queue.Count - 1; i >= 0; i--)
        {
            if (queue[i] is not { } production)
            {
                queue.RemoveAt(i);
            }
            else if (production.Item is null)
            {
                Log.Error($"Dropped a queued batch of the unknown item \"{production.ItemName}\" from {machine.Config?.Name}.");
                queue.RemoveAt(i);
            }
        }
    }
}
