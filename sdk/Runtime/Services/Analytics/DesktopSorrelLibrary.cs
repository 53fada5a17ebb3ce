using System.Globalization;
using System.Text;
using Brenvik.Persistency;
using Brenvik.Platform.PlayerConsent;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvik.Platform.Analytics;

/// <summary>
/// Desktop stand-in for the native analytics library. It batches events in memory and keeps them, one JSON object a
/// line with the header identifiers of the moment, in "analytics/events.jsonl" of the SDK's storage folder; the
/// session count and the one-time events already kept live in "analytics/state.json". It sends nothing anywhere.
/// Events are kept only while the player has not forbidden data collection, and a one-time event only once.
/// </summary>
internal sealed class DesktopSorrelLibrary : ISorrelNativeLibrary
{
    internal const string FolderName = "analytics";
    internal const string EventsFileName = "events.jsonl";
    internal const string StateFileName = "state.json";
    internal const int DefaultBatchSize = 20;
    internal const int DefaultMaxStoredEvents = 10_000;

    internal static readonly JsonSerializerSettings JsonSettings = SdkJson.Settings(maxDepth: 16, s => s.DateParseHandling = DateParseHandling.None);

    private readonly object _gate = new();
    private readonly string _folder;
    private readonly Func<DataCollectionConsentStatus> _consentStatus;
    private readonly AtomicFile _files;
    private readonly int _batchSize;
    private readonly int _maxStoredEvents;
    private readonly List<string> _pending = [];
    private readonly Dictionary<string, string> _headers = [];
    private readonly HashSet<string> _oneTimeKept = new(StringComparer.Ordinal);

    // The one-time events in the events file: only these are listed in the state file, never one still in memory.
    private readonly HashSet<string> _oneTimeStored = new(StringComparer.Ordinal);
    private readonly List<string> _pendingOneTime = [];
    private readonly EngineLogAnalyticsLogger _engineLog = new();
    private IAnalyticsEngineCallbackBridge? _callback;
    private DateTime _sessionStart;
    private bool _isFirstRun;
    private int _sessionCount;

