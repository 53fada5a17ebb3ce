using System.Numerics;
using Engine;
using Engine.Ui;

namespace PizzaDemo.World.Layout;

/// <summary>Small canvases in the world that turn to face the camera: name labels and markers.</summary>
internal static class WorldLabels
{
    /// <summary>World units per canvas unit.</summary>
    public const float CanvasScale = 0.01f;

    public static readonly Color Shade = new(0.08f, 0.06f, 0.05f, 0.72f);

    public static readonly Color MarkerGreen = new(0.22f, 0.72f, 0.3f);

    /// <summary>A label on a dark plate, wide enough for its text and at least <paramref name="minimumWidth"/> canvas units.</summary>
    public static Text Label(Transform parent, string name, string text, Vector3 position, int fontSize, Color textColor, float minimumWidth = 0f)
    {
        var width = MathF.Max(MathF.Max(fontSize * 2f, minimumWidth), (text.Length * fontSize * 0.62f) + fontSize);
        var root = Canvas(parent, name, position, new Vector2(width, fontSize * 1.55f));
        Plate(root, "Plate", Shade);
        return TextIn(root, "Text", text, fontSize, textColor, bold: true);
    }

    /// <summary>A square marker with a symbol, hidden until shown.</summary>
    public static SceneObject Marker(Transform parent, string name, string symbol, Vector3 position, float size, Color color)
    {
        var root = Canvas(parent, name, position, new Vector2(size, size));
        Plate(root, "Badge", color);
        TextIn(root, "Symbol", symbol, (int)(size * 0.72f), Color.White, bold: true);
        root.SceneObject.SetActive(false);
        return root.SceneObject;
    }

    /// <summary>A root canvas in the world facing the camera; canvas units are a hundredth of a world unit.</summary>
    public static RectTransform Canvas(Transform parent, string name, Vector3 position, Vector2 size)
    {
        var root = RectTransform.Create(name, parent);
        root.SceneObject.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        root.SizeDelta = size;
        root.LocalScale = new Vector3(CanvasScale);
        root.LocalPosition = position;
        root.SceneObject.AddComponent<FaceCamera>();
        return root;
    }

    public static Image Plate(RectTransform parent, string name, Color color)
    {
        var rect = RectTransform.Create(name, parent);
        rect.Stretch();
        var image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    public static Text TextIn(RectTransform parent, string name, string value, int fontSize, Color color, bool bold)
    {
        var rect = RectTransform.Create(name, parent);
        rect.Stretch();
        var text = rect.SceneObject.AddComponent<Text>();
        text.Value = bold ? "<b>" + value + "</b>" : value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        text.RaycastTarget = false;
        return text;
    }
}
