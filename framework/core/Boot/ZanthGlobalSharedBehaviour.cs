using Engine;

namespace Zanth;

/// <summary>The framework's one per-frame driver; code without a behaviour of its own runs its timed routines here.</summary>
public sealed class ZanthGlobalSharedBehaviour : Behaviour
{
    private static ZanthGlobalSharedBehaviour? s_instance;

    // The frame's work, in its fixed order. Each step is isolated: one that throws is logged, and the later ones still run.
    private static readonly (string Name, Action Run)[] s_frameSteps =
    [
        ("owners of ended tweens", ZanthTweenManager.RunEndedNotices),
        ("tweens", ZanthTweenManager.UpdateTweens),
        ("resource regeneration", ZanthResource.UpdateRegeneratingResources),
        ("resource display containers", ZanthResourceDisplayContainer.UpdateContainers),
        ("play time and sessions", static () =>
        {
            if (ZanthGlobalData.IsLoaded())
            {
                ZanthGlobalData.UpdateTimeSinceInstall();
            }
        }),
        ("debug hot keys", ZanthDebugOverlay.UpdateHotKeyActions),
        ("frame rate", ZanthGlobalData.AutoUpdateTargetFps),
    ];

    // Whether each step threw in the frame before: a step that fails every frame is logged when it starts failing, not sixty times a second.
    private readonly bool[] _stepFailing = new bool[s_frameSteps.Length];

    public delegate void ApplicationFocusHandler(bool hasFocus);

    public event ApplicationFocusHandler? ApplicationFocusChanged;

    /// <summary>Creates the instance once, inside the persistent root when it exists; a second call does nothing.</summary>
    public static void Spawn()
    {
        ZanthLogger.DebugLog("ZanthGlobalSharedBehaviour.Spawn Start", ZanthLogger.Types.SessionLoading);
        if (IsLoaded())
        {
            return;
        }

        var holder = new SceneObject(nameof(ZanthGlobalSharedBehaviour));
        s_instance = holder.AddComponent<ZanthGlobalSharedBehaviour>();
        if (ZanthPersistentRoot.IsLoaded())
        {
            ZanthPersistentRoot.AddToPersistentList(holder, addToUI: false, updateTransform: true, normalizeTransform: true, updateLayer: true);
        }
        else
        {
            // Without the overlay root (code that uses only the routines) it still has to outlive scene loads.
            EngineObject.DontDestroyOnLoad(holder);
        }

        ZanthLogger.DebugLog("ZanthGlobalSharedBehaviour.Spawn End", ZanthLogger.Types.SessionLoading);
    }

    public static ZanthGlobalSharedBehaviour? GetInstance() => IsLoaded() ? s_instance : null;

    public static bool IsLoaded() => s_instance is { IsDestroyed: false } instance && !instance.SceneObject.IsDestroyed;

    /// <summary>Forgets the instance without destroying it (a fresh engine in tests, for one).</summary>
    public static void ResetStaticSingleton() => s_instance = null;

    protected override void Update()
    {
        // A forgotten instance (after a reset of the singletons) stays in the scene but must not drive the frame a second time.
        if (!ReferenceEquals(this, s_instance))
        {
            return;
        }

        for (var i = 0; i < s_frameSteps.Length; i++)
        {
            RunStep(i);
        }
    }

    private void RunStep(int index)
    {
        try
        {
            s_frameSteps[index].Run();
            _stepFailing[index] = false;
        }
        catch (Exception e)
        {
            if (!_stepFailing[index])
            {
                ZanthLogger.DebugLogException(e, "The shared per-frame step \"" + s_frameSteps[index].Name + "\" threw (the frame's other steps still run)");
            }

            _stepFailing[index] = true;
        }
    }

    // Each listener on its own: one that throws is logged, and the others still hear of the change.
    protected override void OnApplicationFocus(bool hasFocus) =>
        ZanthCallbacks.Raise(ApplicationFocusChanged, hasFocus, static (listener, focus) => listener(focus), "the application focus");
}
