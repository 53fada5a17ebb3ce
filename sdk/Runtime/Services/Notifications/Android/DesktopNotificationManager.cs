using Brenvik.Persistency;
using Engine;
using Newtonsoft.Json;

namespace Brenvik.Platform.Notifications.Android;

/// <summary>
/// The desktop stand-in for the native notification manager: channels, pending and delivered notifications live
/// in a JSON file of the data folder (written atomically), and a timer thread delivers each pending notification
/// when the engine clock reaches its fire time, logging it and calling the callback off the main thread. Ones that
/// came due while the program was closed count as delivered at the next start, without a callback.
/// </summary>
internal sealed class DesktopNotificationManager : IAndroidNotificationManager, IDisposable
{
    internal const int StatusUnknown = 0;
    internal const int StatusScheduled = 1;
    internal const int StatusDelivered = 2;

    private static readonly JsonSerializerSettings JsonSettings = SdkJson.Settings(maxDepth: 16, s => s.Formatting = Formatting.Indented);

    private readonly object _gate = new();
    private readonly DesktopNotificationSettings _settings;
    private readonly string _path;
    private readonly Timer _timer;
    private State _state;
    private bool _granted;
    private Action<NativeNotification>? _callback;

    public DesktopNotificationManager(DesktopNotificationSettings? settings = null)
    {
        _settings = settings ?? new DesktopNotificationSettings();
        _path = Path.Combine(_settings.Folder ?? DataFolders.PersistentDataPath, DesktopNotificationSettings.FileName);
        _granted = _settings.PermissionAnswer == DesktopPermissionAnswer.Granted;
        _state = Usable(Load());
        DeliverDue(raise: false);
        _timer = new Timer(_ => Tick(), null, _settings.PollInterval, _settings.PollInterval);
    }

    public void SetNotificationCallback(Action<NativeNotification> onSentNotification)
    {
        lock (_gate)
        {
            _callback = onSentNotification;
        }
    }

    public void RegisterNotificationChannel(NativeNotificationChannel channel) => Change(s =>
    {
        s.Channels.RemoveAll(c => c.Id == channel.Id);
        s.Channels.Add(channel);
    });

    public IReadOnlyList<NativeNotificationChannel> GetNotificationChannels()
    {
        lock (_gate)
        {
            return [.. _state.Channels];
        }
    }

    public void DeleteNotificationChannel(string id) => Change(s => s.Channels.RemoveAll(c => c.Id == id));

    public void ScheduleNotification(NativeNotification notification) => Change(s =>
    {
        var id = IdOf(notification);
        s.Pending.RemoveAll(n => IdOf(n) == id);
        s.Pending.Add(notification);
    });

    public bool CheckIfPendingNotificationIsRegistered(int id)
    {
        lock (_gate)
        {
            return _state.Pending.Any(n => IdOf(n) == id);
        }
    }

    public void CancelPendingNotification(int id) => Change(s => s.Pending.RemoveAll(n => IdOf(n) == id));

    public void CancelDisplayedNotification(int id) => Change(s => s.Delivered.RemoveAll(n => IdOf(n) == id));

    public void CancelAllPendingNotificationIntents() => Change(s => s.Pending.Clear());

    public void CancelAllNotifications() => Change(s => s.Delivered.Clear());

    public int CheckNotificationStatus(int id)
    {
        lock (_gate)
        {
            return _state.Pending.Any(n => IdOf(n) == id) ? StatusScheduled
                : _state.Delivered.Any(n => IdOf(n) == id) ? StatusDelivered
                : StatusUnknown;
        }
    }

    public NativeNotification? GetNotificationFromIntent()
    {
        if (_settings.LaunchNotificationId is not { } id)
        {
            return null;
        }

        lock (_gate)
        {
            return _state.Delivered.Concat(_state.Pending).FirstOrDefault(n => IdOf(n) == id);
        }
    }

    public void ShowNotificationSettings(string? channelId) =>
        Log.Info("[Notification] The desktop has no notification settings" + (channelId is null ? "." : " for channel " + channelId + "."));

    public bool HasPermission(string permission) => _granted;

    public void RequestPermission(string permission, Action granted, Action denied, Action deniedAndDontAskAgain)
    {
        _granted = _settings.PermissionAnswer == DesktopPermissionAnswer.Granted;
        (_settings.PermissionAnswer switch
        {
            DesktopPermissionAnswer.Granted => granted,
            DesktopPermissionAnswer.Denied => denied,
            _ => deniedAndDontAskAgain,
        })();
    }

    /// <summary>True once disposed: the delivery timer no longer runs.</summary>
    internal bool IsStopped { get; private set; }

