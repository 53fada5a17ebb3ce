using Engine.Window;
using Zanth.Demo;

if (!DemoOptions.TakeScreen(ref args, out var screen, out var screenError))
{
    Console.Error.WriteLine($"ZanthDemo: {screenError}");
    return 2;
}

if (WindowOptions.Parse(args, out var error) is not { } options)
{
    Console.Error.WriteLine($"ZanthDemo: {error}");
    Console.Error.WriteLine(WindowOptions.Usage + " [--screen " + string.Join('|', DemoOptions.ScreenNames) + "]");
    return 2;
}

// A data folder or an output path that cannot be used would fail later: refused in one line before the window opens.
if (!options.TryCheckPlaces(out var dataProblem))
{
    Console.Error.WriteLine($"ZanthDemo: {dataProblem}");
    return 2;
}

DemoScene.Screen = screen;
var host = new WindowHost(options, DemoScene.Title);
host.RegisterScene(0, DemoScene.Name, DemoScene.Build);
host.RegisterScene(DemoSprites.OverlaySceneIndex, DemoSprites.OverlaySceneName, DemoSprites.BuildOverlay);
return host.Run();
