using Engine;

namespace Zanth;

/// <summary>
/// Keeps the names of the scenes loaded since the application started, newest first, with the seconds each ran;
/// knows the active framework scene, loads scenes, and lets the active scene set the shared overlays while no popup is open.
/// </summary>
public static class ZanthSceneManager
{
    private static readonly List<string> s_sceneHistoryFull = [];
    private static readonly List<string> s_sceneHistoryActive = [];
    private static readonly List<float> s_sceneHistoryDurationInSeconds = [];
    private static TimeSpan s_activeSceneDurationForeground = TimeSpan.Zero;
    private static ZanthPopupBase.TriggerTypes s_lastSceneTriggerType = ZanthPopupBase.TriggerTypes.None;
    private static ZanthSceneBase? s_activeSceneBase;

    // The framework scenes that started and are not destroyed, oldest first: an additive scene's unload hands back to the newest.
    private static readonly List<ZanthSceneBase> s_startedScenes = [];

    public static TimeSpan ActiveSceneDurationForeground { get => s_activeSceneDurationForeground; set => s_activeSceneDurationForeground = value; }

    public static ZanthPopupBase.TriggerTypes LastSceneTriggerType { get => s_lastSceneTriggerType; set => s_lastSceneTriggerType = value; }

    /// <summary>What the shared overlays were last told: a tooltip leaves them so.</summary>
    internal static (bool ResourceBar, bool PowerUps, bool MenuBar, bool SettingsButton) ShownOverlays { get; private set; }

    /// <summary>When the current scene's first framework behaviour woke, in the engine's scaled seconds.</summary>
    internal static double SceneLoadedAt { get; set; }

    /// <summary>Adds the first scene; the application calls it once before the first framework scene starts.</summary>
    public static void Init(string firstSceneName) => AddNewSceneToHistory(firstSceneName);

    /// <summary>The engine loads the scene at the next frame; the active scene stays the old one until the new scene starts.</summary>
    /// <exception cref="ZanthAssertException">No scene is registered under the name.</exception>
    /// <remarks>An additive load keeps the loaded scenes and the earlier names in the active history.</remarks>
    public static void LoadScene(string newSceneName, LoadSceneMode newLoadSceneMode = LoadSceneMode.Single, ZanthPopupBase.TriggerTypes newTriggerType = ZanthPopupBase.TriggerTypes.None)
    {
        // Asked first, so an unknown name leaves the histories and the active scene as they were.
        try
        {
            ZanthHelperUtils.LoadScene(newSceneName, newLoadSceneMode);
        }
        catch (ArgumentException)
        {
            ZanthLogger.DebugAssert("Scene " + newSceneName + " does not exist.");
            return;
        }

        s_lastSceneTriggerType = newTriggerType;
        if (GetActiveScene() is { } leaving)
        {
            // The scene's own code: when it throws, the load still goes on, as it was asked for already.
            ZanthCallbacks.Run(() => leaving.ExitScene(newSceneName), "The exit of scene \"" + leaving.SceneName + "\"", ZanthLogger.Types.SceneManager);
        }

        if (newLoadSceneMode == LoadSceneMode.Single)
        {
            s_sceneHistoryActive.Clear();
        }

        if (s_sceneHistoryDurationInSeconds.Count > 0)
        {
            s_sceneHistoryDurationInSeconds[0] = SecondsSinceSceneLoaded();
        }

        AddNewSceneToHistory(newSceneName);
    }

    public static void AddNewSceneToHistory(string newSceneName)
    {
        s_sceneHistoryDurationInSeconds.Insert(0, 0f);
        s_sceneHistoryFull.Insert(0, newSceneName);
        s_sceneHistoryActive.Insert(0, newSceneName);
        s_activeSceneDurationForeground = TimeSpan.Zero;
    }

    /// <summary>
    /// Names the scene after the newest active entry (the engine's scene name before any entry exists), makes its engine
    /// scene the active one (where new objects go), lets it set the overlays and names it in the debug label.
    /// </summary>
    public static void SetActiveScene(ZanthSceneBase? newActiveScene)
    {
        s_activeSceneBase = newActiveScene;
        if (newActiveScene is null)
        {
            return;
        }

        if (newActiveScene.SceneObject.Scene is { IsLoaded: true } engineScene)
        {
            SceneManager.SetActiveScene(engineScene);
        }

        newActiveScene.SceneName = s_sceneHistoryActive.Count > 0 ? s_sceneHistoryActive[0] : newActiveScene.SceneObject.Scene?.Name ?? string.Empty;
        UpdateGlobalUIComponentsAccordingToScene(newActiveScene);
        ZanthDebugOverlay.SetDebugLabelText("Scene: " + newActiveScene.SceneName);
    }

    /// <summary>A framework scene started; it is the newest one the active role falls back to.</summary>
    internal static void SceneStarted(ZanthSceneBase scene)
    {
        s_startedScenes.Remove(scene);
        s_startedScenes.Add(scene);
    }

