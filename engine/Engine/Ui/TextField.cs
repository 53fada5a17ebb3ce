using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Engine.Ui;

/// <summary>
/// A line of text the player types into. A press on it takes the keyboard (one field has it at a time) and puts
/// the caret where it landed; typed characters go in at the caret; Backspace and Delete remove a character
/// before or after it and repeat while held; the arrows, Home and End move it; Control+V or Shift+Insert paste
/// the clipboard; Enter submits; Escape or a press elsewhere leaves the field. Only printable characters go in,
/// up to <see cref="CharacterLimit"/>, and the text is shown as typed: tags in it are never read.
/// </summary>
/// <remarks>
/// Its <see cref="TextComponent"/> (a child of the field) shows the value on one line, left-aligned, moved
/// sideways so that the caret stays inside the field, which clips what lies outside it.
/// </remarks>
public sealed class TextField : Behaviour, IPointerDownHandler
{
    /// <summary>Seconds the caret is shown, then hidden, while the player does nothing.</summary>
    public const float CaretBlinkSeconds = 0.5f;

    private string _value = string.Empty;
    private int[] _boundaries = [0];
    private int _caret;
    private int _characterLimit;
    private Text? _text;
    private Vector2? _textHome;
    private Image? _caretImage;
    private float _scroll;
    private double _blinkFrom;
    private Measured _measured;
    private float _caretX;
    private float _total;

    /// <summary>The field that has the keyboard, or none.</summary>
    public static TextField? Focused { get; private set; }

    /// <summary>The label that shows the value; the field draws it without tags, on one line, from its left edge.</summary>
    public Text? TextComponent
    {
        get => _text;
        set
        {
            _text = value;
            _textHome = null;
            if (value is null)
                return;
            value.SupportRichText = false;
            value.HorizontalOverflow = HorizontalWrapMode.Overflow;
            value.Alignment = LeftAligned(value.Alignment);
            value.Value = _value;
        }
    }

    /// <summary>The text in the field. Set from code it is cleaned as typed text is: no control characters, at most <see cref="CharacterLimit"/>.</summary>
    public string Value
    {
        get => _value;
        set
        {
            var cleaned = Fit(Printable(value ?? string.Empty), _characterLimit);
            Change(cleaned, Math.Min(_caret, cleaned.Length));
        }
    }

