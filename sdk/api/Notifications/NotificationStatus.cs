/*
 * State of a notification; Unavailable is negative, so an unset value reads as Unknown.
 */
namespace Brenvik.Platform.Notifications;

public enum NotificationStatus
{
    Unavailable = -1,
    Unknown = 0,
    Scheduled = 1,
    Delivered = 2,
}
