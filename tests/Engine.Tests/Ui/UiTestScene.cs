/*
 * Builds the scene objects that interface tests press and measure, and a probe that records what
 * reaches it. Image and Button go through At, which pins a widget so that the rectangle passed in
 * becomes its own, and Centre turns a widget into the point to tap. Taps need the event system
 * from Events in the scene as well.
 */
using System.Drawing;
using System.Numerics;
using Engine.Ui;

namespace Engine.Tests.Ui;

/// <summary>Builds screen-canvas widgets at given screen rectangles, with an event system to press them.</summary>
internal static class UiTestScene
{
    public static RectTransform Canvas(int order = 0)
    {
        var root = RectTransform.Create("canvas " + order);
        root.SceneObject.AddComponent<Canvas>().SortingOrder = order;
        return root;
    }

    public static EventSystem Events() => new SceneObject("events").AddComponent<EventSystem>();

    /// <summary>A rectangle whose screen rectangle is <paramref name="screen"/> (its parent at the screen's top-left).</summary>
    public static RectTransform At(string name, Transform parent, RectangleF screen)
    {
        var rect = RectTransform.Create(name, parent);
        // With both anchors and the pivot at zero, the position is the offset from the parent's
        // corner and SizeDelta is the size itself. A screen of (20, 20, 400, 40) thus spans 20 to
        // 420 across and 20 to 60 down. Under a parent placed elsewhere the same numbers are
        // relative to that parent.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(screen.X, screen.Y);
        rect.SizeDelta = new Vector2(screen.Width, screen.Height);
        return rect;
    }

    public static Image Image(string name, Transform parent, RectangleF screen) =>
        At(name, parent, screen).SceneObject.AddComponent<Image>();

    /// <summary>A button with an image, counting its clicks in <paramref name="clicks"/>.</summary>
    public static Button Button(string name, Transform parent, RectangleF screen, List<string> clicks)
    {
        var image = Image(name, parent, screen);
        var button = image.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    public static Vector2 Centre(RectTransform rect)
    {
        // The layout is rebuilt first so that a widget created or moved since the last frame
        // reports its current rectangle.
        UiLayout.RebuildAll();
        var screen = rect.ScreenRect;
        return new Vector2(screen.X + (screen.Width / 2f), screen.Y + (screen.Height / 2f));
    }
}

/// <summary>Writes the pointer events it receives to a journal.</summary>
internal sealed class PointerProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler
{
    public List<string> Journal { get; } = [];

    public Vector2 Dragged { get; private set; }

    public void OnPointerDown(PointerEventData eventData) => Journal.Add(Name + " down");

    public void OnPointerUp(PointerEventData eventData) => Journal.Add(Name + " up");

    public void OnPointerClick(PointerEventData eventData) => Journal.Add(Name + " click");

    public void OnBeginDrag(PointerEventData eventData) => Journal.Add(Name + " begin");

    public void OnDrag(PointerEventData eventData)
    {
        // Consecutive drag events share one journal entry, so a journal does not depend on how
        // many frames a drag took. Deltas of (3, 0) and (2, 0) give one "drag" and a Dragged of
        // (5, 0).
        if (Journal.Count == 0 || Journal[^1] != Name + " drag")
            Journal.Add(Name + " drag");
        Dragged += eventData.Delta;
    }

    public void OnEndDrag(PointerEventData eventData) => Journal.Add(Name + " end");

    public void OnDrop(PointerEventData eventData) => Journal.Add(Name + " drop");

    /// <summary>
    /// The invariant culture keeps the number format of the vector the same on machines with other
    /// regional settings.
    /// </summary>
    public void OnScroll(PointerEventData eventData) => Journal.Add(Name + " scroll " + eventData.ScrollDelta.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
