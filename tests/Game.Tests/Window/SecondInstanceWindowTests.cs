/*
 * Runs the built game several times on one data folder to check that only one game at a time can
 * hold it, and that odd or leftover lock files neither block a start nor harm other files. A game
 * that must stay alive runs as a RunningGame and is ended by a signal, while GameProcess.Run
 * covers the short starts of five frames. SavedSessions then reads the save to tell which runs
 * were counted, so it is called only when no game is running on the folder.
 */
using Engine;
using PizzaDemo.Model;
using PizzaDemo.Tests.Support;

namespace PizzaDemo.Tests.Window;

/// <summary>Two games started on one data folder, as a double click does: the second says so and leaves the first's save alone.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class SecondInstanceWindowTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(1);

    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees the lock file or save of
    /// another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("pizza-second-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string DataFolder => Path.Combine(_folder, "data");

    [DisplayFact]
    public void ASecondGameOnTheSameFolderIsRefusedInOneLineWithCodeTwoAndTheFolderIsFreeOnceTheFirstEnds()
    {
        using (var first = RunningGame.Start(_folder, ["--scene", "1", "--data-dir", DataFolder]))
        {
            // The first game must have got this far before the second starts, or the two would
            // race for the folder and either could be refused.
            first.WaitForLine("Pizzeria Init", Patience);

            var second = GameProcess.Run(_folder, ["--scene", "1", "--frames", "5", "--data-dir", DataFolder], timeout: Patience);

            Assert.Equal(2, second.ExitCode);
            var line = Assert.Single(second.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            Assert.Equal($"Error: PizzaDemo: another game is running on the data folder \"{Path.GetFullPath(DataFolder)}\"; close it first, or give this one its own --data-dir.", line);
            // The refusal comes before the save is read, so the second game cannot write back a
            // stale copy of it.
            Assert.DoesNotContain("Loading PlayerState", second.Output, StringComparison.Ordinal);

            first.Send(UnixSignal.Terminate);
            var (exitCode, errors) = first.WaitForExit(Patience);
            Assert.True(exitCode == 0, $"exit code {exitCode}: {errors}");
        }

        // One session means that the refused game added none; the third run below then raises the
        // count to 2, which also shows that it read the first game's save.
        Assert.Equal(1, SavedSessions());
        var third = GameProcess.Run(_folder, ["--scene", "1", "--frames", "5", "--data-dir", DataFolder], timeout: Patience);
        Assert.True(third.ExitCode == 0, $"exit code {third.ExitCode}: {third.Errors}");
        Assert.Equal(2, SavedSessions());
    }

    [DisplayFact]
    public void ASecondGameIsRefusedAlsoWhenTheRuntimesFileLockingIsSwitchedOffForTheFirst()
    {
        // The variable is set for the first child only and turns off the lock that .NET takes on
        // an opened file on Unix. The second game must therefore be refused by something other
        // than that lock.
        using var first = RunningGame.Start(_folder, ["--scene", "1", "--data-dir", DataFolder], environment => environment["DOTNET_SYSTEM_IO_DISABLEFILELOCKING"] = "1");
        first.WaitForLine("Pizzeria Init", Patience);

        var second = GameProcess.Run(_folder, ["--scene", "1", "--frames", "5", "--data-dir", DataFolder], timeout: Patience);

        // The first game is ended before the asserts, so it closes in its own way even when one of
        // them fails.
        first.Send(UnixSignal.Terminate);
        first.WaitForExit(Patience);
        Assert.Equal(2, second.ExitCode);
        Assert.Contains("another game is running on the data folder", second.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// A hard link makes the lock file a second name for the same data, so emptying or writing the
    /// lock file in place would change the other file as well. The cases link it to the game's own
    /// save and to a file that the game knows nothing of.
    /// </summary>
    [DisplayTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALockFileHardLinkedToAnotherFileLeavesThatFileAsItWas(bool toTheSave)
    {
        Directory.CreateDirectory(DataFolder);
        var other = toTheSave ? Path.Combine(DataFolder, PreferencesStore.DefaultFileName) : Path.Combine(_folder, "notes.txt");
        if (toTheSave)
        {
            var run = GameProcess.Run(_folder, ["--scene", "1", "--frames", "5", "--data-dir", DataFolder], timeout: Patience);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
        }
        else
        {
            File.WriteAllText(other, "the player's notes");
        }

        var before = File.ReadAllBytes(other);
        var lockFile = Path.Combine(DataFolder, Program.Window.LockFileName);
        // The link call fails when the new name already exists. File.Delete does nothing for a
        // missing file, so this line serves the case with an earlier run and the one without.
        File.Delete(lockFile);
        Assert.Equal(0, HardLink(other, lockFile));

        var next = GameProcess.Run(_folder, ["--scene", "1", "--frames", "5", "--data-dir", DataFolder], timeout: Patience);

        Assert.True(next.ExitCode == 0, $"exit code {next.ExitCode}: {next.Errors}");
        if (toTheSave)
        {
            // The bytes cannot be compared here, since the run rightly writes the save again. The
            // count does it instead: the earlier run left 1, and only a start that could still
            // read that save reaches 2.
            Assert.Equal(2, SavedSessions());
        }
        else
        {
            Assert.Equal(before, File.ReadAllBytes(other));
        }
    }

    [DisplayFact]
    public void AGameKilledOnTheFolderLeavesNoLockBehindAndTheNextStartRuns()
    {
        using (var killed = RunningGame.Start(_folder, ["--scene", "1", "--data-dir", DataFolder]))
        {
            killed.WaitForLine("Pizzeria Init", Patience);
            // This signal cannot be handled, so no clean-up code of the game runs; its exit code
            // is not checked because it is not a normal end.
            killed.Send(UnixSignal.Kill);
            killed.WaitForExit(Patience);
        }

        // This makes the next start meaningful: a lock file lies in the folder, yet its presence
        // alone must not count as a running game.
        Assert.True(File.Exists(Path.Combine(DataFolder, Program.Window.LockFileName)), "the killed game's lock file is still there");
        var next = GameProcess.Run(_folder, ["--scene", "1", "--frames", "5", "--data-dir", DataFolder], timeout: Patience);

        Assert.True(next.ExitCode == 0, $"exit code {next.ExitCode}: {next.Errors}");
        Assert.DoesNotContain("another game is running", next.Errors, StringComparison.Ordinal);
    }

    [DisplayTheory]
    [InlineData("a named pipe")]
    [InlineData("a link to another file")]
    public void ALockFileThatIsNoPlainFileStillLetsTheGameRunAndNothingIsWrittenThroughIt(string shape)
    {
        Directory.CreateDirectory(DataFolder);
        var lockFile = Path.Combine(DataFolder, Program.Window.LockFileName);
        var other = Path.Combine(_folder, "notes.txt");
        if (shape == "a named pipe")
        {
            NamedPipe.Make(lockFile);
        }
        else
        {
            File.WriteAllText(other, "the player's notes");
            File.CreateSymbolicLink(lockFile, other);
        }

        var run = GameProcess.Run(_folder, ["--scene", "1", "--frames", "5", "--data-dir", DataFolder], timeout: Patience);

        Assert.True(run.ExitCode == 0, $"{shape}: exit code {run.ExitCode}: {run.Errors}");
        Assert.Equal(1, SavedSessions());
        if (shape != "a named pipe")
        {
            // Opening the symbolic link for writing would have reached this file, so its unchanged
            // text shows that the link was not followed for a write.
            Assert.Equal("the player's notes", File.ReadAllText(other));
        }
    }

    [DisplayFact]
    public void ALockFileThatCannotBeOpenedIsNotTakenForAnotherGame()
    {
        // A folder in its place: it cannot be removed for a lock file, as a broken disk would refuse, while no game holds the folder.
        Directory.CreateDirectory(DataFolder);
        var lockFile = Path.Combine(DataFolder, Program.Window.LockFileName);
        // The inner folder keeps the outer one from being empty, so a plain delete of it fails
        // too.
        Directory.CreateDirectory(Path.Combine(lockFile, "inside"));

        var run = GameProcess.Run(_folder, ["--scene", "1", "--frames", "5", "--data-dir", DataFolder], timeout: Patience);

        // The code is the same as for a folder in use, so only the message tells the two cases
        // apart. Its end gives the cause, which is why just the start is compared.
        Assert.Equal(2, run.ExitCode);
        var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith($"Error: PizzaDemo: the data folder \"{Path.GetFullPath(DataFolder)}\" cannot be locked: ", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Points the static PlayerPrefs at the save on disk and puts it back in the finally block, so
    /// that a failed assert does not leave later tests on this folder's store.
    /// </summary>
    private int SavedSessions()
    {
        using var host = new HeadlessHost();
        PlayerPrefs.UseStore(new PreferencesStore(Path.Combine(DataFolder, PreferencesStore.DefaultFileName)));
        try
        {
            Assert.Equal(PersistenceResult.Success, PizzaDemo.Model.Persistence.Load(out var player, out _));
            return player!.SessionCount;
        }
        finally
        {
            PlayerPrefs.UseStore(null);
        }
    }

    /// <summary>
    /// Returns 0 on success and -1 on failure. Both paths must lie on one file system, which holds
    /// here because both are under the test's folder.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "link", SetLastError = true)]
    private static extern int HardLink([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string existing, [System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path);
}
