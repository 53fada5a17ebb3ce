/*
 * Runs the number, bar, timers and markers of one resource on its UI element. Spawn builds the
 * display and UpdateUI then drives it each frame: it takes the resource's amount less what is
 * still flying, moves DisplayAmount one step towards that goal and redraws the label.
 * UpdateAmountLabelText alone decides between number, free text and markers, and each Override
 * method ends in it. The tween code shares _newResourceTweens with GetAmountDelayedByTweens, which
 * is how flying icons delay the count. After DestroyItem the element is null and calls on it do
 * nothing.
 */
using System.Globalization;
using Engine;
using Engine.Ui;
using DeltaReasons = Zanth.ZanthResource.DeltaReasons;
using ResourceTypes = Zanth.ZanthResource.ResourceTypes;

namespace Zanth;

/// <summary>
/// Shows one resource: a display amount that runs towards the resource's amount at a bounded speed, its label,
/// timers and markers, and the icons that fly in when an amount is added. It owns its element, not the resource.
/// </summary>
public sealed partial class ZanthResourceDisplay
{
    public const float RESOURCE_TWEEN_DEFAULT_DURATION = 0.6f;
    public const float RESOURCE_TWEEN_DEFAULT_DURATION_FOR_BURST_STYLE_TWEEN = 1.0f;
    /// <summary>
    /// The number of icons when the caller names none; StreamPlan holds larger requests to the
    /// maximum below.
    /// </summary>
    public const int RESOURCE_TWEEN_DEFAULT_STREAM_CAP = 5;
    public const int RESOURCE_TWEEN_MAX_STREAM_CAP = 20;
    public const float RESOURCE_TWEEN_DEFAULT_SCALE_MULTIPLIER = 2.0f;
    /// <summary>
    /// Multiplies both speed limits for inventory coins, giving 104 to 65,000 per second.
    /// </summary>
    public const float INVENTORY_COINS_UPDATE_SPEED_MULTIPLIER = 6.5f;
    public const string RESOURCE_TWEEN_TAG = "ZanthResourceDisplayTween";
    public const string PREFIX_PLUS = "+";
    public const string PREFIX_MINUS = "-";
    public const string PREFIX_MULTIPLY = "x";
    /// <summary>
    /// The speed limits are in units of the amount per second. The lower one makes the last few
    /// units finish, the upper one bounds the run for large jumps.
    /// </summary>
    public const float DISPLAY_ADJUSTMENT_DELTA_DEFAULT_SPEED_PER_SECOND_MIN = 16.0f;
    public const float DISPLAY_ADJUSTMENT_DELTA_DEFAULT_SPEED_PER_SECOND_MAX = 10000.0f;
    public const float SHOW_ADDITIONAL_VFX_SECONDS = 2.0f;
    /// <summary>
    /// These indexes address the element's labels and the ones below its additional objects, so a
    /// template must hold them in this order.
    /// </summary>
    public const int LABEL_INDEX_AMOUNT = 0;
    public const int LABEL_INDEX_REGENERATION_TIMER = 1;
    public const int ROOT_OBJECT_INDEX_UNLIMITED_AMOUNT = 0;
    public const int ROOT_OBJECT_INDEX_AMOUNT_CHANGE_VFX = 1;
    public const int ROOT_OBJECT_INDEX_CHECK_MARK = 2;
    public const int ROOT_OBJECT_INDEX_CUSTOM_FREE_TRIAL = 3;
    public const int ROOT_OBJECT_INDEX_CUSTOM_ZERO = 4;
    public const string DEFAULT_TEMPLATE_NAME = "ZanthResourceDisplay";
    public const string FREE_TEXT = "FREE";
    public const string RESOURCE_FULL_TEXT_ID = "TID_RESOURCE_FULL";
    public const char THIN_SPACE = '\u2009';

    private const float ElementShowDuration = 0.25f;

    /// <summary>
    /// Fixed here so that grouping does not follow the device's culture: 1234567 is written as 1,
    /// 234 and 567 with thin spaces between.
    /// </summary>
    private static readonly NumberFormatInfo s_thinSpaceGroups = new() { NumberGroupSeparator = THIN_SPACE.ToString(), NumberGroupSizes = [3], NegativeSign = "-" };

