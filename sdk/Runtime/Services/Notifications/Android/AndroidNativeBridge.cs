/*
 * Carries the SDK's notification calls to AndroidNotificationCenter and brings its events back as
 * SDK records. Building the bridge acquires the center, subscribes to it and brings the registered
 * channels in line with the options; Dispose unsubscribes and releases it. Ids are ints in the
 * center and invariant-culture strings in the SDK, and are converted at this border.
 * ExtensionMethods packs the campaign and source of a scheduled notification into its intent data
 * as JSON, and reads them back when a notification is received or was interacted with.
 */
using System.Globalization;
using Brenvik.Platform.DeviceInfo;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Threading;
using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvik.Platform.Notifications.Android;

/// <summary>The notification center's native side: the permission, the channels kept in step with the options, and scheduling through the binding.</summary>
internal sealed class AndroidNativeBridge : INotificationCenterNativeBridge
{
    internal const string Permission = "android.permission.POST_NOTIFICATIONS";

    private const string Area = "[Notifications] ";

    private readonly IPlatformLogger? _logger;
    private readonly IPlatformDeviceInfo _deviceInfo;
    private readonly INotificationAnalytics _analytics;
    private bool _disposed;

    public AndroidNativeBridge(INotificationCenterOptions options, IPlatformDeviceInfo deviceInfo, INotificationAnalytics analytics, IPlatformLogger? logger)
    {
        ArgumentNullException.ThrowIfNull(options);
        _logger = logger;
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _deviceInfo = deviceInfo ?? throw new ArgumentNullException(nameof(deviceInfo));
        // Comes after the argument checks, so a rejected argument leaves nothing acquired, and is
        // paired with the single Release in Dispose.
        AndroidNotificationCenter.Acquire();
        AndroidNotificationCenter.OnNotificationReceived += OnReceived;
        Log.Info("[Notification] Android notification bridge initialized.");

        // Null channel data counts as an empty list, which makes the loop below delete every
        // existing channel.
        var wanted = options.ChannelData ?? [];
        foreach (var existing in AndroidNotificationCenter.GetNotificationChannels())
        {
            // An existing channel stays only if a wanted one equals it in all compared fields.
            // When the options rename a channel from "News" to "Offers" under the same id, the old
            // one is deleted here and the new one registered below.
            if (!wanted.Any(channel => SameChannel(channel, existing)))
            {
                AndroidNotificationCenter.DeleteNotificationChannel(existing.Id);
            }
        }

        // Registers the whole wanted list, including channels that matched and were kept above.
        foreach (var channel in wanted)
        {
            AndroidNotificationCenter.RegisterNotificationChannel(channel);
        }

        // The channels are read again after both loops, so analytics gets what the center now
        // holds rather than what the options asked for.
        _analytics.ChannelStatus(AndroidNotificationCenter.GetNotificationChannels());
        Log.Info("[Notification] Android channels registered.");
    }

    /// <summary>
    /// The bool is true only from the third callback of the permission request; the status is
    /// Denied in the second and third alike, so the bool is what tells them apart.
    /// </summary>
    public event Action<AuthorizationStatus, bool>? AuthorizationChanged;

    public event Action<NotificationData>? NotificationReceived;

    /// <summary>Before API level 33 no permission is needed; the desktop, which has no level, asks like a current device.</summary>
    public AuthorizationStatus AuthorizationStatus =>
        _deviceInfo.System.Android is { APILevel: <= 32 } || AndroidNotificationCenter.HasPermission(Permission)
            ? AuthorizationStatus.Authorized
            : AuthorizationStatus.Denied;

    /// <summary>
    /// When the status is already Authorized this returns without raising AuthorizationChanged, so
    /// a caller that waits for the event has to check the status first.
    /// </summary>
    public void RequestAuthorization()
    {
        if (AuthorizationStatus == AuthorizationStatus.Authorized)
        {
            return;
        }

        AndroidNotificationCenter.RequestPermission(
            Permission,
            () => IsolatedEvents.Raise(AuthorizationChanged, AuthorizationStatus.Authorized, false, _logger, Area + nameof(AuthorizationChanged)),
            () => IsolatedEvents.Raise(AuthorizationChanged, AuthorizationStatus.Denied, false, _logger, Area + nameof(AuthorizationChanged)),
            () => IsolatedEvents.Raise(AuthorizationChanged, AuthorizationStatus.Denied, true, _logger, Area + nameof(AuthorizationChanged)));
    }

    public string ScheduleLocalNotification(INotification notification, Func<string, bool>? isTaken = null)
    {
        // The wrapper asks isTaken with the same text form that is returned below, so candidate 42
        // is asked as "42" and can be compared with stored ids. A null isTaken is passed on as
        // null, since a wrapper around it would throw when called.
        var id = AndroidNotificationCenter.SendNotification(
            notification.ToAndroidNotification(),
            notification.ChannelId ?? string.Empty,
            isTaken is null ? null : candidate => isTaken(candidate.ToString(CultureInfo.InvariantCulture)));
        return id.ToString(CultureInfo.InvariantCulture);
    }

