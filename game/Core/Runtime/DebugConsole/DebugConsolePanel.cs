using System.Numerics;
using Engine;
using Engine.Ui;
using PizzaDemo.Ui;

namespace Core.DebugConsole;

/// <summary>
/// Draws the debug console over the screen: a button that hides and shows the panel, and on the panel each
/// category with its options: a value with buttons to change it, or a button that runs an action.
/// </summary>
public sealed class DebugConsolePanel : Behaviour
{
    public const string ToggleName = "Console Toggle";
    public const float RowHeight = 40f;
    public const float Top = 390f;

    // Opaque: the main view's buttons lie under the panel.
    public static readonly Color PanelColour = new(0.06f, 0.07f, 0.12f, 1f);
    public static readonly Color CategoryColour = new(1f, 0.79f, 0.2f);

    private readonly List<(DebugOption Option, Text Value)> _values = [];
    private IDebugConsole? _console;
    private RectTransform? _panel;
    private bool _dirty;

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

        foreach (var (option, value) in _values)
        {
            value.Value = option.ValueText;
        }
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
        if (_console is not { IsPanelVisible: true } || Canvas is null)
        {
            return;
        }

        _panel = UiKit.Filled("Debug Console", Canvas, 10f, Top, 10f, 20f);
        UiKit.Panel("Background", _panel, PanelColour, 14f);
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
        // Texts cannot be typed in the window yet; numbers and enumerations step with the two buttons, and a value
        // without them (an address) takes the whole rest of the row.
        var stepped = option.CanWrite && option.ValueType != typeof(string);
        var valueWidth = stepped ? 190f : 298f;
        var valueRect = UiKit.Placed("Value", row, Vector2.Zero, Vector2.Zero, new Vector2(190f, 0f), new Vector2(valueWidth, RowHeight - 6f));
        _values.Add((option, UiKit.Label("Text", valueRect, option.ValueText, 20, Color.White, TextAnchor.MiddleLeft, bold: true)));
        if (stepped)
        {
            var (down, up) = option.ValueType!.IsEnum ? ("<", ">") : ("-", "+");
            StepButton(row, down, 384f, () => option.Step(-1));
            StepButton(row, up, 438f, () => option.Step(1));
        }
    }

    private static void StepButton(RectTransform row, string symbol, float x, Action step)
    {
        var holder = UiKit.Placed("Step " + symbol, row, Vector2.Zero, Vector2.Zero, new Vector2(x, 0f), new Vector2(48f, RowHeight - 6f));
        UiKit.RaisedButton("Button", holder, symbol, UiStyle.ButtonBlue, UiStyle.ButtonBlueEdge, out _, 22).OnClick.AddListener(step);
    }
}
