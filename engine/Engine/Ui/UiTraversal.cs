using System.Drawing;

namespace Engine.Ui;

/// <summary>One enabled graphic as the interface walk meets it, with what its ancestors add to it.</summary>
/// <param name="Alpha">The product of the opacities of the enabled groups above and on its object.</param>
/// <param name="Tint">The state colour of the buttons above and on its object (white for none).</param>
/// <param name="Clip">The screen rectangle that masks above it leave visible, or none.</param>
/// <param name="Raycastable">Whether pointer hits may land on it: a screen canvas, no group above that lets hits through.</param>
internal readonly record struct UiNode(Graphic Graphic, RectTransform Rect, float Alpha, Color Tint, RectangleF? Clip, bool Raycastable);

/// <summary>
/// Walks the loaded scene's interface in drawing order: world-space canvases the main camera sees (by sorting layer,
/// order, then farthest first), then screen canvases by sorting order, each in hierarchy order. Drawing and pointer hits both use it,
/// so what is on top on screen is what takes the pointer.
/// </summary>
internal static class UiTraversal
{
    /// <summary>Fills <paramref name="into"/> (cleared first) with the enabled root canvases in drawing order.</summary>
    public static void RootCanvasesInDrawOrder(List<Canvas> into)
    {
        into.Clear();
        var found = ScratchList<Canvas>.Rent();
        var world = ScratchList<WorldCanvas>.Rent();
        try
        {
            EngineObject.CollectObjectsOfType(found);
            if (Camera.Main is { } camera)
            {
                foreach (var canvas in found)
                {
                    if (canvas.Enabled && canvas.RenderMode == RenderMode.WorldSpace && camera.Sees(canvas.SceneObject.Layer) && canvas.IsRootCanvas)
                        world.Add(new WorldCanvas(canvas, camera.WorldToScreenPoint(canvas.Transform.Position).Z));
                }

                SortStably(world, static (a, b) => a.CompareTo(b));
                foreach (var entry in world)
                    into.Add(entry.Canvas);
            }

            var screenStart = into.Count;
            foreach (var canvas in found)
            {
                if (canvas.Enabled && canvas.RenderMode == RenderMode.ScreenSpaceOverlay && canvas.IsRootCanvas)
                    into.Add(canvas);
            }

            SortStably(into, screenStart, static (a, b) => a.SortingOrder.CompareTo(b.SortingOrder));
        }
        finally
        {
            ScratchList<WorldCanvas>.Return(world);
            ScratchList<Canvas>.Return(found);
        }
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with every enabled graphic of every root canvas, in drawing order (the last is on top).</summary>
    public static void All(List<UiNode> into)
    {
        into.Clear();
        var canvases = ScratchList<Canvas>.Rent();
        try
        {
            RootCanvasesInDrawOrder(canvases);
            foreach (var canvas in canvases)
                Walk(canvas, into);
        }
        finally
        {
            ScratchList<Canvas>.Return(canvases);
        }
    }

    public static void Walk(Canvas canvas, List<UiNode> into)
    {
        var root = canvas.SceneObject;
        var stack = ScratchList<Pending>.Rent();
        try
        {
            stack.Add(new Pending(root, AlphaAbove(root), Color.White, null, canvas.RenderMode == RenderMode.ScreenSpaceOverlay && HitsAllowedAbove(root)));
            while (stack.Count > 0)
            {
                var (node, alpha, tint, clip, raycastable) = stack[^1];
                stack.RemoveAt(stack.Count - 1);
                if (!node.ActiveSelf || (node != root && node.GetComponent<Canvas>() is { Enabled: false }))
                    continue;
                var components = node.ComponentList;
                foreach (var component in components)
                {
                    switch (component)
                    {
                        case CanvasGroup { Enabled: true } group:
                            alpha *= group.Alpha;
                            raycastable &= group.BlocksRaycasts;
                            break;
                        case Button { Enabled: true } button:
                            tint *= button.CurrentTint;
                            break;
                    }
                }

                foreach (var component in components)
                {
                    if (component is Graphic { Enabled: true } graphic && graphic.RectTransform is { } rect)
                        into.Add(new UiNode(graphic, rect, alpha, tint, clip, raycastable));
                }

                var childClip = clip;
                if (node.GetComponent<RectMask>() is { Enabled: true } && node.Transform is RectTransform maskRect)
                {
                    var visible = maskRect.ScreenRect;
                    childClip = clip is { } outer ? RectangleF.Intersect(outer, visible) : visible;
                }

                for (var i = node.ChildCount - 1; i >= 0; i--)
                    stack.Add(new Pending(node.GetChild(i), alpha, tint, childClip, raycastable));
            }
        }
        finally
        {
            ScratchList<Pending>.Return(stack);
        }
    }

    /// <summary>Insertion sort: keeps equal items in their order, allocates nothing, and is quick on the few, mostly ordered canvases of a scene.</summary>
    internal static void SortStably<T>(List<T> items, Comparison<T> compare) => SortStably(items, 0, compare);

    private static void SortStably<T>(List<T> items, int start, Comparison<T> compare)
    {
        for (var i = start + 1; i < items.Count; i++)
        {
            var item = items[i];
            var j = i - 1;
            while (j >= start && compare(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = item;
        }
    }

    private static float AlphaAbove(SceneObject root) => root.Parent is { } parent ? CanvasGroup.EffectiveAlpha(parent) : 1f;

    private static bool HitsAllowedAbove(SceneObject root)
    {
        for (var current = root.Parent; current is not null; current = current.Parent)
        {
            foreach (var component in current.ComponentList)
            {
                if (component is CanvasGroup { Enabled: true, BlocksRaycasts: false, IsDestroyed: false })
                    return false;
            }
        }

        return true;
    }

    /// <summary>An object still to visit, with what its ancestors add to it.</summary>
    private readonly record struct Pending(SceneObject Node, float Alpha, Color Tint, RectangleF? Clip, bool Raycastable);

    /// <summary>A world-space canvas with its depth in front of the camera: drawn by layer, then order, then farthest first.</summary>
    private readonly record struct WorldCanvas(Canvas Canvas, float Depth)
    {
        public int CompareTo(WorldCanvas other) => SortingLayer.CompareDrawOrder(
            Canvas.SortingLayerID, Canvas.SortingOrder, Depth, other.Canvas.SortingLayerID, other.Canvas.SortingOrder, other.Depth);
    }
}