    public void CancelAllScheduledNotifications() => AndroidNotificationCenter.CancelAllScheduledNotifications();

    public Result CancelScheduledNotification(string id)
    {
        // Accepts exactly what ScheduleLocalNotification can return, negative ids such as "-17"
        // included. Null, "abc", " 17" and "3000000000", which is beyond int, give an error result
        // instead of an exception.
        if (!int.TryParse(id, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var native))
        {
            return Result.Error(new ArgumentException("The id parameter is invalid."));
        }

        AndroidNotificationCenter.CancelScheduledNotification(native);
        // Success means that the id was a number and the call returned; it does not tell whether
        // such a notification was scheduled.
        return Result.Success;
    }

    /// <summary>An id that is no number (a damaged cache) has no status.</summary>
    public NotificationStatus CheckNotificationStatus(string id) =>
        int.TryParse(id, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var native)
            ? AndroidNotificationCenter.CheckScheduledNotificationStatus(native)
            : NotificationStatus.Unknown;

    public void ClearNotificationsFromStatusBar() => AndroidNotificationCenter.CancelAllDisplayedNotifications();

    public bool TryToGetLastInteractedNotification(out NotificationData notification)
    {
        if (AndroidNotificationCenter.GetLastNotificationIntent() is { } data)
        {
            notification = data.ToNotificationData();
            return true;
        }

        notification = default;
        return false;
    }

    public void OpenNotificationSettings() => AndroidNotificationCenter.OpenNotificationSettings();

    public void Dispose()
    {
        // The constructor acquires once, so a second Dispose must not release again.
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        // The event belongs to the static center, which would otherwise keep this bridge reachable
        // and go on calling it after disposal.
        AndroidNotificationCenter.OnNotificationReceived -= OnReceived;
        AndroidNotificationCenter.Release();
    }

    /// <summary>
    /// Decides whether a registered channel can stay. Vibration patterns are not compared: a
    /// pattern on either side makes the channels differ, so a wanted channel that has one is
    /// deleted, if registered, and registered anew each time a bridge is built.
    /// </summary>
    private static bool SameChannel(NotificationChannel a, NotificationChannel b) =>
        a.Id == b.Id && a.Name == b.Name && a.Description == b.Description && a.NotificationImportance == b.NotificationImportance
        && a.CanBypassDnd == b.CanBypassDnd && a.CanShowBadge == b.CanShowBadge && a.EnableLights == b.EnableLights
        && a.EnableVibration == b.EnableVibration && a.VibrationPattern is null && b.VibrationPattern is null
        && a.LockScreenVisibility == b.LockScreenVisibility;

    private void OnReceived(AndroidNotificationIntentData data) => IsolatedEvents.Raise(NotificationReceived, data.ToNotificationData(), _logger, Area + nameof(NotificationReceived));
}

/// <summary>Conversions between the SDK's notification records and the binding's.</summary>
internal static class ExtensionMethods
{
    private static readonly JsonSerializerSettings IntentSettings = SdkJson.Settings(s => s.Formatting = Formatting.None);

    /// <summary>
    /// The source is written as Local whatever the notification holds. The names "campaign_id" and
    /// "source" must stay the same as those ToNotificationData looks up, or scheduled notifications
    /// lose both values on their return.
    /// </summary>
    public static AndroidNotification ToAndroidNotification(this INotification notification) =>
        new(notification.Title, notification.Description, notification.FireTime)
        {
            Number = 1,
            ShouldAutoCancel = true,
            Color = notification.Color,
            SmallIcon = notification.AppIconId,
            LargeIcon = notification.AdditionalIconId,
            IntentData = SdkJson.Serialize(
                new JObject { ["campaign_id"] = notification.CampaignId, ["source"] = nameof(NotificationSource.Local) },
                IntentSettings),
        };

    public static NotificationData ToNotificationData(this AndroidNotificationIntentData data)
    {
        // These fields come from the binding and not from the JSON, so they are filled even when
        // the intent data is missing or unreadable. The id gets the same text form that scheduling
        // returned, which lets the two be matched.
        var result = new NotificationData
        {
            Id = data.Id.ToString(CultureInfo.InvariantCulture),
            ChannelId = data.Channel,
            Title = data.Notification.Title,
            Description = data.Notification.Text,
            FireDate = data.Notification.FireTime,
        };
        if (!string.IsNullOrEmpty(data.Notification.IntentData))
        {
            try
            {
                using var reader = SdkJson.Reader(new StringReader(data.Notification.IntentData));
                // The whole object is parsed before any field is read, so text cut off midway sets
                // neither the campaign nor the source.
                var intent = JObject.Load(reader);
                if (intent.TryGetValue("campaign_id", out var campaign))
                {
                    result.CampaignId = (string?)campaign;
                }

                // The enum name is matched case-sensitively; a missing or unknown name leaves
                // Source at its default.
                if (intent.TryGetValue("source", out var source) && Enum.TryParse<NotificationSource>((string?)source, out var parsed))
                {
                    result.Source = parsed;
                }
            }
            catch (JsonException)
            {
                // Intent data written by another app version stays unread; the notification is still reported.
            }
        }

        return result;
    }
}
