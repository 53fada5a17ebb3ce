/*
 * Holds the notification settings an application passes in. The public constructors all run the
 * internal one first, which stores the channels and turns analytics on, and then override at most
 * one of those defaults.
 */
namespace Brenvik.Platform.Notifications;

public class NotificationCenterOptions : INotificationCenterOptions
{
    /// <summary>
    /// The cast on null selects the string overload; a bare null would also fit the analytics
    /// overload and not compile.
    /// </summary>
    public NotificationCenterOptions(List<NotificationChannel> channelData)
        : this((string?)null, channelData)
    {
    }

    public NotificationCenterOptions(bool sendNotificationAnalytics, List<NotificationChannel> channelData)
        : this((string?)null, channelData)
    {
        SendNotificationAnalytics = sendNotificationAnalytics;
    }

    public NotificationCenterOptions(INotificationAnalyticsOptions? analyticsOptions, List<NotificationChannel> channelData)
        : this((string?)null, channelData)
    {
        // Replaces the default set, so passing null leaves AnalyticsOptions null while
        // SendNotificationAnalytics stays true.
        AnalyticsOptions = analyticsOptions;
    }

    // The push id is no longer used; the constructor stays for callers that still pass one.
    internal NotificationCenterOptions(string? pushId, List<NotificationChannel> channelData)
    {
        _ = pushId;
        // The caller's list is kept, not copied, so later changes to it show here.
        ChannelData = channelData;
        SendNotificationAnalytics = true;
        AnalyticsOptions = new NotificationCenterAnalyticsOptions();
    }

    public List<NotificationChannel> ChannelData { get; set; }

    public bool SendNotificationAnalytics { get; set; }

    public INotificationAnalyticsOptions? AnalyticsOptions { get; set; }
}
