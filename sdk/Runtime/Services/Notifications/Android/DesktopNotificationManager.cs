using Brenvik.Platform.Persistence;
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
        _state = Load();
        DeliverDue(raise: false);
        _timer = new Timer(_ => DeliverDue(raise: true), null, _settings.PollInterval, _settings.PollInterval);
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

    /// <summary>Delivers every pending notification that is due now; the file is saved before any callback runs.</summary>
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

            _state.Pending.RemoveAll(due.Contains);
            _state.Delivered.AddRange(due);
            Save();
            callback = raise ? _callback : null;
        }

        foreach (var notification in due)
        {
            Log.Info("[Notification] Delivered " + IdOf(notification) + ": " + notification.Title);
            callback?.Invoke(notification);
        }
    }

    private static int IdOf(NativeNotification n) =>
        n.Extras.TryGetValue(AndroidNotificationCenter.KeyId, out var v) && v is IConvertible c ? c.ToInt32(System.Globalization.CultureInfo.InvariantCulture) : -1;

    private static long FireTimeOf(NativeNotification n) =>
        n.Extras.TryGetValue(AndroidNotificationCenter.KeyFireTime, out var v) && v is IConvertible c ? c.ToInt64(System.Globalization.CultureInfo.InvariantCulture) : long.MaxValue;

    private void Change(Action<State> change)
    {
        lock (_gate)
        {
            change(_state);
            Save();
        }
    }

    private void Save() => AtomicFile.Default.WriteAllText(_path, SdkJson.Serialize(_state, JsonSettings));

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
        public List<NativeNotificationChannel> Channels { get; set; } = [];

        public List<NativeNotification> Pending { get; set; } = [];

        public List<NativeNotification> Delivered { get; set; } = [];
    }
}
