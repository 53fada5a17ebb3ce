using System.Numerics;
using Engine;
using Engine.Ui;

namespace PizzaDemo.Ui;

/// <summary>
/// Builds the pieces the game's screens are made of: placed rectangles, rounded panels with shadows, labels,
/// raised buttons, round buttons, progress bars and scroll lists. Positions are logical pixels, y down.
/// </summary>
public static class UiKit
{
    public static RectTransform Rect(string name, Transform parent) => RectTransform.Create(name, parent);

    /// <summary>A rectangle of <paramref name="size"/> whose pivot sits at <paramref name="position"/> from the anchor point.</summary>
    public static RectTransform Place(RectTransform rect, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    public static RectTransform Placed(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        Place(Rect(name, parent), anchor, pivot, position, size);

    /// <summary>Fills the parent, keeping the given margins free.</summary>
    public static RectTransform Fill(RectTransform rect, float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(-(left + right), -(top + bottom));
        rect.AnchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        return rect;
    }

    public static RectTransform Filled(string name, Transform parent, float left = 0f, float top = 0f, float right = 0f, float bottom = 0f) =>
        Fill(Rect(name, parent), left, top, right, bottom);

    /// <summary>A rounded, coloured image on its own object filling <paramref name="parent"/>.</summary>
    public static Image Panel(string name, Transform parent, Color colour, float radius, bool raycastTarget = true)
    {
        var image = Filled(name, parent).SceneObject.AddComponent<Image>();
        image.Color = colour;
        image.CornerRadius = radius;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    /// <summary>
    /// A panel with a soft shadow below it: the shadow and the body fill <paramref name="parent"/>, the shadow
    /// shifted down. Gives the body, which also takes the pointer so nothing below it does.
    /// </summary>
    public static Image ShadowedPanel(Transform parent, Color body, float radius, float shadowDepth = 8f)
    {
        var shadow = Panel("Shadow", parent, UiStyle.Shadow, radius, raycastTarget: false);
        Fill(shadow.RectTransform!, -2f, shadowDepth - 2f, -2f, -shadowDepth);
        return Panel("Body", parent, body, radius);
    }

    /// <summary>A text label on its own object filling <paramref name="parent"/>; labels let the pointer through.</summary>
    /// <summary>The smallest size <see cref="FittedLine"/> shrinks a label to.</summary>
    public const int SmallestFittedSize = 10;

    public static Text Label(string name, Transform parent, string text, int size, Color colour, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var label = Filled(name, parent).SceneObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Color = colour;
        label.Alignment = alignment;
        label.Bold = bold;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// Keeps a label on one line and shrinks it, from its size down to <see cref="SmallestFittedSize"/>, until it
    /// fits its rectangle: a counter shows every digit however large it grows.
    /// </summary>
    public static Text FittedLine(Text label)
    {
        label.HorizontalOverflow = HorizontalWrapMode.Overflow;
        label.FontSizeMax = label.FontSize;
        label.FontSizeMin = Math.Min(SmallestFittedSize, label.FontSize);
        label.EnableAutoSizing = true;
        return label;
    }

    /// <summary>
    /// A raised button: a darker edge under a rounded face, filling <paramref name="parent"/>, with a centred
    /// label. The button's pressed and disabled tints cover the face, the edge and the label.
    /// </summary>
    public static Button RaisedButton(string name, RectTransform parent, string text, Color face, Color edge, out Text label, int fontSize = UiStyle.ButtonSize)
    {
        var rect = Filled(name, parent);
        var button = rect.SceneObject.AddComponent<Button>();
        var edgeImage = Panel("Edge", rect, edge, UiStyle.ButtonRadius);
        Fill(edgeImage.RectTransform!, 0f, UiStyle.ButtonDepth, 0f, 0f);
        var faceImage = Panel("Face", rect, face, UiStyle.ButtonRadius);
        Fill(faceImage.RectTransform!, 0f, 0f, 0f, UiStyle.ButtonDepth);
        label = Label("Label", faceImage.RectTransform!, text, fontSize, Color.White, TextAnchor.MiddleCenter, bold: true);
        Fill(label.RectTransform!, 8f, 0f, 8f, 0f);
        return button;
    }

    /// <summary>A round raised button of <paramref name="diameter"/> showing a symbol, its pivot at <paramref name="position"/> from the anchor.</summary>
    public static Button RoundButton(string name, RectTransform parent, string symbol, Color face, Color edge, float diameter, Vector2 anchor, Vector2 pivot, Vector2 position, out Text label)
    {
        var holder = Placed(name, parent, anchor, pivot, position, new Vector2(diameter, diameter + UiStyle.ButtonDepth));
        var button = RaisedButton("Button", holder, symbol, face, edge, out label, (int)(diameter * 0.55f));
        foreach (var image in button.SceneObject.GetComponentsInChildren<Image>())
            image.CornerRadius = diameter;
        Fill(label.RectTransform!);
        return button;
    }

    /// <summary>The popups' close button: a red circle with a white cross, centred on <paramref name="position"/> from the anchor.</summary>
    public static Button CloseButton(RectTransform parent, Vector2 anchor, Vector2 position, float diameter = 54f)
    {
        var button = RoundButton("Close Button", parent, "×", UiStyle.ButtonRed, UiStyle.ButtonRedEdge, diameter, anchor, new Vector2(0.5f, 0.5f), position, out var label);
        label.FontSize = (int)(diameter * 0.78f);
        return button;
    }

    /// <summary>A rounded bar filling <paramref name="parent"/>, with a horizontal fill from the left; gives the fill.</summary>
    public static Image ProgressBar(RectTransform parent, Color track, Color fill, float radius)
    {
        Panel("Track", parent, track, radius, raycastTarget: false);
        var bar = Panel("Fill", parent, fill, radius, raycastTarget: false);
        Fill(bar.RectTransform!, 3f, 3f, 3f, 3f);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = FillOrigin.Left;
        bar.CornerRadius = MathF.Max(0f, radius - 3f);
        return bar;
    }

    /// <summary>
    /// A vertical scroll list filling <paramref name="parent"/>: a masked viewport, a content column that grows
    /// with its children (laid out top to bottom, full width) and a slim scroll bar on the right that shows only
    /// when the content is taller than the view. Gives the scroll view; its <see cref="ScrollRect.Content"/> takes the items.
    /// </summary>
    public static ScrollRect ScrollList(string name, RectTransform parent, float spacing = 8f, RectPadding? padding = null)
    {
        var rect = Filled(name, parent);
        var scroll = rect.SceneObject.AddComponent<ScrollRect>();

        // Invisible, but it catches drags and the wheel anywhere in the view.
        var catcher = rect.SceneObject.AddComponent<Image>();
        catcher.Color = Color.Clear;

        var viewport = Filled("Viewport", rect, 0f, 0f, 14f, 0f);
        viewport.SceneObject.AddComponent<RectMask>();
        var content = Place(Rect("Content", viewport), Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        content.AnchorMax = new Vector2(1f, 0f);
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = spacing;
        column.Padding = padding ?? new RectPadding(4f, 4f, 4f, 4f);
        column.ControlChildWidth = true;
        column.ControlChildHeight = true;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var barRect = Place(Rect("Scrollbar", rect), new Vector2(1f, 0f), new Vector2(1f, 0f), Vector2.Zero, new Vector2(8f, 0f));
        barRect.AnchorMax = Vector2.One;
        var track = barRect.SceneObject.AddComponent<Image>();
        track.Color = new Color(1f, 1f, 1f, 0.08f);
        track.CornerRadius = 4f;
        var bar = barRect.SceneObject.AddComponent<Scrollbar>();
        var handle = Rect("Handle", barRect);
        var handleImage = handle.SceneObject.AddComponent<Image>();
        handleImage.Color = new Color(1f, 1f, 1f, 0.45f);
        handleImage.CornerRadius = 4f;
        bar.Handle = handle;

        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.VerticalScrollbar = bar;
        return scroll;
    }

    /// <summary>Fixes the height a layout gives <paramref name="rect"/>.</summary>
    public static LayoutElement PreferredHeight(RectTransform rect, float height)
    {
        var element = rect.SceneObject.GetComponent<LayoutElement>() ?? rect.SceneObject.AddComponent<LayoutElement>();
        element.PreferredHeight = height;
        return element;
    }
}
