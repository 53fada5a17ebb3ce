/*
 * Calls LaunchOptions.Parse with argument arrays and checks its two results, the options and the
 * error text. A good command line gives options and a null error, a bad one gives null and a
 * reason, so callers can tell the cases apart by either. No window is opened; the temporary folder
 * serves the cases that name an output path. Window settings such as the frame count come back
 * inside the Window property, the game's own beside it.
 */
using Core;
using Engine.Window;
using PizzaDemo.Scripted;
using PizzaDemo.Splash;
using PizzaDemo.Ui;

namespace PizzaDemo.Tests.Window;

/// <summary>The game's command line, read on its own: every option it takes, and the one line it gives for each mistake.</summary>
public sealed class LaunchOptionsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pizza-launch-options-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void ReadsEveryOptionTogether()
    {
        // Taken from the list of known popups, so the case stays valid when a popup is renamed.
        var popup = PopupTemplates.Names[0];
        var output = Path.Combine(_folder, "pictures");

        var options = LaunchOptions.Parse(["--frames", "3", "--scene", "0", "--open-popup", popup, "--journey", FirstSessionJourney.JourneyName, "--journey-out", output, "--notification-id", "42", "--fixed-step"], out var error);

        Assert.Null(error);
        Assert.NotNull(options);
        // Compared as a whole by value, so a window option that was not given must still have its
        // default.
        Assert.Equal(new WindowOptions { Frames = 3, FixedStep = true }, options.Window);
        Assert.Equal(0, options.FirstScene);
        Assert.Equal(popup, options.Popup);
        Assert.IsType<FirstSessionJourney>(options.Journey);
        Assert.Equal(output, options.JourneyFolder);
        Assert.Equal(42, options.NotificationId);
    }

    [Fact]
    public void NoOptionsStartOnTheSplashWithTheWindowsDefaults()
    {
        // An empty command line is valid and equals a newly made options object, which pins the
        // defaults in one place.
        Assert.Equal(new LaunchOptions(), LaunchOptions.Parse([], out var error));
        Assert.Null(error);
    }

    [Theory]
    [InlineData("0", 0)]
    [InlineData("1", StartScene.GameSceneIndex)]
    [InlineData("2", TemplateScene.Index)]
    [InlineData("template", TemplateScene.Index)]
    [InlineData("Template", TemplateScene.Index)]
    public void TheSceneOptionChoosesTheFirstScene(string scene, int expected)
    {
        // A refused command line gives null here, which fails the comparison instead of throwing.
        Assert.Equal(expected, LaunchOptions.Parse(["--scene", scene], out _)?.FirstScene);
    }

    /// <summary>
    /// Null stands for a command line without --scene. The popup then moves the start to the game
    /// scene, while a scene that is given wins, even 0, which must not be taken for an absent
    /// value.
    /// </summary>
    [Theory]
    [InlineData(null, StartScene.GameSceneIndex)]
    [InlineData("0", 0)]
    [InlineData("template", TemplateScene.Index)]
    public void APopupStartsInTheGameSceneUnlessASceneIsAskedFor(string? scene, int expected)
    {
        string[] args = scene is null ? ["--open-popup", PopupTemplates.Names[0]] : ["--open-popup", PopupTemplates.Names[0], "--scene", scene];

        Assert.Equal(expected, LaunchOptions.Parse(args, out _)?.FirstScene);
    }

    /// <summary>
    /// The first string is the start of the expected message, the rest are the arguments. The rows
    /// cover a missing value, an unknown name, a wrong form and a number out of range: 99999999999
    /// is a whole number but exceeds the 32-bit limit of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("--scene needs a value", "--scene")]
    [InlineData("--scene needs 0, 1 or template (2)", "--scene", "3")]
    [InlineData("--scene needs 0, 1 or template (2)", "--scene", "-1")]
    [InlineData("--scene needs 0, 1 or template (2)", "--scene", "game")]
    [InlineData("--open-popup needs a value", "--open-popup")]
    [InlineData("unknown popup \"Nope Popup\" (known: ", "--open-popup", "Nope Popup")]
    [InlineData("--journey needs a value", "--journey")]
    [InlineData("unknown journey \"tour\" (known: first-session, return-visit)", "--journey", "tour")]
    [InlineData("--journey-out needs a value", "--journey", "first-session", "--journey-out")]
    [InlineData("--notification-id needs a value", "--notification-id")]
    [InlineData("--notification-id needs a notification id, not \"-1\"", "--notification-id", "-1")]
    [InlineData("--notification-id needs a notification id, not \"seven\"", "--notification-id", "seven")]
    [InlineData("--notification-id needs a notification id, not \"99999999999\"", "--notification-id", "99999999999")]
    [InlineData("unknown option \"--fast\"", "--fast")]
    [InlineData("--frames needs a whole number of at least 1, not \"0\"", "--frames", "0")]
    [InlineData("--data-dir needs a value", "--scene", "1", "--data-dir")]
    public void RefusesAMistakeWithTheReason(string expected, params string[] args)
    {
        Assert.Null(LaunchOptions.Parse(args, out var error));
        // Only the start is compared, since some messages go on with a list of known names or with
        // the usage on a second line.
        Assert.StartsWith(expected, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// One unknown option and one known window option with a bad value, as both must end in the
    /// same usage text.
    /// </summary>
    [Theory]
    [InlineData("--fast")]
    [InlineData("--frames", "x")]
    public void AWindowOptionMistakeIsFollowedByTheUsage(params string[] args)
    {
        LaunchOptions.Parse(args, out var error);

        var lines = error!.Split(Environment.NewLine);
        // The reason and the usage take one line each, so neither may contain a line break.
        Assert.Equal(2, lines.Length);
        Assert.Equal(LaunchOptions.Usage, lines[1]);
        Assert.Contains("[--scene N] [--open-popup NAME] [--journey NAME [--journey-out DIR]] [--notification-id N]", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void AJourneyFolderThatIsAFileIsRefused()
    {
        // A file takes the very path that the journey would need as its folder.
        var file = Path.Combine(_folder, "pictures");
        File.WriteAllText(file, "not a folder");

        Assert.Null(LaunchOptions.Parse(["--journey", FirstSessionJourney.JourneyName, "--journey-out", file], out var error));
        Assert.StartsWith($"--journey-out \"{file}\"", error, StringComparison.Ordinal);
        // Refusing the path must not touch what is already there.
        Assert.Equal("not a folder", File.ReadAllText(file));
    }
}
