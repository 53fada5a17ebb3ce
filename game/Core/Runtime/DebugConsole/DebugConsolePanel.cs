using System.Numerics;
using Engine;
using Engine.Ui;
using PizzaDemo.Ui;

namespace Core.DebugConsole;

/// <summary>
/// Draws the debug console over the screen: a button that hides and shows the panel, and on the panel each
/// category with its options: a value with buttons to change it, a text or number typed into a field (Enter
/// applies it; Escape or a press elsewhere puts the option's value back), or a button that runs an action.
/// What the console refuses it says, with the reason, in a few lines above the panel (wrapped, and smaller when
/// long) until the value changes by any means.
/// </summary>
public sealed class DebugConsolePanel : Behaviour
{
    public const string ToggleName = "Console Toggle";
    public const float RowHeight = 40f;
    public const float Top = 390f;

    // Opaque: the main view's buttons lie under the panel.
    public static readonly Color PanelColour = new(0.06f, 0.07f, 0.12f, 1f);
    public static readonly Color CategoryColour = new(1f, 0.79f, 0.2f);
    public static readonly Color FieldColour = new(0.14f, 0.16f, 0.26f, 1f);
    public static readonly Color MessageColour = new(1f, 0.55f, 0.45f);

    /// <summary>The message's box above the panel: three lines of its largest size; a longer message is drawn smaller.</summary>
    public static readonly Vector2 MessageSize = new(508f, 66f);

    /// <summary>The most characters of a typed value the message quotes in full.</summary>
    public const int QuotedLength = 60;

    /// <summary>The most characters a typed value may have: more than any host name or address needs.</summary>
    public const int FieldCharacterLimit = 255;

    private readonly List<(DebugOption Option, Text Value, TextField? Field)> _values = [];

    // What each option held when last looked at: a change by any means (a step, a preset, a typed value) ends the
    // message about the value before it.
    private readonly List<string> _shownValues = [];
    private IDebugConsole? _console;
    private RectTransform? _panel;
    private Text? _messageText;
    private bool _dirty;

    /// <summary>What the console last said about a value it refused; empty when nothing.</summary>
    public string Message { get; private set; } = string.Empty;

    /// <summary>The canvas rectangle the panel and its toggle are drawn on.</summary>
    public RectTransform? Canvas { get; set; }

    public void Attach(IDebugConsole console)
    {
        _console?.Changed -= MarkDirty;
        _console = console;
        console.Changed += MarkDirty;
        _dirty = true;
    }

    protected override void Start()
    {
        if (Canvas is null)
        {
            return;
        }

        var toggleHolder = UiKit.Placed(ToggleName, Canvas, Vector2.Zero, new Vector2(1f, 0f), new Vector2(530f, 14f), new Vector2(140f, 54f));
        var toggle = UiKit.RaisedButton("Button", toggleHolder, "Console", UiStyle.ButtonBlue, UiStyle.ButtonBlueEdge, out _, 22);
        toggle.OnClick.AddListener(Toggle);
    }

    protected override void Update()
    {
        if (_dirty)
        {
            _dirty = false;
            Rebuild();
        }

        for (var i = 0; i < _values.Count; i++)
        {
            var (option, value, field) = _values[i];
            var now = option.ValueText;
            if (now != _shownValues[i])
            {
                _shownValues[i] = now;
                Message = string.Empty;
            }

            if (field is null)
            {
                value.Value = option.ValueText;
            }
            else if (!field.IsFocused)
            {
                // Only between edits: what the player is typing stays until Enter or leaving the field.
                field.Value = option.ValueText;
            }
        }

        _messageText?.Value = Message;
    }

    protected override void OnDestroy() => _console?.Changed -= MarkDirty;

    private void MarkDirty() => _dirty = true;

    private void Toggle()
    {
        if (_console is null)
        {
            return;
        }

        if (_console.IsPanelVisible)
        {
            _console.HidePanel();
        }
        else
        {
            _console.ShowPanel();
        }
    }

    private void Rebuild()
    {
        if (_panel is not null)
        {
            Destroy(_panel.SceneObject);
            _panel = null;
        }

        _values.Clear();
        _shownValues.Clear();
        _messageText = null;
        if (_console is not { IsPanelVisible: true } || Canvas is null)
        {
            return;
        }

        _panel = UiKit.Filled("Debug Console", Canvas, 10f, Top, 10f, 20f);
        UiKit.Panel("Background", _panel, PanelColour, 14f);
        var message = UiKit.Placed("Message", _panel, Vector2.Zero, new Vector2(0f, 1f), new Vector2(6f, -4f), MessageSize);
        _messageText = UiKit.Label("Text", message, Message, 16, MessageColour, TextAnchor.LowerLeft);
        _messageText.FontSizeMax = _messageText.FontSize;
        _messageText.FontSizeMin = UiKit.SmallestFittedSize;
        _messageText.EnableAutoSizing = true;

        // It repeats what was typed: shown as typed, never read as markup.
        _messageText.SupportRichText = false;
        var y = 12f;
        string? category = null;
        foreach (var option in _console.Options)
        {
            if (option.Category != category)
            {
                category = option.Category;
                var header = Row("Category " + category, y);
                UiKit.Label("Label", header, category, 24, CategoryColour, TextAnchor.MiddleLeft, bold: true);
                y += RowHeight;
            }

            AddOption(option, Row(option.Label, y));
            y += RowHeight;
        }
    }

