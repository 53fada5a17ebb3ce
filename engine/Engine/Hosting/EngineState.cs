namespace Engine;

/// <summary>Resets every static of the engine, so that each new host starts from nothing.</summary>
internal static class EngineState
{
    public static int Generation { get; private set; }

    public static int Reset(IClock clock)
    {
        Application.Reset();
        Lifecycle.Reset();
        RoutineScheduler.Reset();
        Templates.Reset();
        SceneManager.Reset();
        Time.Reset(clock);
        Input.Reset();
        Ui.TextField.ResetFocus();
        Screen.Reset();
        EngineRandom.Reset();
        ScreenCapture.Reset();
        Platform.Reset();
        AudioSource.Backend = SilentAudioBackend.Instance;
        MainThread.Reset(Environment.CurrentManagedThreadId);
        return ++Generation;
    }
}
