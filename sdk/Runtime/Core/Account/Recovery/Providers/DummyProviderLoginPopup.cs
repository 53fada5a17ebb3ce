using System.Numerics;
using Engine;
using Engine.Ui;

namespace Brenvik.Platform.Account.Recovery.Providers;

/// <summary>
/// The debug login popup: a dimmed backdrop that takes every touch, and a 600 × 400 box centred on the virtual
/// 1024 × 768 canvas with the title, the e-mail field, a hint and the "Cancel" and "Log in" buttons.
/// </summary>
internal sealed class DummyProviderLoginPopup : Behaviour
{
    internal const string Hint = "Add an email address to be associated with the current Player Account";

    /// <summary>The longest address a mail system accepts.</summary>
    internal const int MaxEmailLength = 254;

    /// <summary>The token the service expects of the debug provider; a setting so a deployment can change it.</summary>
    internal static string PlaceholderToken { get; set; } = "HOLD_VALUE";

    private static readonly TextStyle CenteredBold = new(36, TextAnchor.MiddleCenter, true);
    private static readonly TextStyle Left = new(32, TextAnchor.MiddleLeft, false);
    private static readonly TextStyle Field = new(32, TextAnchor.MiddleLeft, false);
    private static readonly TextStyle CenteredSmall = new(28, TextAnchor.MiddleCenter, false);
    private static readonly TextStyle ButtonText = new(36, TextAnchor.MiddleCenter, false);

    private string _providerName = string.Empty;
    private Action<string, string>? _confirmAction;
    private Action? _cancelAction;
    private RectTransform? _virtualCanvas;
    private Text? _title;
    private TextField? _emailField;
    private string _email = string.Empty;

    /// <summary>The address typed into the field (at most <see cref="MaxEmailLength"/> printable characters); code may set any text.</summary>
    public string Email
    {
        get => _email;
        set
        {
            _emailField?.Value = value ?? string.Empty;

            // After the field: a text set by code stays as it is, so that what the field cannot hold is not bound.
            _email = value ?? string.Empty;
        }
    }

    /// <summary>The e-mail field the player types into.</summary>
    public TextField? EmailField => _emailField;

    public string AuthToken { get; private set; } = string.Empty;

    public Button? CancelButton { get; private set; }

    public Button? LoginButton { get; private set; }

    /// <summary>Whether an address may be bound: not blank, no white space or control characters, not overlong.</summary>
    public static bool IsAcceptableEmail(string? email) =>
        !string.IsNullOrEmpty(email) && email.Length <= MaxEmailLength && !email.Any(c => char.IsWhiteSpace(c) || char.IsControl(c));

    /// <summary>The top-left corner of a rectangle of that size centred on that point.</summary>
    public static Vector2 GetTopLeft(Vector2 centre, Vector2 size) => centre - (size / 2f);

    public void Setup(string providerName, Action<string, string> confirmAction, Action cancelAction)
    {
        AuthToken = PlaceholderToken;
        _providerName = providerName;
        _confirmAction = confirmAction;
        _cancelAction = cancelAction;
        Refresh();
    }

    protected override void Awake()
    {
        SceneObject.AddComponent<Canvas>().SortingOrder = 1;
        var root = (RectTransform)Transform;
        root.Stretch();
        SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.3f);

        _virtualCanvas = RectTransform.Create("Virtual canvas", root);
        Place(_virtualCanvas, 0, 0, GUISizer.WIDTH, GUISizer.HEIGHT);

        var box = RectTransform.Create("Box", _virtualCanvas);
        Place(box, 212, 184, 600, 400);
        box.SceneObject.AddComponent<Image>().Color = new Color(0.12f, 0.12f, 0.14f, 0.92f);

        _title = Label(box, "Title", 10, 8, 580, 50, CenteredBold, string.Empty);
        Label(box, "Email label", 20, 115, 120, 50, Left, "Email:");
        var field = RectTransform.Create("Email field", box);
        Place(field, 140, 115, 440, 50);
        field.SceneObject.AddComponent<Image>().Color = new Color(0.25f, 0.25f, 0.28f, 1f);
        _emailField = field.SceneObject.AddComponent<TextField>();
        _emailField.CharacterLimit = MaxEmailLength;
        _emailField.TextComponent = Label(field, "Email text", 8, 0, 424, 50, Field, string.Empty);
        _emailField.Value = _email;
        _emailField.OnValueChanged.AddListener(typed => _email = typed);

        // Enter in the field is the same as "Log in".
        _emailField.OnSubmit.AddListener(_ => LogIn());
        Label(box, "Hint", 20, 170, 560, 70, CenteredSmall, Hint);

        CancelButton = MakeButton(box, "Cancel", 10, () => _cancelAction?.Invoke());
        LoginButton = MakeButton(box, "Log in", 305, LogIn);
        Refresh();
    }

    protected override void LateUpdate() => Refresh();

    private static void Place(RectTransform rect, float x, float y, float width, float height)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
    }

    private static Text Label(RectTransform parent, string name, float x, float y, float width, float height, TextStyle style, string value)
    {
        var rect = RectTransform.Create(name, parent);
        Place(rect, x, y, width, height);
        var text = rect.SceneObject.AddComponent<Text>();
        text.FontSize = style.Size;
        text.Alignment = style.Alignment;
        text.Bold = style.Bold;
        text.RaycastTarget = false;

        // No text of the popup is markup; the field shows the typed address the same way.
        text.SupportRichText = false;
        text.Value = value;
        return text;
    }

    private Button MakeButton(RectTransform parent, string caption, float x, Action onClick)
    {
        var rect = RectTransform.Create(caption, parent);
        Place(rect, x, 300, 285, 90);
        rect.SceneObject.AddComponent<Image>().Color = new Color(0.35f, 0.35f, 0.4f, 1f);
        var button = rect.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        Label(rect, "Caption", 0, 0, 285, 90, ButtonText, caption);
        return button;
    }

    private void LogIn()
    {
        if (IsAcceptableEmail(Email))
        {
            _confirmAction?.Invoke(AuthToken, Email);
        }
    }

    private void Refresh()
    {
        if (_virtualCanvas is null)
        {
            return;
        }

        GUISizer.BeginGUI();
        try
        {
            var matrix = GUISizer.Matrix;
            _virtualCanvas.AnchoredPosition = new Vector2(matrix.M41, matrix.M42);
            _virtualCanvas.LocalScale = new Vector3(matrix.M11, matrix.M22, 1f);
        }
        finally
        {
            GUISizer.EndGUI();
        }

        _title!.Value = "Login into " + _providerName;
        LoginButton!.Interactable = IsAcceptableEmail(Email);
    }

    private readonly record struct TextStyle(int Size, TextAnchor Alignment, bool Bold);
}