    /// <summary>
    /// What is still in flight. TriggerTween adds entries, and both the end of a tween and the
    /// reading of the sum remove them.
    /// </summary>
    private readonly List<NewResourceTween> _newResourceTweens = [];
    /// <summary>
    /// Null means that no unlimited period has taken over the timer label; an empty text is a real
    /// saved value.
    /// </summary>
    private string? _timerTextBeforeUnlimited;

    private ZanthResourceDisplay(ZanthResource resource) => Resource = resource;

    public ZanthResourceDisplayContainer? ParentContainer { get; set; }

    /// <summary>
    /// Setting another resource redraws nothing by itself: UpdateUI runs the number to the new
    /// amount, while icon and object name stay as Spawn set them.
    /// </summary>
    public ZanthResource Resource { get; set; }

    public ZanthUIComponent? UIComponent { get; set; }

    /// <summary>
    /// Setting this or the other text options directly does not redraw the label; the matching
    /// Override method does.
    /// </summary>
    public bool DisplayResourceName { get; set; }

    public string? DisplayPrefixText { get; set; }

    public bool DisplayAsPercentage { get; set; }

    public bool DisplayCheckMarkAtMinValue { get; set; }

    public bool AppendInventoryValue { get; set; }

    public bool AppendMaxValue { get; set; }

    public string? AppendSuffix { get; set; }

    public bool UseThousandSeparator { get; set; }

    /// <summary>
    /// Replaces GetAmountText when set, but is asked only when neither a marker nor the free text
    /// takes the label's place.
    /// </summary>
    public Func<string>? UpdateAmountTextFunc { get; set; }

    /// <summary>
    /// Remembers the last drawn state, so that UpdateUI can notice a free trial that began or ran
    /// out while the amount stood still.
    /// </summary>
    public bool IsShowingFreeText { get; set; }

    /// <summary>
    /// Works once: Spawn hides the element, and the first UpdateUI shows it and clears the flag.
    /// </summary>
    public bool MakeVisibleAfterFirstUpdate { get; set; }

    /// <summary>Whether the container has logged a failure of this display's update: it is logged once, not at each failing frame.</summary>
    internal bool UpdateFailureLogged { get; set; }

    public bool UpdateResourceIcon { get; set; }

    /// <summary>
    /// Kept as a float so that small steps add up over the frames: at 16 per second a frame of 1/60
    /// second adds about 0.27, which rounding each time would lose.
    /// </summary>
    public float DisplayAmount { get; private set; }

    public IReadOnlyList<NewResourceTween> NewResourceTweens => _newResourceTweens;

    public float DisplayAmountUpdateDeltaSpeedPerSecondMin { get; set; } = DISPLAY_ADJUSTMENT_DELTA_DEFAULT_SPEED_PER_SECOND_MIN;

    public float DisplayAmountUpdateDeltaSpeedPerSecondMax { get; set; } = DISPLAY_ADJUSTMENT_DELTA_DEFAULT_SPEED_PER_SECOND_MAX;

    public bool WasShowingAmountChangedVfxDuringLastFrame { get; set; }

    public ZanthUIButton? WidgetButton { get; set; }

    /// <summary>
    /// The button looks this action up at the moment of the press, so it can be replaced at any
    /// time without wiring the button again.
    /// </summary>
    public Action MouseClickAction { get; set; } = static () => { };

    public Action MouseHoldAction { get; set; } = static () => { };

    public Action MouseReleaseAction { get; set; } = static () => { };

    public ResourceTypes ResourceType => Resource.ResourceType;

    /// <summary>
    /// Inventory coins play their effect once per rise instead of starting it again while the
    /// number still runs.
    /// </summary>
    public bool AnimateAmountChangeOneShot => ResourceType == ResourceTypes.InventoryCoins;

