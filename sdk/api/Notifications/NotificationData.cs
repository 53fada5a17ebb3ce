namespace Brenvik.Platform.Notifications;

/// <summary>A notification the player received or opened.</summary>
public struct NotificationData
{
    public string? Id;
    public string? ChannelId;
    public string? Title;
    public string? Description;
    public string? CampaignId;
    public NotificationSource Source;
    public DateTime FireDate;
}
