using Engine.Window;
using PizzaDemo.Scenes;
using PizzaDemo.Splash;

namespace PizzaDemo;

internal static class Program
{
    private const string WindowTitle = "Pizza Demo";

    private static int Main(string[] args)
    {
        // "--scene N" starts in scene N instead of the splash, as the window tests of the game scene need.
        var firstScene = 0;
        var sceneAt = Array.IndexOf(args, "--scene");
        if (sceneAt >= 0)
        {
            if (sceneAt + 1 >= args.Length || !int.TryParse(args[sceneAt + 1], out firstScene)
                || firstScene is not (0 or StartScene.GameSceneIndex))
            {
                Console.Error.WriteLine($"PizzaDemo: --scene needs 0 or {StartScene.GameSceneIndex}");
                return 2;
            }

            args = [.. args[..sceneAt], .. args[(sceneAt + 2)..]];
        }

        var options = WindowOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"PizzaDemo: {error}");
            Console.Error.WriteLine(WindowOptions.Usage);
            return 2;
        }

        var host = new WindowHost(options, WindowTitle);
        host.RegisterScene(0, SplashScene.Name, SplashScene.Build);
        host.RegisterScene(StartScene.GameSceneIndex, GameScene.Name, GameScene.Build);
        return host.Run(firstScene);
    }
}
