using System.Collections;
using Engine;

namespace Zanth;

/// <summary>Removes its object after a delay of game time, shown or hidden.</summary>
public sealed class ZanthSelfDestroy : Behaviour
{
    public static ZanthSelfDestroy? CreateSelfDestroy(SceneObject? targetObject, float delaySeconds)
    {
        if (targetObject is null || targetObject.IsDestroyed)
        {
            return null;
        }

        var selfDestroy = targetObject.AddComponent<ZanthSelfDestroy>();
        selfDestroy.Run(delaySeconds);
        return selfDestroy;
    }

    /// <summary>
    /// Destroys the object after the delay of game time, whether it is shown or hidden meanwhile: the wait runs on the
    /// shared behaviour, which is always active (the object's own routines stop while it is hidden).
    /// </summary>
    public void Run(float delaySeconds)
    {
        if (IsDestroyed)
        {
            return;
        }

        var target = SceneObject;
        if (ZanthGlobalSharedBehaviour.GetInstance() is { } shared)
        {
            shared.StartRoutine(DestroyAfter(target, delaySeconds));
            return;
        }

        // Without the shared behaviour only the object's own routine can wait, and an inactive object runs none: it goes at once.
        if (!target.ActiveInHierarchy)
        {
            Destroy(target);
            return;
        }

        StartRoutine(DestroyAfter(target, delaySeconds));
    }

    private static IEnumerator DestroyAfter(SceneObject target, float delaySeconds)
    {
        yield return new WaitForSeconds(delaySeconds);
        if (!target.IsDestroyed)
        {
            Destroy(target);
        }
    }
}
