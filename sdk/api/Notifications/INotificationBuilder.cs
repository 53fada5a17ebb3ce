using Engine;

namespace Brenvik.Platform.Notifications;

/// <summary>Describes a notification step by step; every step returns the same builder.</summary>
public interface INotificationBuilder
{
    /// <summary>The trigger every notification needs; a time in the past is accepted.</summary>
    INotificationBuilder WithDateTimeTrigger(DateTime dateTime);

    INotificationBuilder WithCustomChannel(string channelId);

    INotificationBuilder WithCampaign(string campaignId);

    INotificationBuilder WithAppIcon(string iconId, Color color);

    INotificationBuilder WithAdditionalIcon(string iconId);

    Result<INotification> Build();
}
