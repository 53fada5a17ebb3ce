/*
 * Gives templates one widget class whose parts are reached by index, with most instance setters
 * looking up a part and passing it to a static twin that also accepts a part held elsewhere. A
 * widget gets its parts from the editor or from Setup, and Init then applies text, click action,
 * sounds, vibration, name, raycasts and key in one pass. SpawnViaCode joins these steps for a
 * template: instantiate, place the rectangle, then Init. Setup has to come before Init, because
 * Init works on the arrays as they stand at that moment. The resource display container is
 * separate from Init and is built on request by InitResourceDisplayContainer.
 */
using Engine;
using Engine.Ui;

namespace Zanth;

/// <summary>
/// The general widget: images, buttons, texts, further objects and tween triggers set up on its template and
/// addressed by index, an optional progress-bar fill and an optional resource display container. An index outside an
/// array gives no element, and every setter does nothing without its element.
/// </summary>
public class ZanthUIComponent : ZanthUIBase
{
    /// <summary>
    /// Lower bound that SetTextFontSize applies to a fixed size and to the minimum of an automatic
    /// range; smaller values, such as the -1 defaults, count as not given.
    /// </summary>
    public const int MinimumFontSize = 5;

    [SerializeField]
    private Image?[] _images = [];

    /// <summary>
    /// Takes the progress value as its fill amount, through SetProgressBarValue01.
    /// </summary>
    [SerializeField]
    private Image? _progressBarMaskFillImage01;

    [SerializeField]
    private ZanthUIButton?[] _buttons = [];

    /// <summary>
    /// Matched to _buttons by index. An entry counts even when it is null, so SetupButtonsSfx
    /// reaches the default sound only for buttons past the end of this array.
    /// </summary>
    [SerializeField]
    private ZanthAudioConfig?[] _buttonSfx = [];

    /// <summary>
    /// Joined by OR with the argument of SetupButtonsSfx, so passing false there does not switch
    /// off a default enabled here.
    /// </summary>
    [SerializeField]
    private bool _playDefaultButtonSfx;

    [SerializeField]
    private Text?[] _texts = [];

    [SerializeField]
    private SceneObject?[] _additionalObjects = [];

    [SerializeField]
    private ZanthTweenTrigger?[] _tweenTriggers = [];

    /// <summary>
    /// Parent for the spawned container and also the object that is switched to show or hide it;
    /// without it InitResourceDisplayContainer does nothing.
    /// </summary>
    [SerializeField]
    private SceneObject? _resourceDisplayContainerRoot;

    /// <summary>
    /// Runtime state, not an editor field: null until InitResourceDisplayContainer builds a
    /// container, and null again after a call with an empty list.
    /// </summary>
    private ZanthResourceDisplayContainer? _resourceDisplayContainer;

    /// <summary>
    /// Init overwrites this, so a key chosen in the editor survives only if the same key is passed
    /// to Init.
    /// </summary>
    [SerializeField]
    private KeyCode _keyCode = KeyCode.None;

    /// <summary>The global configuration's first positive button sound; none before the configuration is loaded.</summary>
    public static ZanthAudioConfig? DefaultButtonSfx => ZanthGlobalConfig.GetInstance()?.AudioUI_ButtonPositive01;

    public IReadOnlyList<ZanthAudioConfig?> ButtonSfx => _buttonSfx;

    public bool PlayDefaultButtonSfx => _playDefaultButtonSfx;

    /// <summary>
    /// Turns a destroyed root into null, so callers need only a null check.
    /// </summary>
    public SceneObject? ResourceDisplayContainerRoot => _resourceDisplayContainerRoot is { IsDestroyed: false } root ? root : null;

    /// <summary>
    /// Returned without checking the root; use HasResourceDisplayContainer to learn whether the
    /// root still exists as well.
    /// </summary>
    public ZanthResourceDisplayContainer? ResourceDisplayContainer => _resourceDisplayContainer;

    public bool HasResourceDisplayContainerRoot => ResourceDisplayContainerRoot is not null;

    public bool HasResourceDisplayContainer => HasResourceDisplayContainerRoot && _resourceDisplayContainer is not null;

    /// <summary>The key that stands for the widget's button; stored for the widget's owner, none by default.</summary>
    public KeyCode KeyCode => _keyCode;

