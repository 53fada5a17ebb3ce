/*
 * Checks the template scene from outside, once in a window and once as a separate process. The
 * window test builds the scene on a local game server, adds a Script behaviour that drives it
 * frame by frame, and blocks in host.Run until the run ends. Script leaves the last texts it saw
 * in static properties, and the test compares these before it counts coloured pixels in the
 * screenshot. The process test starts the game with command-line arguments and judges it by exit
 * code and printed output.
 */
using Core;
using Core.DebugConsole;
using Core.UI;
using Engine;
using Engine.Ui;
using Engine.Window;
using PizzaDemo.Tests.Support;
using PizzaDemo.Tests.Template.Support;
using Sdk.Tests.Shared.Servers;

namespace PizzaDemo.Tests.Template;

/// <summary>The template drawn in a window against the local game server, with the debug console open over it.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class TemplateWindowTests
{
    [DisplayFact]
    public void TheConnectedViewWithItsItemsAndTheConsoleOverItAreDrawn()
    {
        using var server = new GameServer();
        _ = new TemplateGameServerRoutes(server);
        using var rig = new TemplateRig(server);
        // Setting TEMPLATE_SHOT puts the picture at a path of your choice; otherwise it goes into
        // the rig's own folder.
        var shot = Environment.GetEnvironmentVariable("TEMPLATE_SHOT") ?? Path.Combine(rig.Folder, "template.png");
        var host = new WindowHost(new WindowOptions { Frames = 3000, ScreenshotPath = shot, FixedStep = true }, "template")
        {
            FontFolder = Path.Combine(Path.GetDirectoryName(typeof(TemplateScene).Assembly.Location)!, "Resources", "Fonts"),
        };
        host.RegisterScene(TemplateScene.Index, TemplateScene.Name, scene =>
        {
            TemplateScene.Build(scene, rig.Build, rig.Console);
            // Script gets the same console that the scene was built with, so the panel it opens is
            // the one drawn over this view.
            new SceneObject("Script").AddComponent<Script>().Console = rig.Console;
        });

        Assert.Equal(0, host.Run(TemplateScene.Index));

        // Texts are compared first, so a failed connection is reported as a wrong status and not
        // as a puzzling pixel count.
        Assert.Equal((MainView.ConnectedText, "3"), (Script.Status, Script.Result));
        var png = PngPixels.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.True(Count(png, 20, 205, 520, 275, p => p.R > 220 && p.G > 220 && p.B > 220) > 200, "the status line is written in white");
        Assert.True(Count(png, 220, 290, 320, 350, p => p.R > 200 && p.G > 200) > 30, "the number of items is written");
        Assert.True(Count(png, 20, 110, 520, 170, p => p.R > 200 && p.G > 150 && p.B < 120) > 200, "the yellow title");
        // The expected colour is 96% panel colour over 4% of what lies behind. Red is 0.0576 +
        // 0.0048 = 0.0624, about 16 of 255, so Near accepts 4 to 27.
        Assert.True(Count(png, 30, 400, 510, 940, p => Near(p, (0.06f * 0.96f) + (0.12f * 0.04f), (0.07f * 0.96f) + (0.14f * 0.04f), (0.12f * 0.96f) + (0.2f * 0.04f))) > 20000, "the console's panel");
        Assert.True(Count(png, 30, 400, 510, 940, p => p.R > 200 && p.G > 150 && p.B < 120) > 150, "the console's yellow category names");
        Assert.True(Count(png, 30, 400, 510, 940, p => p.G > 150 && p.R < 120 && p.B < 120) > 2000, "the console's green action buttons");
    }

    [DisplayFact]
    public void TheGameProgramStartsTheTemplateWithSceneTemplate()
    {
        var folder = Directory.CreateTempSubdirectory("pizza-template-run-").FullName;
        var run = Window.GameProcess.Run(folder, ["--scene", "template", "--frames", "5", "--data-dir", Path.Combine(folder, "data")]);
        // The output is already held in run, so the folder can go before the assertions and a
        // failing one does not leave it behind.
        Directory.Delete(folder, recursive: true);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
        Assert.Contains("[Analytics] StartedGame {\"myKey\":\"myValue\"}", run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("CustomerWorldObject", run.Output, StringComparison.Ordinal);
    }

    private static bool Near((byte R, byte G, byte B, byte A) p, float r, float g, float b) =>
        Math.Abs(p.R - (r * 255f)) < 12 && Math.Abs(p.G - (g * 255f)) < 12 && Math.Abs(p.B - (b * 255f)) < 12;

    /// <summary>
    /// Callers give corners, while Rectangle wants a size: 20, 205, 520, 275 becomes 500 by 70
    /// pixels.
    /// </summary>
    private static int Count(PngPixels png, int left, int top, int right, int bottom, Func<(byte R, byte G, byte B, byte A), bool> match) =>
        png.Count(new System.Drawing.Rectangle(left, top, right - left, bottom - top), match);

    /// <summary>Asks for the items once connected, opens the console once they came, and ends the run a few frames later.</summary>
    private sealed class Script : Behaviour
    {
        /// <summary>
        /// Frame in which the console was opened; -1 until then, which also keeps ShowPanel from
        /// being called again.
        /// </summary>
        private int _shownAt = -1;

        /// <summary>
        /// Static, because the test has no reference to the Script instance and reads the value
        /// after the run.
        /// </summary>
        public static string Status { get; private set; } = string.Empty;

        public static string Result { get; private set; } = string.Empty;

        public IDebugConsole? Console { get; set; }

        private bool _asked;

        protected override void Update()
        {
            var view = FindObjectOfType<MainView>()!;
            Status = view.statusMessage!.Value;
            Result = view.exampleMessage!.Value;
            // The status stays connected over many frames, so _asked limits the request to one.
            if (Status == MainView.ConnectedText && !_asked)
            {
                _asked = true;
                view.GetPlayerItems();
            }

            if (Result == "3" && _shownAt < 0)
            {
                Console!.ShowPanel();
                _shownAt = Time.FrameCount;
            }

            // Opened in frame 100, the console gets until frame 103 to be laid out and drawn
            // before the run ends.
            if (_shownAt >= 0 && Time.FrameCount >= _shownAt + 3)
            {
                Application.Quit();
            }
        }
    }
}
