using System.Collections;
using Engine;

namespace Zanth;

/// <summary>Removes its object after a delay of game time.</summary>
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

    public void Run(float delaySeconds)
    {
        if (IsDestroyed)
        {
            return;
        }

        // An inactive object counts no time, so it cannot wait: it goes at once.
        if (!SceneObject.ActiveInHierarchy)
        {
            Destroy(SceneObject);
            return;
        }

        StartRoutine(DestroyAfter(delaySeconds));
    }

    private IEnumerator DestroyAfter(float delaySeconds)
    {
        yield return new WaitForSeconds(delaySeconds);
        Destroy(SceneObject);
    }
}