    private RectTransform Row(string name, float y) =>
        UiKit.Placed(name, _panel!, Vector2.Zero, Vector2.Zero, new Vector2(16f, y), new Vector2(488f, RowHeight - 6f));

    private void AddOption(DebugOption option, RectTransform row)
    {
        if (option.IsAction)
        {
            var holder = UiKit.Placed("Action", row, Vector2.Zero, Vector2.Zero, new Vector2(16f, 0f), new Vector2(260f, RowHeight - 6f));
            UiKit.RaisedButton("Button", holder, option.Label, UiStyle.ButtonGreen, UiStyle.ButtonGreenEdge, out _, 20).OnClick.AddListener(option.Invoke);
            return;
        }

        var label = UiKit.Placed("Label", row, Vector2.Zero, Vector2.Zero, new Vector2(16f, 0f), new Vector2(170f, RowHeight - 6f));
        UiKit.Label("Text", label, option.Label, 20, UiStyle.BodyText, TextAnchor.MiddleLeft);
        // Numbers and enumerations also step with the two buttons; a value without them (an address) takes the
        // whole rest of the row.
        var stepped = option.CanWrite && option.ValueType != typeof(string);
        var valueWidth = stepped ? 190f : 298f;
        var valueRect = UiKit.Placed("Value", row, Vector2.Zero, Vector2.Zero, new Vector2(190f, 0f), new Vector2(valueWidth, RowHeight - 6f));
        var typed = option.CanWrite && !option.ValueType!.IsEnum;
        if (typed)
        {
            UiKit.Panel("Field", valueRect, FieldColour, 6f);
        }

        var value = UiKit.Label("Text", valueRect, option.ValueText, 20, Color.White, TextAnchor.MiddleLeft, bold: true);
        TextField? field = null;
        if (typed)
        {
            UiKit.Fill(value.RectTransform!, 6f, 0f, 6f, 0f);
            field = valueRect.SceneObject.AddComponent<TextField>();
            field.CharacterLimit = FieldCharacterLimit;
            field.TextComponent = value;
            field.Value = option.ValueText;
            field.OnSubmit.AddListener(_ => Apply(option, field));
            field.OnEndEdit.AddListener(_ => field.Value = option.ValueText);
        }

        _values.Add((option, value, field));
        _shownValues.Add(option.ValueText);
        if (stepped)
        {
            var (down, up) = option.ValueType!.IsEnum ? ("<", ">") : ("-", "+");
            StepButton(row, down, 384f, () => option.Step(-1));
            StepButton(row, up, 438f, () => option.Step(1));
        }
    }

    /// <summary>Sets the option to what was typed, or says why it keeps its value; then leaves the field.</summary>
    private void Apply(DebugOption option, TextField field)
    {
        var typed = field.Value;
        var before = option.ValueText;
        var (set, reason) = SetNoting(option, typed);
        var shown = Shortened(typed);
        if (!set)
        {
            Say(option.Label + ": \"" + shown + "\" is not " + option.Expected + "; it stays " + before + ".");
        }
        else if (!option.Holds(typed))
        {
            // The option's own check refused it and logged why: the reason goes on screen too.
            Say(option.Label + ": \"" + shown + "\" was not taken; it stays " + option.ValueText + "."
                + (reason is null ? string.Empty : " " + reason.Replace(typed, shown, StringComparison.Ordinal)));
        }
        else
        {
            Message = string.Empty;
        }

        field.Leave();
    }

    /// <summary>Sets the option from text and keeps the last warning or error its setter logged, the reason for a refusal.</summary>
    private static (bool Set, string? Reason) SetNoting(DebugOption option, string typed)
    {
        string? reason = null;
        Action<LogLevel, string>? previous = null;
        previous = Log.SetSink((level, text) =>
        {
            if (level != LogLevel.Info)
            {
                reason = text;
            }

            previous!(level, text);
        });
        try
        {
            return (option.TrySetText(typed), reason);
        }
        finally
        {
            Log.SetSink(previous);
        }
    }

    /// <summary>A long typed value as the message quotes it: its start and end around "...", so the reason still fits.</summary>
    private static string Shortened(string typed) =>
        typed.Length <= QuotedLength ? typed : typed[..(QuotedLength - 20)] + "..." + typed[^17..];

    private void Say(string message)
    {
        Message = message;
        Log.Warning("[DebugConsole] " + message);
    }

    private static void StepButton(RectTransform row, string symbol, float x, Action step)
    {
        var holder = UiKit.Placed("Step " + symbol, row, Vector2.Zero, Vector2.Zero, new Vector2(x, 0f), new Vector2(48f, RowHeight - 6f));
        UiKit.RaisedButton("Button", holder, symbol, UiStyle.ButtonBlue, UiStyle.ButtonBlueEdge, out _, 22).OnClick.AddListener(step);
    }
}
