namespace Brenvik.Platform.Notifications;

/// <summary>One scheduled notification as the cache remembers it; the fire date is kept in UTC.</summary>
internal sealed class ScheduledNotification
{
#pragma warning disable SA1307, SA1401, IDE1006 // The member names are those of the stored file.
    public DateTime fireDate;
    public string? channelId;
    public string? campaignId;
#pragma warning restore SA1307, SA1401, IDE1006
}
