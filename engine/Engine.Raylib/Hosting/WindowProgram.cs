namespace Engine.Window;

/// <summary>
/// What a window program does outside its scenes: refuses a start in one line with exit code 2, checks the data folder
/// and the output paths before the window opens, holds the data folder for the run, replays and records the launch's
/// compilation profile, registers the scenes, turns the system's quit signals into the window's close, and gives the
/// run's exit code. Each program keeps only its own options and its scenes.
/// </summary>
public sealed class WindowProgram
{
    /// <summary>The exit code of a start refused before the window opens.</summary>
    public const int RefusedExitCode = 2;

    // Held until the process ends, past the save that runs when it exits; the system then releases it.
    private static DataFolderLock? s_folderLock;

    /// <param name="name">The program's name, the first word of every line it prints.</param>
    /// <param name="title">The window's title.</param>
    public WindowProgram(string name, string title)
    {
        Name = name;
        Title = title;
    }

    public string Name { get; }

    public string Title { get; }

    /// <summary>One run per data folder: a second one would save its stale state over the first's progress.</summary>
    public bool HoldsDataFolder { get; init; }

    /// <summary>The launch replays the last one's compilation profile and records its own.</summary>
    public bool ProfilesLaunch { get; init; }

    /// <summary>An interrupt, a termination request or a hang-up closes the window as its close button does.</summary>
    public bool ClosesOnSignals { get; init; }

    /// <summary>The file in the data folder that says which run holds it.</summary>
    public string LockFileName => Name + ".lock";

    /// <summary>Prints the one line (or lines) that say why the program does not start; the refused start's exit code.</summary>
    public int Refuse(string problem)
    {
        Console.Error.WriteLine($"{Name}: {problem}");
        return RefusedExitCode;
    }

    /// <summary>
    /// Runs the window from <paramref name="firstScene"/> once the places of <paramref name="options"/> are usable and
    /// the data folder is held; <paramref name="exitCode"/> may turn the window's exit code into the program's.
    /// </summary>
    /// <param name="register">Registers the scenes (and anything else the host needs before it runs).</param>
    public int Run(WindowOptions options, Action<WindowHost> register, int firstScene = 0, Func<int, int>? exitCode = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(register);

        // A data folder that cannot be used would open a broken scene and lose the game at quitting: refuse it first.
        var dataFolder = options.DataDirectory ?? Environment.GetEnvironmentVariable(DataFolders.EnvironmentVariable);
        if (!options.TryCheckPlaces(out var dataProblem))
        {
            return Refuse(dataProblem!);
        }

        if (HoldsDataFolder)
        {
            var dataRoot = string.IsNullOrWhiteSpace(dataFolder) ? DataFolders.Root : Path.GetFullPath(dataFolder);
            s_folderLock = DataFolderLock.TryTake(dataRoot, LockFileName, out var lockProblem);
            if (s_folderLock is null)
            {
                Log.Error($"{Name}: {lockProblem}");
                return RefusedExitCode;
            }
        }

        // From here on the program runs: a launch worth profiling.
        if (ProfilesLaunch)
        {
            LaunchCompilationProfile.Start();
            LaunchTimeline.Mark("profile");
        }

        var host = new WindowHost(options, Title);
        register(host);
        int code;
        using (ClosesOnSignals ? QuitSignals.Register(Name) : null)
        {
            code = host.Run(firstScene);
            if (ProfilesLaunch)
            {
                LaunchCompilationProfile.Finish();
            }
        }

        return exitCode is null ? code : exitCode(code);
    }
}