    /// <summary>Fills the editor arrays of a widget built in code (templates made without the editor).</summary>
    public void Setup(
        Image?[]? images = null,
        ZanthUIButton?[]? buttons = null,
        Text?[]? texts = null,
        SceneObject?[]? additionalObjects = null,
        ZanthTweenTrigger?[]? tweenTriggers = null,
        Image? progressBarFill = null,
        ZanthAudioConfig?[]? buttonSfx = null,
        bool playDefaultButtonSfx = false,
        SceneObject? resourceDisplayContainerRoot = null)
    {
        // Each argument left out empties its field rather than keeping the earlier value, so pass
        // everything the widget needs in one call. The arrays are stored as given, not copied, so
        // a later SetButtonDebug writes into the caller's own array.
        _images = images ?? [];
        _buttons = buttons ?? [];
        _texts = texts ?? [];
        _additionalObjects = additionalObjects ?? [];
        _tweenTriggers = tweenTriggers ?? [];
        _progressBarMaskFillImage01 = progressBarFill;
        _buttonSfx = buttonSfx ?? [];
        _playDefaultButtonSfx = playDefaultButtonSfx;
        _resourceDisplayContainerRoot = resourceDisplayContainerRoot;
    }

    /// <summary>Instantiates the template (given, or the UI template of that name) under the root and initialises its widget.</summary>
    /// <exception cref="ZanthAssertException">No template was found, or it carries no widget.</exception>
    public static ZanthUIComponent? SpawnViaCode(
        SceneObject? rootObject,
        ZanthUITransform? newTransformConfiguration = null,
        string? newTemplateName = "",
        SceneObject? newTemplate = null,
        ZanthUIComponent? newTemplateCasted = null,
        Action? newButtonAction = null,
        string? newText = "",
        string? newObjectName = "",
        bool clearRaycastImages = true,
        bool clearRaycastTexts = true,
        KeyCode newKeyCode = KeyCode.None,
        bool playDefaultButtonSfx = false)
    {
        // First match wins: the template object, then the object of the given widget, then the
        // lookup by name. The name is therefore ignored when either reference is supplied.
        var template = newTemplate ?? newTemplateCasted?.SceneObject
            ?? (string.IsNullOrEmpty(newTemplateName) ? null : ZanthHelperUtils.GetTemplateForUI(newTemplateName, true));
        if (template is null)
        {
            ZanthLogger.DebugAssert("ZanthUIComponent.SpawnViaCode was called without a valid template reference");
            return null;
        }

        var spawned = Instantiate(template, rootObject?.Transform);
        ZanthHelperUtils.NormalizeTransform(spawned.Transform);
        // The search includes children and inactive objects, so the widget may sit below the
        // template's root and the template may be stored switched off.
        var component = spawned.GetComponentInChildren<ZanthUIComponent>(true);
        if (component is null)
        {
            ZanthLogger.DebugAssert("The template does not carry a ZanthUIComponent: " + template.Name);
            return null;
        }

        // Records the name of the template, not that of the spawned instance.
        component.TemplateName = template.Name;
        // Without a configuration, Spawn() supplies a full-anchor fill, so the widget stretches
        // over its parent: anchors (0, 0) to (1, 1) with zero offsets.
        ZanthUITransform.ApplyToTargetTransform(newTransformConfiguration ?? ZanthUITransform.Spawn(), component.RootRectTransform1);
        // Init takes the text flag before the image flag, the reverse of this method's own
        // parameter order. Both are bool, so the compiler would not notice a swap. The null sound
        // leaves the choice to the editor's sounds or the default.
        component.Init(newButtonAction, newText, newObjectName, clearRaycastTexts, clearRaycastImages, null, playDefaultButtonSfx, ZanthHaptics.HapticTypes.Light, newKeyCode);
        return component;
    }

    public void Init(
        Action? newButtonAction = null,
        string? newText = null,
        string? newObjectName = null,
        bool clearRaycastTexts = true,
        bool clearRaycastImages = true,
        ZanthAudioConfig? buttonSfx = null,
        bool playDefaultButtonSfx = false,
        ZanthHaptics.HapticTypes buttonVibration = ZanthHaptics.HapticTypes.Light,
        KeyCode newKeyCode = KeyCode.None)
    {
        // Text and action reach only index 0, whereas the sound and vibration calls below cover
        // the whole button array. Further texts and buttons need their own calls.
        SetText(newText, 0);
        SetButtonAction(newButtonAction, 0);
        SetupButtonSfx(buttonSfx, playDefaultButtonSfx);
        SetupButtonVibration(buttonVibration);
        SetObjectName(newObjectName);
        ClearRaycasts(clearRaycastTexts, clearRaycastImages);
        // Runs even for the default None, which clears any key set earlier.
        SetKeyCode(newKeyCode);
    }

