using System.Globalization;

namespace Engine.Window;

/// <summary>The engine's frame loop as the window loop sees it.</summary>
internal sealed class EngineGame(GameLoop loop) : IWindowGame
{
    public int TargetFrameRate => Time.TargetFrameRate;

    public bool QuitRequested => loop.IsQuitRequested;

    public void Frame(float deltaTime, WindowInput input) => loop.RunFrame(deltaTime, input.ToSnapshot());

    public void Collect(DrawList list) => SceneCollector.Collect(list);

    public void FocusChanged(bool focused) => loop.NotifyFocus(focused);

    public void PauseChanged(bool paused) => loop.NotifyPause(paused);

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
