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

        var options = WindowOptions.Parse(rest, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"PizzaDemo: {error}");
            Console.Error.WriteLine(WindowOptions.Usage + " [" + OpenPopupOption + " NAME]");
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
        return host.Run(firstScene: 0);
    }
}
