using Engine.Window;
using PizzaDemo.Scenes;
using PizzaDemo.Splash;

namespace PizzaDemo;

internal static class Program
{
    private const string WindowTitle = "Pizza Demo";

    private static int Main(string[] args)
    {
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
        return host.Run(firstScene: 0);
    }
}
