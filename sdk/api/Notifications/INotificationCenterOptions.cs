namespace Brenvik.Platform.Notifications;

public interface INotificationCenterOptions
{
    /// <summary>The channels in the application's order; the first is the default channel.</summary>
    List<NotificationChannel> ChannelData { get; set; }

    bool SendNotificationAnalytics { get; set; }

    INotificationAnalyticsOptions? AnalyticsOptions { get; set; }
}
