using System.ComponentModel;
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

    internal IDebugConsole Console { get; set; } = DebugConsoleHost.Current;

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

    /// <summary>Deletes the preferences and the files directly in the persistent data folder, keeping the chosen server.</summary>
    [Category("Account")]
    [DisplayName("Clear")]
    [Sort(0)]
    public void ClearPlayerProfile()
    {
        PlayerPrefs.DeleteAll();
        var folder = DataFolders.PersistentDataPath;
        if (Directory.Exists(folder))
        {
            foreach (var file in Directory.GetFiles(folder))
            {
                try
                {
                    File.Delete(file);
                }
                catch (IOException exception)
                {
                    Log.Warning("Could not delete " + file + ": " + exception.Message);
                }
            }
        }

        EnvironmentData.SaveEnv(Defines.CurrentEnvironmentData);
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
