/*
 * Adds sprite views to the world spawning and sorting helpers. The overloads that take a layer
 * name turn it into an id and pass on to the id overloads, which collect the renderers once and
 * give the same array to ApplySorting and then to ApplyMaskInteraction. Sorting reaches each
 * collected renderer, the mask interaction only the sprite renderers among them.
 */
using Engine;

namespace Zanth;

public static partial class ZanthHelperUtils
{
    /// <summary>A new empty world object under the parent with a sprite view on it; none (and no view) without a parent.</summary>
    public static SceneObject? SpawnObjectViaCodeForWorld(string? newObjectName, Transform? parentTransform, out SpriteRenderer? newSpriteView)
    {
        // A missing or destroyed parent gives null here, and the null-conditional call below then
        // leaves the view null too.
        var created = SpawnObjectViaCodeForWorld(newObjectName, parentTransform);
        newSpriteView = created?.AddComponent<SpriteRenderer>();
        return created;
    }

    /// <summary>
    /// As <see cref="SetSortingLayer(SceneObject?, string?, int, int)"/>, and when <paramref name="setMaskInteraction"/> is
    /// set, gives the object's sprite views the mask interaction too.
    /// </summary>
    public static void SetSortingLayer(SceneObject? targetObject, string? newSortingLayer, int newSortingOrder, int newSortingOrderShift, bool setMaskInteraction, SpriteMaskInteraction maskInteraction = SpriteMaskInteraction.None)
    {
        // An empty name skips the mask interaction as well, even when setMaskInteraction is true.
        if (!string.IsNullOrEmpty(newSortingLayer))
        {
            SetSortingLayer(targetObject, SortingLayer.NameToID(newSortingLayer), newSortingOrder, newSortingOrderShift, setMaskInteraction, maskInteraction);
        }
    }

    /// <summary>
    /// A negative order lets the shift count: order -1 with shift 5 turns 10 into 15, while order 3
    /// replaces the 10 and ignores the shift.
    /// </summary>
    public static void SetSortingLayer(SceneObject? targetObject, int newSortingLayer, int newSortingOrder, int newSortingOrderShift, bool setMaskInteraction, SpriteMaskInteraction maskInteraction = SpriteMaskInteraction.None)
    {
        // A null target gives a null array, on which both helpers return without doing anything.
        var renderers = targetObject?.GetComponents<Renderer>();
        ApplySorting(renderers, newSortingLayer, newSortingOrder, newSortingOrderShift);
        ApplyMaskInteraction(renderers, setMaskInteraction, maskInteraction);
    }

    /// <summary>The same as the five-argument <c>SetSortingLayer</c> for the object and every descendant, inactive ones included.</summary>
    public static void SetSortingLayerForAllChildren(SceneObject? targetObject, string? newSortingLayer, int newSortingOrder, int newSortingOrderShift, bool setMaskInteraction, SpriteMaskInteraction maskInteraction = SpriteMaskInteraction.None)
    {
        if (!string.IsNullOrEmpty(newSortingLayer))
        {
            SetSortingLayerForAllChildren(targetObject, SortingLayer.NameToID(newSortingLayer), newSortingOrder, newSortingOrderShift, setMaskInteraction, maskInteraction);
        }
    }

    public static void SetSortingLayerForAllChildren(SceneObject? targetObject, int newSortingLayer, int newSortingOrder, int newSortingOrderShift, bool setMaskInteraction, SpriteMaskInteraction maskInteraction = SpriteMaskInteraction.None)
    {
        var renderers = targetObject?.GetComponentsInChildren<Renderer>(includeInactive: true);
        ApplySorting(renderers, newSortingLayer, newSortingOrder, newSortingOrderShift);
        ApplyMaskInteraction(renderers, setMaskInteraction, maskInteraction);
    }

    private static void ApplyMaskInteraction(Renderer[]? renderers, bool setMaskInteraction, SpriteMaskInteraction maskInteraction)
    {
        // False keeps the mask interaction the views already have; true with the default argument
        // sets it to None.
        if (!setMaskInteraction || renderers is null)
        {
            return;
        }

        foreach (var renderer in renderers)
        {
            // The array holds renderers of other kinds too, and those are passed over.
            if (renderer is SpriteRenderer view)
            {
                view.MaskInteraction = maskInteraction;
            }
        }
    }
}
