using System.Globalization;
using Engine;
using PizzaDemo.Model;
using PizzaDemo.Ui;

namespace PizzaDemo;

/// <summary>What the player is told, once on screen, when the saved game could not be read or cannot be written.</summary>
public partial class PizzaGame
{
    private bool _toldSaveFailed;

    /// <summary>The notice for a save that could not be read; names the copy kept beside the preferences file when there is one.</summary>
    internal static string UnreadableSaveNotice(IReadOnlyList<string> keptFiles) =>
        keptFiles.Count == 0
            ? "Your saved game could not be read. A new game has started."
            : string.Format(CultureInfo.InvariantCulture, "Your saved game could not be read and is kept as {0}. A new game has started.", Path.GetFileName(keptFiles[0]));

    /// <summary>The notice for a save that is in use but older than the last one, or corrected: progress may be missing.</summary>
    internal static string EarlierSaveNotice(IReadOnlyList<string> keptFiles, bool corrected)
    {
        var what = corrected ? "was damaged and has been repaired" : "is damaged; an earlier copy is in use";
        var kept = keptFiles.Count == 0 ? "" : string.Format(CultureInfo.InvariantCulture, " (kept as {0})", Path.GetFileName(keptFiles[0]));
        return $"Your latest save {what}{kept}. Some progress may be missing.";
    }

    internal static string SaveFailedNotice(string? reason) =>
        "Progress cannot be saved" + (string.IsNullOrWhiteSpace(reason) ? "." : ": " + reason.TrimEnd('.') + ".");

    private void TellUnreadableSave()
    {
        var kept = PlayerPrefs.Store.KeptDamagedFiles;
        foreach (var file in kept)
        {
            Log.Warning("The damaged saved game is kept as " + file);
        }

        SaveNotice.Show(Ui, UnreadableSaveNotice(kept));
    }

    private void TellEarlierOrCorrectedSave()
    {
        var store = PlayerPrefs.Store;
        var corrected = Persistence.LastLoadCorrected;
        if (!corrected && store.LoadedFrom != PreferencesCopy.Backup)
        {
            return;
        }

        var notice = EarlierSaveNotice(store.KeptDamagedFiles, corrected);
        Log.Warning(notice);
        SaveNotice.Show(Ui, notice);
    }

    /// <summary>After a failed save: the next chance saves again, and the player hears of it the first time.</summary>
    private void SaveFailed()
    {
        Volatile.Write(ref _unsavedChanges, 1);
        if (_toldSaveFailed)
        {
            return;
        }

        _toldSaveFailed = true;
        if (MainThread.IsMainThread)
        {
            SaveNotice.Show(Ui, SaveFailedNotice(PlayerPrefs.Store.LastSaveError));
        }
    }
}
