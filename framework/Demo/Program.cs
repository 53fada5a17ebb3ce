using Engine.Window;
using Zanth.Demo;

if (WindowOptions.Parse(args, out var error) is not { } options)
{
    Console.Error.WriteLine($"ZanthDemo: {error}");
    Console.Error.WriteLine(WindowOptions.Usage);
    return 2;
}

var host = new WindowHost(options, DemoScene.Title);
host.RegisterScene(0, DemoScene.Name, DemoScene.Build);
return host.Run();
