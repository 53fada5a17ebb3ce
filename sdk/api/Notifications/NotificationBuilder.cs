/*
 * Collects a notification's parts and checks them only at the end. Create takes the texts, the
 * With steps overwrite fields of one private struct and return the same builder, and Build
 * validates that struct and wraps a copy in a Result. The steps may run in any order and a
 * repeated step replaces the earlier value, but a trigger must be set before Build can succeed. A
 * failed Build reports its exception inside the Result and does not throw it.
 */
using System.Data;
using System.Globalization;
using Engine;

namespace Brenvik.Platform.Notifications;

public class NotificationBuilder : INotificationBuilder
{
    /// <summary>
    /// Limits count UTF-16 units as string.Length does, so many emoji use two of the 50.
    /// </summary>
    public const int MaxTitleSize = 50;
    public const int MaxDescriptionSize = 150;

    private Notification _notification;
    /// <summary>
    /// Kept apart from FireTime because a DateTime always has a value, so the field alone cannot
    /// show that no trigger was given.
    /// </summary>
    private bool triggerSet;

    private NotificationBuilder(string? title, string? description)
    {
        // No check happens here: a null or overlong text is accepted and reported by Build. The
        // icon id starts empty instead of null.
        _notification = new Notification { Title = title, Description = description, AppIconId = string.Empty };
    }

    public static NotificationBuilder Create(string? title, string? description) => new(title, description);

    public INotificationBuilder WithDateTimeTrigger(DateTime dateTime)
    {
        _notification.FireTime = dateTime;
        triggerSet = true;
        return this;
    }

    public INotificationBuilder WithCustomChannel(string channelId)
    {
        _notification.ChannelId = channelId;
        return this;
    }

    public INotificationBuilder WithCampaign(string campaignId)
    {
        _notification.CampaignId = campaignId;
        return this;
    }

    /// <summary>
    /// Passes the default colour, so it also overwrites a colour set earlier. The interface lacks
    /// this overload, so it must be called on the NotificationBuilder itself, before a step that
    /// returns INotificationBuilder.
    /// </summary>
    public INotificationBuilder WithAppIcon(string iconId) => WithAppIcon(iconId, default);

    public INotificationBuilder WithAppIcon(string iconId, Color color)
    {
        _notification.AppIconId = iconId;
        _notification.Color = color;
        return this;
    }

    public INotificationBuilder WithAdditionalIcon(string iconId)
    {
        _notification.AdditionalIconId = iconId;
        return this;
    }

    /// <summary>The first failed check in a fixed order: sizes, then presence, then the trigger.</summary>
    public Result<INotification> Build()
    {
        // Only one failure is reported. A 51-character title with an empty description and no
        // trigger gives just the title's size error. A null text counts as length 0, passes the
        // size check and is caught by the presence check after it.
        var failure = SizeFailure(_notification.Title, _notification.Description)
            ?? (string.IsNullOrEmpty(_notification.Title) ? new ConstraintException("Title cannot be null or empty.")
            : string.IsNullOrEmpty(_notification.Description) ? new ConstraintException("Description cannot be null or empty.")
            : !triggerSet ? new InvalidOperationException("Cannot create notification without a trigger")
            : (Exception?)null);

        // The notification is a value: the result keeps this state even when the builder is changed afterwards.
        return failure is null ? Result<INotification>.Success(_notification) : Result<INotification>.Error(failure);
    }

    /// <summary>The size error of a title or description over its limit; none when both fit.</summary>
    internal static ConstraintException? SizeFailure(string? title, string? description) =>
        (title?.Length ?? 0) > MaxTitleSize ? TooLong("Title", MaxTitleSize)
        : (description?.Length ?? 0) > MaxDescriptionSize ? TooLong("Description", MaxDescriptionSize)
        : null;

    private static ConstraintException TooLong(string field, int maxSize) =>
        new(string.Format(CultureInfo.InvariantCulture, "{0} exceeded the maximum size of {1} characters.", field, maxSize));
}