    public void SetKeyCode(KeyCode newKeyCode) => _keyCode = newKeyCode;

    /// <summary>Stops labels and plain images from catching the pointer, so that only the buttons do.</summary>
    public void ClearRaycasts(bool clearTexts, bool clearImages)
    {
        // Falls back to the widget's own object when the base class gives no root.
        var root = GetRootObject1() ?? SceneObject;
        if (clearTexts)
        {
            foreach (var text in root.GetComponentsInChildren<Text>(true))
            {
                text.RaycastTarget = false;
            }
        }

        if (clearImages)
        {
            foreach (var image in root.GetComponentsInChildren<Image>(true))
            {
                // Only components on the image's own object count. An icon placed on a child of a
                // button is cleared, and the button's own image is left alone.
                if (image.GetComponent<Button>() is null && image.GetComponent<ZanthUIButton>() is null)
                {
                    image.RaycastTarget = false;
                }
            }
        }

        // Runs whatever the two flags say and switches the listed buttons' images on, including
        // those of buttons disabled earlier. Call SetButtonEnabled(false) after this, not before,
        // if the image must stop catching the pointer.
        foreach (var button in _buttons)
        {
            if (ImageOf(button) is { } image)
            {
                image.RaycastTarget = true;
            }
        }
    }

    // Buttons.
    public IReadOnlyList<ZanthUIButton?> GetButtons() => _buttons;

    public int GetButtonCount() => _buttons.Length;

    public ZanthUIButton? GetButton(int index = 0) => At(_buttons, index);

    /// <summary>
    /// Replaces a slot in place and cannot grow the array. The button is returned even when the
    /// index is out of range and nothing was stored.
    /// </summary>
    public ZanthUIButton? SetButtonDebug(ZanthUIButton? newButton, int index = 0)
    {
        if (index >= 0 && index < _buttons.Length)
        {
            _buttons[index] = newButton;
        }

        return newButton;
    }

    public void SetButtonAction(Action? newButtonAction, int index = 0) => SetButtonAction(GetButton(index), newButtonAction);

    public static void SetButtonAction(ZanthUIButton? newButton, Action? buttonAction)
    {
        // A null action leaves the present one in place, so this cannot be used to remove an
        // action.
        if (newButton is null || buttonAction is null)
        {
            return;
        }

        // Listeners on the engine button are dropped so that they do not run beside the new
        // action, which is assigned rather than added and so replaces the earlier one.
        newButton.GetComponent<Button>()?.OnClick.RemoveAllListeners();
        newButton.ButtonActionClick = () => buttonAction();
    }

    public void SetButtonEnabled(bool newValue, int index = 0, bool updateRaycast = true) => SetButtonEnabled(GetButton(index), newValue, updateRaycast);

    public static void SetButtonEnabled(ZanthUIButton? newButton, bool newValue, bool updateRaycast = true)
    {
        if (newButton is null)
        {
            return;
        }

        newButton.Interactable = newValue;
        // Enabling restores the raycast whatever updateRaycast says. Disabling with updateRaycast
        // false leaves the image as a raycast target, so the inactive button can still catch the
        // pointer.
        if ((newValue || updateRaycast) && ImageOf(newButton) is { } image)
        {
            image.RaycastTarget = newValue;
        }
    }

    public bool IsButtonEnabled(int index = 0) => IsButtonEnabled(GetButton(index));

    /// <summary>
    /// A missing or destroyed button counts as disabled.
    /// </summary>
    public static bool IsButtonEnabled(ZanthUIButton? newButton) => newButton is { IsDestroyed: false, Interactable: true };

    /// <summary>
    /// A single sound becomes a one-entry list, which SetupButtonsSfx repeats for the whole array;
    /// null becomes no list, so the fallbacks apply.
    /// </summary>
    public void SetupButtonSfx(ZanthAudioConfig? sfx, bool playDefault = false) => SetupButtonsSfx(sfx is null ? null : [sfx], playDefault);

