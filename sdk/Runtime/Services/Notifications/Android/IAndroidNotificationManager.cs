namespace Brenvik.Platform.Notifications.Android;

/// <summary>
/// The engine's native notification manager and runtime-permission service, as the binding calls them. On Android
/// the calls reach the native class; on the desktop <see cref="DesktopNotificationManager"/> stands in.
/// </summary>
internal interface IAndroidNotificationManager
{
    void SetNotificationCallback(Action<NativeNotification> onSentNotification);

    void RegisterNotificationChannel(NativeNotificationChannel channel);

    IReadOnlyList<NativeNotificationChannel> GetNotificationChannels();

    void DeleteNotificationChannel(string id);

    void ScheduleNotification(NativeNotification notification);

    bool CheckIfPendingNotificationIsRegistered(int id);

    void CancelPendingNotification(int id);

    void CancelDisplayedNotification(int id);

    void CancelAllPendingNotificationIntents();

    void CancelAllNotifications();

    int CheckNotificationStatus(int id);

    /// <summary>The notification whose tap started the app; absent when it was started otherwise.</summary>
    NativeNotification? GetNotificationFromIntent();

    void ShowNotificationSettings(string? channelId);

    bool HasPermission(string permission);

    /// <summary>Asks for the permission; exactly one of the answers is called.</summary>
    void RequestPermission(string permission, Action granted, Action denied, Action deniedAndDontAskAgain);
}
