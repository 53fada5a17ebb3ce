using Brenvik.Platform.ApplicationEvents;
using Brenvik.Platform.DeviceInfo;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Telemetry.Serialization;
using Brenvik.Platform.Threading;
using Brenvik.Platform.Utilities;

namespace Brenvik.Platform.Telemetry;

/// <summary>
/// Owns the metrics registry and the loop that exports what the instruments recorded, every flush interval,
/// when this device was sampled. Exports that fail go back into their instruments for the next one.
/// </summary>
internal sealed class PlatformTelemetry : IPlatformTelemetryInternal, IDisposable
{
    /// <summary>How many points one instrument keeps from failed exports; more are dropped.</summary>
    internal const int MaxRetainedPointsPerInstrument = 1000;

    /// <summary>How long disposing waits for the last export.</summary>
    internal static readonly TimeSpan DisposeWait = TimeSpan.FromSeconds(2);


    private readonly IPlatformThreading _threading;
    private readonly IPlatformLogger _logger;
    private readonly ILifecycleEventObserver _lifecycle;
    private readonly ITelemetryServiceClient _client;
    private readonly TimeProvider _time;
    private readonly double _sampleSubject;
    private readonly SamplingSwitch _sampling = new(false);
    private readonly PlatformMetrics _metrics;
    private readonly object _stateGate = new();
    private readonly HashSet<string> _reportedFailures = [];

    private ITelemetryOptions _options;
    private CancellationTokenSource _loopCancellation = new();
    private bool _paused;
    private bool _disposed;

    public PlatformTelemetry(
        ITelemetryOptions? options,
        TelemetryIdentity identity,
        PlatformEnvironment environment,
        PlatformType platform,
        IPlatformThreading threading,
        IPlatformLogger logger,
        ILifecycleEventObserver lifecycle,
        IPlatformNetworking? networking = null,
        Uri? endpoint = null,
        TimeProvider? time = null,
        Func<double>? random = null,
        ITelemetryServiceClient? client = null)
    {
        _threading = threading;
        _logger = logger;
        _options = options ?? new TelemetryOptions();
        _time = time ?? TimeProvider.System;
        var additional = _options.AdditionalGlobalTags ?? [];
        _logger.LogDebug("[Telemetry] sampling rate: {0}, flush interval: {1}, additional global tags: [{2}]", [_options.SamplingRate, _options.FlushInterval, string.Join(", ", additional.Select(p => p.Key + ": " + p.Value))]);

        _sampleSubject = (random ?? Random.Shared.NextDouble)();
        UpdateSamplingRate(_options.SamplingRate);

        _metrics = new PlatformMetrics(identity, platform, environment, additional, logger, _time, _sampling);
        _client = client ?? new TelemetryServiceClient(networking ?? throw new ArgumentNullException(nameof(networking)), threading, endpoint);
        _lifecycle = lifecycle;
        MetricsResource = new Resource(identity.TenantId ?? string.Empty);
        LoopTask = RunLoopAsync(_loopCancellation.Token);
        _lifecycle.ApplicationEnteredBackground += OnEnteredBackground;
        _lifecycle.ApplicationEnteredForeground += Resume;
    }

    public event Action<List<IMetric>>? OnFlush;

    public event Action<bool>? OnUpdateSamplingRate;

    /// <summary>Raised on the loop's thread after each cycle's flush and its send have ended.</summary>
    internal event Action? FlushCycleEnded;

    public ITelemetryOptions Options
    {
        get => _options;
        set
        {
            _options = value ?? new TelemetryOptions();
            _sampling.IsSampled = IsEnabled;
        }
    }

    public IPlatformMetrics Metrics => _metrics;

    /// <summary>The resource of every export: the service name is the tenant id.</summary>
    internal Resource MetricsResource { get; }

    internal IPlatformMetricsInternal InternalMetrics => _metrics;

    /// <summary>Whether this run exports: its one draw lies below the current sampling rate.</summary>
    internal bool IsEnabled => _sampleSubject < _options.SamplingRate;

    /// <summary>The running loop; it ends when paused or disposed.</summary>
    internal Task LoopTask { get; private set; }

    /// <summary>The flush started by the last background notice, for tests that must see it end.</summary>
    internal Task? BackgroundFlush { get; private set; }

    public void UpdateSamplingRate(double samplingRate)
    {
        _options.SamplingRate = samplingRate;
        _sampling.IsSampled = IsEnabled;
        if (IsEnabled)
        {
            _logger.LogInfo("[Telemetry] User was sampled, telemetry enabled.");
        }

        Observe(_threading.Dispatch(() => IsolatedEvents.Raise(OnUpdateSamplingRate, IsEnabled, _logger, "[Telemetry] " + nameof(OnUpdateSamplingRate)), MainThreadDispatch.Options).AsTask());
    }

