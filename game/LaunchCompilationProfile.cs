using System.Runtime;

namespace PizzaDemo;

/// <summary>
/// The runtime's start-up profile: the methods a launch compiled, kept beside the program, are compiled again on
/// background threads by the next launch while its window opens, so that its main thread finds them ready instead
/// of compiling them one by one before the first frame (most are the collections' and the runtime's generic code
/// over the game's types, which the ahead-of-time images cannot hold). The first launch after a build has no
/// profile and makes one. Each run works on its own copy and puts it in place with one rename once the runtime has
/// written it: the runtime trusts the file it reads, and a half-written or interleaved one (two games closing at
/// once, a kill during the write) could end the next launch.
/// </summary>
internal static class LaunchCompilationProfile
{
    internal const string FileName = "launch.jitprofile";

    /// <summary>A run's own copy of a run that ended without putting it in place is removed once it is this old.</summary>
    internal static readonly TimeSpan LeftoverAge = TimeSpan.FromHours(1);

    private const string RunFilePattern = "launch.*.jitprofile";

    private static string? _runFile;

    /// <summary>Starts replaying the last launch's profile and recording this one's.</summary>
    public static void Start()
    {
        var folder = AppContext.BaseDirectory;
        if (PrepareRun(folder, Environment.ProcessId, DateTime.UtcNow) is not { } runFile)
        {
            return;
        }

        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(Path.GetFileName(runFile));
        _runFile = runFile;
    }

    /// <summary>Stops the recording and puts this run's profile in place for the next launch.</summary>
    public static void Finish()
    {
        if (_runFile is not { } runFile)
        {
            return;
        }

        _runFile = null;

        // Stopping writes the run's file at once.
        ProfileOptimization.StartProfile(null);
        Publish(runFile);
    }

    /// <summary>
    /// The run's own file in <paramref name="folder"/>, holding a copy of the last profile when there is one; run files
    /// left behind long ago are removed. None when the folder cannot be written to.
    /// </summary>
    internal static string? PrepareRun(string folder, int processId, DateTime utcNow)
    {
        var runFile = Path.Combine(folder, $"launch.{processId}.jitprofile");
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, RunFilePattern))
            {
                // A recent one may belong to a game still running.
                if (utcNow - File.GetLastWriteTimeUtc(file) > LeftoverAge)
                {
                    TryDelete(file);
                }
            }

            var profile = Path.Combine(folder, FileName);
            if (File.Exists(profile))
            {
                File.Copy(profile, runFile, overwrite: true);
            }

            return runFile;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a head start: without it the launch compiles as the first one did.
            return null;
        }
    }

    /// <summary>Replaces the profile with the run's file when the runtime wrote one; the run's file is gone afterwards.</summary>
    internal static void Publish(string runFile)
    {
        try
        {
            if (new FileInfo(runFile) is { Exists: true, Length: > 0 })
            {
                File.Move(runFile, Path.Combine(Path.GetDirectoryName(runFile)!, FileName), overwrite: true);
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next launch then replays the profile that is there, or none.
        }

        TryDelete(runFile);
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for a later launch's sweep.
        }
    }
}