    /// <summary>Creates the display on the given element, or on a new one from the template under the root.</summary>
    /// <exception cref="ZanthAssertException">No element was given and none could be made from the template.</exception>
    public static ZanthResourceDisplay Spawn(
        ZanthResourceDisplayContainer? newParentContainer,
        ZanthResource newResource,
        ZanthUIComponent? newUIComponent = null,
        SceneObject? newRootObject = null,
        ZanthUIComponent? newTemplateCasted = null,
        SceneObject? newTemplate = null,
        string? newTemplateName = null,
        ZanthUITransform? newTransformConfiguration = null,
        Color? newBackgroundOverrideColor = null,
        bool newDisplayResourceName = false,
        string? newDisplayPrefixText = null,
        bool newAppendInventoryValue = false,
        bool newMakeVisibleAfterFirstUpdate = false,
        bool newEnableGenericInfoTooltip = true,
        bool newUpdateResourceIcon = true,
        bool newDisplayAsPercentage = false,
        bool newDisplayCheckmarkAtMin = false)
    {
        ArgumentNullException.ThrowIfNull(newResource);
        var display = new ZanthResourceDisplay(newResource)
        {
            ParentContainer = newParentContainer,
            DisplayPrefixText = newDisplayPrefixText,
            DisplayResourceName = newDisplayResourceName,
            DisplayAsPercentage = newDisplayAsPercentage,
            DisplayCheckMarkAtMinValue = newDisplayCheckmarkAtMin,
            AppendInventoryValue = newAppendInventoryValue,
            MakeVisibleAfterFirstUpdate = newMakeVisibleAfterFirstUpdate,
            UpdateResourceIcon = newUpdateResourceIcon,
        };
        // Starts at the present amount, so a new display does not count up from zero.
        display.DisplayAmount = newResource.Amount;

        if (newUIComponent is not null)
        {
            display.UIComponent = newUIComponent;
            newUIComponent.Init(null, null, null, true, true, null, false, ZanthHaptics.HapticTypes.Light);
        }
        else
        {
            // The default template name is used only when the caller gave no name, no template and
            // no cast template.
            display.UIComponent = ZanthUIComponent.SpawnViaCode(
                newRootObject,
                newTransformConfiguration,
                string.IsNullOrEmpty(newTemplateName) && newTemplate is null && newTemplateCasted is null ? DEFAULT_TEMPLATE_NAME : newTemplateName,
                newTemplate,
                newTemplateCasted,
                null,
                string.Empty,
                string.Empty);
        }

        if (display.UpdateResourceIcon)
        {
            display.UIComponent?.SetImage(FindIcon(newResource));
        }

        display.SetObjectName();
        // The optional objects are hidden before the first label update, which shows those that
        // apply. In the other order a check mark due at once would be hidden again.
        foreach (var index in (int[])[ROOT_OBJECT_INDEX_UNLIMITED_AMOUNT, ROOT_OBJECT_INDEX_AMOUNT_CHANGE_VFX, ROOT_OBJECT_INDEX_CHECK_MARK, ROOT_OBJECT_INDEX_CUSTOM_ZERO, ROOT_OBJECT_INDEX_CUSTOM_FREE_TRIAL])
        {
            display.UIComponent?.UpdateAdditionalObjectVisibility(false, index);
        }

        display.UpdateAmountLabelText();
        if (display.MakeVisibleAfterFirstUpdate)
        {
            display.UIComponent?.Hide(true);
        }

        if (newBackgroundOverrideColor is { } colour)
        {
            display.UIComponent?.SetImageColor(colour, 1);
        }

        display.SetUpButton();
        // The tooltip takes all three actions: a click does nothing, holding opens it and
        // releasing closes it. Callers that want their own click action must set it after Spawn or
        // switch this off.
        if (newEnableGenericInfoTooltip)
        {
            display.MouseClickAction = static () => { };
            display.MouseHoldAction = display.OpenInfoTooltip;
            display.MouseReleaseAction = display.CloseInfoTooltip;
        }

        if (newResource.ResourceType == ResourceTypes.InventoryCoins)
        {
            display.SetDisplayAmountUpdateSpeedMultiplier(INVENTORY_COINS_UPDATE_SPEED_MULTIPLIER);
        }

        return display;
    }

