using Brenvik.Persistency;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvik.Platform.Analytics;

/// <summary>
/// What the desktop analytics library finds in its folder when it starts: whether the state file exists, the one-time
/// events the events file holds, and the state file's content or why it could not be read. The reading touches
/// nothing but the two files, so it may be done ahead on a worker while the window opens
/// (<see cref="Prepare"/>); the library then takes that reading only when it has ended and both files are
/// still the versions it read, and otherwise reads them itself. Nothing waits for the worker.
/// </summary>
internal sealed class StoredAnalytics
{
    private static Preparation? s_preparation;

    private StoredAnalytics(bool isFirstRun, List<string> oneTimeInEventsFile, AnalyticsState? state, string? stateProblem)
    {
        IsFirstRun = isFirstRun;
        OneTimeInEventsFile = oneTimeInEventsFile;
        State = state;
        StateProblem = stateProblem;
    }

    /// <summary>No state file yet: the install's first session.</summary>
    public bool IsFirstRun { get; }

    /// <summary>The one-time events the events file holds.</summary>
    public List<string> OneTimeInEventsFile { get; }

    /// <summary>The state file's content; none when it is missing or could not be read.</summary>
    public AnalyticsState? State { get; }

    /// <summary>Why an existing state file could not be read; none when it was read.</summary>
    public string? StateProblem { get; }

    /// <summary>Reads the folder's two files now; a state file that cannot be read is an outcome, not a throw.</summary>
    public static StoredAnalytics Read(string folder)
    {
        var statePath = Path.Combine(folder, DesktopSorrelLibrary.StateFileName);
        var isFirstRun = !Engine.FileStore.Exists(statePath);
        var inEventsFile = OneTimeEventsIn(Path.Combine(folder, DesktopSorrelLibrary.EventsFileName));
        if (isFirstRun)
        {
            return new StoredAnalytics(true, inEventsFile, null, null);
        }

        try
        {
            var state = SdkJson.Deserialize<AnalyticsState>(BoundedFile.ReadAllText(statePath), DesktopSorrelLibrary.JsonSettings)
                ?? throw new JsonSerializationException("The file is empty.");
            return new StoredAnalytics(false, inEventsFile, state, null);
        }
        catch (Exception e) when (e is JsonException || StorageErrors.IsStorageError(e))
        {
            return new StoredAnalytics(false, inEventsFile, null, e.Message);
        }
    }

    /// <summary>
    /// Starts reading <paramref name="folder"/> (with <paramref name="read"/>, <see cref="Read"/> by default) on the
    /// thread pool; a reading started before is dropped. The task ends when the reading has ended, however it ended.
    /// </summary>
    public static Task Prepare(string folder, Func<string, StoredAnalytics>? read = null)
    {
        var preparation = new Preparation(folder, read ?? Read);
        Volatile.Write(ref s_preparation, preparation);
        ThreadPool.UnsafeQueueUserWorkItem(static p => p.Run(), preparation, preferLocal: false);
        return preparation.Ended;
    }

    /// <summary>
    /// The reading prepared for <paramref name="folder"/> when it has ended and neither file changed since; none
    /// otherwise. A preparation is taken once, ended or not: one still running is left to end unused.
    /// </summary>
    public static StoredAnalytics? Take(string folder)
    {
        var preparation = Volatile.Read(ref s_preparation);
        if (preparation is null || !string.Equals(preparation.Folder, folder, StringComparison.Ordinal)
            || Interlocked.CompareExchange(ref s_preparation, null, preparation) != preparation)
        {
            return null;
        }

        return preparation.Result();
    }

    private static List<string> OneTimeEventsIn(string eventsPath)
    {
        var found = new List<string>();
        string? text;
        try
        {
            text = Engine.FileStore.ReadText(eventsPath);
        }
        catch (Exception e) when (StorageErrors.IsStorageError(e))
        {
            return found;
        }

        foreach (var line in (text ?? string.Empty).Split('\n'))
        {
            try
            {
                if (line.Length > 0 && SdkJson.Deserialize<JObject>(line, DesktopSorrelLibrary.JsonSettings) is { } kept && kept.Value<bool?>("oneTime") == true && kept.Value<string>("event") is { } eventId)
                {
                    found.Add(eventId);
                }
            }
            catch (Exception e) when (e is JsonException or InvalidCastException or FormatException)
            {
                // A line the library did not write: it marks nothing.
            }
        }

        return found;
    }

    private sealed class Preparation(string folder, Func<string, StoredAnalytics> read)
    {
        private readonly TaskCompletionSource _ended = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private StoredAnalytics? _stored;
        private Engine.FileVersion? _events;
        private Engine.FileVersion? _state;

        public string Folder { get; } = folder;

        public Task Ended => _ended.Task;

        public void Run()
        {
            try
            {
                var events = Version(DesktopSorrelLibrary.EventsFileName);
                var state = Version(DesktopSorrelLibrary.StateFileName);
                var stored = read(Folder);
                if (events == Version(DesktopSorrelLibrary.EventsFileName) && state == Version(DesktopSorrelLibrary.StateFileName))
                {
                    _events = events;
                    _state = state;
                    Volatile.Write(ref _stored, stored);
                }
            }
            catch (Exception)
            {
                // Only a head start: the library reads the files itself and meets the same problem there.
            }
            finally
            {
                _ended.SetResult();
            }
        }

        public StoredAnalytics? Result() =>
            Volatile.Read(ref _stored) is { } stored
            && _events == Version(DesktopSorrelLibrary.EventsFileName)
            && _state == Version(DesktopSorrelLibrary.StateFileName)
                ? stored
                : null;

        private Engine.FileVersion? Version(string name) => Engine.StoreFiles.Version(Path.Combine(Folder, name));
    }
}

/// <summary>The analytics state file: the sessions counted and the one-time events the events file holds.</summary>
internal sealed class AnalyticsState
{
    [JsonProperty("sessionCount")]
    public int SessionCount { get; set; }

    [JsonProperty("oneTimeEvents")]
    public List<string>? OneTimeEvents { get; set; }
}
