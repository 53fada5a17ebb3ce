using System.Numerics;

namespace Engine;

/// <summary>What a sprite does with the interface masks above it; kept for the helpers that set it, masks do not yet act on sprites.</summary>
public enum SpriteMaskInteraction
{
    None = 0,
    VisibleInsideMask = 1,
    VisibleOutsideMask = 2,
}

/// <summary>
/// A sprite view: draws one sprite (a whole texture or a rectangle of an atlas) as a flat picture in the world, facing
/// along the object's forward axis, tinted by <see cref="Color"/> (alpha included). Sprite views are drawn after the
/// solid shapes, by sorting layer, then order, then farthest from the camera first.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>Sprite pixels per world unit, so a 100-pixel sprite is one unit across at scale 1.</summary>
    public const float PixelsPerUnit = 100f;

    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Mirrors the picture left to right.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the picture top to bottom.</summary>
    public bool FlipY { get; set; }

    /// <summary>The point of the sprite at the object's position, from its bottom-left (0, 0) to its top-right (1, 1).</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public SpriteMaskInteraction MaskInteraction { get; set; }

    /// <summary>The sprite's size in the object's local units; zero without a sprite.</summary>
    public Vector2 LocalSize => Sprite is { } sprite ? new Vector2(sprite.Width, sprite.Height) / PixelsPerUnit : Vector2.Zero;

    /// <summary>The four corners in world space: bottom-left, bottom-right, top-right, top-left.</summary>
    public (Vector3 BottomLeft, Vector3 BottomRight, Vector3 TopRight, Vector3 TopLeft) WorldCorners()
    {
        var size = LocalSize;
        var left = -Pivot.X * size.X;
        var bottom = -Pivot.Y * size.Y;
        var right = left + size.X;
        var top = bottom + size.Y;
        var world = Transform.LocalToWorldMatrix;
        return (
            Vector3.Transform(new Vector3(left, bottom, 0f), world),
            Vector3.Transform(new Vector3(right, bottom, 0f), world),
            Vector3.Transform(new Vector3(right, top, 0f), world),
            Vector3.Transform(new Vector3(left, top, 0f), world));
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with the sprite views the main camera would draw now, in drawing
    /// order (the last on top): enabled, on active objects of a layer the camera sees, with a sprite and some alpha.
    /// </summary>
    public static void CollectInDrawOrder(List<SpriteRenderer> into)
    {
        into.Clear();
        if (Camera.Main is not { } camera)
            return;
        var found = ScratchList<SpriteRenderer>.Rent();
        var keyed = ScratchList<(SpriteRenderer View, float Depth)>.Rent();
        try
        {
            EngineObject.CollectObjectsOfType(found);
            foreach (var view in found)
            {
                if (view.Enabled && view.Sprite is { Width: > 0, Height: > 0 } && view.Color.A > 0f && camera.Sees(view.SceneObject.Layer))
                    keyed.Add((view, camera.WorldToScreenPoint(view.Transform.Position).Z));
            }

            Ui.UiTraversal.SortStably(keyed, static (a, b) => SortingLayer.CompareDrawOrder(
                a.View.SortingLayerID, a.View.SortingOrder, a.Depth, b.View.SortingLayerID, b.View.SortingOrder, b.Depth));
            foreach (var (view, _) in keyed)
                into.Add(view);
        }
        finally
        {
            ScratchList<(SpriteRenderer, float)>.Return(keyed);
            ScratchList<SpriteRenderer>.Return(found);
        }
    }
}
