/*
 * Settable flags carried by INotificationCenterOptions.AnalyticsOptions, beside that type's own
 * SendNotificationAnalytics flag; the interface fixes no defaults, so the implementation chooses
 * them.
 */
namespace Brenvik.Platform.Notifications;

/// <summary>One switch per notification analytics event.</summary>
public interface INotificationAnalyticsOptions
{
    bool PermissionStatus { get; set; }

    bool ChannelsStatus { get; set; }

    bool NotificationScheduled { get; set; }

    bool NotificationCanceled { get; set; }

    bool NotificationOpened { get; set; }

    bool NotificationDelivered { get; set; }
}
