using System.Drawing;

namespace Engine.Ui;

/// <summary>
/// Cuts a rectangular hole into the image of its parent object: the target's rectangle (its own when none) is left
/// free of that image, on screen and for the pointer, which passes through to what lies below. Several cut-outs
/// under one image make several holes.
/// </summary>
public sealed class CutoutMask : Behaviour
{
    /// <summary>The rectangle kept free; none uses this object's own rectangle.</summary>
    public RectTransform? Target { get; set; }

    /// <summary>The screen rectangle of the hole; empty when there is nothing to cut.</summary>
    public RectangleF ScreenHole => (Target is { IsDestroyed: false } target ? target : Transform as RectTransform)?.ScreenRect ?? RectangleF.Empty;

    /// <summary>The holes that enabled cut-outs on active children of <paramref name="image"/>'s object cut into it.</summary>
    internal static void CollectHoles(Image image, List<RectangleF> into)
    {
        foreach (var child in image.SceneObject.ChildList)
        {
            if (!child.ActiveSelf)
                continue;
            foreach (var component in child.ComponentList)
            {
                if (component is CutoutMask { Enabled: true } cutout && cutout.ScreenHole is { Width: > 0f, Height: > 0f } hole)
                    into.Add(hole);
            }
        }
    }

    /// <summary>Whether <paramref name="point"/> falls into one of the holes cut into <paramref name="image"/>.</summary>
    internal static bool InHole(Image image, System.Numerics.Vector2 point)
    {
        var holes = ScratchList<RectangleF>.Rent();
        try
        {
            CollectHoles(image, holes);
            foreach (var hole in holes)
            {
                if (hole.Contains(point.X, point.Y))
                    return true;
            }

            return false;
        }
        finally
        {
            ScratchList<RectangleF>.Return(holes);
        }
    }
}
