namespace Brenvik.Platform.Notifications.Android;

/// <summary>
/// What the native manager calls when a notification was sent, on its own thread: the notification only joins the
/// main-thread dispatcher's queue, which reads and raises it on the next frame.
/// </summary>
internal sealed class NotificationCallback
{
    public void OnSentNotification(NativeNotification notification) => AndroidReceivedNotificationMainThreadDispatcher.Enqueue(notification);
}