    /// <summary>The per-frame update the container runs; <paramref name="fullSecondPassed"/> once a second.</summary>
    public void UpdateUI(bool fullSecondPassed)
    {
        if (MakeVisibleAfterFirstUpdate)
        {
            UIComponent?.Show(false, ElementShowDuration);
            MakeVisibleAfterFirstUpdate = false;
        }

        // Both methods write the same timer label. During an unlimited period the first steps
        // aside and the second shows the time left.
        UpdateRegenerationLabel(fullSecondPassed);
        UpdateUnlimitedLabel(fullSecondPassed);
        // The goal leaves out what is still flying: with 150 in the resource and 50 in the air the
        // number stays at 100 until the icons land.
        var target = GetResourceAmount(true);
        // Only a rise plays the effect. The difference is taken in long because two far-apart int
        // values could overflow.
        UpdateAmountChangedVfx((long)target - GetDisplayAmountInt() > 0);
        // Compares whole numbers, as the label shows them. While the number runs, SetDisplayAmount
        // redraws the label, so the checks below are not needed in that frame.
        if (target != GetDisplayAmountInt())
        {
            SetDisplayAmount(
                NextDisplayAmount(DisplayAmount, target, ZanthDateTime.GetSmoothDeltaTimeInSeconds(), DisplayAmountUpdateDeltaSpeedPerSecondMin, DisplayAmountUpdateDeltaSpeedPerSecondMax),
                true);
            return;
        }

        // The inventory amount, the cap or the unlimited state may change while this amount stands
        // still, so labels that depend on them are redrawn once a second.
        if (fullSecondPassed && (AppendInventoryValue || AppendMaxValue || Resource.AllowUnlimited))
        {
            UpdateAmountLabelText();
        }

        if (IsShowingFreeText != Resource.FreeTrialAmount > 0)
        {
            UpdateAmountLabelText();
        }
    }

    /// <summary>
    /// One step of the display amount: the speed is the remaining distance per second, kept between the two
    /// speeds, and a step never passes the target.
    /// </summary>
    internal static float NextDisplayAmount(float current, int target, float deltaSeconds, float minSpeed, float maxSpeed)
    {
        // With 1,000 left and 0.1 second passed the speed is 1,000 and the step 100. With 5 left
        // the speed is held at 16 and the step is 1.6; with 1 left the step is cut to 1 and lands
        // on the target.
        var distance = MathF.Abs(target - current);
        // Clamp throws when its lower limit is above the upper one, so a maximum set below the
        // minimum is raised to it.
        var speed = Math.Clamp(distance, minSpeed, Math.Max(minSpeed, maxSpeed));
        // Negative time counts as none, so the number never runs backwards.
        var step = Math.Clamp(speed * Math.Max(0f, deltaSeconds), 0f, distance);
        return target > current ? current + step : current - step;
    }

    /// <summary>
    /// Reading the sum also cleans the list, so an entry whose tween is gone cannot hold the number
    /// back for good.
    /// </summary>
    public int GetAmountDelayedByTweens()
    {
        long sum = 0;
        // The index moves on only when an entry stays: RemoveAt shifts the next one into the same
        // place.
        for (var i = 0; i < _newResourceTweens.Count;)
        {
            // An entry whose tween was ended (its target forgotten) will never land: its amount counts as arrived.
            if (_newResourceTweens[i] is not { Tween: { TweenTargetObject: not null, TweenIsDestroyed: false }, Amount: > 0 } entry)
            {
                _newResourceTweens.RemoveAt(i);
                continue;
            }

            sum += entry.Amount;
            i++;
        }

        return ClampToInt(sum);
    }

    /// <summary>
    /// Added up in long and then clamped, since amount and adjustment together can pass the int
    /// range. Unadjusted, it is the resource's own amount.
    /// </summary>
    public int GetResourceAmount(bool adjustedByTweens) =>
        adjustedByTweens
            ? ClampToInt((long)Resource.Amount + Resource.AmountDisplayAdjustment - GetAmountDelayedByTweens())
            : Resource.Amount;

    public float GetDisplayAmount() => DisplayAmount;

    /// <summary>
    /// Halves go to the even neighbour: 2.5 shows 2 and 3.5 shows 4.
    /// </summary>
    public int GetDisplayAmountInt() => (int)Math.Clamp(MathF.Round(DisplayAmount, MidpointRounding.ToEven), int.MinValue, int.MaxValue);

    public int GetDisplayAmountPercentageInt()
    {
        var rounded = GetDisplayAmountInt();
        if (rounded <= 0)
        {
            return 0;
        }

        // Also guards the division: a positive amount below the cap means that the cap is above 0.
        // An amount of 1 with a cap of 3 gives 33.
        if (rounded >= Resource.AmountCapMax)
        {
            return 100;
        }

        return Math.Clamp((int)MathF.Round(rounded * 100f / Resource.AmountCapMax, MidpointRounding.ToEven), 0, 100);
    }

