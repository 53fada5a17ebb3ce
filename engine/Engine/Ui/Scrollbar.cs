using System.Numerics;

namespace Engine.Ui;

/// <summary>
/// A vertical scroll bar: a handle sliding in the bar's rectangle. <see cref="Value"/> is 0 with the handle at
/// the top and 1 at the bottom; <see cref="Size"/> is the handle's share of the bar. Dragging the handle moves it,
/// pressing the bar beside the handle jumps there.
/// </summary>
public sealed class Scrollbar : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler
{
    private float _value;
    private float _size = 0.2f;
    private UiEvent<float> _onValueChanged = new();

    /// <summary>The sliding part, a child of the bar: its anchors are set to its place in the bar.</summary>
    public RectTransform? Handle { get; set; }

    public UiEvent<float> OnValueChanged => _onValueChanged;

    public float Value
    {
        get => _value;
        set
        {
            var clamped = Clamp01(value);
            if (clamped == _value)
                return;
            _value = clamped;
            UpdateHandle();
            _onValueChanged.Invoke(_value);
        }
    }

    public float Size
    {
        get => _size;
        set
        {
            _size = Clamp01(value);
            UpdateHandle();
        }
    }

    /// <summary>Moves the handle without telling the listeners (for the scroll view that owns the bar).</summary>
    public void SetValueWithoutNotify(float value)
    {
        _value = Clamp01(value);
        UpdateHandle();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Handle is { } handle && handle.ContainsScreenPoint(eventData.Position))
            return;
        if (Transform is not RectTransform track)
            return;
        var rect = track.ScreenRect;
        var travel = rect.Height * (1f - _size);
        if (travel <= 0f)
            return;
        var handleTop = eventData.Position.Y - rect.Top - (rect.Height * _size * 0.5f);
        Value = handleTop / travel;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Transform is not RectTransform track)
            return;
        var travel = track.ScreenRect.Height * (1f - _size);
        if (travel > 0f)
            Value = _value + (eventData.Delta.Y / travel);
    }

    protected override void OnEnable() => UpdateHandle();

    protected internal override void OnCloned(Component original, CloneMap map) =>
        _onValueChanged = ((Scrollbar)original)._onValueChanged.Copy();

    private void UpdateHandle()
    {
        if (Handle is not { } handle)
            return;
        var top = _value * (1f - _size);
        handle.AnchorMin = new Vector2(0f, top);
        handle.AnchorMax = new Vector2(1f, top + _size);
        handle.SizeDelta = Vector2.Zero;
        handle.AnchoredPosition = Vector2.Zero;
    }

    private static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
