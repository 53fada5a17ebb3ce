/*
 * Separates the notification center from the native notifications: the center schedules, cancels
 * and queries through it and listens to its events.
 */
namespace Brenvik.Platform.Notifications;

internal interface INotificationCenterNativeBridge : IDisposable
{
    /// <summary>
    /// The flag says whether the player chose not to be asked again; the center stores it in the
    /// preferences.
    /// </summary>
    event Action<AuthorizationStatus, bool>? AuthorizationChanged;

    event Action<NotificationData>? NotificationReceived;

    AuthorizationStatus AuthorizationStatus { get; }

    void RequestAuthorization();

    /// <param name="isTaken">Ids the caller still holds; a new id is never one of them.</param>
    string ScheduleLocalNotification(INotification notification, Func<string, bool>? isTaken = null);

    void CancelAllScheduledNotifications();

    Result CancelScheduledNotification(string id);

    NotificationStatus CheckNotificationStatus(string id);

    void ClearNotificationsFromStatusBar();

    bool TryToGetLastInteractedNotification(out NotificationData notification);

    void OpenNotificationSettings();
}
