/*
 * Passes the engine's start, pause and frame notices to one observer through static fields.
 * CreateWithObserver builds the scene object once and registers the observer; Dispose destroys the
 * object and clears both fields, after which a new observer can be registered.
 */
using Engine;

namespace Brenvik.Platform.RemoteConfig;

/// <summary>The hidden object whose start, pause and per-frame notices drive the remote configuration.</summary>
internal sealed class RemoteConfigEngineListener : Behaviour
{
    internal const string AlreadyCreatedWarning = "A RemoteConfig Listener has already been created";

    internal static RemoteConfigEngineListener? instance;
    internal static RemoteConfig.IEngineObserver? observer;

    public static void CreateWithObserver(RemoteConfig.IEngineObserver newObserver)
    {
        // While a listener is alive, its observer stays and the new one is not registered; a
        // destroyed listener counts as none.
        if (instance is { IsDestroyed: false })
        {
            Log.Warning(AlreadyCreatedWarning);
            return;
        }

        var holder = new SceneObject(nameof(RemoteConfigEngineListener));
        DontDestroyOnLoad(holder);
        instance = holder.AddComponent<RemoteConfigEngineListener>();
        observer = newObserver;
    }

    public static void SetObserver(RemoteConfig.IEngineObserver? newObserver) => observer = newObserver;

    public static void Dispose()
    {
        if (instance is { IsDestroyed: false })
        {
            Destroy(instance.SceneObject);
        }

        instance = null;
        observer = null;
    }

    protected override void Start() => observer?.OnStart();

    protected override void OnApplicationPause(bool paused) => observer?.OnPause(paused);

    protected override void Update() => observer?.OnUpdate();
}
