/*
 * Builds the networking pipeline for tests out of the real threading service and recording fakes,
 * then drives it frame by frame. A test makes a NetworkRig around a running local server, calls
 * Send, and afterwards inspects what the logger, telemetry and native library recorded. Callbacks
 * need frames to be stepped, so Send steps the host until the answer is in. The rig changes static
 * host settings and the state of the server it is given, and Dispose resets both; the server
 * itself still belongs to the caller.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Brenvik.Platform.DeviceInfo;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Telemetry;
using Brenvik.Platform.Threading;
using Engine;
using Sdk.Tests.Logging.Support;
using Sdk.Tests.Support;
using Shared.Servers;

namespace Sdk.Tests.Networking.Support;

/// <summary>
/// The pipeline over the real threading service, a headless engine host (frames of a quarter second) and the local
/// server, whose loopback address counts as the configuration host and may get the platform headers over http.
/// </summary>
internal sealed class NetworkRig : IDisposable
{
    public const float FrameTime = 0.25f;

    public NetworkRig(LocalHttpServer server, PlatformNetworkingOptions? options = null, bool allowHttpHeaders = true)
    {
        Server = server;
        // Clears what an earlier test left on the shared server before this rig sends anything.
        server.Reset();
        // Set before the pipeline is built, so it starts with the loopback host already
        // recognised. Passing false for allowHttpHeaders keeps the host but withdraws the
        // permission for plain http.
        PlatformServiceHosts.Configure(new PlatformServiceHostSettings { ConfigurationHost = "127.0.0.1", AllowPlainHttpToLoopback = allowHttpHeaders });
        Host = new HeadlessHost(FrameTime);
        // Property initializers run before the constructor body, so the fakes used here already
        // exist. The same instances are exposed as properties, which lets a test change or read
        // them after construction.
        Networking = new PlatformNetworking(new PlatformThreading(), Identification, new FakeDeviceInfo(), options, new PlatformNetworkingAndroidBinding(Native))
        {
            Logger = Logger,
            Telemetry = Telemetry,
        };
    }

    public LocalHttpServer Server { get; }

    public HeadlessHost Host { get; }

    public FakeIdentification Identification { get; } = new();

    public RecordingNativeLibrary Native { get; } = new();

    public FieldRecordingLogger Logger { get; } = new();

    public RecordingTelemetry Telemetry { get; } = new();

    public PlatformNetworking Networking { get; }

    /// <summary>
    /// A path that starts with a slash replaces the whole path of the base address; other paths are
    /// resolved relative to it.
    /// </summary>
    public string Url(string path) => new Uri(Server.BaseAddress, path).ToString();

    /// <summary>Sends and steps frames until the callback ran; the guard is on the wall clock, since the server answers in real time.</summary>
    public IPlatformNetworkResponse<T> Send<T>(
        HTTPMethod method,
        string url,
        PlatformNetworkingOptions? options = null,
        object? body = null,
        System.Collections.Specialized.NameValueCollection? query = null,
        System.Collections.Specialized.NameValueCollection? headers = null)
    {
        IPlatformNetworkResponse<T>? result = null;
        // Counted apart from the result, since a second callback would merely overwrite the first
        // response and go unnoticed.
        var calls = 0;
        Networking.SendRequest<T>(method, url, options, body, query, headers, response =>
        {
            calls++;
            result = response;
        });
        // Waits for a response object and not for the call as such, so a callback that passed null
        // would run into the guard.
        StepUntil(() => result is not null);

        // A few more frames show that no second callback follows.
        Host.Step(3);
        Assert.Equal(1, calls);
        return result!;
    }

    /// <summary>
    /// For tests that call Networking directly and have a finishing condition of their own, such as
    /// several answers having arrived.
    /// </summary>
    public void StepUntil(Func<bool> done)
    {
        Host.StepUntil(done, "The request");
    }

    public void Dispose()
    {
        Server.Reset();
        Host.Dispose();
        PlatformServiceHosts.Configure(null);
    }
}

internal sealed class FakeDeviceInfo : IPlatformDeviceInfo
{
    public SystemInfo System => new(PlatformType.Linux, "6.1", null);

    public RegionInfo Region => default;

    public string? Model => "desktop";
}

/// <summary>Keeps each JSON text the native side was handed.</summary>
internal sealed class RecordingNativeLibrary : INativeNetworkingLibrary
{
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Set to true to play a platform without the native library. The call then throws before it is
    /// recorded, so Calls keeps just the texts that were accepted.
    /// </summary>
    public bool Fail { get; set; }

    public void SetPlatformHeaderFromJSON(string json)
    {
        if (Fail)
        {
            throw new InvalidOperationException("no native networking library");
        }

        Calls.Add(json);
    }
}

/// <summary>Records each message with its fields, its format arguments and the frame clock when it was written.</summary>
internal sealed class FieldRecordingLogger(IReadOnlyDictionary<string, object?>? fields = null) : IPlatformLogger
{
    private readonly ConcurrentQueue<LogRecord> _records = new();
    /// <summary>
    /// Null on the logger a test creates. Loggers derived from it through WithField or WithFields
    /// point back to it, however long the chain, and write into its queue.
    /// </summary>
    private readonly FieldRecordingLogger? _root;

    /// <summary>
    /// Used for derived loggers; the fields are already merged when they arrive here.
    /// </summary>
    private FieldRecordingLogger(FieldRecordingLogger root, IReadOnlyDictionary<string, object?> fields)
        : this(fields)
    {
        _root = root;
    }

    /// <summary>
    /// Copies the root's queue at the moment of the call, so records can be read while other
    /// threads log, and a list taken earlier does not grow.
    /// </summary>
    public IReadOnlyList<LogRecord> Records => [.. (_root ?? this)._records];

    /// <summary>
    /// The lowest level is reported so that code which checks the level before logging does not
    /// hold messages back.
    /// </summary>
    public PlatformLogLevel LogLevel => PlatformLogLevel.Trace;

    public IReadOnlyList<LogRecord> WithMessage(string message) => [.. Records.Where(r => r.Message == message)];

    public IPlatformLogger WithField(string key, object? value) => WithFields(new Dictionary<string, object?> { [key] = value });

    public IPlatformLogger WithFields(IDictionary<string, object?> added)
    {
        // Merges into a copy, which leaves this logger's own fields as they were. A repeated key
        // takes the newer value: a=1 followed by WithField("a", 2) gives a=2 on the derived logger
        // only.
        var merged = new Dictionary<string, object?>(fields ?? new Dictionary<string, object?>());
        foreach (var (key, value) in added)
        {
            merged[key] = value;
        }

        return new FieldRecordingLogger(_root ?? this, merged);
    }

    public void LogTrace(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Trace, message, args);

    public void LogDebug(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Debug, message, args);

    public void LogInfo(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Info, message, args);

    public void LogWarning(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Warn, message, args);

    public void LogError(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Error, message, args);

    public void LogFatal(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Fatal, message, args);

    /// <summary>
    /// The overloads with an exception record the message and arguments but not the exception, so a
    /// test cannot assert on it through a record.
    /// </summary>
    public void LogWarning(Exception exception, string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Warn, message, args);

    public void LogError(Exception exception, string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Error, message, args);

    public void LogFatal(Exception exception, string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Fatal, message, args);

    /// <summary>
    /// Writes to the root's queue with this logger's fields, so root.WithField("a", 1).LogInfo("x")
    /// appears in root.Records with a=1. The message stays an unformatted template, which is what
    /// WithMessage compares.
    /// </summary>
    private void Add(PlatformLogLevel level, string message, object?[]? args) =>
        (_root ?? this)._records.Enqueue(new LogRecord(level, message, args ?? [], fields ?? new Dictionary<string, object?>(), Time.TimeSinceStartAsDouble));
}

internal sealed record LogRecord(PlatformLogLevel Level, string Message, object?[] Args, IReadOnlyDictionary<string, object?> Fields, double FrameTime)
{
    /// <summary>Every text of the record, for checks that a secret never reaches a log.</summary>
    public string AllText => Message + " " + string.Join(" ", Args) + " " + string.Join(" ", Fields.Select(f => f.Key + "=" + f.Value));
}

/// <summary>
/// Serves as telemetry and as its own metrics source. The requested definitions go into Created,
/// while each histogram request gets the same Histogram, so points from different histograms end up
/// in one list.
/// </summary>
internal sealed class RecordingTelemetry : IPlatformTelemetry, IPlatformMetrics
{
    public List<(string Name, string Description, string Unit, double[]? Bounds)> Created { get; } = [];

    public RecordingHistogram Histogram { get; } = new();

    public ITelemetryOptions Options { get; set; } = new TelemetryOptions();

    public IPlatformMetrics Metrics => this;

    public void UpdateSamplingRate(double samplingRate)
    {
    }

    public ICounter CreateCounter(string name, string description, string unit, IDictionary<string, string>? tags = null) => throw new NotSupportedException();

    public IGauge CreateGauge(string name, string description, string unit, IDictionary<string, string>? tags = null) => throw new NotSupportedException();

    public IHistogram CreateHistogram(string name, string description, string unit, IDictionary<string, string>? tags = null, double[]? explicitBounds = null)
    {
        Created.Add((name, description, unit, explicitBounds));
        return Histogram;
    }

    [Obsolete("Keep the instruments you create instead of listing the registry's counters.")]
    public List<ICounter> GetCounterList() => [];
}

internal sealed class RecordingHistogram : IHistogram
{
    public List<(double Value, Dictionary<string, string> Tags)> Points { get; } = [];

    /// <summary>
    /// The tags are copied because a caller may reuse its dictionary for the next observation,
    /// which would otherwise alter points already recorded.
    /// </summary>
    public void Observe(double value, IDictionary<string, string>? tags = null) => Points.Add((value, new Dictionary<string, string>(tags ?? new Dictionary<string, string>())));
}
