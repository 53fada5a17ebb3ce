using System.Numerics;

namespace Engine.Ui;

/// <summary>A graphic under a screen point.</summary>
public readonly record struct UiHit(Graphic Graphic)
{
    public SceneObject SceneObject => Graphic.SceneObject;
}

/// <summary>
/// Finds the interface graphics under a screen point, topmost first. Only graphics that are pointer targets on
/// screen canvases count, inside the masks above them; a group that does not block hits lets them through.
/// Transparent graphics count too, so an invisible image can catch touches. World-space canvases only show.
/// </summary>
public static class UiRaycast
{
    public static IReadOnlyList<UiHit> RaycastAll(Vector2 screenPoint)
    {
        var hits = new List<UiHit>();
        Raycast(screenPoint, hits, firstOnly: false);
        return hits;
    }

    /// <summary>The object of the topmost graphic under the point, or none.</summary>
    public static SceneObject? Topmost(Vector2 screenPoint)
    {
        // The event system asks every frame: the walk lends its lists instead of making new ones.
        var hits = ScratchList<UiHit>.Rent();
        try
        {
            Raycast(screenPoint, hits, firstOnly: true);
            return hits.Count > 0 ? hits[0].SceneObject : null;
        }
        finally
        {
            ScratchList<UiHit>.Return(hits);
        }
    }

    private static void Raycast(Vector2 screenPoint, List<UiHit> hits, bool firstOnly)
    {
        UiLayout.RebuildAll();
        var nodes = ScratchList<UiNode>.Rent();
        try
        {
            UiTraversal.All(nodes);
            for (var i = nodes.Count - 1; i >= 0; i--)
            {
                var node = nodes[i];
                if (!node.Raycastable || !node.Graphic.RaycastTarget || !node.Rect.ContainsScreenPoint(screenPoint))
                    continue;
                if (node.Clip is { } clip && !clip.Contains(screenPoint.X, screenPoint.Y))
                    continue;
                if (node.Graphic is Image image && CutoutMask.InHole(image, screenPoint))
                    continue;
                hits.Add(new UiHit(node.Graphic));
                if (firstOnly)
                    return;
            }
        }
        finally
        {
            ScratchList<UiNode>.Return(nodes);
        }
    }
}
