/*
 * Runs one tab of the bottom bar: its click, its selected look, and the single badge it may show.
 * CustomInit gives the tab its type and must run first, since the click handler, the label and the
 * sticker effects all depend on it. After that the bar's manager passes the selected tab to every
 * tab, and each compares itself with it. Selection and notification type meet in
 * UpdateNotificationVisibility, which runs after either changes. The sticker effects clear the
 * type for a while and put it back through a delayed call.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Ui;

namespace Zanth;

/// <summary>One main-menu tab of the bottom bar: its selection highlight, its notification badges and the stickers tab's animations.</summary>
public sealed class ZanthMenuBarButton : ZanthUIComponent
{
    public const string TEXT_ID_PREFIX = "TID_BOTTOM_MENU_BAR_TAB_0";
    public const float SELECTION_TWEEN_SECONDS = 0.25f;
    public const float SELECTED_RISE = 40f;
    public const float SELECTED_SCALE = 1.15f;
    public const float ITEM_ARRIVING_SECONDS = 2f;

    private NotificationTypes _notificationType = NotificationTypes.None;
    private bool _isShowNotification;

    /// <summary>
    /// The values are also indices into NotificationBadges; None is -1 so that it can match no
    /// badge.
    /// </summary>
    public enum NotificationTypes
    {
        None = -1,
        Default = 0,
        Sticker = 1,
        Reward = 2,
        Sale = 3,
        NewBanner = 4,
    }

    [field: SerializeField] public SceneObject? SelectedHighlightRoot { get; set; }

    [field: SerializeField] public SceneObject? SelectedTweenUpRoot { get; set; }

    /// <summary>One badge object per notification type, by the type's value (kept flat so copies of the element point at their own badges).</summary>
    [field: SerializeField] public List<SceneObject?> NotificationBadges { get; set; } = [];

    /// <summary>The badge objects of each notification type, by the type's value.</summary>
    public IReadOnlyList<NotificationImageGroup> NotificationImageGroups => [.. NotificationBadges.Select(static badge => new NotificationImageGroup { images = [badge] })];

    [field: SerializeField] public SceneObject? NewItemRoot { get; set; }

    /// <summary>The new-item animation: its length is how long badges stay away while it plays.</summary>
    [field: SerializeField] public ZanthTweenTrigger? NewItemAnimation { get; set; }

    [field: SerializeField] public SceneObject? ItemArrivingRoot { get; set; }

    public bool IsSelected { get; private set; }

    public ZanthMenuBarManager.MenuBarButtonTypes ButtonType { get; private set; }

    public int ButtonIndex => (int)ButtonType;

    public bool IsShowNotification
    {
        get => _isShowNotification;
        set
        {
            _isShowNotification = value;
            UpdateNotificationVisibility();
        }
    }

    /// <summary>
    /// Setting it redraws the badges at once, even when the value is unchanged; None hides them
    /// all.
    /// </summary>
    public NotificationTypes NotificationType
    {
        get => _notificationType;
        set
        {
            _notificationType = value;
            UpdateNotificationVisibility();
        }
    }

    /// <summary>
    /// Hides both sticker effects, then wires the click. The text id is the prefix plus the value
    /// plus one: Shop (0) gives TID_BOTTOM_MENU_BAR_TAB_01 and Stats (4) gives
    /// TID_BOTTOM_MENU_BAR_TAB_05.
    /// </summary>
    public void CustomInit(ZanthMenuBarManager.MenuBarButtonTypes newButtonType)
    {
        UpdateObjectVisibility(false, NewItemRoot);
        UpdateObjectVisibility(false, ItemArrivingRoot);
        ButtonType = newButtonType;
        // The lambda captures this local, so the click reports the type given here and does not
        // read the property later.
        var type = newButtonType;
        Init(
            () => ZanthMenuBarManager.MainMenuButtonClicked(type, true),
            TEXT_ID_PREFIX + ((int)newButtonType + 1).ToString(CultureInfo.InvariantCulture),
            null,
            true,
            true,
            null,
            false,
            ZanthHaptics.HapticTypes.Light);
    }

    // Where the rising part rests while the tab is not selected.
    private Vector2? _restPosition;

    /// <summary>
    /// Null deselects the tab. IsSelected has to be set before the badges are refreshed, because a
    /// selected tab shows none.
    /// </summary>
    public void UpdateSelectionHighlight(ZanthMenuBarButton? selectedButton)
    {
        IsSelected = ReferenceEquals(this, selectedButton);
        UpdateSelectionHighlight(IsSelected);
        UpdateNotificationVisibility();
    }

    /// <summary>
    /// Changes only the look, not IsSelected. Without a living rising part just the highlight is
    /// switched.
    /// </summary>
    public void UpdateSelectionHighlight(bool show)
    {
        UpdateObjectVisibility(show, SelectedHighlightRoot);
        if (SelectedTweenUpRoot is not { IsDestroyed: false } rising)
        {
            return;
        }

        if (rising.Transform is RectTransform rect)
        {
            // Interface objects are drawn by their rectangles, so the rise runs on the anchored position, from where the tab rests.
            var rest = _restPosition ??= ZanthUITransform.GetAnchoredPosition(rect);
            // The rest position is read once, on the first call. Reading it again while the tab is
            // raised would add another 40 on each selection; this way a rest of y = 0 always gives
            // a target of 40 or 0.
            var target = show ? rest + new Vector2(0f, SELECTED_RISE) : rest;
            SelectionTween(rising, ZanthTween.TweenActionType.AnchoredPosition, new Vector4(target, 0f, 0f));
        }
        else
        {
            // A plain transform has no anchored position, so here the rest is taken to be the
            // local origin.
            SelectionTween(rising, ZanthTween.TweenActionType.LocalPosition, show ? new Vector4(0f, SELECTED_RISE, 0f, 0f) : Vector4.Zero);
        }

        var scale = show ? SELECTED_SCALE : 1f;
        SelectionTween(rising, ZanthTween.TweenActionType.Scale, new Vector4(scale, scale, scale, 0f));
    }

    /// <summary>Badges of the notification type, only while the tab is not selected.</summary>
    public void UpdateNotificationVisibility()
    {
        // Kept in a local because each read of the property builds a new list.
        var groups = NotificationImageGroups;
        foreach (var image in groups.SelectMany(static group => group.images))
        {
            UpdateObjectVisibility(false, image);
        }

        // Everything was hidden above, so at most one group comes back: Sale (3) shows badge 3. A
        // type beyond the end of the list shows nothing instead of failing.
        var index = (int)_notificationType;
        if (_notificationType != NotificationTypes.None && !IsSelected && index >= 0 && index < groups.Count)
        {
            foreach (var image in groups[index].images)
            {
                UpdateObjectVisibility(true, image);
            }
        }
    }

    public void StartNewItemAnimationIfNeeded()
    {
        if (ButtonType != ZanthMenuBarManager.MenuBarButtonTypes.Stickers)
        {
            return;
        }

        UpdateObjectVisibility(true, NewItemRoot);
        // Without an animation the length is 0, so the marker is hidden again with no wait beyond
        // that of the delayed call.
        var length = NewItemAnimation?.GetDurationInSeconds() ?? 0f;
        NewItemAnimation?.StartTween(true);
        DisableNotificationsForDuration(length, () => UpdateObjectVisibility(false, NewItemRoot));
    }

    public void StartItemArrivingEffectsIfNeeded()
    {
        if (ButtonType != ZanthMenuBarManager.MenuBarButtonTypes.Stickers)
        {
            return;
        }

        UpdateObjectVisibility(true, ItemArrivingRoot);
        DisableNotificationsForDuration(ITEM_ARRIVING_SECONDS, () => UpdateObjectVisibility(false, ItemArrivingRoot));
    }

    public void DisableNotificationsForDuration(float seconds, Action? actionAtEnd)
    {
        // Remembered before the type is cleared, since the setter overwrites the field; the
        // delayed call restores this value and then runs the end action.
        var remembered = _notificationType;
        NotificationType = NotificationTypes.None;
        ZanthHelperUtils.Invoke(
            () =>
            {
                // The tab may have been destroyed during the wait; then neither the type nor the
                // end action is touched.
                if (IsDestroyed || SceneObject.IsDestroyed)
                {
                    return;
                }

                NotificationType = remembered;
                actionAtEnd?.Invoke();
            },
            seconds);
    }

    /// <summary>
    /// Starts from the target's current value, so a tab whose selection changes halfway turns round
    /// from where it is instead of jumping.
    /// </summary>
    private static void SelectionTween(SceneObject target, ZanthTween.TweenActionType action, Vector4 end) =>
        ZanthTween.Spawn(
            target,
            action,
            ZanthTween.TweenDirectionType.OneWay,
            Vector4.Zero,
            end,
            SELECTION_TWEEN_SECONDS,
            newTweenFunction: ZanthTweenFunction.Linear,
            newTweenAppliedDuringWarmUp: true,
            newStartWithCurrentValue: true,
            newInstantlyActivate: true);

    /// <summary>The badge objects of one notification type.</summary>
    public sealed class NotificationImageGroup
    {
        public List<SceneObject?> images = [];
    }
}
