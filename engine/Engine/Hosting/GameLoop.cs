namespace Engine;

/// <summary>The frame loop both hosts drive. Making one resets the whole engine and makes the calling thread the main thread.</summary>
/// <remarks>A frame: read input, advance time, note what the interface shows under a new press, run work posted to the main thread, Start for newly enabled behaviours,
/// Update, timed routines, LateUpdate, routines waiting for the end of the frame, end-of-frame destruction and scene
/// switch, then draw.</remarks>
public sealed class GameLoop
{
    private readonly int _generation;
    private Action? _frame;
    private InputSnapshot _frameInput;
    private float _frameDelta;

    public GameLoop(IClock? clock = null, IRenderer? renderer = null)
    {
        _generation = EngineState.Reset(clock ?? SystemClock.Instance);
        Renderer = renderer ?? NullRenderer.Instance;
    }

    public IRenderer Renderer { get; set; }

    public bool IsQuitRequested => Application.IsQuitRequested;

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> (unscaled; negative or non-finite counts as 0).</summary>
    public void RunFrame(float deltaSeconds, in InputSnapshot input)
    {
        // The frame's arguments wait in fields for the one delegate made on the first frame: a closure over them
        // would be garbage every frame.
        _frameInput = input;
        _frameDelta = deltaSeconds;
        RunOnMainThread(_frame ??= () =>
        {
            // A load requested before the first frame, or between frames, takes effect before this frame runs.
            SceneManager.ApplyPendingLoad();
            Input.Apply(_frameInput);
            Time.BeginFrame(_frameDelta);
            Ui.EventSystem.BeginFrame();
            MainThread.Current.Pump();
            Lifecycle.FlushStarts();
            Lifecycle.RunUpdate();
            RoutineScheduler.StepAll();
            Lifecycle.RunLateUpdate();
            RoutineScheduler.StepEndOfFrame();
            Lifecycle.ProcessDestroyQueue();
            SceneManager.ApplyPendingLoad();
            try
            {
                Renderer.Render();
            }
            catch (Exception ex)
            {
                Application.ReportException(ex, "drawing");
            }
        });
    }

    /// <summary>Carries out a pending scene load now, outside a frame (for example before the first frame).</summary>
    public void ApplyPendingSceneLoad() => RunOnMainThread(SceneManager.ApplyPendingLoad);

    /// <summary>Tells every running behaviour that the application gained or lost focus.</summary>
    public void NotifyFocus(bool hasFocus) => RunOnMainThread(() => Lifecycle.BroadcastFocus(hasFocus));

    /// <summary>Tells every running behaviour that the application was paused (sent to the background) or resumed.</summary>
    public void NotifyPause(bool paused) => RunOnMainThread(() => Lifecycle.BroadcastPause(paused));

    private void RunOnMainThread(Action work)
    {
        if (_generation != EngineState.Generation)
        {
            throw new InvalidOperationException("A newer game loop has reset the engine; this one can no longer run.");
        }

        if (!MainThread.IsMainThread)
        {
            throw new InvalidOperationException("The game loop runs only on the thread that made it.");
        }

        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread.Context);
        try
        {
            work();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }
}
