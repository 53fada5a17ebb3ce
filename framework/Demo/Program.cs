/*
 * Starts the demo window: the screen choice is taken from args first, passed by ref, then the
 * window options are parsed, and either failure ends the program through Refuse with its error.
 */
using Engine.Window;
using Zanth.Demo;

var program = new WindowProgram("ZanthDemo", DemoScene.Title);
if (!DemoOptions.TakeScreen(ref args, out var screen, out var screenError))
{
    return program.Refuse(screenError);
}

if (WindowOptions.Parse(args, out var error) is not { } options)
{
    return program.Refuse(error + Environment.NewLine + WindowOptions.Usage + " [--screen " + string.Join('|', DemoOptions.ScreenNames) + "]");
}

DemoScene.Screen = screen;
return program.Run(options, host =>
{
    host.RegisterScene(0, DemoScene.Name, DemoScene.Build);
    host.RegisterScene(DemoSprites.OverlaySceneIndex, DemoSprites.OverlaySceneName, DemoSprites.BuildOverlay);
});
