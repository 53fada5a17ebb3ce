using Engine;
using Engine.Ui;

namespace Zanth;

/// <summary>
/// Base of a framework scene, on the behaviour at the scene's root: sets up the camera, the world root, the start-up
/// sounds and the scene UI, drives the states, the scene UI and the popups every frame, and answers for the shared
/// overlays while no popup is open. Every decision is a virtual member a concrete scene may change.
/// </summary>
public class ZanthSceneBase : Behaviour, IZanthGlobalUIOwner
{
    public const string WORLD_ROOT_NAME = "WORLD ROOT";

    [SerializeField] private Camera? _sceneCamera;
    [SerializeField] private Canvas? _uiCanvasRoot;
    [SerializeField] private List<ZanthAudioConfig?> _audioToPlayAtStart = [];
    private SceneObject? _sceneObjectsRoot;
    private ZanthSceneBaseUI? _uiBase;
    private string _sceneName = string.Empty;
    private int _oneSecondRefreshTimer;
    private bool _fullRefreshFrame;

    // The parts of the frame whose failure is logged already (one bit each): once, not at each failing frame.
    private int _updateFailuresLogged;

    public Camera? SceneCamera { get => _sceneCamera; set => _sceneCamera = value; }

    public Canvas? GetCanvas { get => _uiCanvasRoot; set => _uiCanvasRoot = value; }

    public List<ZanthAudioConfig?> AudioToPlayAtSpawn { get => _audioToPlayAtStart; set => _audioToPlayAtStart = value ?? []; }

    public SceneObject? WorldRootObject => _sceneObjectsRoot;

    public ZanthSceneBaseUI? UIBase { get => _uiBase; set => _uiBase = value; }

    public string SceneName { get => _sceneName; set => _sceneName = value ?? string.Empty; }

    public int LastFullRefreshFrameTime => _oneSecondRefreshTimer;

    public bool FullRefreshFrame => _fullRefreshFrame;

    public virtual void Init(string previousSceneName)
    {
        ZanthGlobalData.SetTargetFps(ZanthGlobalData.TargetFpsOptions.fpsOptimized, true);
        ZanthLogger.PrintLog("New Scene: " + _sceneName + ", Previous Scene: " + previousSceneName, ZanthLogger.Types.SceneManager, ZanthLogger.LogTypes.Default);
        InitCamera();
        _sceneObjectsRoot = ZanthHelperUtils.SpawnObjectViaCodeForWorld(WORLD_ROOT_NAME, Transform);
        if (_sceneObjectsRoot is not null)
        {
            _sceneObjectsRoot.Transform.LocalScale = new System.Numerics.Vector3(2f, 2f, 2f);
        }

        MarkOneSecondRefreshTimer();
        InitAudio(false);
        _uiBase = ZanthSceneBaseUI.Spawn(this);
    }

    public virtual void InitCamera()
    {
        if (_sceneCamera is { IsDestroyed: false } camera)
        {
            camera.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, -10f);
            camera.Transform.LocalScale = System.Numerics.Vector3.One;
            camera.Orthographic = true;
            camera.OrthographicSize = 1f;
            camera.NearClipPlane = -10f;
            camera.FarClipPlane = GetCameraFarClipPlane();
            camera.BackgroundColor = new Color(1f, 1f, 1f, 1f);
            camera.CullingMask = GetCameraLayerMask();
        }

