using System.Collections.ObjectModel;
using Brenvik.Persistency;
using Engine;
using Newtonsoft.Json;

namespace Brenvik.Platform.Notifications;

/// <summary>
/// The notifications the center scheduled, by id, in a JSON file of the persistent data folder: it lets a cancel
/// refuse ids never scheduled and lets the next start report what was delivered while the game was closed.
/// </summary>
internal sealed class NotificationCache : INotificationCache
{
    internal const string SaveFailedMessage = "[NotificationCenter] Failed to save data due to IO error: ";
    internal const string UnreadableMessage = "[NotificationCenter] The scheduled notifications file could not be read; starting with none: ";

    private static readonly JsonSerializerSettings Settings = SdkJson.Settings(maxDepth: 8, s =>
    {
        s.DateTimeZoneHandling = DateTimeZoneHandling.RoundtripKind;
        s.Formatting = Formatting.None;
    });

    private readonly Dictionary<string, ScheduledNotification> _table = new(StringComparer.Ordinal);
    private readonly string _filePath;
    private readonly Func<DateTime> _utcNow;

    /// <param name="folder">Absent means the persistent data folder.</param>
    /// <param name="utcNow">Absent means the engine clock.</param>
    public NotificationCache(string fileName, string? folder = null, Func<DateTime>? utcNow = null)
    {
        _filePath = Path.Combine(folder ?? DataFolders.PersistentDataPath, fileName);
        _utcNow = utcNow ?? (() => Time.UtcNow);
        ScheduledNotifications = new ReadOnlyDictionary<string, ScheduledNotification>(_table);
        Load();
    }

    public IReadOnlyDictionary<string, ScheduledNotification> ScheduledNotifications { get; }

    public void Add(string id, DateTime fireDate, string? channelId = null, string? campaignId = null) =>
        _table[id] = new ScheduledNotification { fireDate = ToUtc(fireDate), channelId = channelId, campaignId = campaignId };

    public void Remove(string id) => _table.Remove(id);

    public List<string> GetExpiredNotifications()
    {
        // Entries of older files may carry local or unspecified dates: both sides are compared in UTC.
        var now = _utcNow();
        return [.. _table.Where(entry => ToUtc(entry.Value.fireDate) <= now).Select(entry => entry.Key)];
    }

    public void ClearExpiredNotifications()
    {
        foreach (var id in GetExpiredNotifications())
        {
            _table.Remove(id);
        }
    }

    public void Save()
    {
        try
        {
            AtomicFile.Default.WriteAllText(_filePath, SdkJson.Serialize(_table, Settings));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(SaveFailedMessage + e.Message);
        }
    }

    public void Clear()
    {
        _table.Clear();
        Engine.FileStore.Delete(_filePath);
    }

    private static DateTime ToUtc(DateTime date) => date.Kind == DateTimeKind.Utc ? date : date.ToUniversalTime();

    private void Load()
    {
        if (!Engine.FileStore.Exists(_filePath))
        {
            return;
        }

        try
        {
            var read = SdkJson.Deserialize<Dictionary<string, ScheduledNotification?>>(BoundedFile.ReadAllText(_filePath), Settings);
            foreach (var (id, entry) in read ?? [])
            {
                if (entry is not null)
                {
                    _table[id] = entry;
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            _table.Clear();
            Log.Warning(UnreadableMessage + e.Message);
        }
    }
}
