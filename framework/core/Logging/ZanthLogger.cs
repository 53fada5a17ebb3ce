using Engine;

namespace Zanth;

/// <summary>The framework's log: one line per call, tagged with its channel, to the engine's log.</summary>
public static partial class ZanthLogger
{
    /// <summary>Log channels; the enumerator name is printed in every line.</summary>
    public enum Types
    {
        Default = 0,
        SessionLoading = 1,
        Audio = 2,
        SceneManager = 3,
        StateManager = 4,
        PopupManager = 5,
        Localization = 6,
        ResourceDisplay = 7,
        Inventory = 8,
        CsvImporter = 9,
        Configurations = 10,
        Configurations_Editor = 11,
        FindReferencesWindow = 12,
        ResourceReferenceDrawer = 13,
        SpriteViaAtlas_Editor = 14,
        MasterValidationWindow = 15,
        LevelEditor = 16,
        EpisodeTransition = 17,
        PuzzleGameplay = 18,
        LevelGeneration = 19,
        TemporaryDebug = 20,
        Tweens = 21,
        MainMenuAutoTrigger = 22,
        Analytics = 23,
        Notifications = 24,
        UI = 25,
        BlurTexture = 26,
        Haptics = 27,
        Templates = 28,
        AssetValidation = 29,
        FpsOptimization = 30,
        IAP = 31,
        WinStreakEvent = 32,
        IapTemp = 33,
    }

    public enum LogTypes
    {
        Default = 0,
        Warning = 1,
        Error = 2,
    }

    public const string AssertFailedText = "Assert failed.";

    public static void DebugLog(string? text, Types channel = Types.Default, Colorize? color = null) =>
        PrintLog(text, channel, LogTypes.Default, color);

    public static void DebugLogWarning(string? text, Types channel = Types.Default, Colorize? color = null) =>
        PrintLog(text, channel, LogTypes.Warning, color);

    public static void DebugLogError(string? text, Types channel = Types.Default, Colorize? color = null) =>
        PrintLog(text, channel, LogTypes.Error, color);

    public static void PrintLog(string? text, Types channel, LogTypes level, Colorize? color = null)
    {
        switch (channel)
        {
            case Types.SessionLoading or Types.Notifications or Types.BlurTexture or Types.FpsOptimization:
                if (level == LogTypes.Default)
                {
                    return;
                }

                break;
            case Types.SceneManager or Types.StateManager or Types.PopupManager or Types.Haptics:
                color ??= channel switch
                {
                    Types.SceneManager => Colorize.SceneManager,
                    Types.StateManager => Colorize.StateManager,
                    Types.PopupManager => Colorize.PopupManager,
                    _ => Colorize.Olive,
                };
                if (level == LogTypes.Default)
                {
                    return;
                }

                break;
            case Types.PuzzleGameplay:
                color ??= Colorize.PuzzleGameplay;
                break;
        }

        var line = "[ZanthLogger." + channel + "]: " + text;
        switch (level)
        {
            case LogTypes.Error:
                Log.Error(Wrap(line, ReferenceEquals(color, Colorize.White) ? Colorize.Red : color));
                break;
            case LogTypes.Warning:
                Log.Warning(Wrap(line, ReferenceEquals(color, Colorize.White) ? Colorize.Yellow : color));
                break;
            case LogTypes.Default:
                Log.Info(Wrap(line, color));
                break;
        }
    }

    /// <summary>
    /// The one error line for an exception that a loop of the framework caught from code it runs for others:
    /// <paramref name="what"/> names what it belonged to and what the loop did about it, then the exception with its stack.
    /// </summary>
    public static void DebugLogException(Exception exception, string what, Types channel = Types.Default) =>
        DebugLogError(what + ": " + exception, channel);

    /// <summary>Does nothing while <paramref name="condition"/> holds; otherwise logs the failure and throws it to the caller.</summary>
    /// <exception cref="ZanthAssertException">The condition is false.</exception>
    public static void DebugAssert(bool condition, string? text)
    {
        if (condition)
        {
            return;
        }

        var message = AssertFailedText + text;
        DebugLogError(message, Types.Default);
        throw new ZanthAssertException(message);
    }

    /// <inheritdoc cref="DebugAssert(bool, string?)"/>
    public static void DebugAssert(string? text) => DebugAssert(false, text);

    private static string Wrap(string line, Colorize? color) => color is null ? line : line % color;
}
