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
    /// Reads the saved game. Nothing saved gives <see cref="PersistenceResult.NotFound"/>; a save that cannot be
    /// read in full, including one with only one of its two records, gives <see cref="PersistenceResult.Corrupted"/>
    /// and is kept under the backup keys.
    /// </summary>
    public static PersistenceResult Load(out PlayerState? playerState, out Pizzeria? pizzeria)
    {
        playerState = null;
        pizzeria = null;
        if (!USE_PERSISTENCE)
        {
            return PersistenceResult.NotUsed;
        }

        var hasPlayer = PlayerPrefs.HasKey(PlayerStateKey);
        var hasPizzeria = PlayerPrefs.HasKey(PizzeriaStateKey);
        if (!hasPlayer && !hasPizzeria)
        {
            return PersistenceResult.NotFound;
        }

        if (!hasPlayer || !hasPizzeria)
        {
            // Half a save would silently lose the other half at the next save.
            Log.Error("Only one of the two saved records is present. " + CorruptedMessage);
            return Damaged();
        }

        Log.Info("Loading PlayerState...");
        try
        {
            var playerText = PlayerPrefs.GetString(PlayerStateKey);
            Log.Info("PlayerState:\n" + playerText);
            var player = JsonUtility.FromJson<PlayerState>(playerText);
            var pizzeriaText = PlayerPrefs.GetString(PizzeriaStateKey);
            Log.Info("PizzeriaState:\n" + pizzeriaText);
            var loaded = JsonUtility.FromJson<Pizzeria>(pizzeriaText);
            Log.Info("PlayerState loaded: " + player?.GetType().Name + " Pizzeria loaded: " + loaded?.GetType().Name);
            if (player is null || loaded is null || !IsComplete(loaded))
            {
                Log.Error(CorruptedMessage);
                return Damaged();
            }

            RepairAfterLoad(loaded);
            playerState = player;
            pizzeria = loaded;
            return PersistenceResult.Success;
        }
        catch (Exception e)
        {
            // Whatever a damaged text makes the reader or a record's after-load step throw, the game starts anew.
            Log.Error("Failed to load PlayerState: " + e.Message);
            return Damaged();
        }
    }

    private static PersistenceResult Damaged()
    {
        KeepForInspection(PlayerStateKey, PlayerStateBackupKey);
        KeepForInspection(PizzeriaStateKey, PizzeriaStateBackupKey);
        if (!PlayerPrefs.Save())
        {
            Log.Error("The unreadable saved game could not be kept on disk.");
        }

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