    public void Dispose()
    {
        lock (_stateGate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            _loopCancellation.Cancel();
        }

        _lifecycle.ApplicationEnteredBackground -= OnEnteredBackground;
        _lifecycle.ApplicationEnteredForeground -= Resume;
        try
        {
            // The game is closing: a last export, sent from here so that its answer needs no frame, and no
            // hang when the collector does not answer.
            _ = Flush(last: true).Wait(DisposeWait);
        }
        catch (AggregateException exception)
        {
            _logger.LogWarning(exception, "[Telemetry] The last export failed");
        }

    }

    /// <summary>Takes the dirty instruments' snapshots and starts their export; gives the export's task.</summary>
    internal Task Flush(bool last = false)
    {
        if (!IsEnabled)
        {
            return Task.CompletedTask;
        }

        var taken = new List<(IInstrumentBase Instrument, IMetric Metric)>();
        foreach (var instrument in _metrics.GetInstrumentList())
        {
            if (instrument.IsDirty)
            {
                taken.Add((instrument, instrument.GetOpenTelemetryMetric()));
            }
        }

        if (taken.Count == 0)
        {
            return Task.CompletedTask;
        }

        _logger.LogInfo("[Telemetry] Flushing metrics");
        return SendAsync(taken, last);
    }

    private async Task SendAsync(List<(IInstrumentBase Instrument, IMetric Metric)> taken, bool last)
    {
        var metrics = taken.ConvertAll(t => t.Metric);
        TelemetrySendResult result;
        try
        {
            var body = new TelemetryServiceRequestBody(MetricsResource, metrics);
            result = await (last ? _client.SendLast(body) : _client.SendFlushDispatcher(body)).ConfigureAwait(false);
        }
        catch (Exception exception)
        {
            result = new TelemetrySendResult(TelemetrySendStatus.Retry, exception.GetType().Name, exception.Message);
        }

        if (result.Status == TelemetrySendStatus.Delivered)
        {
            lock (_reportedFailures)
            {
                _reportedFailures.Clear();
            }

            if (result.FailureKind is not null)
            {
                WarnOnce(result, "[Telemetry] The collector took the metrics but its answer was unreadable ({0}).");
            }

            Observe(_threading.Dispatch(() => IsolatedEvents.Raise(OnFlush, metrics, _logger, "[Telemetry] " + nameof(OnFlush)), MainThreadDispatch.Options).AsTask());
            return;
        }

        if (result.Status == TelemetrySendStatus.Rejected)
        {
            WarnOnce(result, "[Telemetry] The collector refused the metrics ({0}): {1}; they are dropped.");
            return;
        }

        var dropped = 0;
        foreach (var (instrument, metric) in taken)
        {
            dropped += instrument.Restore(metric, MaxRetainedPointsPerInstrument);
        }

        WarnOnce(result, "[Telemetry] Metrics export failed ({0}): {1}; they are kept for the next flush.");
        if (dropped > 0)
        {
            _logger.LogWarning("[Telemetry] {0} metric points dropped: too many kept from failed exports.", [dropped]);
        }
    }

    // An offline device fails every interval: one warning per kind of failure until an export goes through.
    private void WarnOnce(TelemetrySendResult result, string message)
    {
        lock (_reportedFailures)
        {
            if (!_reportedFailures.Add(result.FailureKind ?? string.Empty))
            {
                return;
            }
        }

        _logger.LogWarning(message, [result.FailureKind, result.Detail]);
    }

    // One bad flush must not end the export for the rest of the run.
    private Task RunLoopAsync(CancellationToken cancellation) => IntervalLoop.RunAsync(
        () => TimeSpan.FromMilliseconds(Math.Max(1, _options.FlushInterval)),
        () => Flush(),
        _time,
        exception => _logger.LogError(exception, "[Telemetry] Flush failed"),
        () => IsolatedEvents.Raise(FlushCycleEnded, _logger, "[Telemetry] " + nameof(FlushCycleEnded)),
        cancellation);

    private void OnEnteredBackground()
    {
        lock (_stateGate)
        {
            if (_disposed)
            {
                return;
            }

            if (!_paused)
            {
                _loopCancellation.Cancel();
                _paused = true;
            }
        }

        try
        {
            var flush = Flush();
            BackgroundFlush = flush;
            Observe(flush);
        }
        catch (Exception exception)
        {
            _logger.LogError(exception, "[Telemetry] Flush failed");
        }
    }

    private void Resume()
    {
        lock (_stateGate)
        {
            if (_disposed || !_paused)
            {
                return;
            }

            _paused = false;
            _loopCancellation = new CancellationTokenSource();
            LoopTask = RunLoopAsync(_loopCancellation.Token);
        }
    }

    private void Observe(Task task) => task.ContinueWith(
        t => _logger.LogError(t.Exception!, "[Telemetry] Dispatched work failed"),
        CancellationToken.None,
        TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
        TaskScheduler.Default);
}
