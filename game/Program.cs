using Engine;
using Engine.Window;
using PizzaDemo.Scenes;
using PizzaDemo.Splash;
using PizzaDemo.Ui;

namespace PizzaDemo;

internal static class Program
{
    private const string WindowTitle = "Pizza Demo";

    private static int Main(string[] args)
    {
        var rest = args.ToList();

        // "--scene N" starts in scene N instead of the splash, as the window tests of the game scene need.
        if (!TakeOption(rest, "--scene", out var sceneText))
        {
            return 2;
        }

        var firstScene = 0;
        if (sceneText is not null && (!int.TryParse(sceneText, out firstScene) || firstScene is not (0 or StartScene.GameSceneIndex)))
        {
            Console.Error.WriteLine($"PizzaDemo: --scene needs 0 or {StartScene.GameSceneIndex}");
            return 2;
        }

        // "--open-popup NAME" opens a popup by its resource name once the game runs: for screenshots of a screen.
        if (!TakeOption(rest, "--open-popup", out var popup))
        {
            return 2;
        }

        var options = WindowOptions.Parse(rest, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"PizzaDemo: {error}");
            Console.Error.WriteLine(WindowOptions.Usage + " [--scene N] [--open-popup NAME]");
            return 2;
        }

        var host = new WindowHost(options, WindowTitle);
        host.RegisterScene(0, SplashScene.Name, SplashScene.Build);
        host.RegisterScene(StartScene.GameSceneIndex, GameScene.Name, scene =>
        {
            GameScene.Build(scene);
            if (popup is not null)
            {
                new SceneObject("Popup Opener").AddComponent<PopupOpener>().PopupName = popup;
            }
        });
        return host.Run(firstScene);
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
