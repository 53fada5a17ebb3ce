/*
 * Starts the built game as a child process with input it can't use and checks the exit code and
 * the error text. Each test prepares a temporary folder, usually with a plain file where the
 * program needs a folder, and runs `GameProcess` for one frame. A refused start must give exit
 * code 2 and a message that names the problem, and must leave the blocking file as it was. One
 * test covers the opposite case, where a missing output folder is created.
 */
using Engine;

namespace PizzaDemo.Tests.Window;

/// <summary>What the program says, and its exit code, for a start it cannot make: before any window opens.</summary>
public sealed class BadStartInputTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case gets an empty folder of its own.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("pizza-bad-input-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("--data-dir", "is a file, not a folder")]
    [InlineData(DataFolders.EnvironmentVariable, "is a file, not a folder")]
    [InlineData("--data-dir inside a file", "cannot be written")]
    public void ADataFolderThatCannotBeUsedIsOneLineAndExitCodeTwo(string how, string problem)
    {
        var file = Path.Combine(_folder, "saves");
        File.WriteAllText(file, "not a folder");
        // The third case asks for a folder below a file, which can't be created; the first two
        // name the file itself.
        var folder = how.EndsWith("inside a file", StringComparison.Ordinal) ? Path.Combine(file, "data") : file;

        // The environment case leaves out `--data-dir`, so the variable alone decides; the other
        // two cases take the second branch.
        var run = how == DataFolders.EnvironmentVariable
            ? GameProcess.Run(_folder, ["--frames", "1"], env => env[DataFolders.EnvironmentVariable] = folder)
            : GameProcess.Run(_folder, ["--frames", "1", "--data-dir", folder]);

        Assert.Equal(2, run.ExitCode);
        // Empty lines are dropped first, so this fails on a stack trace or a second message.
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        // Only the start is compared, which leaves room for a reason after "cannot be written".
        Assert.StartsWith($"PizzaDemo: the data folder \"{folder}\" {problem}", line, StringComparison.Ordinal);
        // The refused start must not have replaced or emptied the file.
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Fact]
    public void ADefaultDataFolderThatIsAFileIsOneLineAndExitCodeTwo()
    {
        // No folder named: the one in the user's data folder, here a file where it belongs.
        var file = Path.Combine(_folder, "xdg", "PizzaDemo");
        // Creates only the parent `xdg`, so the file can take the very path where the default data
        // folder would be.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "not a folder");

        // `XDG_DATA_HOME` moves the user's data folder into the test folder, so the run doesn't
        // depend on or touch the real one.
        var run = GameProcess.Run(_folder, ["--frames", "1"], env => env["XDG_DATA_HOME"] = Path.Combine(_folder, "xdg"));

        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Equal($"PizzaDemo: the data folder \"{file}\" is a file, not a folder", line);
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Theory]
    [InlineData("--screenshot", "x.png")]
    [InlineData("--frame-content", "x.txt")]
    [InlineData("--journey-out", "j")]
    public void AnOutputPathInsideAFileIsOneLineNamingItAndExitCodeTwo(string option, string name)
    {
        var file = Path.Combine(_folder, "taken");
        File.WriteAllText(file, "not a folder");
        var path = Path.Combine(file, name);
        // `--journey-out` is tried together with a journey to run; the other options need no
        // companion.
        string[] journey = option == "--journey-out" ? ["--journey", PizzaDemo.Scripted.FirstSessionJourney.JourneyName] : [];

        // The data folder is usable here, so the output path is the only thing left to refuse.
        var run = GameProcess.Run(_folder, ["--frames", "1", "--data-dir", Path.Combine(_folder, "data"), .. journey, option, path]);

        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith($"PizzaDemo: {option} \"{path}\": the folder \"", line, StringComparison.Ordinal);
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    /// <summary>
    /// This start succeeds and draws frames, so unlike the refused ones it needs a display and gets
    /// a longer time limit.
    /// </summary>
    [DisplayFact]
    public void TheFrameContentGoesIntoAFolderNotThereYetAsTheScreenshotDoes()
    {
        var path = Path.Combine(_folder, "not-yet", "frame.txt");

        var run = GameProcess.Run(_folder, ["--frames", "2", "--data-dir", Path.Combine(_folder, "data"), "--frame-content", path], timeout: TimeSpan.FromSeconds(90));

        // Puts the program's own errors into the failure message, which a bare comparison of exit
        // codes would hide.
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
        Assert.True(File.Exists(path));
    }

    [Fact]
    public void AnUnknownPopupListsTheKnownOnesAndExitsWithCodeTwo()
    {
        var run = GameProcess.Run(_folder, ["--frames", "1", "--open-popup", "Nope", "--data-dir", Path.Combine(_folder, "data")]);

        Assert.Equal(2, run.ExitCode);
        // Compared in full, so adding, renaming or reordering a known popup means changing this
        // text too; `Trim` removes the line ending.
        Assert.Equal(
            "PizzaDemo: unknown popup \"Nope\" (known: \"Info Popup\", \"Level up Popup\", \"Onboarding Popup\", \"Shop Popup\", \"Storage Popup\", "
            + "\"Machine Popup\", \"Pizza Machine Popup\", \"Order Popup\")",
            run.Errors.Trim());
    }
}
