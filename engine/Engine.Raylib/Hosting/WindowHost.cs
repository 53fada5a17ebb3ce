namespace Engine.Window;

/// <summary>
/// Runs the engine's frame loop in a desktop window: a portrait frame of 540 × 960 logical pixels, scaled to
/// fit the (resizable) window. Make it, register the scenes, then <see cref="Run"/>, all on one thread: that
/// thread becomes the engine's main thread and the only one that talks to raylib.
/// </summary>
public sealed class WindowHost
{
    private readonly WindowOptions _options;
    private readonly string _title;
    private readonly GameLoop _loop;

    /// <summary>Resets the engine for a fresh run; the player's data folder comes from the options when they name one.</summary>
    public WindowHost(WindowOptions options, string title)
    {
        ArgumentNullException.ThrowIfNull(options);
        _options = options;
        _title = title;
        if (options.DataDirectory is { } folder)
        {
            // Named on the command line, it wins over the data-folder variable inherited from the environment.
            Environment.SetEnvironmentVariable(DataFolders.EnvironmentVariable, Path.GetFullPath(folder));
        }

        _loop = new GameLoop(SystemClock.Instance);
        Screen.SetSize(WindowLoop.LogicalWidth, WindowLoop.LogicalHeight);
        EngineGame.LogSceneChanges();
    }

    /// <summary>
    /// Gives each frame's input in place of what the devices read (which it is handed), for a scripted session;
    /// none uses the devices. Called on the main thread just before the frame runs.
    /// </summary>
    public Func<InputSnapshot, InputSnapshot>? InputScript { get; set; }

    /// <summary>Where the interface fonts are read from; by default "Resources/Fonts" beside the program.</summary>
    public string FontFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts");

    public void RegisterScene(int index, string name, Action<Scene> build) => SceneManager.Register(index, name, build);

    /// <summary>Loads <paramref name="firstScene"/> and runs until the window closes; gives the process exit code.</summary>
    /// <remarks>Without a display it says so on standard error and gives 2, before any raylib call.</remarks>
    public int Run(int firstScene = 0)
    {
        SceneManager.LoadScene(firstScene);
        return WindowLoop.Run(new EngineGame(_loop, InputScript), _options, _title, FontFolder, Console.Error);
    }
}
