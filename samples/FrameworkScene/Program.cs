using Engine.Window;
using FrameworkSceneSample;

// The window program: the sample's two scenes in the engine's window host (it takes the window options, e.g.
// "--frames 120 --screenshot shot.png").
if (WindowOptions.Parse(args, out var error) is not { } options)
{
    Console.Error.WriteLine("FrameworkSceneSample: " + error);
    Console.Error.WriteLine(WindowOptions.Usage);
    return 2;
}

// A data folder or an output path that cannot be used would fail later: refused in one line before the window opens.
if (!options.TryCheckPlaces(out var dataProblem))
{
    Console.Error.WriteLine("FrameworkSceneSample: " + dataProblem);
    return 2;
}

var host = new WindowHost(options, "Framework Scene Sample");
SampleScenes.Register(host.RegisterScene);
return host.Run();
