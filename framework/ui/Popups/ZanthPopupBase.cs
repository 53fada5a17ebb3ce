/*
 * Runs one popup from opening to removal, with virtual methods as the points where derived popups
 * change its behaviour. InitShared loads the configuration, creates the root, joins the stack of
 * ZanthPopupManager, builds the layout and starts the opening tweens; Update then handles the back
 * key, auto-close and refreshes. Clicks pass AllowButtonClick and reach ClosePopupDelayed, which
 * may play a collapse before ClosePopup hides the root. CloseFinalise runs afterwards, calls the
 * opener's callback and takes the popup off the stack. The flags _isPendingClose and _isClosing
 * mark these two stages and keep a popup from closing twice.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Ui;

namespace Zanth;

/// <summary>
/// Base of every framework popup: builds it from its configuration, puts it on the stack, animates its opening,
/// wires its standard buttons, checks the back key, auto-close, body and title timer each frame, and closes it once.
/// </summary>
public class ZanthPopupBase : IZanthGlobalUIOwner
{
    public const float SPAWN_TWEEN_DURATION = 0.4f;
    public const float MIN_INPUT_DELAY = 0.4f;
    /// <summary>
    /// Lower bound for a close with a collapse target, so that even a click with delay 0 leaves
    /// time to see the collapse.
    /// </summary>
    public const float MIN_COLLAPSE_DURATION = 0.25f;
    public const string CONFIG_SUFFIX = "Config";

    /// <summary>
    /// Appearance delays up to this value count as none: the content is not hidden and the sound
    /// starts at once.
    /// </summary>
    private const float AppearanceDelayThreshold = 0.001f;
    /// <summary>
    /// Closing delays below this value close in the same call instead of scheduling a wait.
    /// </summary>
    private const float CloseDelayThreshold = 0.0001f;
    private const float InvisibleAlpha = 0.001f;

    // A tooltip leaving the top is no new opening of the popup below it.
    private const string TooltipPopupId = "ZanthTooltipPopup";

    /// <summary>
    /// A local position, not an offset from the final place; StartSpawnTweens converts it when the
    /// content is moved by its anchored position.
    /// </summary>
    public static readonly Vector4 TweenStartPosition = new(0f, 60f, 0f, 0f);

    private string _popupId = string.Empty;
    private TriggerTypes _triggerType;
    /// <summary>
    /// Outer object of the popup. The layout in _popupBaseUI is spawned beneath its second root
    /// object, so the root has to exist first.
    /// </summary>
    private ZanthUIComponent? _popupRoot;
    private ZanthPopupBaseUI? _popupBaseUI;
    /// <summary>
    /// Consulted by ForegroundOverlayClicked; the click wired in SetupButtonActions goes by the
    /// configuration's OverlayClickClosePopup instead.
    /// </summary>
    private bool _fullScreenOverlayForegroundClickClosesPopup;
    private Action? _callBackOnClose;
    private bool _triggerOnCloseCallbackWithoutDelay;
    /// <summary>
    /// Set by ClosePopup once the popup is hidden and waits for CloseFinalise; from then on further
    /// closing calls are refused.
    /// </summary>
    private bool _isClosing;
    /// <summary>
    /// Set by ClosePopupDelayed while a collapse or delay runs. It blocks clicks and a second
    /// delayed close, but not ClosePopup itself, which has to end the wait.
    /// </summary>
    private bool _isPendingClose;
    private ZanthDateTime? _createdTimeMark;
    /// <summary>
    /// Seconds since creation after which Update closes the popup; zero and negative values switch
    /// this off.
    /// </summary>
    private float _autoCloseAfterSeconds = -1f;
    private float _appearanceDelay;
    private bool _allowToPlayAudioAtSpawn;
    private bool _allowToPlayAudioAtClose;
    private ZanthPopupConfiguration? _popupConfiguration;
    /// <summary>
    /// Keeps the opening event to one per opening; coming back to the top from under anything but
    /// the tooltip popup clears it.
    /// </summary>
    private bool _popupOpenAnalyticsAlreadySend;
    /// <summary>
    /// In a preview Update still handles the back key and auto-close but refreshes neither the body
    /// nor the title timer.
    /// </summary>
    private bool _debugPreviewInstance;

    public enum TriggerTypes
    {
        None = 0,
        UserInputDirect = 1,
        UserInputIndirect = 2,
        AutoSpawn = 3,
        ComeBackOnTopAgain = 4,
    }

    /// <summary>
    /// Remembers that WentUnderAnotherPopup hid a visible close button, so that a button hidden for
    /// another reason is not shown on return.
    /// </summary>
    public bool ShowCloseButtonAgainWhenBackToTopOfStack { get; set; }

    public string PopupID { get => _popupId; set => _popupId = value ?? string.Empty; }

    public TriggerTypes TriggerType { get => _triggerType; set => _triggerType = value; }

    public ZanthUIComponent? PopupRoot { get => _popupRoot; set => _popupRoot = value; }

    public ZanthPopupBaseUI? PopupBaseUI { get => _popupBaseUI; set => _popupBaseUI = value; }

    /// <summary>The opener's action when the popup closes (the application's, given to <see cref="InitShared"/> or set here).</summary>
    public Action? CallBackOnClose { get => _callBackOnClose; set => _callBackOnClose = value; }

    /// <summary>Whether the popup manager has logged a failure of this popup's update: it is logged once, not at each failing frame.</summary>
    internal bool UpdateFailureLogged { get; set; }

    public bool TriggerOnCloseCallbackWithoutDelay { get => _triggerOnCloseCallbackWithoutDelay; set => _triggerOnCloseCallbackWithoutDelay = value; }

    public bool IsClosing { get => _isClosing; set => _isClosing = value; }

    public bool IsPendingClose { get => _isPendingClose; set => _isPendingClose = value; }

    public ZanthDateTime? TimeCreated { get => _createdTimeMark; set => _createdTimeMark = value; }

    public float AutoCloseAfterSeconds { get => _autoCloseAfterSeconds; set => _autoCloseAfterSeconds = value; }

    /// <summary>
    /// Reads as at least 0, so the sum in AllowButtonClick and the tween delays never get a
    /// negative value.
    /// </summary>
    public float AppearanceDelay { get => Math.Max(_appearanceDelay, 0f); set => _appearanceDelay = value; }

    public bool FullScreenOverlayForegroundClickClosesPopup
    {
        get => _fullScreenOverlayForegroundClickClosesPopup;
        set => _fullScreenOverlayForegroundClickClosesPopup = value;
    }

    public bool AllowToPlayAudioAtSpawn { get => _allowToPlayAudioAtSpawn; set => _allowToPlayAudioAtSpawn = value; }

    public bool AllowToPlayAudioAtClose { get => _allowToPlayAudioAtClose; set => _allowToPlayAudioAtClose = value; }

    public ZanthPopupConfiguration? PopupConfiguration { get => _popupConfiguration; set => _popupConfiguration = value; }

    public bool PopupOpenAnalyticsAlreadySend { get => _popupOpenAnalyticsAlreadySend; set => _popupOpenAnalyticsAlreadySend = value; }

    public bool DebugPreviewInstance { get => _debugPreviewInstance; set => _debugPreviewInstance = value; }

    public SceneObject? PopupRootObject => _popupRoot?.GetRootObject1();

    public Behaviour? PopupRoutineOwner => _popupBaseUI;

    public ZanthUIComponent? CloseButton => _popupBaseUI?.CloseButton;

    public ZanthUIComponent? ActionButton => _popupBaseUI?.ActionButtonDefault;

    public ZanthUIComponent? PopupBackground => _popupBaseUI?.BackgroundObject;

    public ZanthUIComponent? BackgroundDimmer => _popupBaseUI?.BackgroundDimmer;

    public ZanthUIComponent? FullScreenForegroundOverlay => _popupBaseUI?.ForegroundOverlay;

    public ZanthUIComponent? TitleLabel => _popupBaseUI?.TitleLabel;

    public ZanthUIComponent? FullScreenLabel => _popupBaseUI?.BodyLabel;

    public List<ZanthUIComponent>? BottomButtonList => _popupBaseUI?.BottomButtonList;

    public List<ZanthUIComponent>? BodyButtonList => _popupBaseUI?.BodyButtonList;

    /// <summary>
    /// A spawn source turns on both scaling and moving, whatever the configuration says, so
    /// overriding GetSpawnActionSourceTarget is enough to let the popup grow out of an object.
    /// </summary>
    public bool ApplyScaleTweenAtSpawn => _popupConfiguration?.ApplyScaleTweenAtSpawn == true || GetSpawnActionSourceTarget() is not null;

    public bool ApplyPositionTweenAtSpawn => _popupConfiguration?.ApplyPositionTweenAtSpawn == true || GetSpawnActionSourceTarget() is not null;

    public bool ApplyAlphaTweenAtSpawnToDimmer => ApplyScaleTweenAtSpawn || ApplyPositionTweenAtSpawn;

    // Slots 1 to 40, read by the stack and by the opening and closing below.
    public virtual bool ResetTimeScaleAtSpawn() => true;

    /// <summary>
    /// True makes InitShared close a tooltip on top of the stack first, so the new popup does not
    /// open above it.
    /// </summary>
    public virtual bool CloseAllTooltipsBeforePreInit() => true;

    public virtual bool IsTooltip() => false;

    public virtual void PreInit()
    {
    }

    public virtual void PostInit()
    {
    }

    /// <summary>Refused while input is not accepted; from the menu bar the menu bar's Home goes instead.</summary>
    public virtual bool CloseButtonClicked(float delayInSeconds)
    {
        if (!AllowButtonClick())
        {
            return false;
        }

        // Reached through the menu bar, the way back is the menu bar's Home, which closes every popup.
        if (IsAccessedViaMenuBar())
        {
            // Returns false although Home has been triggered: the result tells whether this
            // popup's own close was started, not whether the click had an effect.
            ZanthMenuBarManager.MainMenuButtonClicked(ZanthMenuBarManager.MenuBarButtonTypes.Home, false);
            return false;
        }

        return ClosePopupDelayed(delayInSeconds, GetCloseActionCollapseTarget());
    }

    public virtual bool IsAccessedViaMenuBar() => _popupConfiguration?.AccessedViaMenuBar == true;

    /// <summary>
    /// Null means closing without a collapse. An override returns the object the content shrinks
    /// towards.
    /// </summary>
    public virtual SceneObject? GetCloseActionCollapseTarget() => null;

    public virtual SceneObject? GetSpawnActionSourceTarget() => null;

    public virtual float ScaleTweenAtSpawnStartValue() => 0.1f;

    public virtual float ScaleTweenAtCollapseEndValue() => 0.01f;

    public virtual bool UseAlphaTweenAtSpawn() => ApplyPositionTweenAtSpawn || ApplyScaleTweenAtSpawn;

    /// <summary>
    /// The back key takes the same path as the close button, including the menu bar case and the
    /// collapse.
    /// </summary>
    public virtual bool EscapeButtonClicked() => CloseButtonClicked(0f);

    /// <summary>Refused when already closing, and for a popup no longer on the stack, whose objects are gone.</summary>
    public virtual bool ClosePopup()
    {
        if (_isClosing || GetPopupIndex() < 0)
        {
            return false;
        }

        // Set first, so that code run by the steps below, such as the callback, cannot enter the
        // closing a second time.
        _isClosing = true;
        _popupRoot?.Hide(true);
        // One override rules both ends: a popup that returns false here leaves the time scale
        // untouched when it closes.
        if (ResetTimeScaleAtSpawn())
        {
            Time.TimeScale = 1f;
        }

        PlayAudioAtClose();
        if (_triggerOnCloseCallbackWithoutDelay && _callBackOnClose is { } callback)
        {
            // Cleared before the call, so CloseFinalise finds no callback and the opener's action
            // runs once.
            _callBackOnClose = null;
            RunCloseCallback(callback);
        }

        // Passes no owner, so the wait does not hang on the popup's own layout. Removal from the
        // stack comes after this method has returned, not inside it.
        ZanthHelperUtils.Invoke(CloseFinalise, 0f, null, false, true);
        return true;
    }

    public virtual bool ClosePopupDelayed(float delayInSeconds, SceneObject? collapseTargetObject)
    {
        if (_isClosing || _isPendingClose || GetPopupIndex() < 0)
        {
            return false;
        }

        // Stays set until the popup is gone, so clicks are refused throughout the collapse.
        // ClosePopup ignores this flag and can therefore finish the job.
        _isPendingClose = true;
        if (collapseTargetObject is { IsDestroyed: false } && _popupBaseUI?.GetRootObject2() is { IsDestroyed: false } content)
        {
            // Played as the collapse starts. This clears the sound's flag, so the call in
            // ClosePopup at the end of the wait stays silent.
            PlayAudioAtClose();
            // A delay of 0 becomes 0.25 seconds and one of 1 second stays; the tweens and the wait
            // below share the value, so the popup closes as they end.
            delayInSeconds = Math.Max(delayInSeconds, MIN_COLLAPSE_DURATION);
            if (content.Transform is RectTransform rect && collapseTargetObject.Transform is RectTransform targetRect)
            {
                CollapseTween(content, ZanthTween.TweenActionType.AnchoredPosition, new Vector4(AnchoredPositionOver(rect, targetRect), 0f, 0f), delayInSeconds);
            }
            else
            {
                CollapseTween(content, ZanthTween.TweenActionType.WorldPosition, new Vector4(collapseTargetObject.Transform.Position, 0f), delayInSeconds);
            }

            CollapseTween(content, ZanthTween.TweenActionType.Scale, Vector4.One * ScaleTweenAtCollapseEndValue(), delayInSeconds);
            // A hidden dimmer or one without an image has nothing to fade and is skipped.
            if (_popupBaseUI.BackgroundDimmer is { } dimmer && dimmer.IsShowing() && dimmer.GetImage() is { } image)
            {
                CollapseTween(image.SceneObject, ZanthTween.TweenActionType.Alpha, ZanthTween.GetAlphaAsVector4(InvisibleAlpha), delayInSeconds);
            }
        }

        if (delayInSeconds < CloseDelayThreshold)
        {
            // Reached with a near-zero delay when no collapse is played, for instance without a
            // target; the result is then that of ClosePopup.
            return ClosePopup();
        }

        // On the layout, so the wait ends with the popup's objects; without a layout the shared behaviour waits.
        ZanthHelperUtils.Invoke(() => ClosePopup(), delayInSeconds, _popupBaseUI, false, true);
        return true;
    }

    public virtual void SelfDestroy()
    {
        // Destroys the objects only. The stack is not told here; the regular way out is
        // CloseFinalise.
        if (_popupRoot is { IsDestroyed: false } root)
        {
            root.SelfDestroy();
        }
    }

    public virtual void ForegroundOverlayClicked()
    {
        if (AllowButtonClick() && _fullScreenOverlayForegroundClickClosesPopup)
        {
            CloseButtonClicked(0f);
        }
    }

    public virtual void Update(bool fullRefreshAfterOneSecond)
    {
        // The key needs the same conditions as a click, so only the popup on top reacts, and the
        // configuration must allow it as well.
        if (AllowButtonClick() && ZanthBackKey.WentDownThisFrame() && _popupConfiguration?.EscapeButtonClosesPopup == true)
        {
            EscapeButtonClicked();
            // Ends this popup's frame even when the close was refused; auto-close and the
            // refreshes wait for the next update.
            return;
        }

        // Compares with the time since creation, appearance delay included: with 5 seconds and a
        // delay of 1, the content shows for about 4.
        if (_autoCloseAfterSeconds > 0f && _createdTimeMark is not null && GetTimeSincePopupIsActiveInSeconds() > _autoCloseAfterSeconds)
        {
            // Disarmed before closing, so the following frames do not try again. The close skips
            // AllowButtonClick, and so also works below another popup or with input blocked, and
            // it plays no collapse.
            _autoCloseAfterSeconds = -1f;
            ClosePopup();
        }

        if (IsClosingOrPendingClose() || _debugPreviewInstance)
        {
            return;
        }

        // A body still being set up is left alone; one that is ready updates each frame and is
        // told when a full refresh is due.
        if (_popupBaseUI?.CustomBody is { IsInitCompleted: true } body)
        {
            body.UpdateUI(fullRefreshAfterOneSecond);
        }

        if (fullRefreshAfterOneSecond)
        {
            _popupBaseUI?.UpdateTitleTimer();
        }
    }

    public virtual string? GetTitleTimerText() => null;

    public virtual bool IsTitleTimerTextActive() => true;

    public virtual void PositiveButtonAction()
    {
    }

    /// <summary>Only the top of the stack, not blocked, after its appearance delay plus the minimum input time, and not closing.</summary>
    public virtual bool AllowButtonClick() =>
        ZanthPopupManager.IsActivePopup(this)
        && !ZanthInputBlocker.IsBlockingInputUI(true, true)
        && GetTimeSincePopupIsActiveInSeconds() > AppearanceDelay + GetMinimumTimeBeforeAcceptingInput()
        && !IsClosingOrPendingClose();

    public virtual float GetMinimumTimeBeforeAcceptingInput() => MIN_INPUT_DELAY;

    public virtual void WentBackToTopOfPopupStackAgain(string? previousPopupName)
    {
        // Only looping sounds are started again; the one-shot opening sound is not repeated on
        // return.
        InitAudio(true);
        if (!string.Equals(previousPopupName, TooltipPopupId, StringComparison.Ordinal))
        {
            _popupOpenAnalyticsAlreadySend = false;
            // The base IsSendingAnalyticsEvents answers false for a return to the top, so an event
            // follows only where a derived popup overrides it.
            SendAnalyticsEvent(true);
        }

        if (ShowCloseButtonAgainWhenBackToTopOfStack && CloseButton is { } closeButton)
        {
            ShowCloseButtonAgainWhenBackToTopOfStack = false;
            closeButton.Show(false);
        }
    }

    public virtual void WentUnderAnotherPopup(ZanthPopupBase? newPopup)
    {
        // A tooltip leaves the close button of the popup below visible. An already hidden button
        // is not recorded either, so it stays hidden on return.
        if (newPopup is not null && !newPopup.IsTooltip() && CloseButton is { } closeButton && closeButton.IsShowing())
        {
            closeButton.Hide(true);
            ShowCloseButtonAgainWhenBackToTopOfStack = true;
        }
    }

    public virtual float GetScaleTweenDurationAtSpawn() => SPAWN_TWEEN_DURATION;

    public virtual SceneObject? GetScaleTweenTargetObject() => _popupBaseUI?.GetRootObject2();

    /// <summary>A fresh copy of the asset named after the popup, so the popup's changes never reach the shared asset.</summary>
    /// <exception cref="ZanthAssertException">The configuration asset is missing.</exception>
    public virtual void SpawnConfiguration() =>
        _popupConfiguration = ZanthAssetStorage.AddToAssetList<ZanthPopupConfiguration>(ZanthAssetStorage.AssetTypes.UI, _popupId + CONFIG_SUFFIX, true)?.Copy();

    public virtual bool AllowGlobalResourceDisplayContainer() => _popupConfiguration?.ShowResourceBar == true;

    public virtual bool AllowGlobalResourceDisplayContainerPU() => _popupConfiguration?.ShowResourceBarPowerUps == true;

    public virtual bool AllowGlobalMenuBar() => _popupConfiguration?.ShowMenuBar == true;

    public virtual void UpdateGlobalMenuBar()
    {
    }

    public virtual bool ShowSettingsButton() => _popupConfiguration?.ShowSettingsButton == true;

    public virtual bool EnableSettingsButton() => _popupConfiguration?.EnableSettingsButton == true;

    /// <summary>A settings tap only asks this popup whether it may act; the base popup does nothing with it.</summary>
    public virtual void UpdateSettingsButton() => ZanthSettingsButton.SettingsButtonAction = () => _ = AllowButtonClick();

    public virtual bool ShowSafeAreas() => true;

    /// <summary>
    /// A popup that does not reset the time scale reports the current one, so asking changes
    /// nothing.
    /// </summary>
    public virtual float GetTimeScale() => ResetTimeScaleAtSpawn() ? 1f : Time.TimeScale;

    /// <summary>
    /// By default only the first opening counts, not a return to the top.
    /// </summary>
    public virtual bool IsSendingAnalyticsEvents(bool onTopAgain) => !onTopAgain;

    public virtual void AddAnalyticsParameters(Dictionary<string, string> parameters)
    {
    }

    /// <summary>Clears the debug overlay's widgets and hides its panel; a popup with widgets of its own adds them here.</summary>
    public virtual void SetupDebugWidgets() => ZanthDebugOverlay.ClearWidgets(true);

    /// <summary>Builds and opens the popup; -1 means no auto-close and, for the delay, the configuration's delay.</summary>
    /// <exception cref="ZanthAssertException">The configuration asset or the layout template is missing.</exception>
    public void InitShared(
        string newPopupId,
        TriggerTypes newTriggerType,
        bool useRoot1 = true,
        string? newLayoutTemplateName = null,
        Action? newCallBackOnClose = null,
        float newAutoCloseAfterSeconds = -1f,
        bool newDebugPreview = false,
        string? newCustomBodyTemplateName = null,
        float newAppearanceDelay = -1f)
    {
        if (CloseAllTooltipsBeforePreInit() && ZanthPopupManager.GetActivePopup(true, true) is { } top && top.IsTooltip())
        {
            top.ClosePopup();
        }

        // Runs before the id, configuration and callback are assigned below, so an override can
        // neither read this opening's values nor set them: they are overwritten afterwards.
        PreInit();
        if (string.IsNullOrEmpty(newLayoutTemplateName))
        {
            newLayoutTemplateName = ZanthPopupManager.DefaultLayoutTemplateName;
        }

        // Has to precede SpawnConfiguration, which builds the asset name from the id: "Shop" loads
        // "ShopConfig".
        _popupId = newPopupId ?? string.Empty;
        _debugPreviewInstance = newDebugPreview;
        _triggerType = newTriggerType;
        // Starting point for both the auto-close time and the input delay.
        _createdTimeMark = ZanthDateTime.Spawn(ZanthDateTime.PurposeType.TimeWindowStart, ZanthDateTime.TimeZoneType.Local, ZanthDateTime.SourceType.Device);
        SpawnConfiguration();
        if (_popupConfiguration is null)
        {
            // Without a configuration the popup stops here, before it has a root, a layout or a
            // place on the stack; PostInit is not called.
            return;
        }

        // The root comes before AddPopup, and the layout is spawned beneath it after that, so the
        // popup is already on the stack while its layout is built.
        SpawnRoot(useRoot1);
        _allowToPlayAudioAtSpawn = _popupConfiguration.AudioPlayOnStart;
        _allowToPlayAudioAtClose = _popupConfiguration.AudioPlayOnClose;
        ZanthPopupManager.AddPopup(this);
        _popupBaseUI = ZanthPopupBaseUI.Spawn(this, _popupRoot?.GetRootObject2(), newLayoutTemplateName);
        _isClosing = false;
        _isPendingClose = false;
        _popupBaseUI?.ApplyConfiguration(newCustomBodyTemplateName);
        SetupButtonActions();
        _callBackOnClose = newCallBackOnClose;
        _autoCloseAfterSeconds = newAutoCloseAfterSeconds;
        // The -1 default is tested with a margin instead of float equality. An explicit 0 passes
        // the test and so overrides a configured delay with none.
        _appearanceDelay = newAppearanceDelay > -0.99f ? newAppearanceDelay : _popupConfiguration.AppearanceDelay;
        // Started while the content is still active and in its final place, since the tweens read
        // their end positions from it.
        StartSpawnTweens();
        var content = _popupBaseUI?.GetRootObject2();
        if (AppearanceDelay > AppearanceDelayThreshold && content is not null)
        {
            // Only the inner content is hidden, not the root, and its opening sound waits with it.
            // The layout owns the wait, so the action ends with the popup's objects.
            content.SetActive(false);
            ZanthHelperUtils.Invoke(
                () =>
                {
                    content.SetActive(true);
                    InitAudio(false);
                },
                AppearanceDelay,
                _popupBaseUI,
                false,
                true);
        }
        else
        {
            InitAudio(false);
        }

        // The body is set up before PostInit, so an override of PostInit can use it; the analytics
        // step comes last and sees the finished popup.
        _popupBaseUI?.CustomBody?.InitCustomBody();
        PostInit();
        SendAnalyticsEvent(false);
    }

    public void InitAudio(bool skipNonLoopingAudio)
    {
        // Both gates must be open: the configuration's setting and the popup's own flag, which
        // starts as a copy of it but can be switched off later.
        if (_popupConfiguration is not { AudioPlayOnStart: true } configuration || !_allowToPlayAudioAtSpawn)
        {
            return;
        }

        if (configuration.AudioToPlayAtSpawn is not { Count: > 0 } list)
        {
            // A missing or empty list falls back to the global opening sound; a filled list
            // replaces it and all of its entries are started.
            PlayAudio(ZanthGlobalConfig.GetInstance()?.AudioUI_PopupOpen01, skipNonLoopingAudio);
            return;
        }

        foreach (var audio in list)
        {
            PlayAudio(audio, skipNonLoopingAudio);
        }
    }

    public static void PlayAudio(ZanthAudioConfig? audioConfig, bool skipNonLoopingAudio)
    {
        // The skip flag is set on a return to the top and lets only looping audio through.
        if (audioConfig is not null && (!skipNonLoopingAudio || audioConfig.Loop))
        {
            audioConfig.PlayAudio();
        }
    }

    /// <summary>Once per popup: the flag clears when the sound plays.</summary>
    public void PlayAudioAtClose()
    {
        if (!_allowToPlayAudioAtClose)
        {
            return;
        }

        // Cleared before playing, so the collapse and the final close together make one sound.
        // Without a configured sound the global one is used.
        _allowToPlayAudioAtClose = false;
        ZanthAudioManager.PlayAudio(_popupConfiguration?.AudioToPlayAtClose ?? ZanthGlobalConfig.GetInstance()?.AudioUI_PopupClose);
    }

    public void SendAnalyticsEvent(bool onTopAgain)
    {
        if (!IsSendingAnalyticsEvents(onTopAgain) || _popupOpenAnalyticsAlreadySend)
        {
            return;
        }

        AddAnalyticsParameters([]);
        // Marked after the parameters are gathered, so an exception in an override leaves the flag
        // unset.
        _popupOpenAnalyticsAlreadySend = true;
    }

    public void PositiveActionButtonClicked()
    {
        if (AllowButtonClick())
        {
            PositiveButtonAction();
        }
    }

    public bool IsClosingOrPendingClose() => _isClosing || _isPendingClose;

    public bool IsActivePopup() => ZanthPopupManager.IsActivePopup(this);

    /// <summary>
    /// Negative when the popup is not on the stack, which the closing methods take as already gone.
    /// </summary>
    public int GetPopupIndex() => ZanthPopupManager.GetPopupIndex(this);

    public string GetPopupName() => _popupId;

    /// <summary>
    /// Ignores case. An empty or null name matches nothing, not even a popup whose own id is empty.
    /// </summary>
    public bool IsPopupName(string? name) => !string.IsNullOrEmpty(name) && string.Equals(_popupId, name, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Gives 0 before InitShared has set the mark, which keeps AllowButtonClick false under the
    /// default minimum time.
    /// </summary>
    public double GetTimeSincePopupIsActiveInSeconds() => _createdTimeMark?.GetTimeSpanUntilNow().TotalSeconds ?? 0d;

    public void SetPopupName(string? name) => _popupRoot?.SetObjectName(name);

    public void SetTitleText(string? text) => _popupBaseUI?.TitleLabel?.SetText(text);

    public SceneObject? GetBody() => _popupBaseUI?.BodyRoot;

    public SceneObject? GetCustomBodyRoot() => _popupBaseUI?.CustomBody?.GetCustomBodyRoot();

    public T? GetCastedCustomBody<T>()
        where T : Component => _popupBaseUI?.CustomBody?.GetComponent<T>();

    public ZanthUIComponent? GetBottomButton(int index) => _popupBaseUI?.GetBottomButton(index);

    public ZanthUIComponent? SpawnNewBottomButton(Action? action, string? text, bool playDefaultButtonSfx) =>
        _popupBaseUI?.SpawnNewBottomButton(action, text, playDefaultButtonSfx);

    public ZanthUIComponent? GetBodyButton(int index) => _popupBaseUI?.GetBodyButton(index);

    public ZanthUIComponent? SpawnNewBodyButton(Action? action, string? text) => _popupBaseUI?.SpawnNewBodyButton(action, text);

    /// <summary>
    /// Runs on the layout, so a missing routine or a missing or destroyed layout gives null;
    /// callers have to expect that. StopPopupRoutine accepts the null.
    /// </summary>
    public Routine? StartPopupRoutine(IEnumerator? routine) =>
        routine is null || _popupBaseUI is not { IsDestroyed: false } owner ? null : owner.StartRoutine(routine);

    public void StopPopupRoutine(Routine? handle)
    {
        if (handle is not null && _popupBaseUI is { IsDestroyed: false } owner)
        {
            owner.StopRoutine(handle);
        }
    }

    public Routine? InvokePopupAction(Action? action, float delay) => ZanthHelperUtils.Invoke(action, delay, _popupBaseUI, false, true);

    public void RefreshDebugWidgets(bool overlayVisibility)
    {
        SetupDebugWidgets();
        ZanthDebugOverlay.UpdateOverlayVisibility(overlayVisibility);
    }

    /// <summary>Runs the close callback, then leaves the stack, which destroys the objects and tells the new top.</summary>
    protected virtual void CloseFinalise()
    {
        // Taken out of the field before it runs, so a callback that comes back to this popup
        // cannot trigger itself. The popup is still on the stack while it runs and leaves it only
        // afterwards.
        var callback = _callBackOnClose;
        _callBackOnClose = null;
        RunCloseCallback(callback);
        ZanthPopupManager.DeletePopup(this);
    }

    // The opener's code: when it throws, the popup still leaves the stack, or it would stay there hidden and refuse every click.
    private void RunCloseCallback(Action? callback) =>
        ZanthCallbacks.Run(callback, "The close callback of popup \"" + _popupId + "\"", ZanthLogger.Types.PopupManager);

    private void SpawnRoot(bool useRoot1)
    {
        var template = ZanthHelperUtils.GetGenericEmptyUIComponentObject();
        // Chooses which of the manager's two containers holds the popup; without the template
        // there is no root and the layout gets a null parent.
        var parent = useRoot1 ? ZanthPopupManager.RootObject1 : ZanthPopupManager.RootObject2;
        _popupRoot = template is null ? null : EngineObject.Instantiate(template, parent?.Transform).GetComponent<ZanthUIComponent>();
        if (_popupRoot?.GetRootObject1() is not { } rootObject)
        {
            return;
        }

        rootObject.Name = _popupId;
        ZanthHelperUtils.NormalizeTransform(rootObject.Transform);
        // Stretches the root over its container after the transform is normalised, so the layout
        // inside can be placed against the full area.
        ZanthUITransform.SetValuesByFullAnchorFill(rootObject);
    }

    private void SetupButtonActions()
    {
        if (_popupBaseUI is not { } layout || _popupConfiguration is not { } configuration)
        {
            return;
        }

        Wire(layout.CloseButton, () => CloseButtonClicked(0f));
        Wire(layout.ActionButtonDefault, PositiveActionButtonClicked);
        // An element the configuration does not allow to close the popup is passed as null, and
        // Wire then leaves it without an action.
        Wire(configuration.BackgroundClickClosePopup ? layout.BackgroundObject : null, () => CloseButtonClicked(0f));
        Wire(configuration.DimmerClickClosePopup ? layout.BackgroundDimmer : null, () => CloseButtonClicked(0f));
        Wire(configuration.OverlayClickClosePopup ? layout.ForegroundOverlay : null, () => CloseButtonClicked(0f));
    }

    private static void Wire(ZanthUIComponent? element, Action action) =>
        element?.Init(action, null, null, true, true, null, false, ZanthHaptics.HapticTypes.Light);

    private void StartSpawnTweens()
    {
        // All opening tweens wait for the same delay as the hidden content, so they begin when it
        // appears.
        var delay = AppearanceDelay;
        var duration = GetScaleTweenDurationAtSpawn();
        var content = _popupBaseUI?.GetRootObject2();
        if (ApplyScaleTweenAtSpawn && GetScaleTweenTargetObject() is { } scaleTarget)
        {
            SpawnTween(scaleTarget, ZanthTween.TweenActionType.Scale, Vector4.One * ScaleTweenAtSpawnStartValue(), Vector4.One, duration, delay);
        }

        if (ApplyPositionTweenAtSpawn && content is not null)
        {
            if (GetSpawnActionSourceTarget() is { } source)
            {
                // Moves from the source object's world position to the content's current one,
                // which is read here, before the tween changes it.
                SpawnTween(content, ZanthTween.TweenActionType.WorldPosition, new Vector4(source.Transform.Position, 0f), new Vector4(content.Transform.Position, 0f), duration, delay);
            }
            else if (content.Transform is RectTransform rect)
            {
                // Interface objects are drawn by their rectangles, so the slide from the start offset runs on the anchored position.
                var end = ZanthUITransform.GetAnchoredPosition(rect);
                var local = content.Transform.LocalPosition;
                // The gap between the content's local position and the start position is added to
                // its anchored one: with an end of (5, 5) and a local position of (10, 20) the
                // start is (5 - 10, 5 + 60 - 20) = (-5, 45).
                var start = end + new Vector2(TweenStartPosition.X - local.X, TweenStartPosition.Y - local.Y);
                SpawnTween(content, ZanthTween.TweenActionType.AnchoredPosition, new Vector4(start, 0f, 0f), new Vector4(end, 0f, 0f), duration, delay);
            }
            else
            {
                SpawnTween(content, ZanthTween.TweenActionType.LocalPosition, TweenStartPosition, new Vector4(content.Transform.LocalPosition, 0f), duration, delay);
            }
        }

        if (ApplyAlphaTweenAtSpawnToDimmer && _popupBaseUI?.BackgroundDimmer is { } dimmer && dimmer.IsShowing() && dimmer.GetImage() is { } image)
        {
            // The fade ends at the alpha the image has now, so a half-transparent dimmer returns
            // to half and not to full opacity.
            SpawnTween(image.SceneObject, ZanthTween.TweenActionType.Alpha, ZanthTween.GetAlphaAsVector4(InvisibleAlpha), ZanthTween.GetAlphaAsVector4(image.Color.A), duration, delay);
        }

        if (UseAlphaTweenAtSpawn())
        {
            ZanthHelperUtils.AlphaTweenCanvasGroup(content, false, true, delay, duration, _popupBaseUI, 1f, 0.01f);
        }
    }

    // Ended by the manager before its end (end all tweens), the popup still takes its full size, place and dimmer.
    private static void SpawnTween(SceneObject target, ZanthTween.TweenActionType action, Vector4 start, Vector4 end, float duration, float delay)
    {
        var tween = ZanthTween.Spawn(
            target, action, ZanthTween.TweenDirectionType.OneWay, start, end, duration, delay,
            newTweenFunction: ZanthTweenFunction.FasterStart, newTweenAppliedDuringWarmUp: true, newTweenTag: "None", newClampTweenFunction: true);
        tween.WhenEndedByManager = tween.WriteEndValueTo;
    }

    // Interface objects are drawn by their rectangles: the collapse moves the content's centre onto the target's
    // centre on screen, measured in the parent's units (the content's own scale shrinks while it moves).
    private static Vector2 AnchoredPositionOver(RectTransform rect, RectTransform target)
    {
        var from = rect.ScreenRect;
        var to = target.ScreenRect;
        // Falls back to the rectangle itself when the parent is not one, so there is still
        // something to measure the scale by.
        var parent = rect.SceneObject.Transform.Parent as RectTransform ?? rect;
        // A parent 1920 units wide that covers 960 pixels gives 2 units per pixel. A parent with
        // no width on screen gives 1, which avoids dividing by zero.
        var unitsPerPixel = parent.ScreenRect.Width > 0f ? parent.Rect.Width / parent.ScreenRect.Width : 1f;
        // Difference of the two centres: from (100, 100) to (300, 50) is (200, -50) pixels, or
        // (400, -100) at 2 units per pixel.
        var shift = new Vector2(to.X + (to.Width / 2f) - from.X - (from.Width / 2f), to.Y + (to.Height / 2f) - from.Y - (from.Height / 2f)) * unitsPerPixel;
        // The vertical part changes sign, because screen rectangles and anchored positions count y
        // in opposite directions: (400, -100) moves the content by (400, 100).
        return ZanthUITransform.GetAnchoredPosition(rect) + new Vector2(shift.X, -shift.Y);
    }

    /// <summary>
    /// The zero start is not used: the tween begins at the target's current value, so closing
    /// during the opening tween continues from the size and place reached so far.
    /// </summary>
    private static void CollapseTween(SceneObject target, ZanthTween.TweenActionType action, Vector4 end, float duration) =>
        ZanthTween.Spawn(
            target, action, ZanthTween.TweenDirectionType.OneWay, Vector4.Zero, end, duration,
            newTweenFunction: ZanthTweenFunction.FasterStart, newStartWithCurrentValue: true, newTweenTag: "None");
}
