using System.Globalization;
using Brenvik.Platform.Threading;
using Engine;

namespace Brenvik.Platform.Notifications.Android;

/// <summary>
/// The binding to the engine's notification manager: channels, scheduling with the binding's id rule, the native
/// builder steps, status calls and the received-notification queue that the main-thread dispatcher drains.
/// </summary>
internal static class AndroidNotificationCenter
{
    internal const string KeyFireTime = "fireTime";
    internal const string KeyId = "id";
    internal const string KeyIntentData = "data";
    internal const string KeyLargeIcon = "largeIcon";
    internal const string KeyRepeatInterval = "repeatInterval";
    internal const string KeySmallIcon = "smallIcon";
    internal const string ExtraShowChronometer = "android.showChronometer";
    internal const string InvalidFireTimeMessage = "Failed to schedule notification, it did not contain a valid FireTime";

    /// <summary>How often a fresh id is drawn when the one drawn is already taken before giving up.</summary>
    internal const int MaxIdAttempts = 1000;

    private static readonly object Gate = new();
    private static IAndroidNotificationManager? _manager;
    private static Func<IAndroidNotificationManager> _managerFactory = DefaultManager;
    private static int _users;

    public static event Action<AndroidNotificationIntentData> OnNotificationReceived = _ => { };

    public static bool Initialized => _manager is not null;

    private static IAndroidNotificationManager Manager
    {
        get
        {
            Initialize();
            return _manager!;
        }
    }

    /// <summary>Does the work once: the dispatcher, the manager and its callback.</summary>
    public static bool Initialize()
    {
        lock (Gate)
        {
            if (_manager is not null)
            {
                return true;
            }

            AndroidReceivedNotificationMainThreadDispatcher.EnsureCreated();
            var manager = _managerFactory();
            manager.SetNotificationCallback(new NotificationCallback().OnSentNotification);
            _manager = manager;
            return true;
        }
    }

    /// <summary>A notification center starts using the manager (made now when there is none).</summary>
    internal static void Acquire()
    {
        lock (Gate)
        {
            Initialize();
            _users++;
        }
    }

    /// <summary>
    /// A notification center is done with the manager; when it was the last one the manager is disposed (the
    /// desktop one stops its delivery timer) and the next center makes a fresh one.
    /// </summary>
    internal static void Release()
    {
        lock (Gate)
        {
            _users = Math.Max(0, _users - 1);
            if (_users == 0)
            {
                (_manager as IDisposable)?.Dispose();
                _manager = null;
            }
        }
    }

    /// <summary>Puts another manager behind the binding (tests, the desktop host); the next call initialises with it.</summary>
    internal static void UseManager(Func<IAndroidNotificationManager>? factory)
    {
        lock (Gate)
        {
            _manager = null;
            _users = 0;
            AndroidReceivedNotificationMainThreadDispatcher.Forget();
            _managerFactory = factory ?? DefaultManager;
        }
    }

    // On the desktop the stand-in, its permission answer scripted from the settings.
    private static IAndroidNotificationManager DefaultManager() => new DesktopNotificationManager(DesktopNotificationSettings.FromEnvironment());

    public static void RegisterNotificationChannel(NotificationChannel channel)
    {
        if (string.IsNullOrEmpty(channel.Id))
        {
            throw new ArgumentException("Cannot register notification channel, the channel ID is not specified.");
        }

        if (string.IsNullOrEmpty(channel.Name))
        {
            throw new ArgumentException("Cannot register notification channel: " + channel.Id + " , the channel Name is not set.");
        }

        if (string.IsNullOrEmpty(channel.Description))
        {
            throw new ArgumentException("Cannot register notification channel: " + channel.Id + " , the channel Description is not set.");
        }

        Manager.RegisterNotificationChannel(new NativeNotificationChannel(
            channel.Id,
            channel.Name,
            (int)channel.NotificationImportance,
            channel.Description,
            channel.EnableLights,
            channel.EnableVibration,
            channel.CanBypassDnd,
            channel.CanShowBadge,
            channel.VibrationPattern?.ToArray(),
            (int)channel.LockScreenVisibility));
    }

    public static NotificationChannel[] GetNotificationChannels() => [.. Manager.GetNotificationChannels().Select(ToChannel)];

    public static NotificationChannel GetNotificationChannel(string id) => GetNotificationChannels().FirstOrDefault(c => c.Id == id);

    public static void DeleteNotificationChannel(string id) => Manager.DeleteNotificationChannel(id);

    /// <summary>Schedules under a fresh id: never one that is pending or that <paramref name="isTaken"/> names.</summary>
    /// <exception cref="InvalidOperationException">No free id was found.</exception>
    public static int SendNotification(AndroidNotification notification, string channelId, Func<int, bool>? isTaken = null)
    {
        var id = NewId(id => Manager.CheckIfPendingNotificationIsRegistered(id) || (isTaken?.Invoke(id) ?? false));
        SendNotificationWithExplicitID(notification, channelId, id);
        return id;
    }

