using Engine;

namespace Zanth;

/// <summary>The framework's one per-frame driver; code without a behaviour of its own runs its timed routines here.</summary>
public sealed class ZanthGlobalSharedBehaviour : Behaviour
{
    private static ZanthGlobalSharedBehaviour? s_instance;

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

        ZanthTweenManager.UpdateTweens();
        ZanthResource.UpdateRegeneratingResources();

        ZanthResourceDisplayContainer.UpdateContainers();

        if (ZanthGlobalData.IsLoaded())
        {
            ZanthGlobalData.UpdateTimeSinceInstall();
        }

        ZanthDebugOverlay.UpdateHotKeyActions();

        ZanthGlobalData.AutoUpdateTargetFps();
    }

    protected override void OnApplicationFocus(bool hasFocus) => ApplicationFocusChanged?.Invoke(hasFocus);
}
