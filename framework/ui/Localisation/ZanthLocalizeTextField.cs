using System.Globalization;
using Engine;
using Engine.Ui;

namespace Zanth;

/// <summary>Puts the text of its id into the label on its object each time the object is enabled.</summary>
public sealed class ZanthLocalizeTextField : Behaviour
{
    [SerializeField]
    private Text? _textField;

    [ZanthTextID]
    [SerializeField]
    private string _textID = string.Empty;

    [SerializeField]
    private bool _allUpperCase;

    public static string TextIDName => "_textID";

    public static string AllUpperCaseName => "_allUpperCase";

    public Text? TextField
    {
        get => _textField;
        set => _textField = value;
    }

    public string TextID
    {
        get => _textID;
        set => _textID = value ?? string.Empty;
    }

    public bool AllUpperCase
    {
        get => _allUpperCase;
        set => _allUpperCase = value;
    }

    /// <summary>Shows the id's text; an unknown id leaves the label as it is, silently.</summary>
    public void Apply()
    {
        if (!ZanthLanguages.TryGet(_textID, out var text))
        {
            return;
        }

        _textField ??= GetComponent<Text>();
        if (_textField is null)
        {
            return;
        }

        _textField.Value = _allUpperCase ? text.ToUpper(CultureInfo.CurrentCulture) : text;
    }

    protected override void OnEnable() => Apply();
}
