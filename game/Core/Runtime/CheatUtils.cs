using System.ComponentModel;
using System.Globalization;
using Core.DebugConsole;
using Engine;
using Mirelo;

namespace Core;

/// <summary>The debug console's options for the game-server client's log level, the player's data and a restart.</summary>
public sealed class CheatUtils
{
    public static CheatUtils Instance { get; } = new();

    /// <summary>The bootstrap that registered these options.</summary>
    internal Bootstrap? Bootstrap { get; set; }

    internal IDebugConsole Console { get; set; } = new DesktopDebugConsole();

    /// <summary>How "Clear" deletes one file; a test puts a refusing one here, as a locked or read-only file gives.</summary>
    internal Action<string> DeleteFile { get; set; } = File.Delete;

    [Category("Mirelo")]
    [DisplayName("LogLevel")]
    [Sort(0)]
    public MireloLogLevel MireloLogLevel
    {
        get => Defines.MireloLogLevel;
        set
        {
            Defines.MireloLogLevel = value;
            PlayerPrefs.SetInt(PreferenceKeys.MireloLogLevelKey, (int)value);
            PlayerPrefs.Save();
            StaticMireloBinding.SetLogLevel(value);
        }
    }

    /// <summary>
    /// Deletes the preferences and the files directly in the persistent data folder, keeping the chosen server:
    /// whatever file error happens on the way, the server settings are saved again and the failure is logged.
    /// </summary>
    [Category("Account")]
    [DisplayName("Clear")]
    [Sort(0)]
    public void ClearPlayerProfile()
    {
        PlayerPrefs.DeleteAll();
        try
        {
            var folder = DataFolders.PersistentDataPath;
            var failed = 0;
            foreach (var file in Directory.Exists(folder) ? Directory.GetFiles(folder) : [])
            {
                try
                {
                    DeleteFile(file);
                }
                catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
                {
                    failed++;
                    Log.Warning("Could not delete " + file + ": " + exception.Message);
                }
            }

            if (failed > 0)
            {
                Log.Error("Clear could not delete " + failed.ToString(CultureInfo.InvariantCulture) + " file(s) of " + folder + "; the server settings are kept.");
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error("Clear could not list the data folder: " + exception.Message + "; the server settings are kept.");
        }
        finally
        {
            EnvironmentData.SaveEnv(Defines.CurrentEnvironmentData);
        }
    }

    [Category("Game")]
    [DisplayName("Restart")]
    [Sort(0)]
    public void RestartGame()
    {
        Bootstrap?.RestartGame();
        Console.HidePanel();
    }
}