    /// <summary>
    /// Uses the unrounded amount, so the bar moves smoothly between whole numbers. A cap of 0 is
    /// taken as 1 to avoid dividing by zero.
    /// </summary>
    public float GetDisplayAmountFillRate() => Math.Clamp(DisplayAmount / Math.Max(Resource.AmountCapMax, 1), 0f, 1f);

    public string GetAmountText()
    {
        // A percentage stands alone: name, prefix, appended values and suffix are left out.
        if (DisplayAsPercentage)
        {
            return GetDisplayAmountPercentageInt().ToString(CultureInfo.InvariantCulture) + "%";
        }

        var text = string.Empty;
        if (DisplayResourceName)
        {
            text += Resource.GetResourceDisplayName() + ": ";
        }

        if (!string.IsNullOrEmpty(DisplayPrefixText))
        {
            text += DisplayPrefixText;
        }

        var amount = GetDisplayAmountInt();
        text += UseThousandSeparator ? amount.ToString("N0", s_thinSpaceGroups) : amount.ToString(CultureInfo.InvariantCulture);
        // The owned amount goes before the cap, and the cap is used only when the owned amount is
        // not asked for or the inventory has no such item. With prefix "x", amount 5 and an
        // appended cap of 10 the text is "x5/10".
        if (AppendInventoryValue && ZanthGlobalResourceList.GetItemByType(ResourceType) is { } owned)
        {
            text += "/" + owned.Amount.ToString(CultureInfo.InvariantCulture);
        }
        else if (AppendMaxValue)
        {
            text += "/" + Resource.AmountCapMax.ToString(CultureInfo.InvariantCulture);
        }

        if (!string.IsNullOrEmpty(AppendSuffix))
        {
            text += AppendSuffix;
        }

        return text;
    }

    /// <summary>
    /// The container is told only of a real change, and after the label is redrawn, so it finds the
    /// new value and text in place.
    /// </summary>
    public void SetDisplayAmount(float newValue, bool updateText)
    {
        var changed = !newValue.Equals(DisplayAmount);
        DisplayAmount = newValue;
        if (updateText)
        {
            UpdateAmountLabelText();
        }

        if (changed)
        {
            ParentContainer?.NotifyDisplayAmountChanged();
        }
    }

    /// <summary>
    /// Moves only the shown number; the next UpdateUI runs it back towards the resource's amount.
    /// </summary>
    public void AdjustDisplayAmount(float newDelta, bool updateText) => SetDisplayAmount(DisplayAmount + newDelta, updateText);

    /// <summary>
    /// Clearing the list first makes all that is in flight count as arrived, so the number jumps to
    /// the full amount. The icons fly on, and their end finds no entry to remove.
    /// </summary>
    public void InstantUpdateForDisplayAmount()
    {
        _newResourceTweens.Clear();
        SetDisplayAmount(GetResourceAmount(true), true);
    }

    /// <summary>
    /// Starts from the default speeds, not the current ones, so calls do not pile up: 2 and then 3
    /// gives a minimum of 48, not 96.
    /// </summary>
    public void SetDisplayAmountUpdateSpeedMultiplier(float multiplier)
    {
        DisplayAmountUpdateDeltaSpeedPerSecondMin = DISPLAY_ADJUSTMENT_DELTA_DEFAULT_SPEED_PER_SECOND_MIN * multiplier;
        DisplayAmountUpdateDeltaSpeedPerSecondMax = DISPLAY_ADJUSTMENT_DELTA_DEFAULT_SPEED_PER_SECOND_MAX * multiplier;
    }

    /// <summary>
    /// This and the methods after it set one option and redraw the label at once, without waiting
    /// for the number to change.
    /// </summary>
    public void OverrideDisplayResourceName(bool value) => Override(() => DisplayResourceName = value);

    public void OverrideDisplayPrefixText(string? value) => Override(() => DisplayPrefixText = value);

    public void OverrideDisplayAsPercentage(bool value) => Override(() => DisplayAsPercentage = value);

