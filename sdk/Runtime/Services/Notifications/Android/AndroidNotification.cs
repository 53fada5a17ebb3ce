/*
 * Carries one notification between callers and AndroidNotificationCenter, whose Build makes the
 * native form from it and whose Read restores it inside an AndroidNotificationIntentData. Values
 * such as -1 and the empty string stand for "not set". A default struct skips the constructor, so
 * there only the Color and RepeatInterval getters supply fallbacks.
 */
using Engine;

namespace Brenvik.Platform.Notifications.Android;

internal enum NotificationStyle
{
    None = 0,
    BigTextStyle = 2,
}

/// <summary>
/// Build casts these to int and Read falls back to GroupAlertAll for undefined numbers, so
/// renumbering changes how saved notifications read back.
/// </summary>
internal enum GroupAlertBehaviours
{
    GroupAlertAll = 0,
    GroupAlertSummary = 1,
    GroupAlertChildren = 2,
}

/// <summary>A notification in the binding's own terms, before it is built into the native form.</summary>
internal struct AndroidNotification
{
    private static readonly TimeSpan NoRepeat = TimeSpan.FromMilliseconds(-1);

    private Color? _color;
    private TimeSpan? _repeatInterval;

    public AndroidNotification(string? title, string? text, DateTime fireTime)
    {
        Title = title;
        Text = text;
        FireTime = fireTime;
        SmallIcon = LargeIcon = Group = SortKey = IntentData = string.Empty;
        Style = NotificationStyle.None;
        Number = -1;
        GroupAlertBehaviour = GroupAlertBehaviours.GroupAlertAll;
        _color = default(Color);
        _repeatInterval = NoRepeat;
        CustomTimestamp = DateTime.UnixEpoch.AddMilliseconds(-1).ToLocalTime();
    }

    public string? Title { get; set; }

    public string? Text { get; set; }

    public string? SmallIcon { get; set; }

    /// <summary>
    /// Build takes an unspecified kind as local time and throws for a time before 1970 UTC.
    /// </summary>
    public DateTime FireTime { get; set; }

    public string? LargeIcon { get; set; }

    public NotificationStyle Style { get; set; }

    /// <summary>
    /// Build leaves the native number unset when this is negative, but passes 0 on.
    /// </summary>
    public int Number { get; set; }

    public bool ShouldAutoCancel { get; set; }

    public bool UsesStopwatch { get; set; }

    public string? Group { get; set; }

    public bool GroupSummary { get; set; }

    public GroupAlertBehaviours GroupAlertBehaviour { get; set; }

    public string? SortKey { get; set; }

    public string? IntentData { get; set; }

    public bool ShowTimestamp { get; set; }

    public bool ShowCustomTimestamp { get; set; }

    /// <summary>
    /// Null becomes the default color; one that packs to ARGB 0 leaves the native color unset.
    /// </summary>
    public Color? Color
    {
        readonly get => _color ?? default(Color);
        set => _color = value ?? default(Color);
    }

    public TimeSpan? RepeatInterval
    {
        readonly get => _repeatInterval ?? NoRepeat;
        set => _repeatInterval = value ?? NoRepeat;
    }

    /// <summary>
    /// Build uses this in place of FireTime only when ShowCustomTimestamp is set.
    /// </summary>
    public DateTime CustomTimestamp { get; set; }
}

/// <summary>A notification read back from the native form, with its id and channel.</summary>
internal struct AndroidNotificationIntentData
{
    public int Id { get; set; }

    public string? Channel { get; set; }

    public AndroidNotification Notification { get; set; }

    public NativeNotification? NativeNotification { get; set; }
}
