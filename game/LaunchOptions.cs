using System.Globalization;
using Core;
using Engine;
using Engine.Window;
using PizzaDemo.Scripted;
using PizzaDemo.Splash;
using PizzaDemo.Ui;

namespace PizzaDemo;

/// <summary>The game's command line, read and checked before anything starts: the window's options and the game's own.</summary>
internal sealed record LaunchOptions
{
    // Read again by the desktop notification backend from the command line: the notification whose tap started the game.
    internal const string NotificationIdOption = "--notification-id";

    internal const string Usage = WindowOptions.Usage + " [--scene N] [--open-popup NAME] [--journey NAME [--journey-out DIR]] [" + NotificationIdOption + " N]";

    public WindowOptions Window { get; init; } = new();

    /// <summary>The scene the window starts in: the splash, the game scene or the start-up template.</summary>
    public int FirstScene { get; init; }

    /// <summary>The popup opened by its resource name once the game runs: for screenshots of a screen.</summary>
    public string? Popup { get; init; }

    /// <summary>The scripted session played through the screen instead of the devices.</summary>
    public Journey? Journey { get; init; }

    /// <summary>The full path of the folder the journey writes its pictures, their texts and its log into.</summary>
    public string? JourneyFolder { get; init; }

    /// <summary>The notification whose tap opened the program; the notification manager reads it from the command line itself.</summary>
    public int? NotificationId { get; init; }

    /// <summary>Reads the options; on a mistake returns null with the line (or lines) to print in <paramref name="error"/>.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var rest = args.ToList();

        // "--scene N" starts in scene N instead of the splash, as the window tests of the game scene need.
        if (!TakeOption(rest, "--scene", out var sceneText, out error))
        {
            return null;
        }

        // "--scene template" (or its index) starts the start-up template instead of the pizzeria: each builds its own
        // services platform, and only one can exist in a run.
        var firstScene = 0;
        if (string.Equals(sceneText, "template", StringComparison.OrdinalIgnoreCase))
        {
            firstScene = TemplateScene.Index;
        }
        else if (sceneText is not null && (!int.TryParse(sceneText, out firstScene) || firstScene is not (0 or StartScene.GameSceneIndex or TemplateScene.Index)))
        {
            error = $"--scene needs 0, {StartScene.GameSceneIndex} or template ({TemplateScene.Index})";
            return null;
        }

        if (!TakeOption(rest, "--open-popup", out var popup, out error))
        {
            return null;
        }

        if (popup is not null && !PopupTemplates.Names.Contains(popup, StringComparer.Ordinal))
        {
            error = $"unknown popup \"{popup}\" (known: {string.Join(", ", PopupTemplates.Names.Select(name => "\"" + name + "\""))})";
            return null;
        }

        // A popup lives in the game scene: without a scene asked for, start there rather than on the splash.
        if (popup is not null && sceneText is null)
        {
            firstScene = StartScene.GameSceneIndex;
        }

        if (!TakeOption(rest, "--journey", out var journeyName, out error) || !TakeOption(rest, "--journey-out", out var journeyFolder, out error))
        {
            return null;
        }

        Journey? journey = null;
        string? folder = null;
        if (journeyName is not null)
        {
            folder = Path.GetFullPath(journeyFolder ?? "journey");
            journey = JourneyPlayer.Create(journeyName, folder);
            if (journey is null)
            {
                error = $"unknown journey \"{journeyName}\" (known: {FirstSessionJourney.JourneyName}, {ReturnVisitJourney.JourneyName})";
                return null;
            }

            if (!DataFolders.TryCheckOutput("--journey-out", folder, isFolder: true, out error))
            {
                return null;
            }
        }

        // Only checked here and kept out of the window's options.
        if (!TakeOption(rest, NotificationIdOption, out var notificationText, out error))
        {
            return null;
        }

        int? notificationId = null;
        if (notificationText is not null)
        {
            if (!int.TryParse(notificationText, NumberStyles.None, CultureInfo.InvariantCulture, out var id))
            {
                error = $"{NotificationIdOption} needs a notification id, not \"{notificationText}\"";
                return null;
            }

            notificationId = id;
        }

        if (WindowOptions.Parse(rest, out var windowError) is not { } window)
        {
            error = windowError + Environment.NewLine + Usage;
            return null;
        }

        error = null;
        return new LaunchOptions
        {
            Window = window,
            FirstScene = firstScene,
            Popup = popup,
            Journey = journey,
            JourneyFolder = folder,
            NotificationId = notificationId,
        };
    }

    /// <summary>Removes "name value" from the arguments; false (with the message) when the value is missing.</summary>
    private static bool TakeOption(List<string> args, string name, out string? value, out string? error)
    {
        value = null;
        error = null;
        var at = args.IndexOf(name);
        if (at < 0)
        {
            return true;
        }

        if (at + 1 >= args.Count)
        {
            error = $"{name} needs a value";
            return false;
        }

        value = args[at + 1];
        args.RemoveRange(at, 2);
        return true;
    }
}
