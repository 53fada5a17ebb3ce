using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Brenvik.Platform.ApplicationEvents;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Threading;
using Brenvik.Platform.Utilities;

namespace Brenvik.Platform.Logging;

/// <summary>
/// Buffers every record the platform logger hands over and uploads the whole buffer once per interval and when the
/// application goes to the background. An upload that fails for an outage puts its records back for the next one;
/// the buffer keeps at most its capacity, dropping the oldest. Its own troubles go to the console only: logging them
/// through the platform logger would feed them back into this buffer.
/// </summary>
internal sealed class RemoteLogger : IRemoteLogger, IDisposable
{
    /// <summary>How many records wait at most while uploads fail or the application is in the background.</summary>
    internal const int DefaultCapacity = 5000;

    /// <summary>How long disposing, or a crash that ends the process, waits for the last upload.</summary>
    internal static readonly TimeSpan LastUploadWait = TimeSpan.FromSeconds(2);

    private readonly ILoggingServiceClient<LoggingServiceRequestBody> _client;
    private readonly IPlatformIdentification _identification;
    private readonly ILifecycleEventObserver _applicationEvents;
    private readonly string _sessionId;
    private readonly IRemoteLoggerOptions _options;
    private readonly TimeProvider _time;
    private readonly ILocalLogger? _console;
    private readonly int _capacity;

    private readonly object _bufferLock = new();
    private readonly object _stateLock = new();
    private readonly SemaphoreSlim _uploadGate = new(1, 1);
    private readonly HashSet<string> _reportedFailures = [];
    private readonly CancellationTokenSource _disposal = new();

    private Queue<LogMessage> _buffer = new();
    private long _droppedRecords;
    private long _unreportedDrops;
    private bool _dropsReported;
    private CancellationTokenSource _loopCancellation;
    private bool _isPaused;
    private bool _disposed;

    /// <param name="console">Where the logger's own warnings go; none keeps them silent.</param>
    public RemoteLogger(
        ILoggingServiceClient<LoggingServiceRequestBody> client,
        IPlatformIdentification identification,
        ILifecycleEventObserver applicationEvents,
        string sessionId,
        IRemoteLoggerOptions options,
        TimeProvider? time = null,
        ILocalLogger? console = null,
        int capacity = DefaultCapacity)
    {
        ArgumentNullException.ThrowIfNull(client);
        ArgumentNullException.ThrowIfNull(identification);
        ArgumentNullException.ThrowIfNull(applicationEvents);
        ArgumentNullException.ThrowIfNull(sessionId);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        _client = client;
        _identification = identification;
        _applicationEvents = applicationEvents;
        _sessionId = sessionId;
        _options = options;
        _time = time ?? TimeProvider.System;
        _console = console;
        _capacity = capacity;
        LoopTask = InitializeFlushThread();
        RegisterEventHooks();
    }

    /// <summary>Raised on the loop's thread after each interval's upload has ended.</summary>
    internal event Action? FlushCycleEnded;

    /// <summary>The running loop; it ends when paused or disposed.</summary>
    internal Task LoopTask { get; private set; }

    /// <summary>The upload started by the last background notice, for tests that must see it end.</summary>
    internal Task? BackgroundUpload { get; private set; }

    /// <summary>How many records the full buffer has dropped since construction.</summary>
    internal long DroppedRecords => Interlocked.Read(ref _droppedRecords);

    internal int BufferedCount
    {
        get
        {
            lock (_bufferLock)
            {
                return _buffer.Count;
            }
        }
    }

    /// <summary>Whole seconds, at least one.</summary>
    private TimeSpan Interval => TimeSpan.FromSeconds(Math.Max(1, _options.LogUploadIntervalInSeconds));

    public void Log(LogMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        lock (_bufferLock)
        {
            if (_disposed)
            {
                return;
            }

            if (_buffer.Count >= _capacity)
            {
                _buffer.Dequeue();
                _droppedRecords++;
                _unreportedDrops++;
            }

            _buffer.Enqueue(message);
        }
    }

    public void Pause()
    {
        lock (_stateLock)
        {
            if (_isPaused || _disposed)
            {
                return;
            }

            _loopCancellation.Cancel();
            _isPaused = true;
        }
    }

