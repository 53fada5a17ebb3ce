/*
 * Plain mutable value behind INotification. Assigning the struct copies it, but converting it to
 * the interface boxes it, and holders of that box then share later changes.
 */
using Engine;

namespace Brenvik.Platform.Notifications;

/// <summary>A local notification; made and checked by <see cref="NotificationBuilder"/>.</summary>
public record struct Notification : INotification
{
    public string? Title { get; set; }

    public string? Description { get; set; }

    public Color Color { get; set; }

    public string? ChannelId { get; set; }

    public DateTime FireTime { get; set; }

    public string? CampaignId { get; set; }

    public string? AppIconId { get; set; }

    public string? AdditionalIconId { get; set; }
}
