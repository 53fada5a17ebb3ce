/*
 * Turns the loaded scene into the flat DrawList that the painters read, and draws nothing itself.
 * Collect copies the main camera first, with the meshes and sprites it shows, then rebuilds the UI
 * layout and hands each node to Add, which drops what cannot be seen and fills an entry from
 * list.Entries for the rest. Sprites and interface entries are drawn in the order they are added
 * here. The scratch lists are rented, and the finally blocks give them back even when collecting
 * fails.
 */
using System.Drawing;
using Engine.Ui;

namespace Engine.Window;

/// <summary>
/// Walks the loaded scene and lists what it shows: the main camera, the enabled mesh renderers of active
/// objects and the sprite views in their drawing order, then the interface in the engine's drawing order (world-space canvases farthest first, screen
/// canvases by sorting order, each in hierarchy order) with group opacity, button tints and masks applied.
/// </summary>
internal static class SceneCollector
{
    public static void Collect(DrawList list)
    {
        var camera = Camera.Main;
        // Without a main camera no mesh or sprite is listed and list.Camera is not set here; the
        // interface below is still collected.
        if (camera is not null)
        {
            list.Camera = new CameraDraw(camera.ViewMatrix, camera.ProjectionMatrix, camera.BackgroundColor);
            var meshes = ScratchList<MeshRenderer>.Rent();
            try
            {
                EngineObject.CollectObjectsOfType(meshes);
                foreach (var mesh in meshes)
                {
                    // An alpha of exactly 0 leaves the mesh out, while 0.01 still lists it.
                    if (mesh.Enabled && mesh.Color.A > 0f && camera.Sees(mesh.SceneObject.Layer))
                        list.Meshes.Add(new MeshDraw(ShapeOf(mesh.Primitive), mesh.Transform.LocalToWorldMatrix, mesh.Color));
                }
            }
            finally
            {
                ScratchList<MeshRenderer>.Return(meshes);
            }

            var sprites = ScratchList<SpriteRenderer>.Rent();
            try
            {
                SpriteRenderer.CollectInDrawOrder(sprites);
                foreach (var view in sprites)
                {
                    var (bottomLeft, bottomRight, topRight, topLeft) = view.WorldCorners();
                    // Views are taken as CollectInDrawOrder gives them, so this relies on it to
                    // list only views that have a sprite.
                    list.Sprites.Add(new SpriteDraw(view.Sprite!, bottomLeft, bottomRight, topRight, topLeft, view.Color, view.FlipX, view.FlipY));
                }
            }
            finally
            {
                ScratchList<SpriteRenderer>.Return(sprites);
            }
        }

        // Must run before the nodes are read: Add takes its placement from their rectangles, which
        // would otherwise predate this frame's layout.
        UiLayout.RebuildAll();
        var nodes = ScratchList<UiNode>.Rent();
        try
        {
            UiTraversal.All(nodes);
            foreach (var node in nodes)
                Add(node, list);
        }
        finally
        {
            ScratchList<UiNode>.Return(nodes);
        }
    }

    private static void Add(UiNode node, DrawList list)
    {
        if (node.Alpha <= 0f)
            return;
        var graphic = node.Graphic;
        var colour = graphic.Color * node.Tint;
        // Group opacity multiplies the alpha left after the tint: 0.5 under a node alpha of 0.5
        // gives 0.25.
        colour = colour.WithAlpha(colour.A * node.Alpha);
        if (colour.A <= 0f)
            return;
        var screen = node.Rect.GetScreenPlacement(out var pixelsPerUnit);
        if (screen.Width <= 0f || screen.Height <= 0f)
            return;
        // A node without a clip always passes. Rectangles that only touch at an edge do not
        // intersect, so such a node is dropped.
        if (node.Clip is { } clip && !clip.IntersectsWith(screen))
            return;
        switch (graphic)
        {
            case Image image:
                var draw = list.Entries.Image(image, out var holes);
                // The pool hands the hole list out empty, so an image without children keeps it
                // empty and is passed null below.
                if (image.SceneObject.ChildCount > 0)
                    CutoutMask.CollectHoles(image, holes);
                // A sprite with neither a file path nor a decoded texture counts as none, and the
                // image is then painted in its plain colour.
                var sprite = image.Sprite is { FilePath.Length: > 0 } or { Texture: not null } ? image.Sprite : null;
                // The radius is scaled to pixels: 8 units at 1.5 pixels per unit become 12.
                draw.Set(
                    screen,
                    node.Clip,
                    colour,
                    sprite is { FilePath.Length: > 0 } ? sprite.FilePath : null,
                    sprite?.TextureRect,
                    image.Sprite?.Border ?? default,
                    pixelsPerUnit,
                    image.Type,
                    image.FillMethod,
                    image.FillOrigin,
                    image.FillAmount,
                    image.FillClockwise,
                    image.CornerRadius * pixelsPerUnit,
                    holes.Count > 0 ? holes : null,
                    sprite?.Texture);
                list.Interface.Add(draw);
                break;
            // Empty text matches no case, so it takes no pool entry and adds nothing.
            case Text text when text.Value.Length > 0:
                var label = list.Entries.Text(text);
                // The runs are asked for with the faded colour, but the glyph colours are not
                // faded yet, so node.Alpha goes along for the painter to multiply in.
                label.Set(
                    screen,
                    node.Clip,
                    text.Value,
                    text.SupportRichText,
                    text.EffectiveFontSize * pixelsPerUnit,
                    colour,
                    text.Alignment,
                    text.HorizontalOverflow,
                    text.VerticalOverflow,
                    text.Bold,
                    text.GetRuns(colour),
                    text.GlyphColours,
                    node.Alpha);
                list.Interface.Add(label);
                break;
        }
    }

    /// <summary>
    /// A value not named here becomes a cube, so a new primitive type draws as one until it gets
    /// its own case.
    /// </summary>
    internal static PrimitiveShape ShapeOf(PrimitiveType primitive) => primitive switch
    {
        PrimitiveType.Sphere => PrimitiveShape.Sphere,
        PrimitiveType.Cylinder => PrimitiveShape.Cylinder,
        PrimitiveType.Capsule => PrimitiveShape.Capsule,
        PrimitiveType.Plane => PrimitiveShape.Plane,
        _ => PrimitiveShape.Cube,
    };
}