    /// <summary>Gives each button the list's sound (the last standing for the rest), else its own, else the default when asked.</summary>
    public void SetupButtonsSfx(IReadOnlyList<ZanthAudioConfig?>? sfxList, bool playDefault = false)
    {
        // The first entry decides for the whole list: if it is null, the list is ignored, even
        // when later entries hold sounds.
        var fromList = sfxList is { Count: > 0 } && sfxList[0] is not null;
        for (var i = 0; i < _buttons.Length; i++)
        {
            // A gap in the editor's button list is skipped rather than failing the whole set-up.
            if (_buttons[i] is not { } button)
            {
                continue;
            }

            // With a list of two sounds and three buttons, Math.Min gives indexes 0, 1, 1, so the
            // third button shares the second sound. The default is read now, so if the
            // configuration is not loaded yet the button gets null until this runs again.
            button.SfxButtonClick = fromList ? sfxList![Math.Min(i, sfxList.Count - 1)]
                : i < _buttonSfx.Length ? _buttonSfx[i]
                : _playDefaultButtonSfx || playDefault ? DefaultButtonSfx
                : null;
        }
    }

    public void SetupButtonVibration(ZanthHaptics.HapticTypes vibrationType) => SetupButtonsVibration([vibrationType]);

    public void SetupButtonsVibration(IReadOnlyList<ZanthHaptics.HapticTypes>? vibrationTypeList)
    {
        for (var i = 0; i < _buttons.Length; i++)
        {
            if (_buttons[i] is { } button)
            {
                // A short list repeats its last entry, so [Light] gives Light to three buttons
                // alike. A null or empty list sets None rather than keeping the earlier type.
                button.VibrationType = vibrationTypeList is { Count: > 0 } list ? list[Math.Min(i, list.Count - 1)] : ZanthHaptics.HapticTypes.None;
            }
        }
    }

    // Texts.
    public IReadOnlyList<Text?> GetTextFields() => _texts;

    public Text? GetTextField(int index = 0) => At(_texts, index);

    public void SetText(string? newText, int index = 0) => SetText(GetTextField(index), newText);

    /// <summary>Shows the text (localised when it is a text id) and removes a localise component that would overwrite it.</summary>
    public static void SetText(Text? newTextField, string? newText)
    {
        // A null result from the lookup means there is nothing to show, and the field keeps its
        // text and its localise component.
        if (ZanthLanguages.GetIfTextID(newText) is not { } text || newTextField is null)
        {
            return;
        }

        newTextField.Value = text;
        if (newTextField.GetComponent<ZanthLocalizeTextField>() is { } localize)
        {
            // Switched off before Destroy, so it stays inactive even if the removal only takes
            // effect later.
            localize.Enabled = false;
            Destroy(localize);
        }
    }

    public void SetTextFontSize(int index = 0, int fontSize = -1, int fontSizeMin = -1, int fontSizeMax = -1) =>
        SetTextFontSize(GetTextField(index), fontSize, fontSizeMin, fontSizeMax);

    /// <summary>Automatic sizing for a valid range, else a fixed size of at least 5, else nothing.</summary>
    public static void SetTextFontSize(Text? newTextField, int fontSize = -1, int fontSizeMin = -1, int fontSizeMax = -1)
    {
        if (newTextField is null)
        {
            return;
        }

        // The range wins over the fixed size when both are valid. For example, 10 to 20 turns on
        // automatic sizing, while 20 to 20 or 4 to 10 fails the test and falls through to
        // fontSize.
        if (fontSizeMin < fontSizeMax && fontSizeMin >= MinimumFontSize)
        {
            newTextField.FontSizeMin = fontSizeMin;
            newTextField.FontSizeMax = fontSizeMax;
            newTextField.EnableAutoSizing = true;
        }
        else if (fontSize >= MinimumFontSize)
        {
            newTextField.FontSize = fontSize;
            // Automatic sizing is turned off so that an earlier range does not override the fixed
            // size.
            newTextField.EnableAutoSizing = false;
        }
    }

    public void SetTextColor(Color newColor, int index = 0) => SetTextColor(GetTextField(index), newColor);

