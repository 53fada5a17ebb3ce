using System.Collections;
using System.Globalization;
using System.Text;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Threading;

namespace Brenvik.Services;

/// <summary>
/// Asks the time service for the Unix time over the engine's HTTP client. Each exchange is a routine of a behaviour on
/// an object of its own that survives scene loads, so the answer is handled on the main thread in a frame.
/// </summary>
internal sealed class HttpClock : ISafeDateTimeClock
{
    internal const string DefaultErrorMessage = "[SafeDateTime] HttpClock - error while getting remote clock:";
    internal const string ParseFailureMessage = DefaultErrorMessage + " failed to parse text to date ";
    internal const string ImplausibleTimeMessage = DefaultErrorMessage + " implausible time ";
    internal const string RunnerName = "HttpClock";

    // A hostile or broken server may answer a whole page; the report keeps only its start.
    private const int ReportedBodyLength = 256;

    private static readonly long EarliestSeconds = new DateTimeOffset(ServerTime.Earliest).ToUnixTimeSeconds();
    private static readonly long LatestSeconds = new DateTimeOffset(ServerTime.Latest).ToUnixTimeSeconds();

    private readonly int _timeoutSeconds;
    private readonly HttpClient? _client;
    private readonly Func<TimeSpan> _uptime;
    private EmptyBehavior _runner;
    private int _ready;
    private long _serverTimeTicks;
    private long _receivedAtTicks;

    /// <param name="settings">Where to ask and how long to wait; none gives the time service.</param>
    /// <param name="client">The HTTP client to send through; none gives the engine's.</param>
    /// <param name="uptime">The monotonic timer that stamps each answer's arrival; the clock must read the same one.</param>
    public HttpClock(SafeDateTimeSettings? settings = null, HttpClient? client = null, Func<TimeSpan>? uptime = null)
    {
        _uptime = uptime ?? DateChangedDetector.MonotonicUptime;
        var chosen = settings ?? new SafeDateTimeSettings();
        chosen.Validate();
        ServerUrl = chosen.TimeServiceUrl;
        _timeoutSeconds = chosen.HttpTimeoutSeconds;
        _client = client;
        _runner = CreateRunner();
    }

    public event Action<SafeDateTimeClockSyncData>? OnFinishSync;

    /// <summary>The time endpoint: the root of the time service's host, from the settings.</summary>
    internal Uri ServerUrl { get; }

    /// <summary>The behaviour the exchanges run on; made again when the engine destroyed it.</summary>
    internal EmptyBehavior Runner => _runner;

    public bool IsReady() => Volatile.Read(ref _ready) == 1;

    public System.DateTime GetServerTime() => new(Volatile.Read(ref _serverTimeTicks), System.DateTimeKind.Utc);

    public TimeSpan GetReceivedAt() => new(Volatile.Read(ref _receivedAtTicks));

    public void Sync()
    {
        Volatile.Write(ref _ready, 0);
        if (_runner.IsDestroyed)
        {
            _runner = CreateRunner();
        }

        try
        {
            _runner.StartRoutine(SyncRoutine());
        }
        catch (InvalidOperationException e)
        {
            // No scene runs the routine (the engine is shutting down): the exchange cannot happen.
            Finish(new(false, DefaultErrorMessage + " " + e.Message, null));
        }
    }

    private static EmptyBehavior CreateRunner()
    {
        var holder = new Engine.SceneObject(RunnerName);
        Engine.EngineObject.DontDestroyOnLoad(holder);
        return holder.AddComponent<EmptyBehavior>();
    }

    private IEnumerator SyncRoutine()
    {
        IPlatformEngineWebRequestResponse? answer = null;
        var receivedAt = TimeSpan.Zero;
        var request = new PlatformEngineWebRequest(_client)
        {
            Uri = ServerUrl,
            Method = "GET",
            Timeout = _timeoutSeconds,
            DownloadHandler = new DownloadHandlerBuffer(),

            // Stamped where the answer came in, not when a busy main thread gets to its callback.
            Arrived = () => receivedAt = _uptime(),
        };
        request.SendWebRequest(response =>
        {
            request.Dispose();
            Volatile.Write(ref answer, response);
        });

        while (Volatile.Read(ref answer) is null)
        {
            yield return null;
        }

        Complete(answer!, receivedAt);
    }

    private void Complete(IPlatformEngineWebRequestResponse response, TimeSpan receivedAt)
    {
        if (response.IsError)
        {
            Finish(new(false, DefaultErrorMessage + " " + response.ErrorMessage, null));
            return;
        }

        var body = response.Data is { } data ? Encoding.UTF8.GetString(data) : string.Empty;
        const NumberStyles Integer = NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite;
        if (!long.TryParse(body, Integer, CultureInfo.InvariantCulture, out var seconds))
        {
            Finish(new(false, ParseFailureMessage + Shorten(body), null));
            return;
        }

        if (seconds < EarliestSeconds || seconds >= LatestSeconds)
        {
            Finish(new(false, ImplausibleTimeMessage + seconds.ToString(CultureInfo.InvariantCulture), null));
            return;
        }

        Volatile.Write(ref _serverTimeTicks, System.DateTime.UnixEpoch.AddSeconds(seconds).Ticks);
        Volatile.Write(ref _receivedAtTicks, receivedAt.Ticks);
        Volatile.Write(ref _ready, 1);
        Finish(new(true, string.Empty, null));
    }

    private static string Shorten(string body) => body.Length <= ReportedBodyLength ? body : body[..ReportedBodyLength];

    private void Finish(SafeDateTimeClockSyncData data) => IsolatedEvents.Raise(OnFinishSync, data, null, "[HttpClock] " + nameof(OnFinishSync));
}
