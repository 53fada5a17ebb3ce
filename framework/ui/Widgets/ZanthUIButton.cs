using System.Numerics;
using Engine;
using Engine.Ui;

namespace Zanth;

/// <summary>
/// The framework's button: press, click on release, hold after a minimum time, release and swipe, timed in
/// unscaled seconds so the time scale of scenes and popups leaves the gestures alone.
/// </summary>
public sealed class ZanthUIButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const float HOLD_MIN_DURATION_IN_SECONDS_DEFAULT = 0.33f;
    public const float HOLD_MIN_DURATION_IN_SECONDS_QUICK = 0.10f;
    public const float ASSUMED_SWIPE_ACTION_MINIMUM_DISTANCE = 10.0f;

    private float _holdMinDurationInSeconds = HOLD_MIN_DURATION_IN_SECONDS_QUICK;
    private Action? _buttonActionClick;
    private float _clickTime;
    private bool _buttonDown;
    private PointerEventData? _press;

    /// <summary>The application's action when the button is pressed; with one, every release runs the release action.</summary>
    public Action? ButtonActionPress { get; set; }

    public Action? ButtonActionHold { get; set; }

    public Action? ButtonActionRelease { get; set; }

    /// <summary>The application's action for a swipe, given the vector from the press to the pointer; with one, the button checks for swipes.</summary>
    public Action<Vector2>? ButtonActionSwipe { get; set; }

    public ZanthAudioConfig? SfxButtonClick { get; set; }

    public ZanthHaptics.HapticTypes VibrationType { get; set; } = ZanthHaptics.HapticTypes.Light;

    /// <summary>Whether clicks are taken; groups above that are not interactable switch it off as well.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether the button shows a pressed or disabled look; cleared by <see cref="ClearTransition"/>.</summary>
    public bool HasTransition { get; private set; } = true;

    public float HoldMinDurationInSeconds
    {
        get => _holdMinDurationInSeconds;
        set => _holdMinDurationInSeconds = value;
    }

    /// <summary>A click action also puts the hold threshold back to the long one.</summary>
    public Action? ButtonActionClick
    {
        get => _buttonActionClick;
        set
        {
            _buttonActionClick = value;
            if (value is not null)
            {
                UseLongHold();
            }
        }
    }

    public float ClickTime => _clickTime;

    public bool ButtonDown => _buttonDown;

    public static ZanthUIButton? AddButtonToObject(SceneObject? targetObject, bool clearTransitions = false)
    {
        if (targetObject is null || targetObject.IsDestroyed)
        {
            return null;
        }

        var button = targetObject.GetComponent<ZanthUIButton>();
        if (button is not null)
        {
            ZanthLogger.DebugLogWarning("Trying to create duplicate ZanthUIButton here " + targetObject.Name);
        }
        else
        {
            if (targetObject.GetComponent<Button>() is { } engineButton)
            {
                ZanthLogger.DebugLogWarning("Replacing the engine button with a ZanthUIButton here " + targetObject.Name);
                // Switched off now, gone at the end of the frame: it takes no click in between.
                engineButton.Enabled = false;
                Destroy(engineButton);
            }

            try
            {
                button = targetObject.AddComponent<ZanthUIButton>();
            }
            catch (InvalidOperationException)
            {
                button = null;
            }

            if (button is null)
            {
                ZanthLogger.DebugLogWarning("Failed to add ZanthUIButton here " + targetObject.Name);
                return null;
            }
        }

        if (clearTransitions)
        {
            button.ClearTransition();
        }

        if (targetObject.GetComponent<Image>() is { } image)
        {
            image.RaycastTarget = true;
        }

        return button;
    }

    public static ZanthUIButton? AddActionsToObject(
        SceneObject? targetObject, Action? clickAction, Action? holdAction = null, Action? releaseAction = null, bool clearTransitions = false)
    {
        var button = AddButtonToObject(targetObject, clearTransitions);
        button?.AddButtonActions(clickAction, holdAction, releaseAction);
        return button;
    }

    public static ZanthUIButton? AddGenericTooltipToObject(
        SceneObject? targetObject, string? tooltipText, string? tooltipTitle = null, Sprite? tooltipSprite = null, string? tooltipCustomTemplateName = null, bool openTooltipAlsoWhenClicked = false)
    {
        var button = AddButtonToObject(targetObject, false);
        button?.AddGenericTooltip(tooltipText, tooltipTitle, tooltipSprite, tooltipCustomTemplateName, ZanthPopupConfiguration.DimensionTypes.TooltipDefault, openTooltipAlsoWhenClicked, true);
        return button;
    }

    public void UseQuickHold() => _holdMinDurationInSeconds = HOLD_MIN_DURATION_IN_SECONDS_QUICK;

    public void UseLongHold() => _holdMinDurationInSeconds = HOLD_MIN_DURATION_IN_SECONDS_DEFAULT;

    public void AddButtonActions(Action? clickAction, Action? holdAction, Action? releaseAction)
    {
        ButtonActionClick = clickAction;
        ButtonActionHold = holdAction;
        ButtonActionRelease = releaseAction;
    }

    public void AddButtonActions(Action? holdAction, Action? releaseAction)
    {
        ButtonActionHold = holdAction;
        ButtonActionRelease = releaseAction;
    }

    public void AddButtonActions(Action? clickAction) => ButtonActionClick = clickAction;

    public void RemoveAllButtonActions()
    {
        _buttonActionClick = null;
        ButtonActionHold = null;
        ButtonActionRelease = null;
    }

    public void ClearTransition() => HasTransition = false;

    /// <summary>Interactable, and no enabled group on its object or above is not.</summary>
    public bool IsInteractable() =>
        Interactable && !AncestorsAndSelf(SceneObject).Any(o => o.GetComponents<CanvasGroup>().Any(g => g.Enabled && !g.Interactable));

    public bool IsCheckingForSwipeActions() => ButtonActionSwipe is not null || GetComponentInParent<ScrollRect>() is not null;

    /// <summary>The clock of the gestures: the engine's unscaled seconds, untouched by a scene's or a popup's time scale.</summary>
    public static float GetTimeForUI() => Time.UnscaledTimeSinceStart;

    public static bool IsAssumedSwipeAction(PointerEventData? eventData) =>
        eventData is not null && Vector2.Distance(eventData.PressPosition, eventData.Position) >= ASSUMED_SWIPE_ACTION_MINIMUM_DISTANCE;

    /// <summary>
    /// Makes the button open the generic tooltip, pointing at the button, on hold (and on click when asked) while the
    /// scene or the top popup takes clicks, and close it on release.
    /// </summary>
    /// <returns>The show action.</returns>
    public Action AddGenericTooltip(
        string? tooltipText,
        string? tooltipTitle = null,
        Sprite? tooltipSprite = null,
        string? tooltipCustomTemplateName = null,
        ZanthPopupConfiguration.DimensionTypes dimensionOverwrite = ZanthPopupConfiguration.DimensionTypes.TooltipDefault,
        bool openTooltipAlsoWhenClicked = false,
        bool clearButtonTransitions = true,
        Vector2? newCoordinateOffset = null)
    {
        void Show()
        {
            if (!IsDestroyed && ZanthSceneManager.AllowButtonClick(true))
            {
                ZanthTooltipPopup.Spawn(
                    ZanthPopupBase.TriggerTypes.UserInputDirect,
                    dimensionOverwrite,
                    ZanthTooltipPopup.IDENTIFIERS.Generic,
                    ZanthTooltipPopupBody.ArrowTypes.BottomCenter,
                    newTextBody: tooltipText,
                    newTextTitle: tooltipTitle,
                    newSprite: tooltipSprite,
                    newCustomBodyTemplateName: tooltipCustomTemplateName,
                    newSpawnCoordinateAtObject: SceneObject,
                    newCoordinateOffset: newCoordinateOffset);
            }
        }

        static void Close() => ZanthTooltipPopup.CloseGenericTooltip(ZanthTooltipPopup.IDENTIFIERS.Generic);

        if (openTooltipAlsoWhenClicked)
        {
            AddButtonActions(Show, Show, Close);
        }
        else
        {
            AddButtonActions(Show, Close);
        }

        if (clearButtonTransitions)
        {
            ClearTransition();
        }

        return Show;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        _buttonDown = true;
        _press = eventData;
        _clickTime = GetTimeForUI();
        RunAction(ButtonActionPress, "press");
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            ReleaseAction();
        }

        if (!_buttonDown)
        {
            return;
        }

        _buttonDown = false;
        _press = null;
        if (!IsInteractable() || HandleSwipeAction(eventData))
        {
            return;
        }

        if (_buttonActionClick is { } click)
        {
            // The application's action: when it throws, the tap still sounds and pulses, and the next tap still works.
            RunAction(click, "click");
            ZanthAudioManager.PlayAudio(SfxButtonClick, 1f);
            ZanthHaptics.Vibrate(VibrationType);
        }
    }

    public void ReleaseAction()
    {
        if (ButtonActionPress is not null || (ButtonActionHold is not null && HoldThresholdPassed))
        {
            RunAction(ButtonActionRelease, "release");
        }
    }

    private void RunAction(Action? action, string what) =>
        ZanthCallbacks.Run(action, "The " + what + " action of button \"" + SceneObject.Name + "\"", ZanthLogger.Types.UI);

    public bool HandleSwipeAction(PointerEventData? eventData)
    {
        if (eventData is null || !IsCheckingForSwipeActions() || !IsAssumedSwipeAction(eventData))
        {
            return false;
        }

        ZanthCallbacks.Run(ButtonActionSwipe, eventData.Position - eventData.PressPosition, "The swipe action of button \"" + SceneObject.Name + "\"", ZanthLogger.Types.UI);
        return true;
    }

    protected override void Update()
    {
        if (!_buttonDown)
        {
            return;
        }

        // The engine sends no exit event: a press whose pointer left the rectangle ends here, without a click.
        if (_press is { } press && RectTransformOf(this) is { } rect && !rect.ContainsScreenPoint(press.Position))
        {
            _buttonDown = false;
            _press = null;
            ReleaseAction();
            HandleSwipeAction(press);
            return;
        }

        if (ButtonActionHold is { } hold && HoldThresholdPassed)
        {
            _buttonDown = false;
            hold();
        }
    }

    protected override void OnDisable()
    {
        _buttonDown = false;
        _press = null;
    }


    private bool HoldThresholdPassed => GetTimeForUI() - _clickTime >= _holdMinDurationInSeconds;

    private static RectTransform? RectTransformOf(Component component) => component.Transform as RectTransform;

    private static IEnumerable<SceneObject> AncestorsAndSelf(SceneObject start)
    {
        for (var current = start; current is not null; current = current.Parent)
        {
            yield return current;
        }
    }
}
