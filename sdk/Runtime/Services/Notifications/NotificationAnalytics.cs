/*
 * Builds the parameters of each notification event as text and sends them through the optional
 * analytics service. Every public method passes its option to Send, which alone decides whether
 * the event goes out, so the parameters are built even when the switch is off. The single and bulk
 * forms of scheduling share one switch, and so do those of cancelling. The only state read from
 * outside is the don't-ask-again flag, which the notification center writes to the preferences.
 */
using System.Globalization;
using Brenvik.Platform.Analytics;
using Brenvik.Platform.Extensions;
using Engine;

namespace Brenvik.Platform.Notifications;

/// <summary>Turns notification steps into "notifications:" events, each only while its switch is on.</summary>
internal sealed class NotificationAnalytics : INotificationAnalytics
{
    /// <summary>
    /// The notification center writes 1 or 0 under this key when the player answers, and
    /// PermissionStatus reads it back, so both must use the same preferences store.
    /// </summary>
    internal const string DontAskAgainKey = "Brenvik.Platform.Notifications.DontAskAgain";
    internal const string Prefix = "notifications";

    private readonly IAnalytics? _analytics;
    private readonly INotificationAnalyticsOptions _options;
    private readonly PreferencesStore _preferences;
    private readonly Func<DateTimeOffset> _now;

    /// <param name="preferences">Absent means the engine's preferences store.</param>
    /// <param name="now">The current local time with its offset; absent means the engine clock.</param>
    public NotificationAnalytics(IAnalytics? analytics, INotificationAnalyticsOptions options, PreferencesStore? preferences = null, Func<DateTimeOffset>? now = null)
    {
        _analytics = analytics;
        _options = options ?? throw new ArgumentNullException(nameof(options));
        _preferences = preferences ?? PlayerPrefs.Store;
        _now = now ?? (() => new DateTimeOffset(Time.UtcNow).ToLocalTime());
    }

    /// <summary>
    /// The stored flag counts only while permission is missing: a 1 left from an earlier refusal is
    /// sent as "False" once the status is Authorized. NotDetermined goes out as "unknown", other
    /// values as their lower-case name, such as "authorized".
    /// </summary>
    public void PermissionStatus(AuthorizationStatus status) => Send(_options.PermissionStatus, "PermissionStatus", new()
    {
        ["status"] = status == AuthorizationStatus.NotDetermined ? "unknown" : status.ToString().ToLowerInvariant(),
        ["dont_ask_again"] = Flag(status != AuthorizationStatus.Authorized && _preferences.GetInt(DontAskAgainKey) != 0),
    });

    public void ChannelStatus(IEnumerable<NotificationChannel> channels)
    {
        var parameters = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var channel in channels)
        {
            // The channel id is the parameter name, so a repeated id keeps only its last state; a
            // dictionary key cannot be null, hence the fallback.
            parameters[channel.Id ?? string.Empty] = Flag(channel.Enabled);
        }

        Send(_options.ChannelsStatus, "ChannelStatus", parameters);
    }

    public void NotificationCanceled(string id) => Send(_options.NotificationCanceled, "NotificationCanceled", new() { ["unique_id"] = id });

    public void BulkNotificationsCanceled(IReadOnlyList<string> ids) =>
        Send(_options.NotificationCanceled, "BulkNotificationCanceled", new() { ["unique_ids"] = string.Join(",", ids) });

    public void NotificationScheduled(string id, string? channelId, string? campaignId, DateTime expectedFireDate) =>
        Send(_options.NotificationScheduled, "NotificationScheduled", new()
        {
            ["unique_id"] = id,
            ["channel"] = channelId!,
            ["campaign_id"] = campaignId!,
            ["scheduled_date"] = expectedFireDate.ToISO8601String(),
        });

    public void BulkNotificationsScheduled(IReadOnlyList<string> ids, IReadOnlyList<INotification> notifications)
    {
        // Pairs by position and takes only as many notifications as there are ids; fewer
        // notifications than ids would throw here.
        var paired = ids.Select((_, i) => notifications[i]).ToList();
        // A missing channel or campaign leaves an empty place, as in "a,,b", so position i means
        // the same notification in all four lists. The dates use the invariant general format,
        // unlike the ISO 8601 text of the single event.
        Send(_options.NotificationScheduled, "BulkNotificationScheduled", new()
        {
            ["unique_ids"] = string.Join(",", ids),
            ["channel_ids"] = string.Join(",", paired.Select(n => n.ChannelId)),
            ["campaign_ids"] = string.Join(",", paired.Select(n => n.CampaignId)),
            ["scheduled_dates"] = string.Join(",", paired.Select(n => n.FireTime.ToString(CultureInfo.InvariantCulture))),
        });
    }

    public void NotificationDelivered(string id, string? channelId, string? campaignId, DateTime deliveryDate, bool background) =>
        Send(_options.NotificationDelivered, "NotificationDelivered", new()
        {
            ["unique_id"] = id,
            ["channel"] = channelId!,
            ["campaign_id"] = campaignId!,
            ["background"] = Flag(background),
            ["scheduled_date"] = deliveryDate.ToISO8601String(),
        });

    /// <summary>
    /// The scheduled date is the fire date handed in, while the opened date is read from the clock
    /// at the time of this call.
    /// </summary>
    public void NotificationOpened(string id, string? channelId, string? campaignId, DateTime deliveryDate, bool background) =>
        Send(_options.NotificationOpened, "NotificationOpened", new()
        {
            ["unique_id"] = id,
            ["channel"] = channelId!,
            ["campaign_id"] = campaignId!,
            ["background"] = Flag(background),
            ["scheduled_date"] = deliveryDate.ToISO8601String(),
            ["opened_date"] = _now().ToString(CultureInfo.InvariantCulture),
        });

    private static string Flag(bool value) => value ? "True" : "False";

    private void Send(bool enabled, string name, Dictionary<string, string> parameters)
    {
        if (enabled)
        {
            _analytics?.SendEvent(Prefix + ":" + name, parameters, false);
        }
    }
}