        ZanthPersistentRoot.ReenableCamera();
    }

    public virtual int GetCameraLayerMask() => ZanthSceneBaseUI.USE_OVERLAY_RENDER_MODE
        ? LayerMask.GetMask("Default", "CameraLayerGameplay")
        : LayerMask.GetMask("Default", "CameraLayerGameplay", "UI", "CameraLayerUI");

    public virtual float GetCameraFarClipPlane() => 10f;

    public virtual void InitAfterUi() => SendAnalyticsEvent(ZanthSceneManager.LastSceneTriggerType);

    public virtual void ExitScene(string newSceneName)
    {
    }

    public virtual bool AllowButtonClick() => _uiBase is { IsDestroyed: false } ui && ui.AllowButtonClick();

    public virtual float GetTimeScale() => 1f;

    public virtual void InitAudio(bool skipNonLoopingAudio)
    {
        if (!ZanthAudioManager.IsAudioManagerReady())
        {
            return;
        }

        foreach (var audio in _audioToPlayAtStart)
        {
            if (audio is not null && (!skipNonLoopingAudio || audio.Loop))
            {
                audio.PlayAudio(1f);
            }
        }
    }

    public virtual bool AllowGlobalResourceDisplayContainer() => true;

    public virtual bool AllowGlobalResourceDisplayContainerPU() => false;

    public virtual bool AllowGlobalMenuBar() => false;

    public virtual void UpdateGlobalMenuBar()
    {
    }

    public virtual bool ShowSettingsButton() => false;

    public virtual bool EnableSettingsButton() => false;

    public virtual void UpdateSettingsButton()
    {
    }

    /// <summary>Clears the debug overlay's widgets and hides its panel; a scene with widgets of its own adds them here.</summary>
    public virtual void SetupDebugWidgets() => ZanthDebugOverlay.ClearWidgets(true);

    public virtual bool ShowSafeAreas() => true;

    public virtual string? GetSafeAreaTextForTopBar() => null;

    public virtual void PopupComeOverThisScene(ZanthPopupBase? newPopup) => _uiBase?.PopupComeOverThisScene();

    /// <summary>The looping start-up sounds play again; a tooltip leaving is no coming back on top.</summary>
    public virtual void PopupsRemovedFromThisScene(string? previousPopupName)
    {
        _uiBase?.PopupsRemovedFromThisScene();
        InitAudio(true);
        if (!ZanthTooltipPopup.IsTooltipPopupName(previousPopupName))
        {
            SendAnalyticsEvent(ZanthPopupBase.TriggerTypes.ComeBackOnTopAgain);
        }
    }

    public virtual void EnterState(GameStates newState, GameStates previousState)
    {
    }

    public virtual void ExitState(GameStates newState, GameStates previousState)
    {
    }

    /// <summary>Each frame once the current state's minimum time has passed.</summary>
    public virtual void UpdateState(GameStates currentState)
    {
    }

    public virtual bool IsSendingAnalyticsEvents(ZanthPopupBase.TriggerTypes triggerType) => triggerType != ZanthPopupBase.TriggerTypes.ComeBackOnTopAgain;

    /// <summary>The framework attaches no analytics sink: the parameters are the concrete scene's to send.</summary>
    public virtual void AddAnalyticsParameters(Dictionary<string, string> parameters)
    {
    }

    public void SendAnalyticsEvent(ZanthPopupBase.TriggerTypes triggerType)
    {
        if (IsSendingAnalyticsEvents(triggerType))
        {
            AddAnalyticsParameters(new Dictionary<string, string>(StringComparer.Ordinal));
        }
    }

    public void MarkOneSecondRefreshTimer() => _oneSecondRefreshTimer = WholeSecondsSinceLoad();

    public void ResetOneSecondRefreshTimer() => _oneSecondRefreshTimer = 0;

    public bool IsOneSecondRefreshTimerReady(bool markIfReady)
    {
        if (_oneSecondRefreshTimer >= WholeSecondsSinceLoad())
        {
            return false;
        }

        if (markIfReady)
        {
            MarkOneSecondRefreshTimer();
        }

        return true;
    }

    public void RefreshDebugWidgets(bool overlayVisibility = true)
    {
        SetupDebugWidgets();
        ZanthDebugOverlay.UpdateOverlayVisibility(overlayVisibility);
    }

    public void ResetCameraCullingMask()
    {
        if (_sceneCamera is { IsDestroyed: false } camera)
        {
            camera.CullingMask = 0;
        }
    }

    protected override void Awake() => ZanthSceneManager.SceneLoadedAt = Time.TimeSinceStartAsDouble;

    protected override void Start()
    {
        // Without the first scene in the histories the scene would run nameless in them, and the previous-scene
        // lookups would answer wrongly; the scene is recorded as the missing call would have done.
        if (ZanthSceneManager.GetSceneHistoryActive().Count == 0)
        {
            var name = SceneObject.Scene?.Name ?? string.Empty;
            ZanthLogger.DebugLogError(
                "The framework scene '" + name + "' started before ZanthSceneManager.Init(firstSceneName) was called: call it once, after ZanthGlobalComponents.Spawn() and before the first framework scene starts.",
                ZanthLogger.Types.SceneManager);
            ZanthSceneManager.Init(name);
        }

        ZanthSceneManager.SceneStarted(this);
        ZanthSceneManager.SetActiveScene(this);
        Init(ZanthSceneManager.GetPreviousSceneName());
        InitAfterUi();
    }

    protected override void OnDestroy() => ZanthSceneManager.SceneDestroyed(this);

    protected override void Update()
    {
        _fullRefreshFrame = IsOneSecondRefreshTimerReady(true);

        // With a scene loaded beside another, only the active one runs the shared steps (the foreground time, the state
        // update, its UI with the back key, the popups): each once a frame, and the back key answered once.
        if (!ReferenceEquals(ZanthSceneManager.GetActiveScene(), this))
        {
            return;
        }

        var frame = Math.Clamp(Time.DeltaTime, 0f, 1f);
        ZanthSceneManager.ActiveSceneDurationForeground += TimeSpan.FromSeconds(frame);

        // Each part on its own: the state update and the UI's are the application's code, and one that throws (logged
        // once) must not stop the popups' update, which carries their Escape and auto-close.
        try
        {
            ZanthStateManager.UpdateState(true);
        }
        catch (Exception e)
        {
            LogUpdateFailure(e, 0, "its state update");
        }

        try
        {
            _uiBase?.UpdateUI();
        }
        catch (Exception e)
        {
            LogUpdateFailure(e, 1, "its UI's update");
        }

        ZanthPopupManager.UpdatePopups(_fullRefreshFrame);
    }

    private void LogUpdateFailure(Exception exception, int part, string what)
    {
        var bit = 1 << part;
        if ((_updateFailuresLogged & bit) == 0)
        {
            _updateFailuresLogged |= bit;
            ZanthLogger.DebugLogException(exception, "Scene \"" + SceneName + "\" threw in " + what + " (the rest of its frame still runs)", ZanthLogger.Types.SceneManager);
        }
    }

    private static int WholeSecondsSinceLoad() => (int)ZanthSceneManager.SecondsSinceSceneLoaded();
}