    /// <summary>
    /// A framework scene is destroyed (its scene unloaded). When it was the active one, the newest remaining framework scene
    /// becomes active, its name kept: the unloaded scene's name leaves the active history first. Its start-up does not run again.
    /// </summary>
    internal static void SceneDestroyed(ZanthSceneBase scene)
    {
        s_startedScenes.Remove(scene);
        s_startedScenes.RemoveAll(static s => s.IsDestroyed);
        if (!ReferenceEquals(s_activeSceneBase, scene))
        {
            return;
        }

        s_activeSceneBase = null;
        var next = s_startedScenes.FindLast(static s => s.SceneObject is { IsDestroyed: false, Scene.IsLoaded: true });
        if (next is null)
        {
            return;
        }

        var at = s_sceneHistoryActive.IndexOf(scene.SceneName);
        if (at >= 0)
        {
            s_sceneHistoryActive.RemoveAt(at);
        }

        SetActiveScene(next);
        ZanthPopupManager.UpdateGlobalSharedUI();
    }

    public static void UpdateGlobalUIComponentsAccordingToScene(ZanthSceneBase? activeScene)
    {
        if (activeScene is null)
        {
            return;
        }

        ApplyGlobalUI(activeScene, activeScene.GetSafeAreaTextForTopBar());
    }

    public static ZanthSceneBase? GetActiveScene() => s_activeSceneBase is { IsDestroyed: false } scene ? scene : null;

    public static ZanthSceneBaseUI? GetActiveSceneUI() => GetActiveScene()?.UIBase;

    public static string GetActiveSceneName() => GetActiveScene()?.SceneName ?? string.Empty;

    public static string GetPreviousSceneName() =>
        s_sceneHistoryFull.Count >= 2 ? s_sceneHistoryFull[1] : s_sceneHistoryFull.Count == 1 ? s_sceneHistoryFull[0] : string.Empty;

    /// <summary>A top popup (closing ones count, tooltips do not) decides; otherwise the active scene, which refuses without one.</summary>
    public static bool AllowButtonClick(bool checkPopupToo = true)
    {
        if (checkPopupToo && ZanthPopupManager.GetActivePopup(true, false) is { } popup)
        {
            return popup.AllowButtonClick();
        }

        return GetActiveScene()?.AllowButtonClick() ?? false;
    }

    public static List<string> GetSceneHistoryActive() => s_sceneHistoryActive;

    public static List<string> GetSceneHistoryFull() => s_sceneHistoryFull;

    public static List<float> GetSceneHistoryDurationInSeconds() => s_sceneHistoryDurationInSeconds;

    public static int HowManyTimeThisSceneWasLoadedInThisSession(string? sceneName) =>
        s_sceneHistoryFull.Count(name => string.Equals(name, sceneName, StringComparison.Ordinal));

    public static int GetActiveSceneDurationInSeconds(bool realtime) =>
        realtime ? (int)SecondsSinceSceneLoaded() : (int)s_activeSceneDurationForeground.TotalSeconds;

    /// <summary>Forgets the active scene; the histories live for the process.</summary>
    public static void ResetStaticSingleton()
    {
        s_activeSceneBase = null;
        s_startedScenes.Clear();
    }

    /// <summary>Empties the histories, for a fresh start of the process's framework state.</summary>
    internal static void ResetHistories()
    {
        s_sceneHistoryFull.Clear();
        s_sceneHistoryActive.Clear();
        s_sceneHistoryDurationInSeconds.Clear();
        s_activeSceneDurationForeground = TimeSpan.Zero;
        s_lastSceneTriggerType = ZanthPopupBase.TriggerTypes.None;
    }

    internal static float SecondsSinceSceneLoaded() => (float)Math.Max(0d, Time.TimeSinceStartAsDouble - SceneLoadedAt);

    /// <summary>The overlays in their fixed order, then the safe areas and the time scale.</summary>
    internal static void ApplyGlobalUI(IZanthGlobalUIOwner owner, string? safeAreaText = null)
    {
        var resourceBar = owner.AllowGlobalResourceDisplayContainer();
        ZanthResourceBarManager.UpdateVisibility(resourceBar);
        var powerUps = owner.AllowGlobalResourceDisplayContainerPU();
        ZanthResourceBarManager.UpdatePowerupVisibility(powerUps, -1f, false);
        var menuBar = owner.AllowGlobalMenuBar();
        ZanthMenuBarManager.UpdateVisibility(menuBar);
        owner.UpdateGlobalMenuBar();
        var settings = owner.ShowSettingsButton();
        ZanthSettingsButton.UpdateVisibility(settings);
        ZanthSettingsButton.EnableSettingsButton(owner.EnableSettingsButton());
        owner.UpdateSettingsButton();
        owner.SetupDebugWidgets();
        ShownOverlays = (resourceBar, powerUps, menuBar, settings);
        ZanthSafeAreas.UpdateVisibility(owner.ShowSafeAreas());
        if (owner is ZanthSceneBase)
        {
            ZanthSafeAreas.UpdateTextForTopBar(safeAreaText, false);
        }

        Time.TimeScale = owner.GetTimeScale();
    }
}