    public void OverrideDisplayCheckMarkAtMinValue(bool value) => Override(() => DisplayCheckMarkAtMinValue = value);

    public void OverrideAppendInventoryValue(bool value) => Override(() => AppendInventoryValue = value);

    public void OverrideAppendMaxValue(bool value) => Override(() => AppendMaxValue = value);

    public void OverrideAppendSuffix(string? value) => Override(() => AppendSuffix = value);

    public void OverrideUseThousandSeparator(bool value) => Override(() => UseThousandSeparator = value);

    public void OverrideAmountTextFunc(Func<string>? value) => Override(() => UpdateAmountTextFunc = value);

    public void UpdateAmountLabelText()
    {
        var unlimited = Resource.IsUnlimited();
        // Unlimited goes before a free trial, so during an unlimited period the label counts as
        // not showing the free text.
        var freeText = !unlimited && Resource.FreeTrialAmount > 0;
        IsShowingFreeText = freeText;
        var checkMark = DisplayCheckMark();
        var customFreeTrial = false;
        var customZero = false;
        if (!unlimited)
        {
            if (freeText)
            {
                customFreeTrial = DisplayCustomFreeTrial();
            }
            else
            {
                customZero = DisplayCustomZero();
            }
        }

        // The order is the rule. Unlimited, check mark and custom trial object each replace the
        // text; then comes the free text, then the custom zero object, and only then a number,
        // from the custom function if there is one.
        var text = unlimited || checkMark || customFreeTrial ? string.Empty
            : freeText ? FREE_TEXT
            : customZero ? string.Empty
            : UpdateAmountTextFunc is { } custom ? custom()
            : GetAmountText();
        UIComponent?.SetText(text, LABEL_INDEX_AMOUNT);
        // The bar follows the amount even when a marker has replaced the text.
        UIComponent?.SetProgressBarValue01(GetDisplayAmountFillRate());
        UIComponent?.UpdateAdditionalObjectVisibility(checkMark, ROOT_OBJECT_INDEX_CHECK_MARK);
        UIComponent?.UpdateAdditionalObjectVisibility(customZero, ROOT_OBJECT_INDEX_CUSTOM_ZERO);
        UIComponent?.UpdateAdditionalObjectVisibility(customFreeTrial, ROOT_OBJECT_INDEX_CUSTOM_FREE_TRIAL);
    }

    public void UpdateRegenerationLabel(bool fullSecondPassed)
    {
        // The label changes once a second at most, and an unlimited period keeps it for its own
        // countdown.
        if (!fullSecondPassed || Resource.IsUnlimited() || !ZanthResource.IsRegeneratingResource(Resource))
        {
            return;
        }

        // Shows the time to the next unit while one is due and has a date, otherwise the text for
        // a full resource.
        var text = Resource.ShouldRegenerateNow() && Resource.RegenerationDate is { } next
            ? next.GetTimeSpanFromNowText()
            : ZanthLanguages.Get(RESOURCE_FULL_TEXT_ID);
        UIComponent?.SetText(text, LABEL_INDEX_REGENERATION_TIMER);
    }

    public void UpdateUnlimitedLabel(bool fullSecondPassed)
    {
        if (!fullSecondPassed)
        {
            return;
        }

        var unlimited = Resource.IsUnlimited();
        UIComponent?.UpdateAdditionalObjectVisibility(unlimited, ROOT_OBJECT_INDEX_UNLIMITED_AMOUNT);
        var label = UIComponent?.GetTextField(LABEL_INDEX_REGENERATION_TIMER);
        // An unlimited resource without an end date shows its marker but no countdown, and then
        // any saved text goes back.
        if (unlimited && Resource.UnlimitedUntilDate is { } until)
        {
            // What the label showed before the period, so its end does not leave the last countdown there.
            _timerTextBeforeUnlimited ??= label?.Value ?? string.Empty;
            UIComponent?.SetText(until.GetTimeSpanFromNowText(), LABEL_INDEX_REGENERATION_TIMER);
        }
        else if (_timerTextBeforeUnlimited is { } before)
        {
            // Cleared so that the text is put back only once and the next period saves a fresh
            // one.
            _timerTextBeforeUnlimited = null;
            UIComponent?.SetText(before, LABEL_INDEX_REGENERATION_TIMER);
        }
    }