    /// <param name="storagePath">The SDK's storage folder.</param>
    /// <param name="consentStatus">The player's data-collection decision; the desktop consent library's when absent.</param>
    internal DesktopSorrelLibrary(string storagePath, Func<DataCollectionConsentStatus>? consentStatus = null, AtomicFile? files = null, int batchSize = DefaultBatchSize, int maxStoredEvents = DefaultMaxStoredEvents)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(storagePath);
        ArgumentOutOfRangeException.ThrowIfLessThan(batchSize, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxStoredEvents, 1);
        _folder = Path.Combine(storagePath, FolderName);
        _consentStatus = consentStatus ?? (() => (DataCollectionConsentStatus)DesktopPlayerConsentLibrary.Shared.GetCurrentConsentStatus());
        _files = files ?? AtomicFile.Default;
        _batchSize = batchSize;
        _maxStoredEvents = maxStoredEvents;
    }

    internal string EventsPath => Path.Combine(_folder, EventsFileName);

    internal string StatePath => Path.Combine(_folder, StateFileName);

    /// <summary>Events received but not yet written to the events file.</summary>
    internal int PendingCount
    {
        get
        {
            lock (_gate)
            {
                return _pending.Count;
            }
        }
    }

    public void Init(
        object? context,
        bool isDebugBuild,
        string appId,
        string accountId,
        string deviceId,
        string installationId,
        string firstInstallDate,
        string firstInstallGameVersion,
        string firstInstallBuildNumber,
        bool isReinstall,
        IAnalyticsEngineCallbackBridge callback,
        string? legacyAndroidAppId)
    {
        ArgumentNullException.ThrowIfNull(callback);
        lock (_gate)
        {
            _callback = callback;
            _sessionStart = DateTime.UtcNow;
            _headers["appId"] = appId;
            _headers["deviceId"] = deviceId;
            _headers["installationId"] = installationId;
            LoadState();
            _sessionCount++;
            SaveState();
        }
    }

    public void LogEvent(string eventId, string[] keys, string[] values, int count, bool oneTime)
    {
        ArgumentNullException.ThrowIfNull(eventId);
        ArgumentNullException.ThrowIfNull(keys);
        ArgumentNullException.ThrowIfNull(values);
        if (count < 0 || count > keys.Length || count > values.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, "The parameter count exceeds the keys or values given.");
        }

        lock (_gate)
        {
            if (_callback is null)
            {
                throw new InvalidOperationException("The analytics library was not initialised.");
            }

            if (_consentStatus() == DataCollectionConsentStatus.Denied || (oneTime && _oneTimeKept.Contains(eventId)))
            {
                return;
            }

            var parameters = new Dictionary<string, string>(count);
            for (var i = 0; i < count; i++)
            {
                parameters[keys[i]] = values[i];
            }

            _pending.Add(EventLine(eventId, parameters, oneTime));
            _engineLog.LogEvent(eventId, parameters, oneTime);
            if (oneTime)
            {
                _oneTimeKept.Add(eventId);
                _pendingOneTime.Add(eventId);
            }

            if (_pending.Count >= _batchSize)
            {
                Flush();
            }
        }
    }

    public void AddHeaderModifier(string key, string value)
    {
        lock (_gate)
        {
            _headers[key] = value;
        }
    }

    /// <summary>The desktop has nowhere to upload to: the batch is written to the events file.</summary>
    public void TriggerAllEventsUpload()
    {
        lock (_gate)
        {
            Flush();
        }
    }

    public bool IsFirstRun()
    {
        lock (_gate)
        {
            return _isFirstRun;
        }
    }

    public int GetSessionCount()
    {
        lock (_gate)
        {
            return _sessionCount;
        }
    }

    /// <summary>Ends the session and reports its length through the callback, on a thread of the library.</summary>
    internal Task CloseSession()
    {
        IAnalyticsEngineCallbackBridge? callback;
        double length;
        lock (_gate)
        {
            Flush();
            callback = _callback;
            length = (DateTime.UtcNow - _sessionStart).TotalMilliseconds;
        }

        return callback is null ? Task.CompletedTask : Task.Run(() => callback.OnSessionClosed(length));
    }

    /// <summary>
    /// Writes a state and an event line once, for nothing: the start's first state save and first event then find
    /// the contracts and accessors made. Touches no file and no library instance.
    /// </summary>
    internal static void PrepareContracts()
    {
        _ = SdkJson.Serialize(new AnalyticsState { OneTimeEvents = [string.Empty] }, JsonSettings);
        _ = Line(string.Empty, new Dictionary<string, string> { [string.Empty] = string.Empty }, new Dictionary<string, string> { [string.Empty] = string.Empty }, false);
    }

    private static string Line(string eventId, Dictionary<string, string> parameters, Dictionary<string, string> headers, bool oneTime)
    {
        var line = new JObject
        {
            ["time"] = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture),
            ["event"] = eventId,
            ["oneTime"] = oneTime,
            ["parameters"] = JObject.FromObject(parameters, JsonSerializer.Create(JsonSettings)),
            ["headers"] = JObject.FromObject(headers, JsonSerializer.Create(JsonSettings)),
        };
        return line.ToString(Formatting.None);
    }

    private string EventLine(string eventId, Dictionary<string, string> parameters, bool oneTime) => Line(eventId, parameters, _headers, oneTime);

    // The whole file is written anew, so that a crash leaves the previous file and never a torn line. When the disk
    // refuses, the batch stays in memory for the next try.
    private void Flush()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        try
        {
            var kept = (Engine.FileStore.ReadText(EventsPath) ?? string.Empty).Split('\n').Where(l => l.Length > 0).ToList();
            kept.AddRange(_pending);
            var dropped = Math.Max(0, kept.Count - _maxStoredEvents);
            if (dropped > 0)
            {
                Engine.Log.Warning($"[Analytics] The event store is full; the {dropped} oldest events were dropped.");
            }

            var text = new StringBuilder();
            foreach (var line in kept.Skip(dropped))
            {
                text.Append(line).Append('\n');
            }

            _files.WriteAllText(EventsPath, text.ToString());
            _pending.Clear();
            if (_pendingOneTime.Count > 0)
            {
                // Marked as kept only now that the events file holds them: a run ended before would lose them for good.
                _oneTimeStored.UnionWith(_pendingOneTime);
                _pendingOneTime.Clear();
                SaveState();
            }
        }
        catch (Exception e) when (StorageErrors.IsStorageError(e))
        {
            Engine.Log.Warning("[Analytics] Events could not be stored and are kept for the next try: " + e.Message);
            if (_pending.Count > _maxStoredEvents)
            {
                _pending.RemoveRange(0, _pending.Count - _maxStoredEvents);
            }
        }
    }

    private void LoadState()
    {
        // Read ahead (while the window opened) when that reading has ended and both files are still as it found them.
        var stored = StoredAnalytics.Take(_folder) ?? StoredAnalytics.Read(_folder);
        _isFirstRun = stored.IsFirstRun;

        // A run that ended between writing the events file and the state file left its one-time events listed only there.
        _oneTimeKept.UnionWith(stored.OneTimeInEventsFile);
        _oneTimeStored.UnionWith(stored.OneTimeInEventsFile);
        if (_isFirstRun)
        {
            return;
        }

        if (stored.State is { } state)
        {
            _sessionCount = Math.Max(0, state.SessionCount);
            _oneTimeKept.UnionWith(state.OneTimeEvents ?? []);
            _oneTimeStored.UnionWith(state.OneTimeEvents ?? []);
        }
        else
        {
            // The damaged file is kept aside for inspection; counting starts again.
            Engine.Log.Warning("[Analytics] The analytics state could not be read and starts anew: " + stored.StateProblem);
            CorruptCopy.KeepLogged(StatePath, "[Analytics]");
        }
    }

    private void SaveState()
    {
        var state = new AnalyticsState { SessionCount = _sessionCount, OneTimeEvents = [.. _oneTimeStored] };
        try
        {
            _files.WriteAllText(StatePath, SdkJson.Serialize(state, JsonSettings));
        }
        catch (Exception e) when (StorageErrors.IsStorageError(e))
        {
            Engine.Log.Warning("[Analytics] The analytics state could not be saved: " + e.Message);
        }
    }
}