    public static void SetTextColor(Text? newTextField, Color newColor)
    {
        if (newTextField is not null)
        {
            newTextField.Color = newColor;
        }
    }

    // Images.
    public IReadOnlyList<Image?> GetImages() => _images;

    public Image? GetImage(int index = 0) => At(_images, index);

    public void SetImage(Sprite? newSprite, bool acceptNullSprite = false, int index = 0) => SetImageSprite(GetImage(index), newSprite, acceptNullSprite);

    public static void SetImageSprite(Image? newImage, Sprite? newSprite, bool acceptNullSprite = false)
    {
        // A null sprite keeps the present picture unless acceptNullSprite is set, so a failed
        // sprite lookup does not blank the image by accident.
        if (newImage is not null && (newSprite is not null || acceptNullSprite))
        {
            newImage.Sprite = newSprite;
        }
    }

    public void SetImageEnabled(bool newValue, int index = 0) => SetImageEnabled(GetImage(index), newValue);

    public static void SetImageEnabled(Image? newImage, bool newValue)
    {
        if (newImage is not null)
        {
            newImage.Enabled = newValue;
        }
    }

    public void SetImageColor(Color newColor, int index = 0) => SetImageColor(GetImage(index), newColor);

    public static void SetImageColor(Image? newImage, Color newColor)
    {
        if (newImage is not null)
        {
            newImage.Color = newColor;
        }
    }

    public void SetImageAlpha(float newAlpha, int index = 0) => SetImageAlpha(GetImage(index), newAlpha);

    public static void SetImageAlpha(Image? newImage, float newAlpha)
    {
        if (newImage is not null)
        {
            // Copies the present colour and changes only its alpha, so the tint is kept. The value
            // is not clamped here.
            newImage.Color = newImage.Color with { A = newAlpha };
        }
    }

    /// <summary>
    /// Passes the fill on unclamped; SetProgressBarValue is the variant that limits it.
    /// </summary>
    public static void SetImageFill(Image? newImage, float newFill)
    {
        if (newImage is not null)
        {
            newImage.FillAmount = newFill;
        }
    }

    public static void SetImageType(Image? newImage, ImageType newType)
    {
        if (newImage is not null)
        {
            newImage.Type = newType;
        }
    }

    // Progress bar.
    public Image? GetProgressBarFillImage01() => _progressBarMaskFillImage01;

    public void SetProgressBarValue01(float fillAmount) => SetProgressBarValue(_progressBarMaskFillImage01, fillAmount);

    /// <summary>
    /// Limits the value to 0 to 1 before filling, so 1.3 shows a full bar and -0.2 an empty one.
    /// </summary>
    public static void SetProgressBarValue(Image? newImage, float fillAmount) => SetImageFill(newImage, Math.Clamp(fillAmount, 0f, 1f));

    // Objects.
    public IReadOnlyList<SceneObject?> GetAdditionalObjects() => _additionalObjects;

    public int GetAdditionalObjectsCount() => _additionalObjects.Length;

    public SceneObject? GetAdditionalObject(int index = 0) => At(_additionalObjects, index);

    public void UpdateAdditionalObjectVisibility(bool show, int index = 0) => UpdateObjectVisibility(show, GetAdditionalObject(index));

    public bool IsAdditionalObjectVisible(int index = 0) => IsObjectVisible(GetAdditionalObject(index));

    /// <summary>
    /// Switches the button's whole object, children included, unlike SetButtonEnabled, which leaves
    /// it visible.
    /// </summary>
    public void UpdateButtonObjectVisibility(bool show, int index = 0) => UpdateObjectVisibility(show, GetButton(index)?.SceneObject);

    public void UpdateTextObjectVisibility(bool show, int index = 0) => UpdateObjectVisibility(show, GetTextField(index)?.SceneObject);

    public void UpdateImageObjectVisibility(bool show, int index = 0) => UpdateObjectVisibility(show, GetImage(index)?.SceneObject);

    /// <summary>Sets the object's own active flag when it differs; false when there is no object.</summary>
    public static bool UpdateObjectVisibility(bool show, SceneObject? target)
    {
        if (target is null || target.IsDestroyed)
        {
            return false;
        }

        // The flag is written only on a change, which spares a needless SetActive call; the result
        // is true either way, because it reports that the object exists, not that it changed.
        if (target.ActiveSelf != show)
        {
            target.SetActive(show);
        }

        return true;
    }

