/*
 * Reports each step of the notification service: permission, channels, scheduling, cancelling,
 * delivery and opening.
 */
namespace Brenvik.Platform.Notifications;

internal interface INotificationAnalytics
{
    void PermissionStatus(AuthorizationStatus status);

    void ChannelStatus(IEnumerable<NotificationChannel> channels);

    void NotificationCanceled(string id);

    void BulkNotificationsCanceled(IReadOnlyList<string> ids);

    void NotificationScheduled(string id, string? channelId, string? campaignId, DateTime expectedFireDate);

    /// <summary>
    /// The lists run in parallel: the id at position i belongs to the notification at position i,
    /// so their order must match.
    /// </summary>
    void BulkNotificationsScheduled(IReadOnlyList<string> ids, IReadOnlyList<INotification> notifications);

    void NotificationDelivered(string id, string? channelId, string? campaignId, DateTime deliveryDate, bool background);

    void NotificationOpened(string id, string? channelId, string? campaignId, DateTime deliveryDate, bool background);
}
