using System.Globalization;

namespace Engine.Window;

/// <summary>The engine's frame loop as the window loop sees it; drawing runs as the frame's last step.</summary>
internal sealed class EngineGame : IWindowGame, IRenderer
{
    private readonly GameLoop _loop;
    private readonly Func<InputSnapshot, InputSnapshot>? _inputScript;
    private Action? _draw;

    public EngineGame(GameLoop loop, Func<InputSnapshot, InputSnapshot>? inputScript = null)
    {
        _loop = loop;
        _inputScript = inputScript;
        loop.Renderer = this;
    }

    public int TargetFrameRate => Time.TargetFrameRate;

    public bool QuitRequested => _loop.IsQuitRequested;

    public void Frame(float deltaTime, WindowInput input, Action draw)
    {
        _draw = draw;
        try
        {
            var snapshot = input.ToSnapshot();
            _loop.RunFrame(deltaTime, _inputScript is { } script ? script(snapshot) : snapshot);
        }
        finally
        {
            _draw = null;
        }
    }

    void IRenderer.Render() => _draw?.Invoke();

    public void Collect(DrawList list) => SceneCollector.Collect(list);

    public void FocusChanged(bool focused) => _loop.NotifyFocus(focused);

    public void PauseChanged(bool paused) => _loop.NotifyPause(paused);

    public void Quit()
    {
        if (!PlayerPrefs.Save())
            Log.Error("The preferences could not be saved.");
    }

    /// <summary>Logs every scene request and load with the frame it happened in, so a run can be followed from its output.</summary>
    public static void LogSceneChanges()
    {
        SceneManager.LoadRequested += index => Log.Info(string.Create(
            CultureInfo.InvariantCulture,
            $"Scene {index} requested in frame {Time.FrameCount} at {Time.TimeSinceStartAsDouble:0.000} s"));
        SceneManager.SceneLoaded += scene => Log.Info(string.Create(
            CultureInfo.InvariantCulture,
            $"Scene {scene.BuildIndex} \"{scene.Name}\" loaded in frame {Time.FrameCount}"));
    }
}
