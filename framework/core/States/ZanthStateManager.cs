namespace Zanth;

/// <summary>
/// The game-state labels the application sets: tells the active scene and its UI when one is left and entered, keeps the
/// history newest first with the smoothed seconds spent in each, and lets the scene's state update run once the
/// state's minimum time has passed. A boot's reset leaves it alone.
/// </summary>
public static class ZanthStateManager
{
    public static GameStates CurrentState { get; set; } = GameStates.None;

    public static TimeSpan TimePassedInCurrentState { get; set; } = TimeSpan.Zero;

    public static TimeSpan TimePassedRequirementForNextState { get; set; } = TimeSpan.Zero;

    /// <summary>Newest first.</summary>
    public static List<GameStates> StateHistory { get; set; } = [];

    /// <summary>Same order as the history; entry 0, the current state, counts 0 until it is left.</summary>
    public static List<float> StateHistoryDurationsInSeconds { get; set; } = [];

    public static GameStates GetState() => CurrentState;

    public static void SetState(GameStates newState, float minSecondsForNextState = -1f, bool forceStateRefresh = false)
    {
        if (newState == CurrentState && !forceStateRefresh)
        {
            return;
        }

        var previousState = CurrentState;
        var scene = ZanthSceneManager.GetActiveScene();

        // The scene's and its UI's code: one that throws is logged, and the change of state still completes.
        if (scene is not null)
        {
            ZanthCallbacks.Run(() => scene.ExitState(newState, previousState), Describe(scene, "exit", newState), ZanthLogger.Types.StateManager);
        }

        if (SceneUI(scene) is { } exitingUI)
        {
            ZanthCallbacks.Run(() => exitingUI.ExitState(newState, previousState), Describe(scene, "UI's exit", newState), ZanthLogger.Types.StateManager);
        }

        CurrentState = newState;
        StateHistory.Insert(0, newState);
        if (StateHistoryDurationsInSeconds.Count > 0)
        {
            StateHistoryDurationsInSeconds[0] = (float)TimePassedInCurrentState.TotalSeconds;
        }

        StateHistoryDurationsInSeconds.Insert(0, 0f);
        ZanthLogger.DebugLog("New State: " + newState + ", Previous State: " + previousState, ZanthLogger.Types.StateManager);
        if (scene is not null)
        {
            ZanthCallbacks.Run(() => scene.EnterState(newState, previousState), Describe(scene, "entry", newState), ZanthLogger.Types.StateManager);
        }

        if (SceneUI(scene) is { } enteringUI)
        {
            ZanthCallbacks.Run(() => enteringUI.EnterState(newState, previousState), Describe(scene, "UI's entry", newState), ZanthLogger.Types.StateManager);
        }

        ZanthDebugOverlay.SetDebugLabelText("State: " + newState);
        TimePassedInCurrentState = TimeSpan.Zero;
        TimePassedRequirementForNextState = RequirementFromSeconds(minSecondsForNextState);
    }

    /// <summary>The state before the current one, free to act at once; nothing without one.</summary>
    public static void GoBackToPreviousState(bool forceStateRefresh = false)
    {
        if (StateHistory.Count >= 2)
        {
            SetState(StateHistory[1], -1f, forceStateRefresh);
        }
    }

    public static void UpdateState(bool updateTimePassedInCurrentState)
    {
        if (updateTimePassedInCurrentState)
        {
            UpdateTimePassedInCurrentState();
        }

        if (IsEnoughTimePassedInCurrentState() && ZanthSceneManager.GetActiveScene() is { } scene)
        {
            scene.UpdateState(CurrentState);
        }
    }

    public static void UpdateTimePassedInCurrentState() =>
        TimePassedInCurrentState += TimeSpan.FromSeconds(ZanthDateTime.GetSmoothDeltaTimeInSeconds());

    public static bool IsEnoughTimePassedInCurrentState() => TimePassedInCurrentState >= TimePassedRequirementForNextState;

    public static void ResetStateHistory()
    {
        StateHistory.Clear();
        StateHistory.Add(CurrentState);
    }

    // The exit and the entry have run by now, so no value may throw: a wait beyond what a time span holds (infinity
    // included) never ends, and NaN counts as no wait, like a negative value.
    private static TimeSpan RequirementFromSeconds(float seconds)
    {
        if (float.IsNaN(seconds))
        {
            return TimeSpan.Zero;
        }

        if (seconds >= TimeSpan.MaxValue.TotalSeconds)
        {
            return TimeSpan.MaxValue;
        }

        return seconds <= TimeSpan.MinValue.TotalSeconds ? TimeSpan.MinValue : TimeSpan.FromSeconds(seconds);
    }

    public static void LogSessionStateHistory()
    {
    }

    private static string Describe(ZanthSceneBase? scene, string step, GameStates newState) =>
        "The " + step + " of scene \"" + (scene?.SceneName ?? string.Empty) + "\" for state " + newState;

    // Asked again at each step: the scene's own exit may have replaced or destroyed its UI.
    private static ZanthSceneBaseUI? SceneUI(ZanthSceneBase? scene) => scene?.UIBase is { IsDestroyed: false } ui ? ui : null;
}