    /// <summary>
    /// Reads only the object's own flag, so an object under an inactive parent can still count as
    /// visible.
    /// </summary>
    public static bool IsObjectVisible(SceneObject? target) => target is { IsDestroyed: false, ActiveSelf: true };

    // Tweens.
    public IReadOnlyList<ZanthTweenTrigger?> GetTweenTrigger() => _tweenTriggers;

    public int GetTweenTriggerCount() => _tweenTriggers.Length;

    public ZanthTweenTrigger? GetTweenTrigger(int index) => At(_tweenTriggers, index);

    /// <summary>
    /// Without a trigger at this index the result is null and callbackOnComplete is not passed on,
    /// so do not rely on the callback to continue a flow.
    /// </summary>
    public ZanthTween? StartTween(int index = 0, Action? callbackOnComplete = null, bool snapBackToOriginalAtStop = false) =>
        GetTweenTrigger(index)?.StartTween(false, callbackOnComplete, snapBackToOriginalAtStop);

    public void StopTween(int index = 0) => GetTweenTrigger(index)?.StopTween();

    // Resource display container.

    /// <summary>Replaces the container under the container root by one for the list (none for an empty list) and shows it;
    /// nothing without a root.</summary>
    public void InitResourceDisplayContainer(
        ZanthResourceList? newResourceList,
        string? newDisplayPrefixText = null,
        bool newAppendInventoryValue = false,
        string newTemplateNameForResourceDisplay = ZanthResourceDisplay.DEFAULT_TEMPLATE_NAME)
    {
        // Checked before anything is destroyed, so without a root an existing container is left
        // untouched.
        if (ResourceDisplayContainerRoot is not { } root)
        {
            return;
        }

        // The old container goes before the list is examined, so a null or empty list serves to
        // clear the display. The field is set to null so that HasResourceDisplayContainer does not
        // report the destroyed one.
        _resourceDisplayContainer?.DestroyAll();
        _resourceDisplayContainer = null;
        if (newResourceList is null || newResourceList.GetItemCount() == 0)
        {
            return;
        }

        _resourceDisplayContainer = ZanthResourceDisplayContainer.Spawn(
            newResourceList,
            newParentObject: root,
            newResourceDisplayTemplateName: newTemplateNameForResourceDisplay,
            newGridAxis: RectAxis.Horizontal,
            newBackgroundOverrideColor: null,
            newDisplayResourceName: false,
            newDisplayPrefixText: newDisplayPrefixText,
            newAppendInventoryValue: newAppendInventoryValue,
            newDisplayCheckmarkAtMin: false,
            newUpdateResourceIcon: true,
            newEnableGenericInfoTooltip: true);
        _resourceDisplayContainer.Show();
    }

    public void ShowResourceDisplayContainer() => UpdateResourceDisplayVisibility(true);

    public void HideResourceDisplayContainer() => UpdateResourceDisplayVisibility(false);

    /// <summary>Activates or deactivates the container root, when there is a container and the state differs.</summary>
    public void UpdateResourceDisplayVisibility(bool newValue)
    {
        // Requires a container as well as a root, so a call before InitResourceDisplayContainer
        // has no effect and is not remembered for later.
        if (HasResourceDisplayContainer)
        {
            UpdateObjectVisibility(newValue, ResourceDisplayContainerRoot);
        }
    }

    /// <summary>The container's next update runs at once rather than on its one-second tick.</summary>
    public void InstantUpdateForResourceDisplay() => _resourceDisplayContainer?.InstantUpdate();

    /// <summary>
    /// Shared lookup behind the indexed getters. A negative or too large index, an empty slot and a
    /// destroyed engine object all come back as null, which is why the setters need only a null
    /// check. The destroyed test is a type check because T may be any class.
    /// </summary>
    private static T? At<T>(T?[] items, int index)
        where T : class =>
        index >= 0 && index < items.Length && items[index] is { } item && !(item is EngineObject { IsDestroyed: true }) ? item : null;

    /// <summary>
    /// Looks on the button's own object only; a missing or destroyed button, or one without an
    /// image there, gives null.
    /// </summary>
    private static Image? ImageOf(ZanthUIButton? button) => button is { IsDestroyed: false } ? button.GetComponent<Image>() : null;
}
