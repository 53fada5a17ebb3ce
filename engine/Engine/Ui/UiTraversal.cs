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
    public static List<Canvas> RootCanvasesInDrawOrder()
    {
        var canvases = EngineObject.FindObjectsOfType<Canvas>().Where(c => c.Enabled && c.IsRootCanvas).ToList();
        var ordered = new List<Canvas>(canvases.Count);
        if (Camera.Main is { } camera)
        {
            ordered.AddRange(canvases.Where(c => c.RenderMode == RenderMode.WorldSpace && camera.Sees(c.SceneObject.Layer))
                .OrderBy(c => c.SortingLayerID)
                .ThenBy(c => c.SortingOrder)
                .ThenByDescending(c => camera.WorldToScreenPoint(c.Transform.Position).Z));
        }

        // OrderBy is stable: canvases of equal order keep their hierarchy order.
        ordered.AddRange(canvases.Where(c => c.RenderMode == RenderMode.ScreenSpaceOverlay).OrderBy(c => c.SortingOrder));
        return ordered;
    }

    /// <summary>Every enabled graphic of every root canvas, in drawing order (the last is on top).</summary>
    public static List<UiNode> All()
    {
        var nodes = new List<UiNode>();
        foreach (var canvas in RootCanvasesInDrawOrder())
            Walk(canvas, nodes);
        return nodes;
    }

    public static void Walk(Canvas canvas, List<UiNode> into)
    {
        var root = canvas.SceneObject;
        var stack = new Stack<(SceneObject Node, float Alpha, Color Tint, RectangleF? Clip, bool Raycastable)>();
        stack.Push((root, AlphaAbove(root), Color.White, null, canvas.RenderMode == RenderMode.ScreenSpaceOverlay && HitsAllowedAbove(root)));
        while (stack.Count > 0)
        {
            var (node, alpha, tint, clip, raycastable) = stack.Pop();
            if (!node.ActiveSelf || (node != root && node.GetComponent<Canvas>() is { Enabled: false }))
                continue;
            foreach (var component in node.Components)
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

            foreach (var component in node.Components)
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
                stack.Push((node.GetChild(i), alpha, tint, childClip, raycastable));
        }
    }

    private static float AlphaAbove(SceneObject root) => root.Parent is { } parent ? CanvasGroup.EffectiveAlpha(parent) : 1f;

    private static bool HitsAllowedAbove(SceneObject root)
    {
        for (var current = root.Parent; current is not null; current = current.Parent)
        {
            if (current.GetComponents<CanvasGroup>().Any(g => g.Enabled && !g.BlocksRaycasts))
                return false;
        }

        return true;
    }
}
