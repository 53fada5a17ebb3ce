/*
 * Lock screen visibility levels, numbered like Android's own constants; an unset value reads as
 * Private.
 */
namespace Brenvik.Platform.Notifications;

public enum LockScreenVisibility
{
    Secret = -1,
    Private = 0,
    Public = 1,
}
