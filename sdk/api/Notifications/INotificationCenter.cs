/*
 * Contract for showing notifications on the device and hearing about them. Scheduling takes a
 * described notification and gives back a string id, which is what the cancel methods take later.
 * Scheduling and cancelling by id report their outcome as a Result, while permission answers
 * arrive by event.
 */
namespace Brenvik.Platform.Notifications;

/// <summary>Schedules, cancels and reports local notifications.</summary>
public interface INotificationCenter : IDisposable
{
    /// <summary>
    /// The out value is a struct and so never null; only the returned flag tells whether there was
    /// a notification.
    /// </summary>
    bool TryGetLastInteractedNotification(out NotificationData notification);

    event Action<NotificationData>? NotificationReceived;

    /// <summary>Raised after every permission answer.</summary>
    event Action<AuthorizationStatus>? AuthorizationChanged;

    AuthorizationStatus AuthorizationStatus { get; }

    /// <summary>
    /// Returns nothing; the player's answer arrives through AuthorizationChanged.
    /// </summary>
    void RequestAuthorization();

    /// <summary>Gives the scheduled notification's id.</summary>
    Result<string> ScheduleLocalNotification(INotification notification);

    Result<List<string>> ScheduleLocalNotifications(INotification[] notifications);

    void CancelAllScheduledNotifications();

    Result CancelScheduledNotification(string id);

    Result CancelScheduledNotifications(string[] ids);

    void ClearNotificationsFromStatusBar();

    void OpenSettings();
}