    public void Dispose()
    {
        IsStopped = true;
        _timer.Dispose();
    }

    /// <summary>
    /// Delivers every pending notification that is due now; the file is saved before any callback runs. A save that
    /// fails does not hold the notification back: it is shown now, and the file still lists it as pending, so the
    /// next start counts it as delivered while the program was closed.
    /// </summary>
    internal void DeliverDue(bool raise)
    {
        List<NativeNotification> due;
        Action<NativeNotification>? callback;
        lock (_gate)
        {
            var now = (long)Math.Floor((Time.UtcNow - DateTime.UnixEpoch).TotalMilliseconds);
            due = [.. _state.Pending.Where(n => FireTimeOf(n) <= now)];
            if (due.Count == 0)
            {
                return;
            }

            var next = _state.Copy();
            next.Pending.RemoveAll(due.Contains);
            next.Delivered.AddRange(due);
            _state = next;
            callback = raise ? _callback : null;
            try
            {
                Save(next);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("[Notification] The desktop notification file could not be written: " + e.Message);
            }
        }

        foreach (var notification in due)
        {
            Log.Info("[Notification] Delivered " + IdOf(notification) + ": " + notification.Title);
            callback?.Invoke(notification);
        }
    }

    /// <summary>The timer's work: a failure is logged and the next tick runs, never ending the program from its thread.</summary>
    private void Tick()
    {
        try
        {
            DeliverDue(raise: true);
        }
        catch (Exception e)
        {
            Log.Error("[Notification] Delivering due notifications failed: " + e);
        }
    }

    private static int IdOf(NativeNotification n) =>
        Number(n.Extras, AndroidNotificationCenter.KeyId) is { } id and >= int.MinValue and <= int.MaxValue ? (int)id : -1;

    private static long FireTimeOf(NativeNotification n) => Number(n.Extras, AndroidNotificationCenter.KeyFireTime) ?? long.MaxValue;

    /// <summary>A whole-number extra, or null when it is absent or not a whole number (an edited file).</summary>
    private static long? Number(Dictionary<string, object?>? extras, string key)
    {
        if (extras is null || !extras.TryGetValue(key, out var value))
        {
            return null;
        }

        return value switch
        {
            long l => l,
            int i => i,
            string text when long.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var parsed) => parsed,
            _ => null,
        };
    }

    /// <summary>A change lands in memory only once the file holds it, so a change reported as failed leaves nothing behind.</summary>
    private void Change(Action<State> change)
    {
        lock (_gate)
        {
            var next = _state.Copy();
            change(next);
            Save(next);
            _state = next;
        }
    }

    private void Save(State state) => AtomicFile.Default.WriteAllText(_path, SdkJson.Serialize(state, JsonSettings));

    /// <summary>
    /// The file's sound entries: a missing list is empty, and an entry that cannot be used (null, no channel id, no
    /// whole-number id) is dropped with a warning, so one edited entry neither stops the start nor loses the others.
    /// </summary>
    private static State Usable(State state)
    {
        var channels = (state.Channels ?? []).Where(c => c is { Id: not null }).ToList();
        var pending = Notifications(state.Pending);
        var delivered = Notifications(state.Delivered);
        var dropped = (state.Channels?.Count ?? 0) + (state.Pending?.Count ?? 0) + (state.Delivered?.Count ?? 0)
            - channels.Count - pending.Count - delivered.Count;
        if (dropped > 0)
        {
            Log.Warning("[Notification] " + dropped + " unusable entries of the desktop notification file were left out.");
        }

        return new State { Channels = channels, Pending = pending, Delivered = delivered };
    }

    private static List<NativeNotification> Notifications(List<NativeNotification>? stored) =>
        [.. (stored ?? []).Where(n => n is not null && Number(n.Extras, AndroidNotificationCenter.KeyId) is >= int.MinValue and <= int.MaxValue)];

    private State Load()
    {
        if (!Engine.FileStore.Exists(_path))
        {
            return new State();
        }

        try
        {
            return SdkJson.Deserialize<State>(BoundedFile.ReadAllText(_path), JsonSettings) ?? new State();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // The damaged file stays beside the fresh one for a look; nothing of it can be scheduled again.
            Log.Warning("[Notification] The desktop notification file could not be read: " + e.Message);
            CorruptCopy.KeepLogged(_path, "[Notification]");
            return new State();
        }
    }

    private sealed class State
    {
        public State Copy() => new() { Channels = [.. Channels], Pending = [.. Pending], Delivered = [.. Delivered] };

        public List<NativeNotificationChannel> Channels { get; set; } = [];

        public List<NativeNotification> Pending { get; set; } = [];

        public List<NativeNotification> Delivered { get; set; } = [];
    }
}
