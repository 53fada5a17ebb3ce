using Engine.Window;
using FrameworkSceneSample;

// The window program: the sample's two scenes in the engine's window host (it takes the window options, e.g.
// "--frames 120 --screenshot shot.png").
var program = new WindowProgram("FrameworkSceneSample", "Framework Scene Sample");
if (WindowOptions.Parse(args, out var error) is not { } options)
{
    return program.Refuse(error + Environment.NewLine + WindowOptions.Usage);
}

return program.Run(options, host => SampleScenes.Register(host.RegisterScene));
