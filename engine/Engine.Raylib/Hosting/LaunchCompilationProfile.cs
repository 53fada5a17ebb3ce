using System.Runtime;
using Engine;

namespace Engine.Window;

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

    /// <summary>A run file whose name holds no process id is removed once it is this old.</summary>
    internal static readonly TimeSpan LeftoverAge = TimeSpan.FromHours(1);

    private const string RunFilePattern = "launch.*.jitprofile";

    private static string? _runFile;

    /// <summary>Starts replaying the last launch's profile and recording this one's.</summary>
    public static void Start()
    {
        var folder = AppContext.BaseDirectory;
        if (PrepareRun(folder, Environment.ProcessId) is not { } runFile)
        {
            return;
        }

        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(Path.GetFileName(runFile));
        _runFile = runFile;

        // No step of the start-up needs the old runs' files gone: they are swept beside it.
        var startedUtc = DateTime.UtcNow;
        ThreadPool.UnsafeQueueUserWorkItem(_ => SweepLeftovers(folder, Environment.ProcessId, startedUtc), null);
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
    /// The run's own file in <paramref name="folder"/>, holding a copy of the last profile when there is one. None
    /// when the folder cannot be written to.
    /// </summary>
    internal static string? PrepareRun(string folder, int processId)
    {
        var runFile = Path.Combine(folder, $"launch.{processId}.jitprofile");
        try
        {
            var profile = Path.Combine(folder, FileName);
            if (FileStore.Read(profile) is { } recorded)
            {
                // The run's own file, read by this process's runtime only, once it is closed, and written anew when
                // the run ends: it needs neither the disk flush nor the rename of a file others read, which would
                // hold the window back. The copy keeps the profile's time, as the leftover sweep reads it.
                using (var copy = FileStore.CreateNew(runFile))
                {
                    copy.Write(recorded);
                }

                File.SetLastWriteTimeUtc(runFile, File.GetLastWriteTimeUtc(profile));
            }

            return runFile;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a head start: without it the launch compiles as the first one did. A part-written copy is not
            // left for the runtime to read.
            TryDelete(runFile);
            return null;
        }
    }

    /// <summary>Removes the run files in <paramref name="folder"/> of games that are no longer running.</summary>
    /// <param name="isRunning">Whether the process of that id runs; the system's answer when none is given.</param>
    internal static void SweepLeftovers(string folder, int processId, DateTime utcNow, Func<int, bool>? isRunning = null)
    {
        isRunning ??= ProcessRuns;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, RunFilePattern))
            {
                // Judged by the game that made it: a copy keeps the old profile's time, so its age says nothing.
                var left = RunFileProcess(file) is { } owner
                    ? owner != processId && !isRunning(owner)
                    : utcNow - File.GetLastWriteTimeUtc(file) > LeftoverAge;
                if (left)
                {
                    TryDelete(file);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for a later launch's sweep.
        }
    }

    /// <summary>The process id in a run file's name "launch.{id}.jitprofile"; none for another name.</summary>
    private static int? RunFileProcess(string file)
    {
        const string prefix = "launch.", suffix = ".jitprofile";
        var name = Path.GetFileName(file);
        if (name.Length <= prefix.Length + suffix.Length)
        {
            return null;
        }

        var id = name[prefix.Length..^suffix.Length];
        return int.TryParse(id, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var pid) ? pid : null;
    }

    private static bool ProcessRuns(int processId)
    {
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Replaces the profile with the run's file when the runtime wrote one; the run's file is gone afterwards.</summary>
    internal static void Publish(string runFile)
    {
        try
        {
            if (new FileInfo(runFile) is { Exists: true, Length: > 0 })
            {
                FileStore.Replace(runFile, Path.Combine(Path.GetDirectoryName(runFile)!, FileName));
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
            FileStore.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for a later launch's sweep.
        }
    }
}
