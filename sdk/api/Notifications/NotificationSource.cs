/*
 * Tells local notifications from remote ones; an unset source reads as Unknown.
 */
namespace Brenvik.Platform.Notifications;

public enum NotificationSource
{
    Unknown = 0,
    Local = 1,
    Remote = 2,
}
