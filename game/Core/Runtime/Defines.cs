using Engine;
using Mirelo;

namespace Core;

/// <summary>The template's settings read from the preferences store on first use.</summary>
public static class Defines
{
    private static MireloLogLevel? _mireloLogLevel;
    private static EnvironmentData? _currentEnvironmentData;

    /// <summary>The game-server client library's log level; Disable unless another is stored.</summary>
    public static MireloLogLevel MireloLogLevel
    {
        get => _mireloLogLevel ??= ReadLogLevel();
        set => _mireloLogLevel = value;
    }

    /// <summary>The stored server, the local preset supplying what is not stored.</summary>
    public static EnvironmentData CurrentEnvironmentData
    {
        get => _currentEnvironmentData ??= EnvironmentData.ReadEnv(EnvironmentData.Local);
        set => _currentEnvironmentData = value;
    }

    /// <summary>Forgets what was read, so that the next use reads the preferences again.</summary>
    internal static void Reset()
    {
        _mireloLogLevel = null;
        _currentEnvironmentData = null;
    }

    private static MireloLogLevel ReadLogLevel()
    {
        var stored = PlayerPrefs.GetInt(PreferenceKeys.MireloLogLevelKey, (int)MireloLogLevel.Disable);
        if (Enum.IsDefined((MireloLogLevel)stored))
        {
            return (MireloLogLevel)stored;
        }

        Log.Warning("The stored game-server log level " + stored + " is not a log level; using Disable.");
        return MireloLogLevel.Disable;
    }
}
