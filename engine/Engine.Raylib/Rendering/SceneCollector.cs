using Engine.Ui;

namespace Engine.Window;

/// <summary>
/// Walks the loaded scene and lists what it shows: the main camera and the enabled mesh renderers of active
/// objects, then the interface: world-space canvases (farthest first) and screen canvases by sorting order,
/// each in hierarchy order, with group opacity multiplied in.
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
                if (mesh.Enabled && mesh.Color.A > 0f)
                    list.Meshes.Add(new MeshDraw(ShapeOf(mesh.Primitive), mesh.Transform.LocalToWorldMatrix, mesh.Color));
            }
        }

        var canvases = EngineObject.FindObjectsOfType<Canvas>().Where(c => c.Enabled && c.IsRootCanvas).ToList();
        var world = canvases.Where(c => c.RenderMode == RenderMode.WorldSpace);
        if (camera is not null)
            world = world.OrderByDescending(c => camera.WorldToScreenPoint(c.Transform.Position).Z);
        else
            world = [];
        foreach (var canvas in world)
            CollectCanvas(canvas.SceneObject, list);

        // OrderBy is stable: canvases of equal order keep their hierarchy order.
        foreach (var canvas in canvases.Where(c => c.RenderMode == RenderMode.ScreenSpaceOverlay).OrderBy(c => c.SortingOrder))
            CollectCanvas(canvas.SceneObject, list);
    }

    private static void CollectCanvas(SceneObject root, DrawList list)
    {
        var stack = new Stack<(SceneObject Node, float Alpha)>();
        stack.Push((root, AlphaAbove(root)));
        while (stack.Count > 0)
        {
            var (node, inherited) = stack.Pop();
            if (!node.ActiveSelf || (node != root && node.GetComponent<Canvas>() is { Enabled: false }))
                continue;
            var alpha = inherited;
            foreach (var component in node.Components)
            {
                if (component is CanvasGroup { Enabled: true } group)
                    alpha *= group.Alpha;
            }

            if (alpha > 0f)
            {
                foreach (var component in node.Components)
                {
                    if (component is Graphic { Enabled: true } graphic && graphic.RectTransform is { } rect)
                        Add(graphic, rect, alpha, list);
                }
            }

            for (var i = node.ChildCount - 1; i >= 0; i--)
                stack.Push((node.GetChild(i), alpha));
        }
    }

    private static float AlphaAbove(SceneObject root) => root.Parent is { } parent ? CanvasGroup.EffectiveAlpha(parent) : 1f;

    private static void Add(Graphic graphic, RectTransform rect, float alpha, DrawList list)
    {
        var colour = graphic.Color.WithAlpha(graphic.Color.A * alpha);
        if (colour.A <= 0f)
            return;
        var screen = rect.GetScreenPlacement(out var pixelsPerUnit);
        if (screen.Width <= 0f || screen.Height <= 0f)
            return;
        switch (graphic)
        {
            case Image image:
                var sprite = image.Sprite is { FilePath.Length: > 0 } s ? s.FilePath : null;
                list.Interface.Add(new UiImageDraw(screen, colour, sprite, image.Type, image.FillMethod, image.FillOrigin, image.FillAmount, image.FillClockwise));
                break;
            case Text text when text.Value.Length > 0:
                list.Interface.Add(new UiTextDraw(
                    screen,
                    text.Value,
                    text.SupportRichText,
                    text.FontSize * pixelsPerUnit,
                    colour,
                    text.Alignment,
                    text.HorizontalOverflow,
                    text.VerticalOverflow));
                break;
        }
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