    public void UpdateAmountChangedVfx(bool show)
    {
        // For one-shot resources this holds only in the first frame of a rise; for the others it
        // is always true, so the effect starts again if the number is still rising after its 2
        // seconds.
        var firstFrameOfRise = !AnimateAmountChangeOneShot || !WasShowingAmountChangedVfxDuringLastFrame;
        if (UIComponent?.GetAdditionalObject(ROOT_OBJECT_INDEX_AMOUNT_CHANGE_VFX) is { } vfx && show && !vfx.ActiveSelf && firstFrameOfRise)
        {
            vfx.SetActive(true);
            InvokeSetActive(vfx, false, SHOW_ADDITIONAL_VFX_SECONDS);
        }

        if (UIComponent?.GetTweenTrigger(0) is { } trigger)
        {
            if (show && firstFrameOfRise)
            {
                // A looping tween must be stopped when the rise ends, as below; one that does not
                // loop is left to finish.
                trigger.StartTween();
            }
            else if (!show && trigger.Loop)
            {
                trigger.StopTween();
            }
        }

        // Stored last, because the check at the top needs the value of the frame before.
        WasShowingAmountChangedVfxDuringLastFrame = show;
    }

    /// <summary>
    /// Needs the object in the template; without it the number is shown as usual. The test uses the
    /// rounded number, so with a minimum of 0 the mark appears from 0.5 downwards.
    /// </summary>
    public bool DisplayCheckMark() =>
        DisplayCheckMarkAtMinValue && UIComponent?.GetAdditionalObject(ROOT_OBJECT_INDEX_CHECK_MARK) is not null && Resource.AmountCapMin >= GetDisplayAmountInt();

    /// <summary>
    /// The same test with the option reversed, so check mark and custom zero object never show
    /// together.
    /// </summary>
    public bool DisplayCustomZero() =>
        !DisplayCheckMarkAtMinValue && UIComponent?.GetAdditionalObject(ROOT_OBJECT_INDEX_CUSTOM_ZERO) is not null && Resource.AmountCapMin >= GetDisplayAmountInt();

    public bool DisplayCustomFreeTrial() => Resource.FreeTrialAmount > 0 && UIComponent?.GetAdditionalObject(ROOT_OBJECT_INDEX_CUSTOM_FREE_TRIAL) is not null;

    /// <summary>
    /// Each stream from the second to the fourth shortens the flight by an eighth: 0.6, 0.525, 0.45
    /// and 0.375 seconds for 1 to 4 streams, then 0.3.
    /// </summary>
    public static float GetInventoryResourceTweenDuration(int streamCount) =>
        streamCount < 2 ? RESOURCE_TWEEN_DEFAULT_DURATION
        : streamCount > 4 ? RESOURCE_TWEEN_DEFAULT_DURATION * 0.5f
        : RESOURCE_TWEEN_DEFAULT_DURATION * (1f - (0.125f * (streamCount - 1)));

    public static void InvokeSetActive(SceneObject? go, bool setActive, float delaySeconds) =>
        ZanthHelperUtils.Invoke(
            () =>
            {
                // Checked when the delay is over, because the object may have been destroyed in
                // the meantime.
                if (go is { IsDestroyed: false })
                {
                    go.SetActive(setActive);
                }
            },
            delaySeconds);

    public void Show()
    {
        // An element already showing is left alone, so calling this repeatedly does not start its
        // show animation again.
        if (UIComponent is { } element && !element.IsShowing())
        {
            element.Show(false, ElementShowDuration);
        }
    }

    public void Hide(bool pauseTheScript = true) => UIComponent?.Hide(pauseTheScript);

    public void UpdateVisibility(bool show, bool pauseTheScript = true)
    {
        if (show)
        {
            Show();
        }
        else
        {
            Hide(pauseTheScript);
        }
    }

    public bool IsShowing() => UIComponent?.IsShowing() == true;

    public void MouseClicked() => MouseClickAction?.Invoke();

    public void MouseHold() => MouseHoldAction?.Invoke();

    public void MouseReleased() => MouseReleaseAction?.Invoke();