    public static void SendNotificationWithExplicitID(AndroidNotification notification, string channelId, int id) =>
        Manager.ScheduleNotification(Build(id, notification, channelId));

    public static void UpdateScheduledNotification(int id, AndroidNotification notification, string channelId)
    {
        if (Manager.CheckIfPendingNotificationIsRegistered(id))
        {
            SendNotificationWithExplicitID(notification, channelId, id);
        }
    }

    public static void CancelScheduledNotification(int id) => Manager.CancelPendingNotification(id);

    public static void CancelDisplayedNotification(int id) => Manager.CancelDisplayedNotification(id);

    public static void CancelNotification(int id)
    {
        CancelScheduledNotification(id);
        CancelDisplayedNotification(id);
    }

    public static void CancelAllScheduledNotifications() => Manager.CancelAllPendingNotificationIntents();

    public static void CancelAllDisplayedNotifications() => Manager.CancelAllNotifications();

    public static void CancelAllNotifications()
    {
        CancelAllScheduledNotifications();
        CancelAllDisplayedNotifications();
    }

    public static NotificationStatus CheckScheduledNotificationStatus(int id) =>
        Initialized ? (NotificationStatus)Manager.CheckNotificationStatus(id) : NotificationStatus.Unavailable;

    public static AndroidNotificationIntentData? GetLastNotificationIntent() =>
        Manager.GetNotificationFromIntent() is { } native ? Read(native) : null;

    public static void OpenNotificationSettings(string? channelId = null) => Manager.ShowNotificationSettings(channelId);

    public static bool HasPermission(string permission) => Manager.HasPermission(permission);

    public static void RequestPermission(string permission, Action granted, Action denied, Action deniedAndDontAskAgain) =>
        Manager.RequestPermission(permission, granted, denied, deniedAndDontAskAgain);

    /// <summary>
    /// A fresh positive id: a 31-bit hash of the current UTC time to the millisecond plus a random part, drawn again
    /// while it is taken, so two notifications made in the same millisecond never share one.
    /// </summary>
    internal static int NewId(Func<int, bool> isTaken)
    {
        for (var attempt = 0; attempt < MaxIdAttempts; attempt++)
        {
            var now = Time.UtcNow;
            var text = string.Format(CultureInfo.InvariantCulture, "{0}{1}{2}{3}{4}{5}{6}", now.Year, now.Month, now.Day, now.Hour, now.Minute, now.Second, now.Millisecond);
            // Once the time-based id is taken, the same millisecond offers only ten thousand more: draw from the whole range.
            var sum = attempt == 0 ? (long)(Hash(text) & int.MaxValue) + Random.Shared.Next(0, 10000) : Random.Shared.Next(1, int.MaxValue);
            var id = (int)(sum % int.MaxValue);
            if (id > 0 && !isTaken(id))
            {
                return id;
            }
        }

        throw new InvalidOperationException("No free notification id was found.");
    }

    /// <summary>The color as one ARGB value: each channel clamped to 0..1, scaled to 255, halves rounded to even.</summary>
    internal static int ToArgb(Color color)
    {
        static int Channel(float value) => (int)Math.Round(Math.Clamp(value, 0f, 1f) * 255d, MidpointRounding.ToEven);
        return unchecked((Channel(color.A) << 24) | (Channel(color.R) << 16) | (Channel(color.G) << 8) | Channel(color.B));
    }

    internal static NativeNotification Build(int id, AndroidNotification notification, string channelId)
    {
        var fireTime = ToMilliseconds(notification.FireTime);
        if (fireTime < 0)
        {
            // Sent anyway, a notification of a time before 1970 would fire at once or never: refuse it.
            Log.Error(InvalidFireTimeMessage);
            throw new ArgumentException(InvalidFireTimeMessage);
        }

        var native = new NativeNotification
        {
            ChannelId = channelId,
            Title = notification.Title,
            Text = notification.Text,
            AutoCancel = notification.ShouldAutoCancel,
            Number = notification.Number >= 0 ? notification.Number : null,
            BigText = notification.Style == NotificationStyle.BigTextStyle ? notification.Text : null,
            When = notification.ShowCustomTimestamp ? ToMilliseconds(notification.CustomTimestamp) : fireTime,
            Group = string.IsNullOrEmpty(notification.Group) ? null : notification.Group,
            GroupSummary = notification.GroupSummary,
            SortKey = string.IsNullOrEmpty(notification.SortKey) ? null : notification.SortKey,
            ShowWhen = notification.ShowTimestamp,
            UsesChronometer = notification.UsesStopwatch,
            GroupAlertBehavior = (int)notification.GroupAlertBehaviour,
        };
        var color = ToArgb(notification.Color ?? default(Color));
        if (color != 0)
        {
            native.Color = color;
        }

        native.Extras[KeySmallIcon] = notification.SmallIcon;
        if (!string.IsNullOrEmpty(notification.LargeIcon))
        {
            native.Extras[KeyLargeIcon] = notification.LargeIcon;
        }

        native.Extras[KeyId] = id;
        native.Extras[KeyRepeatInterval] = (long)(notification.RepeatInterval ?? TimeSpan.FromMilliseconds(-1)).TotalMilliseconds;
        native.Extras[KeyFireTime] = fireTime;
        if (!string.IsNullOrEmpty(notification.IntentData))
        {
            native.Extras[KeyIntentData] = notification.IntentData;
        }

        return native;
    }

