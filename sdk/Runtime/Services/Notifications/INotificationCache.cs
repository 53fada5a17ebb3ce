/*
 * Keeps the scheduled notifications by id in memory; changes reach the file only with Save, except
 * Clear, which deletes it at once.
 */
namespace Brenvik.Platform.Notifications;

internal interface INotificationCache
{
    IReadOnlyDictionary<string, ScheduledNotification> ScheduledNotifications { get; }

    void Add(string id, DateTime fireDate, string? channelId = null, string? campaignId = null);

    void Remove(string id);

    List<string> GetExpiredNotifications();

    void ClearExpiredNotifications();

    void Save();

    void Clear();
}