    /// <summary>The most UTF-16 characters the field holds; 0 for no limit. A lower limit shortens the value.</summary>
    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            Value = _value;
        }
    }

    /// <summary>Where the caret is: a character index at the start of a letter (with its marks), 0 to the value's length.</summary>
    public int CaretPosition
    {
        get => _caret;
        set => _caret = Snap(Math.Clamp(value, 0, _value.Length));
    }

    public bool IsFocused => ReferenceEquals(Focused, this);

    /// <summary>Whether presses take the keyboard; a field that cannot be used leaves it.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the value when Enter is pressed in the field; the field keeps the keyboard.</summary>
    public UiEvent<string> OnSubmit { get; } = new();

    /// <summary>Raised with the value when the field loses the keyboard (Escape, a press elsewhere, another field, <see cref="Leave"/>).</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>Whether a typed character may go into a field: none of control, format, separator, unassigned, private or lone surrogate code.</summary>
    public static bool IsPrintable(Rune character) => Rune.GetUnicodeCategory(character) switch
    {
        UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
            or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate or UnicodeCategory.OtherNotAssigned
            or UnicodeCategory.PrivateUse => false,
        _ => true,
    };

    /// <summary>Takes the keyboard, with the caret at the end of the text.</summary>
    public void Focus()
    {
        if (IsFocused || !Interactable || !IsActiveAndEnabled)
            return;
        var previous = Focused;
        Focused = this;
        previous?.EndEdit();
        _caret = _value.Length;
        _blinkFrom = Time.UnscaledTimeSinceStartAsDouble;
    }

    /// <summary>Gives the keyboard up, when this field has it.</summary>
    public void Leave()
    {
        if (!IsFocused)
            return;
        Focused = null;
        EndEdit();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Interactable)
            return;
        Focus();
        if (IsFocused)
        {
            _caret = CaretAt(eventData.Position);
            _blinkFrom = Time.UnscaledTimeSinceStartAsDouble;
        }
    }

    internal static void ResetFocus() => Focused = null;

    protected override void Awake()
    {
        if (GetComponent<RectMask>() is null)
            SceneObject.AddComponent<RectMask>();
    }

    protected override void Update()
    {
        if (!IsFocused)
            return;
        if (!Interactable || (Input.PrimaryButtonDown && !IsUnder(Input.PointerPosition)))
        {
            Leave();
            return;
        }

        foreach (var input in Input.KeyInputs)
        {
            if (!IsFocused)
                break;
            Handle(input);
        }
    }

    protected override void LateUpdate() => Show();

    protected override void OnDisable()
    {
        Leave();
        if (_caretImage is { IsDestroyed: false })
            _caretImage.Enabled = false;
    }

    private static TextAnchor LeftAligned(TextAnchor anchor) => anchor switch
    {
        TextAnchor.UpperCenter or TextAnchor.UpperRight => TextAnchor.UpperLeft,
        TextAnchor.MiddleCenter or TextAnchor.MiddleRight => TextAnchor.MiddleLeft,
        TextAnchor.LowerCenter or TextAnchor.LowerRight => TextAnchor.LowerLeft,
        _ => anchor,
    };

    /// <summary>The text without its unprintable characters (a lone surrogate among them).</summary>
    private static string Printable(string text)
    {
        StringBuilder? kept = null;
        var index = 0;
        while (index < text.Length)
        {
            var status = Rune.DecodeFromUtf16(text.AsSpan(index), out var rune, out var used);
            if (status == OperationStatus.Done && IsPrintable(rune))
                kept?.Append(text, index, used);
            else
                kept ??= new StringBuilder(text.Length).Append(text, 0, index);
            index += Math.Max(1, used);
        }

        return kept?.ToString() ?? text;
    }

    /// <summary>The longest start of <paramref name="text"/> of whole letters within <paramref name="room"/> characters; 0 is no limit.</summary>
    private static string Fit(string text, int room)
    {
        if (room == 0 || text.Length <= room)
            return text;
        var end = 0;
        foreach (var start in StringInfo.ParseCombiningCharacters(text))
        {
            if (start > room)
                break;
            end = start;
        }

        return text[..end];
    }

    private void Handle(in KeyInput input)
    {
        if (input.Character is { } character)
        {
            Insert(character.ToString());
            return;
        }

        var control = (input.Modifiers & KeyModifiers.Control) != 0;
        var shift = (input.Modifiers & KeyModifiers.Shift) != 0;
        switch (input.Key)
        {
            case KeyCode.Backspace when _caret > 0:
                var before = Previous(_caret);
                Change(_value.Remove(before, _caret - before), before);
                break;
            case KeyCode.Delete when _caret < _value.Length:
                Change(_value.Remove(_caret, Next(_caret) - _caret), _caret);
                break;
            case KeyCode.LeftArrow:
                Move(Previous(_caret));
                break;
            case KeyCode.RightArrow:
                Move(Next(_caret));
                break;
            case KeyCode.Home:
                Move(0);
                break;
            case KeyCode.End:
                Move(_value.Length);
                break;
            case KeyCode.V when control:
            case KeyCode.Insert when shift:
                if (!input.IsRepeat)
                    Insert(Platform.ClipboardText);
                break;
            case KeyCode.Return or KeyCode.KeypadEnter when !input.IsRepeat:
                OnSubmit.Invoke(_value);
                break;
            case KeyCode.Escape when !input.IsRepeat:
                Leave();
                break;
        }
    }

    private void Insert(string typed)
    {
        var room = _characterLimit - _value.Length;
        var text = _characterLimit > 0 && room <= 0 ? string.Empty : Fit(Printable(typed), _characterLimit == 0 ? 0 : room);
        if (text.Length > 0)
            Change(_value.Insert(_caret, text), _caret + text.Length);
    }

    private void Move(int caret)
    {
        _caret = caret;
        _blinkFrom = Time.UnscaledTimeSinceStartAsDouble;
    }

    private void Change(string value, int caret)
    {
        var changed = !string.Equals(value, _value, StringComparison.Ordinal);
        if (changed)
        {
            _value = value;
            _boundaries = [.. StringInfo.ParseCombiningCharacters(value), value.Length];
        }

        _caret = Snap(caret);
        _blinkFrom = Time.UnscaledTimeSinceStartAsDouble;
        if (_text is not null)
            _text.Value = _value;
        if (changed)
            OnValueChanged.Invoke(_value);
    }

    private void EndEdit()
    {
        if (_caretImage is { IsDestroyed: false })
            _caretImage.Enabled = false;
        OnEndEdit.Invoke(_value);
    }

    /// <summary>The nearest letter boundary at or before <paramref name="index"/>.</summary>
    private int Snap(int index)
    {
        var at = Array.BinarySearch(_boundaries, index);
        return at >= 0 ? index : _boundaries[Math.Max(0, ~at - 1)];
    }

    private int Previous(int caret)
    {
        var at = Array.BinarySearch(_boundaries, caret);
        return at > 0 ? _boundaries[at - 1] : 0;
    }

    private int Next(int caret)
    {
        var at = Array.BinarySearch(_boundaries, caret);
        return at >= 0 && at + 1 < _boundaries.Length ? _boundaries[at + 1] : _value.Length;
    }

    private bool IsUnder(Vector2 point) =>
        ReferenceEquals(EventSystem.GetEventHandler<IPointerDownHandler>(UiRaycast.Topmost(point)), SceneObject);

    private float Width(int length) =>
        _text is null || length == 0 ? 0f : TextMetrics.Measure(_value[..length], _text.Bold, _text.EffectiveFontSize);

    /// <summary>The letter boundary nearest to a screen point, along the line.</summary>
    private int CaretAt(Vector2 screenPoint)
    {
        if (_text?.RectTransform is not { } rect)
            return _value.Length;
        var screen = rect.ScreenRect;
        var size = rect.Size;
        var unitsPerPixel = screen.Width > 0f ? size.X / screen.Width : 1f;
        var x = (screenPoint.X - screen.Left) * unitsPerPixel;
        var best = 0;
        var bestDistance = float.PositiveInfinity;
        foreach (var boundary in _boundaries)
        {
            var distance = MathF.Abs(Width(boundary) - x);
            if (distance < bestDistance)
                (best, bestDistance) = (boundary, distance);
        }

        return best;
    }

    /// <summary>Shows the value, scrolls it so the caret stays in the field, and blinks the caret while the field has the keyboard.</summary>
    private void Show()
    {
        if (_text?.RectTransform is not { } rect)
            return;
        _text.Value = _value;
        var home = _textHome ??= rect.AnchoredPosition;
        var visible = rect.Size.X;
        var key = new Measured(_value, _caret, _text.EffectiveFontSize, _text.Bold, TextMetrics.Version);
        if (key != _measured)
        {
            // Measured again only when something it depends on changed, not every frame.
            (_measured, _caretX, _total) = (key, Width(_caret), Width(_value.Length));
        }

        var (caretX, total) = (_caretX, _total);
        if (caretX - _scroll > visible)
            _scroll = caretX - visible;
        if (caretX < _scroll)
            _scroll = caretX;
        _scroll = Math.Clamp(_scroll, 0f, Math.Max(0f, total - visible));
        rect.AnchoredPosition = home - new Vector2(_scroll, 0f);

        var shown = IsFocused && (Time.UnscaledTimeSinceStartAsDouble - _blinkFrom) % (2 * CaretBlinkSeconds) < CaretBlinkSeconds;
        if (_caretImage is null or { IsDestroyed: true })
        {
            if (!shown)
                return;
            var caretRect = RectTransform.Create("Caret", rect);
            _caretImage = caretRect.SceneObject.AddComponent<Image>();
            _caretImage.RaycastTarget = false;
        }

        _caretImage.Enabled = shown;
        if (!shown)
            return;
        var vertical = _text.Alignment switch
        {
            TextAnchor.UpperLeft => 0f,
            TextAnchor.LowerLeft => 1f,
            _ => 0.5f,
        };
        var caret = (RectTransform)_caretImage.Transform;
        var fontSize = _text.EffectiveFontSize;
        caret.AnchorMin = caret.AnchorMax = caret.Pivot = new Vector2(0f, vertical);
        caret.AnchoredPosition = new Vector2(caretX, 0f);
        caret.SizeDelta = new Vector2(Math.Max(1f, fontSize / 14f), fontSize * 1.15f);
        _caretImage.Color = _text.Color;
    }

    private readonly record struct Measured(string? Value, int Caret, int FontSize, bool Bold, int Metrics);
}
