namespace Engine.Ui;

/// <summary>
/// A widget that calls its listeners when clicked. Its state colour tints everything drawn on its object and
/// below: a darker shade while pressed, a grey, faded look while it cannot be used.
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private UiEvent _onClick = new();

    public UiEvent OnClick => _onClick;

    /// <summary>Whether clicks are taken; groups above that are not interactable switch it off as well.</summary>
    public bool Interactable { get; set; } = true;

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.8f, 0.8f, 0.8f, 1f);

    public Color DisabledColor { get; set; } = new(0.58f, 0.58f, 0.6f, 0.8f);

    /// <summary>Held down after a press on it, until the pointer goes up.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>The colour multiplied into what is drawn under the button in its present state.</summary>
    public Color CurrentTint => !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor;

    /// <summary>Interactable, and no enabled group on its object or above is not.</summary>
    public bool IsInteractable()
    {
        if (!Interactable)
            return false;
        if (!IsAttached)
            return true;
        for (var current = SceneObject; current is not null; current = current.Parent)
        {
            foreach (var component in current.ComponentList)
            {
                if (component is CanvasGroup { Enabled: true, Interactable: false, IsDestroyed: false })
                    return false;
            }
        }

        return true;
    }

    public void OnPointerDown(PointerEventData eventData) => IsPressed = IsInteractable();

    public void OnPointerUp(PointerEventData eventData) => IsPressed = false;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsActiveAndEnabled && IsInteractable())
            _onClick.Invoke();
    }

    protected override void OnDisable() => IsPressed = false;

    protected internal override void OnCloned(Component original, CloneMap map)
    {
        _onClick = ((Button)original)._onClick.Copy();
        IsPressed = false;
    }
}
