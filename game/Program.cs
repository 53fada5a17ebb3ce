using Core;
using Engine;
using Engine.Window;
using PizzaDemo.Scenes;
using PizzaDemo.Scripted;
using PizzaDemo.Splash;
using PizzaDemo.Ui;

namespace PizzaDemo;

internal static class Program
{
    private const string WindowTitle = "Pizza Demo";
    // Read again by the desktop notification backend from the command line: the notification whose tap started the game.
    private const string NotificationIdOption = "--notification-id";

    // Held until the process ends, past the save that runs when it exits; the system then releases it.
    private static DataFolderLock? s_folderLock;

    private static int Main(string[] args)
    {
        LaunchTimeline.Mark("main");
        // The pizzeria's players keep their saves where every earlier version wrote them.
        DataFolders.ApplicationName = "PizzaDemo";
        var rest = args.ToList();

        // "--scene N" starts in scene N instead of the splash, as the window tests of the game scene need.
        if (!TakeOption(rest, "--scene", out var sceneText))
        {
            return 2;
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
            Console.Error.WriteLine($"PizzaDemo: --scene needs 0, {StartScene.GameSceneIndex} or template ({TemplateScene.Index})");
            return 2;
        }

        // "--open-popup NAME" opens a popup by its resource name once the game runs: for screenshots of a screen.
        if (!TakeOption(rest, "--open-popup", out var popup))
        {
            return 2;
        }

        if (popup is not null && !PopupTemplates.Names.Contains(popup, StringComparer.Ordinal))
        {
            Console.Error.WriteLine($"PizzaDemo: unknown popup \"{popup}\" (known: {string.Join(", ", PopupTemplates.Names.Select(name => "\"" + name + "\""))})");
            return 2;
        }

        // A popup lives in the game scene: without a scene asked for, start there rather than on the splash.
        if (popup is not null && sceneText is null)
        {
            firstScene = StartScene.GameSceneIndex;
        }

        // "--journey NAME [--journey-out DIR]" plays a scripted session through the screen instead of the devices,
        // writing its pictures, their texts and its log into the folder.
        if (!TakeOption(rest, "--journey", out var journeyName) || !TakeOption(rest, "--journey-out", out var journeyFolder))
        {
            return 2;
        }

        JourneyPlayer? player = null;
        if (journeyName is not null)
        {
            var folder = Path.GetFullPath(journeyFolder ?? "journey");
            if (JourneyPlayer.Create(journeyName, folder) is not { } journey)
            {
                Console.Error.WriteLine($"PizzaDemo: unknown journey \"{journeyName}\" (known: {FirstSessionJourney.JourneyName}, {ReturnVisitJourney.JourneyName})");
                return 2;
            }

            if (!DataFolders.TryCheckOutput("--journey-out", folder, isFolder: true, out var outProblem))
            {
                Console.Error.WriteLine("PizzaDemo: " + outProblem);
                return 2;
            }

            player = new JourneyPlayer(journey, folder);
        }

        // "--notification-id N": the program was opened by tapping that notification. The notification manager reads
        // it from the command line itself; here it is only checked and kept out of the window's options.
        if (!TakeOption(rest, NotificationIdOption, out var notificationId))
        {
            return 2;
        }

        if (notificationId is not null && !int.TryParse(notificationId, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out _))
        {
            Console.Error.WriteLine($"PizzaDemo: {NotificationIdOption} needs a notification id, not \"{notificationId}\"");
            return 2;
        }

        var options = WindowOptions.Parse(rest, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"PizzaDemo: {error}");
            Console.Error.WriteLine(WindowOptions.Usage + " [--scene N] [--open-popup NAME] [--journey NAME [--journey-out DIR]] [" + NotificationIdOption + " N]");
            return 2;
        }

        // A data folder that cannot be used would open a broken scene and lose the game at quitting: refuse it first.
        var dataFolder = options.DataDirectory ?? Environment.GetEnvironmentVariable(DataFolders.EnvironmentVariable);
        if (!options.TryCheckPlaces(out var dataProblem))
        {
            Console.Error.WriteLine("PizzaDemo: " + dataProblem);
            return 2;
        }

        // One game per data folder: a second one would save its stale state over the first's progress.
        var dataRoot = string.IsNullOrWhiteSpace(dataFolder) ? DataFolders.Root : Path.GetFullPath(dataFolder);
        s_folderLock = DataFolderLock.TryTake(dataRoot, out var lockProblem);
        if (s_folderLock is null)
        {
            Log.Error("PizzaDemo: " + lockProblem);
            return 2;
        }

        // From here on the program runs the game: a launch worth profiling.
        LaunchCompilationProfile.Start();
        LaunchTimeline.Mark("profile");
        PopupOpener? opener = null;
        var host = new WindowHost(options, WindowTitle);
        host.RegisterScene(0, SplashScene.Name, SplashScene.Build);
        host.RegisterScene(StartScene.GameSceneIndex, GameScene.Name, scene =>
        {
            GameScene.Build(scene);
            if (popup is not null)
            {
                opener = new SceneObject("Popup Opener").AddComponent<PopupOpener>();
                opener.PopupName = popup;
            }
        });
        host.RegisterScene(TemplateScene.Index, TemplateScene.Name, TemplateScene.Build);
        if (player is not null)
        {
            host.InputScript = player.NextInput;
        }

        // A signal from the terminal or the system closes the game as its window's close does.
        int exitCode;
        using (QuitSignals.Register())
        {
            exitCode = host.Run(firstScene);
            LaunchCompilationProfile.Finish();
        }

        if (opener?.MissingTarget is { } missing)
        {
            Console.Error.WriteLine($"PizzaDemo: the popup \"{popup}\" needs a target: {missing}");
            return 2;
        }

        if (player is { Succeeded: false } && exitCode == 0)
        {
            Console.Error.WriteLine("PizzaDemo: the journey did not finish: " + (player.Failure?.Message ?? "the window closed first"));
            return 1;
        }

        return exitCode;
    }

    /// <summary>Removes "name value" from the arguments; false (with a message) when the value is missing.</summary>
    private static bool TakeOption(List<string> args, string name, out string? value)
    {
        value = null;
        var at = args.IndexOf(name);
        if (at < 0)
        {
            return true;
        }

        if (at + 1 >= args.Count)
        {
            Console.Error.WriteLine($"PizzaDemo: {name} needs a value");
            return false;
        }

        value = args[at + 1];
        args.RemoveRange(at, 2);
        return true;
    }
}
