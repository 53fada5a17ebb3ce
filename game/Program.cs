using Engine;
using Engine.Window;
using PizzaDemo.Scenes;
using PizzaDemo.Splash;
using PizzaDemo.Ui;

namespace PizzaDemo;

internal static class Program
{
    private const string WindowTitle = "Pizza Demo";
    private const string OpenPopupOption = "--open-popup";

    private static int Main(string[] args)
    {
        // Opens a popup by its resource name once the game runs: for screenshots of a screen.
        var rest = args.ToList();
        var at = rest.IndexOf(OpenPopupOption);
        string? popup = null;
        if (at >= 0)
        {
            if (at + 1 >= rest.Count)
            {
                Console.Error.WriteLine($"PizzaDemo: {OpenPopupOption} needs a value");
                return 2;
            }

            popup = rest[at + 1];
            rest.RemoveRange(at, 2);
        }

        // "--scene N" starts in scene N instead of the splash, as the window tests of the game scene need.
        var firstScene = 0;
        var sceneAt = rest.IndexOf("--scene");
        if (sceneAt >= 0)
        {
            if (sceneAt + 1 >= rest.Count || !int.TryParse(rest[sceneAt + 1], out firstScene)
                || firstScene is not (0 or StartScene.GameSceneIndex))
            {
                Console.Error.WriteLine($"PizzaDemo: --scene needs 0 or {StartScene.GameSceneIndex}");
                return 2;
            }

            rest.RemoveRange(sceneAt, 2);
        }

        var options = WindowOptions.Parse(rest, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"PizzaDemo: {error}");
            Console.Error.WriteLine(WindowOptions.Usage + " [" + OpenPopupOption + " NAME] [--scene N]");
            return 2;
        }

        var host = new WindowHost(options, WindowTitle);
        host.RegisterScene(0, SplashScene.Name, SplashScene.Build);
        host.RegisterScene(StartScene.GameSceneIndex, GameScene.Name, scene =>
        {
            GameScene.Build(scene);
            if (popup is not null)
                new SceneObject("Popup Opener").AddComponent<PopupOpener>().PopupName = popup;
        });
        return host.Run(firstScene);
    }
}