    /// <summary>The resource's name, description and icon in a resource-display tooltip pointing at the icon.</summary>
    /// <exception cref="ZanthAssertException">The tooltip's configuration is missing.</exception>
    public void OpenInfoTooltip()
    {
        // Points at the icon, or at the whole element when there is no icon; without a living
        // target no tooltip opens.
        if ((GetImageForIcon()?.SceneObject ?? UIComponent?.SceneObject) is { IsDestroyed: false } target)
        {
            ZanthTooltipPopup.Spawn(
                ZanthPopupBase.TriggerTypes.UserInputDirect,
                ZanthPopupConfiguration.DimensionTypes.TooltipDefault,
                ZanthTooltipPopup.IDENTIFIERS.ResourceDisplay,
                ZanthTooltipPopupBody.ArrowTypes.BottomCenter,
                newTextBody: Resource.GetResourceDisplayDescription(),
                newTextTitle: Resource.GetResourceDisplayName(),
                newSprite: FindIcon(Resource),
                newSpawnCoordinateAtObject: target);
        }
    }

    /// <summary>Closes the tooltip on top only when it is a resource display's.</summary>
    public void CloseInfoTooltip() => ZanthTooltipPopup.CloseGenericTooltip(ZanthTooltipPopup.IDENTIFIERS.ResourceDisplay);

    public void SetObjectName() => UIComponent?.SetObjectName(Resource.GetResourceTypeName());

    public Image? GetImageForIcon() => UIComponent?.GetImage(0);

    public Image? GetImageForBackground() => UIComponent?.GetImage(1);

    public void DestroyItem()
    {
        // The element may already have gone with its scene, so it is destroyed only if it still
        // exists. Setting it to null makes later calls harmless, such as those from icons still in
        // flight.
        if (UIComponent is { IsDestroyed: false } element)
        {
            element.SelfDestroy();
        }

        UIComponent = null;
    }

    /// <summary>Whether the element still exists in the scene.</summary>
    internal bool HasElement => UIComponent is { IsDestroyed: false } element && !element.SceneObject.IsDestroyed;

    // A missing atlas or sprite leaves the template's icon: a display must not fail for want of a picture.
    private static Sprite? FindIcon(ZanthResource resource)
    {
        var info = resource.GetIconSpriteInformation();
        if (!info.IsDefined)
        {
            return null;
        }

        var atlas = ZanthAssetStorage.AddToAssetList<SpriteAtlas>(ZanthAssetStorage.AssetTypes.UI, info.SpriteAtlasName, false);
        // The atlas is asked for the sprite only when it has one of that name; in all other cases
        // the result is null.
        return atlas is not null && atlas.HasSprite(info.SpriteName) ? atlas.GetSprite(info.SpriteName) : null;
    }

    private static int ClampToInt(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    /// <summary>
    /// The option must be set before the redraw, which reads it.
    /// </summary>
    private void Override(Action set)
    {
        set();
        UpdateAmountLabelText();
    }

    private void SetUpButton()
    {
        if (UIComponent is not { } element)
        {
            return;
        }

        // A button already in the element is reused. Otherwise one is added to the background
        // image, else to the icon, else to the element's root.
        var button = element.SceneObject.GetComponentInChildren<ZanthUIButton>(true);
        if (button is null)
        {
            var holder = GetImageForBackground()?.SceneObject ?? GetImageForIcon()?.SceneObject;
            button = holder is not null ? ZanthUIButton.AddButtonToObject(holder) : ZanthUIButton.AddButtonToObject(element.GetRootObject1() ?? element.SceneObject, true);
        }

        WidgetButton = button;
        // The lambdas read the action properties at each press. Passing the actions themselves
        // would fix those of this moment, and Spawn sets the tooltip actions only after this call.
        button?.AddButtonActions(() => MouseClickAction?.Invoke(), () => MouseHoldAction?.Invoke(), () => MouseReleaseAction?.Invoke());
    }

    /// <summary>An amount flying towards the display and not shown yet.</summary>
    public sealed class NewResourceTween(ZanthTween? tween, int amount)
    {
        /// <summary>
        /// An entry whose tween is null, destroyed or without a target counts as arrived and is
        /// dropped at the next sum.
        /// </summary>
        public ZanthTween? Tween { get; set; } = tween;

        /// <summary>
        /// Must stay above 0 for the entry to hold the number back.
        /// </summary>
        public int Amount { get; set; } = amount;
    }
}
