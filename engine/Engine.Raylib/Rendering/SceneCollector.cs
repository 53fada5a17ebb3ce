using System.Drawing;
using Engine.Ui;

namespace Engine.Window;

/// <summary>
/// Walks the loaded scene and lists what it shows: the main camera and the enabled mesh renderers of active
/// objects, then the interface in the engine's drawing order (world-space canvases farthest first, screen
/// canvases by sorting order, each in hierarchy order) with group opacity, button tints and masks applied.
/// </summary>
internal static class SceneCollector
{
    public static void Collect(DrawList list)
    {
        var camera = Camera.Main;
        if (camera is not null)
        {
            list.Camera = new CameraDraw(camera.ViewMatrix, camera.ProjectionMatrix, camera.BackgroundColor);
            foreach (var mesh in EngineObject.FindObjectsOfType<MeshRenderer>())
            {
                if (mesh.Enabled && mesh.Color.A > 0f && camera.Sees(mesh.SceneObject.Layer))
                    list.Meshes.Add(new MeshDraw(ShapeOf(mesh.Primitive), mesh.Transform.LocalToWorldMatrix, mesh.Color));
            }
        }

        UiLayout.RebuildAll();
        foreach (var node in UiTraversal.All())
            Add(node, list);
    }

    private static void Add(UiNode node, DrawList list)
    {
        if (node.Alpha <= 0f)
            return;
        var graphic = node.Graphic;
        var colour = graphic.Color * node.Tint;
        colour = colour.WithAlpha(colour.A * node.Alpha);
        if (colour.A <= 0f)
            return;
        var screen = node.Rect.GetScreenPlacement(out var pixelsPerUnit);
        if (screen.Width <= 0f || screen.Height <= 0f)
            return;
        if (node.Clip is { } clip && !clip.IntersectsWith(screen))
            return;
        switch (graphic)
        {
            case Image image:
                var sprite = image.Sprite is { FilePath.Length: > 0 } s ? s.FilePath : null;
                list.Interface.Add(new UiImageDraw(
                    screen,
                    colour,
                    sprite,
                    image.Type,
                    image.FillMethod,
                    image.FillOrigin,
                    image.FillAmount,
                    image.FillClockwise,
                    image.CornerRadius * pixelsPerUnit)
                {
                    Clip = node.Clip,
                    SpriteRect = sprite is null ? null : image.Sprite!.TextureRect,
                    Border = image.Sprite?.Border ?? default,
                    BorderScale = pixelsPerUnit,
                    Holes = HolesOf(image),
                });
                break;
            case Text text when text.Value.Length > 0:
                list.Interface.Add(new UiTextDraw(
                    screen,
                    text.Value,
                    text.SupportRichText,
                    text.EffectiveFontSize * pixelsPerUnit,
                    colour,
                    text.Alignment,
                    text.HorizontalOverflow,
                    text.VerticalOverflow,
                    text.Bold)
                {
                    Clip = node.Clip,
                    Runs = text.GetRuns(colour),
                    GlyphColors = text.GlyphColours,
                    GlyphAlpha = node.Alpha,
                });
                break;
        }
    }

    private static List<RectangleF>? HolesOf(Image image)
    {
        if (image.SceneObject.ChildCount == 0)
            return null;
        var holes = new List<RectangleF>();
        CutoutMask.CollectHoles(image, holes);
        return holes.Count > 0 ? holes : null;
    }

    internal static PrimitiveShape ShapeOf(PrimitiveType primitive) => primitive switch
    {
        PrimitiveType.Sphere => PrimitiveShape.Sphere,
        PrimitiveType.Cylinder => PrimitiveShape.Cylinder,
        PrimitiveType.Capsule => PrimitiveShape.Capsule,
        PrimitiveType.Plane => PrimitiveShape.Plane,
        _ => PrimitiveShape.Cube,
    };
}
