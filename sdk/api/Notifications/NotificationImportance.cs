/*
 * Channel importance numbered like Android's levels; 1, Android's minimum level, has no member
 * here.
 */
namespace Brenvik.Platform.Notifications;

public enum NotificationImportance
{
    None = 0,
    Low = 2,
    Default = 3,
    High = 4,
}
