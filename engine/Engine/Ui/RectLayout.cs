using System.Drawing;
using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// Maps points of one rectangle transform's own space (origin at its pivot, y down) into its canvas's space.
/// </summary>
public readonly record struct UiSpace(Vector2 Origin, Vector2 Scale)
{
    public static UiSpace Identity => new(Vector2.Zero, Vector2.One);

    public Vector2 Apply(Vector2 local) => Origin + (local * Scale);

    public RectangleF Apply(RectangleF local)
    {
        var a = Apply(new Vector2(local.Left, local.Top));
        var b = Apply(new Vector2(local.Right, local.Bottom));
        return RectangleF.FromLTRB(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
    }
}

/// <summary>
/// The rectangle arithmetic of interface objects, in one convention throughout: x right, y down, anchors and
/// pivots as shares of a rectangle from its top-left corner ((0, 0) top-left, (1, 1) bottom-right).
/// </summary>
public static class RectLayout
{
    /// <summary>The size of a child: the span of its anchors in the parent plus its size delta.</summary>
    public static Vector2 Size(Vector2 parentSize, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta) =>
        ((anchorMax - anchorMin) * parentSize) + sizeDelta;

    /// <summary>
    /// Where a child's pivot lies in its parent's rectangle: the anchor reference point (the anchors' box,
    /// taken at the child's pivot) moved by the anchored position.
    /// </summary>
    public static Vector2 PivotPosition(RectangleF parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition)
    {
        var parentMin = new Vector2(parent.Left, parent.Top);
        var parentSize = new Vector2(parent.Width, parent.Height);
        var boxMin = parentMin + (anchorMin * parentSize);
        var boxMax = parentMin + (anchorMax * parentSize);
        return Vector2.Lerp(boxMin, boxMax, pivot) + anchoredPosition;
    }

    /// <summary>A rectangle of the given size around the pivot, in the object's own space.</summary>
    public static RectangleF LocalRect(Vector2 size, Vector2 pivot) => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    /// <summary>The child's rectangle in its parent's space.</summary>
    public static RectangleF ChildRect(RectangleF parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var size = Size(new Vector2(parent.Width, parent.Height), anchorMin, anchorMax, sizeDelta);
        var at = PivotPosition(parent, anchorMin, anchorMax, pivot, anchoredPosition);
        return new RectangleF(at.X - (pivot.X * size.X), at.Y - (pivot.Y * size.Y), size.X, size.Y);
    }
}