    /// <summary>The intent data of a native notification; absent when it carries no id of this binding.</summary>
    internal static AndroidNotificationIntentData? Read(NativeNotification native)
    {
        var id = (int)Long(native.Extras, KeyId, -1);
        if (id == -1)
        {
            return null;
        }

        var fireTime = Long(native.Extras, KeyFireTime, -1);
        var notification = new AndroidNotification(native.Title, native.Text, LocalTime(fireTime))
        {
            SmallIcon = Text(native.Extras, KeySmallIcon),
            LargeIcon = Text(native.Extras, KeyLargeIcon),
            ShouldAutoCancel = native.AutoCancel,
            UsesStopwatch = native.UsesChronometer,
            RepeatInterval = Interval(Long(native.Extras, KeyRepeatInterval, -1)),
            Style = native.BigText is null ? NotificationStyle.None : NotificationStyle.BigTextStyle,
            Color = native.Color is { } argb ? FromArgb(argb) : default(Color),
            Number = native.Number ?? -1,
            IntentData = Text(native.Extras, KeyIntentData),
            Group = native.Group ?? string.Empty,
            GroupSummary = native.GroupSummary,
            SortKey = native.SortKey ?? string.Empty,
            GroupAlertBehaviour = Enum.IsDefined((GroupAlertBehaviours)native.GroupAlertBehavior) ? (GroupAlertBehaviours)native.GroupAlertBehavior : GroupAlertBehaviours.GroupAlertAll,
            ShowTimestamp = native.ShowWhen,
        };
        if (native.ShowWhen)
        {
            notification.CustomTimestamp = LocalTime(native.When);
        }

        return new AndroidNotificationIntentData { Id = id, Channel = native.ChannelId, Notification = notification, NativeNotification = native };
    }

    internal static void Raise(AndroidNotificationIntentData data) =>
        IsolatedEvents.Raise(OnNotificationReceived, data, null, "[Notification] " + nameof(OnNotificationReceived));

    private static NotificationChannel ToChannel(NativeNotificationChannel native) =>
        new(native.Id, native.Name, native.Description, Enum.IsDefined((NotificationImportance)native.Importance) ? (NotificationImportance)native.Importance : NotificationImportance.Default)
        {
            EnableLights = native.EnableLights,
            EnableVibration = native.EnableVibration,
            CanBypassDnd = native.CanBypassDnd,
            CanShowBadge = native.CanShowBadge,
            VibrationPattern = native.VibrationPattern?.ToList(),
            LockScreenVisibility = Enum.IsDefined((LockScreenVisibility)native.LockscreenVisibility) ? (LockScreenVisibility)native.LockscreenVisibility : LockScreenVisibility.Public,
        };

    // A time or interval an edited file put out of range reads as none (-1 ms), never as a failed start.
    private static DateTime LocalTime(long milliseconds) =>
        DateTimeOffset.FromUnixTimeMilliseconds(milliseconds >= DateTimeOffset.MinValue.ToUnixTimeMilliseconds() && milliseconds <= DateTimeOffset.MaxValue.ToUnixTimeMilliseconds() ? milliseconds : -1).LocalDateTime;

    private static TimeSpan Interval(long milliseconds) =>
        TimeSpan.FromMilliseconds(Math.Abs(milliseconds) <= (long)TimeSpan.MaxValue.TotalMilliseconds ? milliseconds : -1);

    private static long ToMilliseconds(DateTime date) =>
        (long)Math.Floor((date.ToUniversalTime() - DateTime.UnixEpoch).TotalMilliseconds);

    private static Color FromArgb(int argb) =>
        new(((argb >> 16) & 0xFF) / 255f, ((argb >> 8) & 0xFF) / 255f, (argb & 0xFF) / 255f, ((argb >> 24) & 0xFF) / 255f);

    /// <summary>A whole-number extra; one an edited file made into something else gives the fallback.</summary>
    private static long Long(Dictionary<string, object?> extras, string key, long fallback) =>
        extras.TryGetValue(key, out var value) ? value switch
        {
            long l => l,
            int i => i,
            string text when long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) => parsed,
            _ => fallback,
        } : fallback;

    private static string Text(Dictionary<string, object?> extras, string key) =>
        extras.TryGetValue(key, out var value) && value is string text ? text : string.Empty;

    /// <summary>FNV-1a over the text's UTF-16 units: the same in every run, unlike the runtime's string hash.</summary>
    private static int Hash(string text)
    {
        var hash = 2166136261u;
        foreach (var unit in text)
        {
            hash = unchecked((hash ^ unit) * 16777619u);
        }

        return unchecked((int)hash);
    }
}
