/*
 * Default set of analytics switches, all on until the caller turns one off; the shared constructor
 * of NotificationCenterOptions creates a new one.
 */
namespace Brenvik.Platform.Notifications;

public class NotificationCenterAnalyticsOptions : INotificationAnalyticsOptions
{
    public bool PermissionStatus { get; set; } = true;

    public bool ChannelsStatus { get; set; } = true;

    public bool NotificationScheduled { get; set; } = true;

    public bool NotificationCanceled { get; set; } = true;

    public bool NotificationOpened { get; set; } = true;

    public bool NotificationDelivered { get; set; } = true;
}
