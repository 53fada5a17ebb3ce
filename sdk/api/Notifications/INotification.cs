using Engine;

namespace Brenvik.Platform.Notifications;

/// <summary>A local notification as the application describes it.</summary>
public interface INotification
{
    /// <summary>At most 50 characters.</summary>
    string? Title { get; set; }

    /// <summary>At most 150 characters.</summary>
    string? Description { get; set; }

    /// <summary>The colour given with the app icon.</summary>
    Color Color { get; set; }

    string? ChannelId { get; set; }

    /// <summary>When the notification fires.</summary>
    DateTime FireTime { get; set; }

    /// <summary>Carried in the notification's launch data.</summary>
    string? CampaignId { get; set; }

    string? AppIconId { get; set; }

    string? AdditionalIconId { get; set; }
}
