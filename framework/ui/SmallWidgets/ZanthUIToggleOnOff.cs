using Engine;
using Engine.Ui;

namespace Zanth;

/// <summary>An on/off switch: a button that flips the value, one root shown for each state, a sound for each change.</summary>
public sealed class ZanthUIToggleOnOff : ZanthUIBase
{
    [SerializeField]
    private SceneObject? _buttonObject;

    [SerializeField]
    private ZanthAudioConfig? _toggleOnSound;

    [SerializeField]
    private ZanthAudioConfig? _toggleOffSound;

    [SerializeField]
    private Text? _titleText;

    [SerializeField]
    private SceneObject? _onRoot;

    [SerializeField]
    private Text? _onText;

    [SerializeField]
    private SceneObject? _offRoot;

    [SerializeField]
    private Text? _offText;

    public bool CurrentValue { get; private set; }

    public Action<bool>? ValueChangedCallback { get; private set; }

    public SceneObject? ButtonObject => _buttonObject;

    public ZanthAudioConfig? ToggleOnSound => _toggleOnSound;

    public ZanthAudioConfig? ToggleOffSound => _toggleOffSound;

    public Text? TitleText => _titleText;

    public SceneObject? OnRoot => _onRoot;

    public Text? OnText => _onText;

    public SceneObject? OffRoot => _offRoot;

    public Text? OffText => _offText;

    /// <summary>Fills the editor fields of a toggle built in code.</summary>
    public void Setup(SceneObject? buttonObject, SceneObject? onRoot, SceneObject? offRoot, ZanthAudioConfig? onSound = null, ZanthAudioConfig? offSound = null, Text? titleText = null, Text? onText = null, Text? offText = null)
    {
        (_buttonObject, _onRoot, _offRoot, _toggleOnSound, _toggleOffSound) = (buttonObject, onRoot, offRoot, onSound, offSound);
        (_titleText, _onText, _offText) = (titleText, onText, offText);
    }

    public void Init(bool initialValue, Action<bool>? valueChangedCallback, string? newTitleText = null, string? newOnText = null, string? newOffText = null, bool clearButtonTransitions = false)
    {
        CurrentValue = initialValue;
        SetCurrentValueVisually(true);
        ValueChangedCallback = valueChangedCallback;
        SetLabel(_titleText, newTitleText);
        SetLabel(_onText, newOnText);
        SetLabel(_offText, newOffText);
        ZanthUIButton.AddActionsToObject(_buttonObject, ButtonClicked, clearTransitions: clearButtonTransitions);
    }

    public void SetCurrentValueVisually(bool instant)
    {
        _ = instant;
        _onRoot?.SetActive(CurrentValue);
        _offRoot?.SetActive(!CurrentValue);
    }

    public void ButtonClicked()
    {
        CurrentValue = !CurrentValue;
        SetCurrentValueVisually(false);
        ZanthCallbacks.Run(ValueChangedCallback, CurrentValue, "The value callback of toggle \"" + SceneObject.Name + "\"", ZanthLogger.Types.UI);
        ZanthAudioManager.PlayAudio(CurrentValue ? _toggleOnSound : _toggleOffSound, 1f);
    }

    private static void SetLabel(Text? label, string? text)
    {
        if (label is not null && text is not null)
        {
            label.Value = text;
        }
    }
}
