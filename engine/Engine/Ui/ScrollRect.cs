using System.Drawing;
using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// A scroll view: its content slides inside the viewport when dragged or when the wheel turns over it, and
/// stays within it (a content shorter than the viewport sits at its top). A drag that is let go keeps gliding
/// and slows down. An optional scroll bar follows and drives the vertical position.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private const float StopSpeed = 1f;

    private bool _dragging;
    private float _barValue;

    /// <summary>The object that moves; a child of the viewport, anchored at its top.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window onto the content; none uses the scroll view's own rectangle.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    /// <summary>Logical pixels one wheel step moves the content.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    public bool Inertia { get; set; } = true;

    /// <summary>The share of its speed a gliding content keeps after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Hides the scroll bar while the content fits the viewport.</summary>
    public bool AutoHideScrollbar { get; set; } = true;

    public Vector2 Velocity { get; private set; }

    /// <summary>The bar that shows and sets the vertical position; the scroll view reads it once per frame.</summary>
    public Scrollbar? VerticalScrollbar { get; set; }

    /// <summary>How far the content is scrolled down: 0 at the top, 1 at the bottom (0 when it fits).</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (!TryRects(out var view, out var content) || content.Height <= view.Height)
                return 0f;
            return Math.Clamp((view.Top - content.Top) / (content.Height - view.Height), 0f, 1f);
        }

        set
        {
            if (!TryRects(out var view, out var content) || content.Height <= view.Height)
                return;
            var target = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f) * (content.Height - view.Height);
            MoveContent(new Vector2(0f, (view.Top - content.Top) - target));
            Clamp();
        }
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        _dragging = true;
        Velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        var delta = Allowed(eventData.Delta);
        MoveContent(delta);
        Clamp();
        var dt = Time.UnscaledDeltaTime;
        if (dt > 0f)
            Velocity = Vector2.Lerp(Velocity, delta / dt, 0.5f);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        // Turning the wheel away from the user shows what lies above.
        var delta = Vertical
            ? new Vector2(0f, eventData.ScrollDelta * ScrollSensitivity)
            : new Vector2(eventData.ScrollDelta * ScrollSensitivity, 0f);
        Velocity = Vector2.Zero;
        MoveContent(delta);
        Clamp();
    }

    protected override void LateUpdate()
    {
        if (Content is { } content)
            UiLayout.Rebuild(content);
        if (VerticalScrollbar is { IsDestroyed: false } bar && MathF.Abs(bar.Value - _barValue) > 1e-4f)
        {
            // The player moved the bar since the last frame.
            Velocity = Vector2.Zero;
            VerticalNormalizedPosition = bar.Value;
        }

        var dt = Time.UnscaledDeltaTime;
        if (!_dragging && Inertia && Velocity != Vector2.Zero && dt > 0f)
        {
            MoveContent(Velocity * dt);
            Velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
            if (Velocity.Length() < StopSpeed)
                Velocity = Vector2.Zero;
        }

        Clamp();
    }

    protected override void OnDisable()
    {
        _dragging = false;
        Velocity = Vector2.Zero;
    }

    protected internal override void OnCloned(Component original, CloneMap map)
    {
        _dragging = false;
        Velocity = Vector2.Zero;
    }

    private Vector2 Allowed(Vector2 delta) => new(Horizontal ? delta.X : 0f, Vertical ? delta.Y : 0f);

    private bool TryRects(out RectangleF view, out RectangleF content)
    {
        view = default;
        content = default;
        var viewport = Viewport ?? Transform as RectTransform;
        if (Content is not { IsDestroyed: false } c || viewport is null)
            return false;
        view = viewport.CanvasRect;
        content = c.CanvasRect;
        return true;
    }

    private void MoveContent(Vector2 canvasDelta)
    {
        if (Content is not { } content || canvasDelta == Vector2.Zero)
            return;
        var scale = content.Parent is RectTransform parent ? parent.LossyScale : Vector3.One;
        content.AnchoredPosition += new Vector2(
            scale.X != 0f ? canvasDelta.X / scale.X : 0f,
            scale.Y != 0f ? canvasDelta.Y / scale.Y : 0f);
    }

    private void Clamp()
    {
        if (!TryRects(out var view, out var content))
            return;
        var shift = new Vector2(
            Horizontal ? Correction(content.Left, content.Right, view.Left, view.Right) : 0f,
            Vertical ? Correction(content.Top, content.Bottom, view.Top, view.Bottom) : 0f);
        if (shift != Vector2.Zero)
        {
            MoveContent(shift);
            Velocity = new Vector2(shift.X != 0f ? 0f : Velocity.X, shift.Y != 0f ? 0f : Velocity.Y);
        }

        SyncScrollbar(view.Height, content.Height);
    }

    /// <summary>The move that brings a content span back within the view span (start-aligned when it fits).</summary>
    private static float Correction(float start, float end, float viewStart, float viewEnd)
    {
        if (end - start <= viewEnd - viewStart || start > viewStart)
            return viewStart - start;
        return end < viewEnd ? viewEnd - end : 0f;
    }

    private void SyncScrollbar(float viewHeight, float contentHeight)
    {
        if (VerticalScrollbar is not { IsDestroyed: false } bar)
            return;
        var fits = contentHeight <= viewHeight + 0.5f;
        if (AutoHideScrollbar && bar.SceneObject.ActiveSelf == fits)
            bar.SceneObject.SetActive(!fits);
        bar.Size = contentHeight > 0f ? Math.Clamp(viewHeight / contentHeight, 0.1f, 1f) : 1f;
        _barValue = VerticalNormalizedPosition;
        bar.SetValueWithoutNotify(_barValue);
    }
}
