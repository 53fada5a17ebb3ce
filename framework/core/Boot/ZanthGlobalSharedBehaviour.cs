using Engine;

namespace Zanth;

/// <summary>The framework's one persistent behaviour; code without a behaviour of its own runs its timed routines here.</summary>
public sealed class ZanthGlobalSharedBehaviour : Behaviour
{
    private static ZanthGlobalSharedBehaviour? s_instance;

    /// <summary>Creates the instance on a kept-across-loads object once; a second call does nothing.</summary>
    public static void Spawn()
    {
        if (IsLoaded())
        {
            return;
        }

        ZanthLogger.DebugLog("ZanthGlobalSharedBehaviour.Spawn Start", ZanthLogger.Types.SessionLoading);
        var holder = new SceneObject(nameof(ZanthGlobalSharedBehaviour));
        EngineObject.DontDestroyOnLoad(holder);
        s_instance = holder.AddComponent<ZanthGlobalSharedBehaviour>();
        ZanthLogger.DebugLog("ZanthGlobalSharedBehaviour.Spawn End", ZanthLogger.Types.SessionLoading);
    }

    public static ZanthGlobalSharedBehaviour? GetInstance() => IsLoaded() ? s_instance : null;

    public static bool IsLoaded() => s_instance is { IsDestroyed: false } instance && !instance.SceneObject.IsDestroyed;

    /// <summary>Forgets the instance without destroying it (a fresh engine in tests, for one).</summary>
    public static void ResetStaticSingleton() => s_instance = null;
}