    /// <summary>Starts a new loop after a pause; its first upload comes one interval later.</summary>
    public void Resume()
    {
        lock (_stateLock)
        {
            if (!_isPaused || _disposed)
            {
                return;
            }

            _isPaused = false;
            LoopTask = InitializeFlushThread();
        }
    }

    /// <summary>Stops the loop and makes one last upload, waiting for it at most <see cref="LastUploadWait"/>.</summary>
    public void Dispose()
    {
        lock (_stateLock)
        {
            lock (_bufferLock)
            {
                if (_disposed)
                {
                    return;
                }

                _disposed = true;
            }

            _loopCancellation.Cancel();
        }

        _applicationEvents.ApplicationEnteredBackground -= OnApplicationEnteredBackground;
        _applicationEvents.ApplicationEnteredForeground -= Resume;

        // The game is closing: one more upload, but no hang when the service does not answer.
        UploadLast(LastUploadWait);
        _disposal.Cancel();
        var left = BufferedCount;
        if (left > 0)
        {
            Warn(string.Format(CultureInfo.InvariantCulture, "[RemoteLogger] {0} log records were not uploaded before shutdown.", left));
        }
    }

    /// <summary>
    /// Sends everything buffered at once from the calling thread and waits for the answer at most
    /// <paramref name="wait"/>: for a process that ends (a terminating crash) or a logger that stops, on whatever
    /// thread that happens, the main thread among them. Neither the start nor the answer waits on a main-thread
    /// frame, which may never run again. Records that were not taken stay in the buffer.
    /// </summary>
    internal void UploadLast(TimeSpan wait)
    {
        LogMessage[] taken;
        Task<ErrorResponse?> sent;
        try
        {
            var body = TakeBody();
            if (body is null)
            {
                return;
            }

            taken = [.. body.Messages];
            sent = _client.SendLast(body);
        }
        catch (Exception exception)
        {
            Write(PlatformLogLevel.Error, "[RemoteLogger] The last log upload failed: " + exception.Message);
            return;
        }

        var delivered = false;
        try
        {
            delivered = sent.Wait(wait) && sent.Result is null;
        }
        catch (AggregateException exception)
        {
            Write(PlatformLogLevel.Warn, "[RemoteLogger] The last log upload failed: " + exception.GetBaseException().Message);
        }

        if (!delivered)
        {
            // Counted as left; a later last upload (the crash's, then the disposal's) takes them again.
            PutBack(taken);
        }
    }

    /// <summary>
    /// Uploads everything buffered as one request; one upload at a time, so records put back after a failure
    /// still go out before the ones logged later. Gives the task of the whole upload.
    /// </summary>
    internal async Task Flush()
    {
        await _uploadGate.WaitAsync(_disposal.Token).ConfigureAwait(false);
        LogMessage[]? taken = null;
        try
        {
            var body = TakeBody();
            if (body is null)
            {
                return;
            }

            taken = [.. body.Messages];
            ErrorResponse? failure = null;
            await _client.SendFlushDispatcher(body, error => failure = error, null).ConfigureAwait(false);
            var sent = taken;
            taken = null;
            OnSent(sent, failure);
        }
        finally
        {
            if (taken is not null)
            {
                // The send threw instead of reporting: the records are not lost for it.
                PutBack(taken);
            }

            _uploadGate.Release();
        }
    }

    /// <summary>The upload of everything buffered, the buffer emptied; none when nothing is buffered.</summary>
    private LoggingServiceRequestBody? TakeBody()
    {
        // Read before the records are taken: a failing identification service leaves them in the buffer.
        var projectId = _identification.GameTokenId;
        var projectName = _identification.BundleId;
        var projectVersion = _identification.GameVersion;
        LogMessage[] taken;
        lock (_bufferLock)
        {
            if (_buffer.Count == 0)
            {
                return null;
            }

            taken = _buffer.ToArray();
            _buffer.Clear();
        }

        ReportDrops();
        return new LoggingServiceRequestBody
        {
            ProjectId = projectId,
            ProjectName = projectName,
            ProjectVersion = projectVersion,
            SessionId = _sessionId,
            Messages = taken,
        };
    }

