/*
 * Plays the framework scene sample in two ways: inside the test process on a HeadlessHost, where
 * time and pointer are driven by hand, and as a child program whose exit code, output and
 * screenshot are examined. The in-process run goes from the lobby to the level by a tap and then
 * holds a counter, while a log sink collects what the engine reports. The remaining tests give the
 * child program a data folder path that is really a file and expect a refusal. Files go under one
 * temporary folder per test instance.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using FrameworkSceneSample;
using Zanth;

namespace Samples.Tests;

/// <summary>The framework scene sample: under the headless host with the pointer, and in its window under a virtual screen.</summary>
public sealed class FrameworkSceneSampleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no two cases share this
    /// folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("framework-scene-sample-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void TheLobbyShowsTheBarATweenAndALocalisedPopupWhosePlayButtonOpensTheLevelWhereACounterHeldOpensItsTooltip()
    {
        DataFolders.RootOverride = Path.Combine(_folder, "data");
        var records = new List<(LogLevel Level, string Text)>();
        // SetSink hands back the sink it replaces. It is kept so that the finally block can put it
        // back even when the run throws; otherwise later tests would go on logging into this list.
        var previous = Log.SetSink((level, text) => records.Add((level, text)));
        try
        {
            PlayTheSample();
        }
        finally
        {
            Log.SetSink(previous);
        }

        // Errors that were logged without being thrown fail the test here. When PlayTheSample
        // itself throws, this line is not reached and its exception is the one reported.
        Assert.DoesNotContain(records, static r => r.Level == LogLevel.Error);
    }

    private static void PlayTheSample()
    {
        using var host = new HeadlessHost();
        Screen.SetSize(540, 960);
        SampleScenes.Register(host.RegisterScene);
        host.LoadScene(0);
        host.RunFor(1f);

        var lobby = EngineObject.FindObjectOfType<SampleScenes.LobbyScene>()!;
        var layout = lobby.Popup!.PopupBaseUI!;
        Assert.True(ZanthResourceBarManager.IsVisible());
        Assert.Equal(["Play", "Later"], layout.BodyButtonList.Select(static b => b.GetTextField()!.Value));
        Assert.Equal("Ready for a level?", lobby.Popup.TitleLabel!.GetTextField()!.Value);
        Assert.Equal("Welcome to the " + ZanthLanguages.HIGHLIGHT_START_TEXT + "sample" + ZanthLanguages.HIGHLIGHT_END_TEXT + "!", Text("Title"));
        var image = EngineObject.FindObjectsOfType<Image>().Single(static i => i.SceneObject.Name == "Pulsing Image").SceneObject.Transform;
        var scale = image.LocalScale;
        // The pulse is shown by comparing the scale before and after 0.3 seconds of host time; a
        // tween that does not run leaves the two equal.
        host.RunFor(0.3f);
        Assert.NotEqual(scale, image.LocalScale);

        // Taps are given in screen coordinates, so the button's screen rectangle is read and its
        // centre taken: X 100 and width 80 give 140.
        var play = ((RectTransform)layout.GetBodyButton(0)!.SceneObject.Transform).ScreenRect;
        host.Tap(new Vector2(play.X + (play.Width / 2f), play.Y + (play.Height / 2f)));
        host.RunFor(1f);

        Assert.Equal(SampleScenes.LevelName, SceneManager.ActiveScene.Name);
        // The history lists the newest scene first, with the lobby still behind the level.
        Assert.Equal([SampleScenes.LevelName, SampleScenes.LobbyName], ZanthSceneManager.GetSceneHistoryFull());
        Assert.Equal("Level 1", Text("Level Text"));

        var counter = ((RectTransform)ZanthResourceBarManager.InventoryCoinsResourceDisplay()!.WidgetButton!.SceneObject.Transform).ScreenRect;
        // Press leaves the pointer down, unlike the tap above: the tooltip opens while it is held
        // for half a second and is gone half a second after Release.
        host.Press(new Vector2(counter.X + (counter.Width / 2f), counter.Y + (counter.Height / 2f)));
        host.RunFor(0.5f);
        Assert.True(ZanthTooltipPopup.IsThereAnActiveTooltip());
        host.Release();
        host.RunFor(0.5f);
        Assert.False(ZanthTooltipPopup.IsThereAnActiveTooltip());
    }

    [DisplayFact]
    public void TheWindowShowsTheBarTheTitleAndThePopupWithItsButtons()
    {
        var shot = Path.Combine(_folder, "lobby.png");

        var (exitCode, output, errors) = ChildProgram.Run(
            Path.Combine(AppContext.BaseDirectory, "FrameworkSceneSample.dll"), _folder,
            ["--frames", "60", "--screenshot", shot, "--data-dir", Path.Combine(_folder, "window-data")]);

        Assert.True(exitCode == 0, $"exit code {exitCode}: {errors}");
        Assert.Contains("Screenshot of frame 60 written", output, StringComparison.Ordinal);
        var png = PngPixels.Load(shot);
        // The regions counted below are absolute pixel coordinates for this size, so a change of
        // the window size or of the lobby's layout means measuring them again.
        Assert.Equal((540, 960), (png.Width, png.Height));

        // the bar's coins at the top, the popup's blue in the middle, its two green buttons, the purple highlight of the title
        Assert.True(png.Count(new System.Drawing.Rectangle(0, 0, 540, 90), static p => p.R > 225 && p.G is > 170 and < 215 && p.B < 90) > 100);
        Assert.True(png.Count(new System.Drawing.Rectangle(110, 450, 320, 200), static p => p.B > 180 && p.R < 110) > 10000);
        Assert.True(png.Count(new System.Drawing.Rectangle(100, 300, 340, 110), static p => p.G > 150 && p.R < 110 && p.B < 130) > 3000);
        // Purple is told by its distance from green: (160, 100, 200) counts, while white or grey
        // does not, as its channels are equal.
        Assert.True(png.Count(new System.Drawing.Rectangle(0, 110, 540, 80), static p => p.B > p.G + 40 && p.R > p.G + 20) > 200, "the title's highlight");
    }

    [Theory]
    [InlineData("--data-dir", "is a file, not a folder")]
    [InlineData(DataFolders.EnvironmentVariable, "is a file, not a folder")]
    public void ADataFolderThatCannotBeUsedIsRefusedInOneLineWithExitCodeTwo(string how, string problem)
    {
        var file = Path.Combine(_folder, "saves");
        File.WriteAllText(file, "not a folder");
        var program = Path.Combine(AppContext.BaseDirectory, "FrameworkSceneSample.dll");

        // The theory's first value also selects the route: the variable's name hands the file over
        // through the child's environment, anything else through the command line.
        var (exitCode, _, errors) = how == DataFolders.EnvironmentVariable
            ? ChildProgram.Run(program, _folder, ["--frames", "1"], env => env[DataFolders.EnvironmentVariable] = file)
            : ChildProgram.Run(program, _folder, ["--frames", "1", "--data-dir", file]);

        Assert.Equal(2, exitCode);
        // Blank lines are dropped and exactly one must remain, so a stack trace after the message
        // would fail the test.
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith($"FrameworkSceneSample: the data folder \"{file}\" {problem}", line, StringComparison.Ordinal);
    }

    [Fact]
    public void ADefaultDataFolderThatIsAFileIsRefusedInOneLineWithExitCodeTwo()
    {
        // The file takes the very path of the default data folder, which is the program's name
        // under XDG_DATA_HOME. Its parent has to be created first, because WriteAllText makes no
        // folders.
        var file = Path.Combine(_folder, "xdg", "FrameworkSceneSample");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "not a folder");

        var (exitCode, _, errors) = ChildProgram.Run(Path.Combine(AppContext.BaseDirectory, "FrameworkSceneSample.dll"), _folder, ["--frames", "1"], env => env["XDG_DATA_HOME"] = Path.Combine(_folder, "xdg"));

        Assert.Equal(2, exitCode);
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Equal($"FrameworkSceneSample: the data folder \"{file}\" is a file, not a folder", line);
    }

    /// <summary>
    /// Single throws when no text object or more than one bears the name, so the names asked for
    /// must be unique among the texts found.
    /// </summary>
    private static string Text(string objectName) =>
        EngineObject.FindObjectsOfType<Text>().Single(t => t.SceneObject.Name == objectName).Value;
}
