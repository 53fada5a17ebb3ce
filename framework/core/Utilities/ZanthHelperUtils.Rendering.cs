using System.Numerics;
using Engine;
using Engine.Ui;

namespace Zanth;

public static partial class ZanthHelperUtils
{
    /// <summary>Puts the object and every descendant, inactive ones included, on the render layer.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The layer is not 0..31.</exception>
    public static void SetLayerForAllChildren(SceneObject? targetObject, int newLayer) => targetObject?.SetLayerRecursively(newLayer);

    /// <summary>Sorting of the object's own renderers; an empty layer name changes nothing.</summary>
    /// <remarks>An order of 0 or more replaces the current one; otherwise a shift above 0 is added to it.</remarks>
    public static void SetSortingLayer(SceneObject? targetObject, string? newSortingLayer, int newSortingOrder = -1, int newSortingOrderShift = 0)
    {
        if (!string.IsNullOrEmpty(newSortingLayer))
        {
            SetSortingLayer(targetObject, SortingLayer.NameToID(newSortingLayer), newSortingOrder, newSortingOrderShift);
        }
    }

    public static void SetSortingLayer(SceneObject? targetObject, int newSortingLayer, int newSortingOrder = -1, int newSortingOrderShift = 0) =>
        ApplySorting(targetObject?.GetComponents<Renderer>(), newSortingLayer, newSortingOrder, newSortingOrderShift);

    /// <summary>The same as <see cref="SetSortingLayer(SceneObject?, string?, int, int)"/> for the object and every descendant, inactive ones included.</summary>
    public static void SetSortingLayerForAllChildren(SceneObject? targetObject, string? newSortingLayer, int newSortingOrder = -1, int newSortingOrderShift = 0)
    {
        if (!string.IsNullOrEmpty(newSortingLayer))
        {
            SetSortingLayerForAllChildren(targetObject, SortingLayer.NameToID(newSortingLayer), newSortingOrder, newSortingOrderShift);
        }
    }

    public static void SetSortingLayerForAllChildren(SceneObject? targetObject, int newSortingLayer, int newSortingOrder = -1, int newSortingOrderShift = 0) =>
        ApplySorting(targetObject?.GetComponentsInChildren<Renderer>(includeInactive: true), newSortingLayer, newSortingOrder, newSortingOrderShift);

    /// <summary>
    /// Centres the pivot, stretches the anchors over the parent and moves each edge inward by the screen's safe-area
    /// margin on that side, in the units of the rectangle's canvas.
    /// </summary>
    public static void ResizeToFitInSafeArea(RectTransform? rect)
    {
        if (rect is null)
        {
            return;
        }

        var safe = Screen.SafeArea;
        var perUnit = PixelsPerCanvasUnit(rect);
        var left = safe.Left / perUnit;
        var top = safe.Top / perUnit;
        var right = (Screen.Width - safe.Right) / perUnit;
        var bottom = (Screen.Height - safe.Bottom) / perUnit;

        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;

        // Edges as offsets from the anchors (y down), so that each moves on its own.
        var size = rect.SizeDelta;
        var position = rect.AnchoredPosition;
        var leftEdge = position.X - (size.X * 0.5f) + left;
        var rightEdge = position.X + (size.X * 0.5f) - right;
        var topEdge = position.Y - (size.Y * 0.5f) + top;
        var bottomEdge = position.Y + (size.Y * 0.5f) - bottom;
        rect.SizeDelta = new Vector2(rightEdge - leftEdge, bottomEdge - topEdge);
        rect.AnchoredPosition = new Vector2((leftEdge + rightEdge) * 0.5f, (topEdge + bottomEdge) * 0.5f);
    }

    /// <summary>Opens an absolute http or https address, or the address a text id stands for; false, opening nothing, for anything else.</summary>
    public static bool OpenURL(string? url) =>
        !string.IsNullOrEmpty(url) && ZanthLanguages.GetIfTextID(url) is { Length: > 0 } address && Platform.OpenUrl(address);

    private static void ApplySorting(Renderer[]? renderers, int sortingLayerId, int sortingOrder, int sortingOrderShift)
    {
        if (renderers is null)
        {
            return;
        }

        foreach (var renderer in renderers)
        {
            renderer.SortingLayerID = sortingLayerId;
            if (sortingOrder >= 0)
            {
                renderer.SortingOrder = sortingOrder;
            }
            else if (sortingOrderShift > 0)
            {
                renderer.SortingOrder += sortingOrderShift;
            }
        }
    }

    /// <summary>Screen pixels per unit of the rectangle's root canvas: more than 1 where a canvas scaler enlarges it.</summary>
    private static float PixelsPerCanvasUnit(RectTransform rect)
    {
        Canvas? root = null;
        for (var current = rect.SceneObject; current is not null; current = current.Parent)
        {
            root = current.GetComponent<Canvas>() ?? root;
        }

        if (root is not { RenderMode: RenderMode.ScreenSpaceOverlay } || root.GetComponent<CanvasScaler>() is not { Enabled: true } scaler)
        {
            return 1f;
        }

        var factor = scaler.ScaleFactorFor(Screen.Width, Screen.Height);
        return factor > 0f && float.IsFinite(factor) ? factor : 1f;
    }
}