    private void OnSent(LogMessage[] sent, ErrorResponse? failure)
    {
        if (failure is null)
        {
            lock (_reportedFailures)
            {
                _reportedFailures.Clear();
            }

            lock (_bufferLock)
            {
                // The overflow is over; drops after its warning belong to it and are not warned about again.
                if (_dropsReported)
                {
                    _dropsReported = false;
                    _unreportedDrops = 0;
                }
            }

            return;
        }

        if (failure.IsTransient)
        {
            PutBack(sent);
            if (_disposal.IsCancellationRequested)
            {
                // Cut off at shutdown: the count of what is left is reported there.
                return;
            }

            WarnOnce(failure, "[RemoteLogger] Log upload failed ({0}): {1}; the records are kept for the next upload.");
        }
        else
        {
            WarnOnce(failure, "[RemoteLogger] The log service refused an upload ({0}): {1}; its {2} records are dropped.", sent.Length);
        }
    }

    /// <summary>Puts records back before the ones logged since they were taken; the oldest give way to the capacity.</summary>
    private void PutBack(LogMessage[] records)
    {
        lock (_bufferLock)
        {
            var all = new Queue<LogMessage>(records.Length + _buffer.Count);
            var skip = Math.Max(0, records.Length + _buffer.Count - _capacity);
            _droppedRecords += skip;
            _unreportedDrops += skip;
            foreach (var record in records.Concat(_buffer).Skip(skip))
            {
                all.Enqueue(record);
            }

            _buffer = all;
        }
    }

    // One warning for each time the buffer starts to overflow, not one per dropped record.
    private void ReportDrops()
    {
        long dropped;
        lock (_bufferLock)
        {
            if (_unreportedDrops == 0 || _dropsReported)
            {
                return;
            }

            _dropsReported = true;
            dropped = _unreportedDrops;
        }

        Warn(string.Format(CultureInfo.InvariantCulture, "[RemoteLogger] The log buffer is full: {0} oldest records were dropped; it keeps at most {1} while uploads fail.", dropped, _capacity));
    }

    // An offline device fails every interval: one warning per kind of failure until an upload goes through.
    private void WarnOnce(ErrorResponse failure, string message, int count = 0)
    {
        lock (_reportedFailures)
        {
            if (!_reportedFailures.Add(failure.Kind))
            {
                return;
            }
        }

        Warn(string.Format(CultureInfo.InvariantCulture, message, failure.Kind, failure.Message, count));
    }

    private void Warn(string text) => Write(PlatformLogLevel.Warn, text);

    private void Write(PlatformLogLevel level, string text)
    {
        try
        {
            _console?.Log(level, text);
        }
        catch (Exception)
        {
            // A broken console must not stop the uploads.
        }
    }

    /// <summary>Starts a flush loop with a new cancellation source; its first upload comes one interval later.</summary>
    [MemberNotNull(nameof(_loopCancellation))]
    private Task InitializeFlushThread()
    {
        _loopCancellation = new CancellationTokenSource();
        return FlushThread(_loopCancellation.Token);
    }

    private void RegisterEventHooks()
    {
        _applicationEvents.ApplicationEnteredBackground += OnApplicationEnteredBackground;
        _applicationEvents.ApplicationEnteredForeground += Resume;
    }

    private Task FlushThread(CancellationToken cancellation) =>
        IntervalLoop.RunAsync(() => Interval, Flush, _time, OnFlushError, () => IsolatedEvents.Raise(FlushCycleEnded, null, "[RemoteLogger] " + nameof(FlushCycleEnded)), cancellation);

    private void OnFlushError(Exception exception)
    {
        if (exception is OperationCanceledException && _disposal.IsCancellationRequested)
        {
            return;
        }

        Write(PlatformLogLevel.Error, "[RemoteLogger] Log upload failed: " + exception);
    }

    private void OnApplicationEnteredBackground()
    {
        Pause();

        // Not awaited: the notice's thread must not wait on the network. Taking the records happens at once
        // unless an upload is still under way; then right after it.
        var upload = Flush();
        BackgroundUpload = upload;
        _ = upload.ContinueWith(
            t => OnFlushError(t.Exception!.GetBaseException()),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }
}
