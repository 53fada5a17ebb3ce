using Engine;
using Engine.Ui;
using PizzaDemo.Config;

namespace PizzaDemo.Ui;

/// <summary>
/// The root behaviour of every popup. While enabled it is counted in <see cref="PopupCount"/> (the world takes
/// no input while that is above zero) and stands in <see cref="PopupQueue"/> in opening order (the last is the
/// screen the player looks at). It fills the title and description labels and makes the close buttons close it.
/// </summary>
public class PopupBase : Behaviour
{
    private Button[] _closeButtons = [];
    private Text? _titleLabel;
    private Text? _descriptionLabel;

    /// <summary>How many popups are enabled now.</summary>
    public static int PopupCount { get; set; }

    /// <summary>The enabled popups in the order they were enabled; the last is the top popup.</summary>
    public static List<PopupBase> PopupQueue { get; set; } = [];

    public PopupType Type { get; set; }

    /// <summary>The template's buttons that close the popup.</summary>
    public IReadOnlyList<Button> CloseButtons => _closeButtons;

    public Text? TitleLabel => _titleLabel;

    /// <summary>The description label; a template may have none.</summary>
    public Text? DescriptionLabel => _descriptionLabel;

    /// <summary>The type of the top popup, or none when no popup is open.</summary>
    public static PopupType? GetCurrentType() => PopupQueue.Count > 0 ? PopupQueue[^1].Type : null;

    /// <summary>Sets the type and the two labels (no description empties that label) and rewires the close buttons.</summary>
    public void Configure(PopupType type, string title, string? description)
    {
        Type = type;
        if (_titleLabel is not null)
            _titleLabel.Value = title ?? string.Empty;
        if (_descriptionLabel is not null)
            _descriptionLabel.Value = description ?? string.Empty;
        SetUpCloseButtons(_closeButtons);
    }

    /// <summary>Leaves exactly one listener on each button: the one that destroys this popup.</summary>
    public void SetUpCloseButtons(Button[] buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        foreach (var button in buttons)
        {
            if (button is null)
                continue;
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(Close);
        }
    }

    /// <summary>Closes the popup: its object is destroyed at the end of the frame.</summary>
    public void Close() => Destroy(SceneObject);

    /// <summary>The template's parts, given once when the template is built.</summary>
    internal void SetParts(Text? title, Text? description, params Button[] closeButtons)
    {
        _titleLabel = title;
        _descriptionLabel = description;
        _closeButtons = closeButtons;
    }

    /// <summary>Forgets every popup: for a scene that starts afresh.</summary>
    internal static void ResetOpenPopups()
    {
        PopupCount = 0;
        PopupQueue = [];
    }

    protected override void OnEnable()
    {
        PopupCount++;
        PopupQueue.Add(this);
    }

    protected override void OnDisable()
    {
        PopupCount--;
        var at = PopupQueue.LastIndexOf(this);
        if (at >= 0)
            PopupQueue.RemoveAt(at);
    }
}
