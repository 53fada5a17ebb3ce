/*
 * Checks the life of the launch profile: PrepareRun names a run's own file and fills it from the
 * shared profile, SweepLeftovers deletes the copies of ended runs, and Publish turns a run's file
 * into the shared profile. Most cases call these directly on a temporary folder, with files named
 * launch.ID.jitprofile standing for other processes. The last case starts the real program and
 * looks beside its assembly instead. The process id in the file name is what ties a copy to its
 * run.
 */
using Engine.Window;

namespace PizzaDemo.Tests.Window;

/// <summary>
/// The launch's compilation profile beside the program: each run works on its own copy and puts it in place whole,
/// so that no launch ever reads a file another run is writing, and copies do not pile up.
/// </summary>
public sealed class LaunchCompilationProfileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pizza-launch-profile-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Profile => Path.Combine(_folder, LaunchCompilationProfile.FileName);

    [Fact]
    public void ARunStartsFromACopyOfTheLastProfileAndRemovesOnlyTheCopiesOfEndedRuns()
    {
        var now = DateTime.UtcNow;
        File.WriteAllText(Profile, "last launch");
        // Young but ended, against old but running below: the pair shows that a live process
        // protects its copy whatever the copy's age.
        var stale = WriteRunFile(101, now - TimeSpan.FromMinutes(5));
        var running = WriteRunFile(102, now - LaunchCompilationProfile.LeftoverAge - TimeSpan.FromMinutes(1));

        var runFile = LaunchCompilationProfile.PrepareRun(_folder, 103);
        // The predicate stands in for asking the system, so the test decides that 102 alone is
        // running.
        LaunchCompilationProfile.SweepLeftovers(_folder, 103, now, pid => pid == 102);

        Assert.Equal(Path.Combine(_folder, "launch.103.jitprofile"), runFile);
        Assert.Equal("last launch", File.ReadAllText(runFile!));
        // Preparing a run copies the profile and must leave it in place for other launches.
        Assert.Equal("last launch", File.ReadAllText(Profile));
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(running));
    }

    [Fact]
    public void ASecondLaunchKeepsTheCopyOfARunningLaunchMadeFromAnOldProfile()
    {
        // The profile is two hours old; the copy the first launch made keeps that time.
        File.WriteAllText(Profile, "last launch");
        File.SetLastWriteTimeUtc(Profile, DateTime.UtcNow - TimeSpan.FromHours(2));
        // Without a predicate the sweep decides for itself which processes live, so this case
        // needs a real id that has ended and a real one that runs, the test's own.
        var ended = EndedProcessId();
        var endedCopy = WriteRunFile(ended, DateTime.UtcNow);
        var first = LaunchCompilationProfile.PrepareRun(_folder, Environment.ProcessId);
        LaunchCompilationProfile.SweepLeftovers(_folder, Environment.ProcessId, DateTime.UtcNow);
        // Confirms the setup: the first copy must count as old by its time, or keeping it later
        // would prove nothing about age.
        Assert.True(DateTime.UtcNow - File.GetLastWriteTimeUtc(first!) > LaunchCompilationProfile.LeftoverAge);

        // The second launch needs an id different from the first for its file name; no such
        // process is started.
        var second = LaunchCompilationProfile.PrepareRun(_folder, Environment.ProcessId + 100_000);
        LaunchCompilationProfile.SweepLeftovers(_folder, Environment.ProcessId + 100_000, DateTime.UtcNow);

        Assert.True(File.Exists(first), "the running launch's copy is kept");
        Assert.Equal("last launch", File.ReadAllText(second!));
        Assert.False(File.Exists(endedCopy), "the copy of a launch that ended is removed");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALeftoverOfTheSameNameIsReplacedByTheCopyAndALinkThereIsNotWrittenThrough(bool link)
    {
        // An earlier boot's run with the same process id left a longer file, or something put a link there.
        File.WriteAllText(Profile, "last launch");
        var runName = Path.Combine(_folder, "launch.104.jitprofile");
        var elsewhere = Path.Combine(_folder, "elsewhere.txt");
        File.WriteAllText(elsewhere, "not the profile's to change");
        if (link)
        {
            // Writing through this link would change the file it points to, which the last
            // assertion would notice.
            File.CreateSymbolicLink(runName, elsewhere);
        }
        else
        {
            // Longer than the profile on purpose: overwriting it without cutting it short would
            // leave its tail behind the new text.
            File.WriteAllText(runName, "a much longer profile of a run long gone");
        }

        var runFile = LaunchCompilationProfile.PrepareRun(_folder, 104);

        Assert.Equal(runName, runFile);
        Assert.Equal("last launch", File.ReadAllText(runFile!));
        // LinkTarget is null for an ordinary file, so the link itself has been replaced and not
        // followed.
        Assert.Null(new FileInfo(runFile!).LinkTarget);
        Assert.Equal("not the profile's to change", File.ReadAllText(elsewhere));
    }

    [Fact]
    public void TheFirstRunStartsWithoutAFile()
    {
        var runFile = LaunchCompilationProfile.PrepareRun(_folder, 7);

        // With no profile to copy, the caller still gets a path to write to, but nothing is
        // created there yet.
        Assert.NotNull(runFile);
        Assert.Empty(Directory.EnumerateFileSystemEntries(_folder));
    }

    /// <summary>
    /// An empty text means the run's file exists without content, null means there is no file at
    /// all. Both must leave the last profile as it was.
    /// </summary>
    [Theory]
    [InlineData("this run", "this run")]
    [InlineData("", "last launch")]
    [InlineData(null, "last launch")]
    public void TheRunsFileReplacesTheProfileOnlyWhenTheRuntimeWroteOne(string? written, string expected)
    {
        File.WriteAllText(Profile, "last launch");
        var runFile = Path.Combine(_folder, "launch.9.jitprofile");
        if (written is not null)
        {
            File.WriteAllText(runFile, written);
        }

        LaunchCompilationProfile.Publish(runFile);

        Assert.Equal(expected, File.ReadAllText(Profile));
        // The run's file is gone in all three cases, also when it was empty and not used.
        Assert.Equal([Profile], Directory.GetFiles(_folder));
    }

    [DisplayFact]
    public void ALaunchLeavesItsProfileBesideTheProgramAndNothingInTheDataFolder()
    {
        var profile = Path.Combine(Path.GetDirectoryName(typeof(LaunchCompilationProfile).Assembly.Location)!, LaunchCompilationProfile.FileName);
        var data = Path.Combine(_folder, "data");
        // One second of slack allows for file times that are coarser than the clock.
        var before = DateTime.UtcNow - TimeSpan.FromSeconds(1);

        var run = GameProcess.Run(_folder, ["--scene", "1", "--frames", "2", "--data-dir", data]);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
        var written = new FileInfo(profile);
        Assert.True(written.Exists && written.Length > 0, "no profile beside the program");
        Assert.True(written.LastWriteTimeUtc >= before, $"the profile is from {written.LastWriteTimeUtc:O}, before the launch");
        Assert.Empty(Directory.GetFiles(_folder, "*.jitprofile", SearchOption.AllDirectories));
    }

    private string WriteRunFile(int processId, DateTime writtenUtc)
    {
        var file = Path.Combine(_folder, $"launch.{processId}.jitprofile");
        File.WriteAllText(file, "left");
        // Set after the writing, because writing the text would put the current time back.
        File.SetLastWriteTimeUtc(file, writtenUtc);
        return file;
    }

    /// <summary>The id of a process that has ended.</summary>
    private static int EndedProcessId()
    {
        // The command exits at once, and the wait makes sure it has ended before its id is handed
        // out. The id is read while the process object is still open.
        using var process = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("true") { UseShellExecute = false })!;
        process.WaitForExit();
        return process.Id;
    }
}
