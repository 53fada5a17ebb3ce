using System.Collections.Immutable;
using System.Globalization;
using System.Runtime.CompilerServices;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Threading;

namespace Brenvik.Platform.Logging;

/// <summary>
/// Filters by level, writes the console line on the main thread and hands each record to the remote sink on the
/// caller's thread. A logger never changes after construction: <see cref="WithField"/> gives a new logger that
/// shares the writers and carries the extra fields, so records can hold the field map without copying or locking.
/// </summary>
internal sealed class PlatformLogger : IPlatformLogger, IDisposable
{
    internal const string UnhandledExceptionMessage = "Unhandled exception logged by the PlatformLogger's UnhandledExceptionEventHandler";
    internal const string UnhandledExceptionSourceFile = "Runtime/Core/Logging/PlatformLogger";

    internal static readonly ImmutableSortedDictionary<string, object?> NoFields =
        ImmutableSortedDictionary.Create<string, object?>(StringComparer.Ordinal);

    private readonly PlatformLogger _root;
    private readonly IPlatformIdentification? _identification;
    private readonly IPlatformThreading _threading;
    private readonly ILocalLogger? _localLogger;
    private readonly IRemoteLogSink? _remoteLogger;
    private readonly IFormatter _formatter;
    private readonly string _sessionId;
    private readonly TimeProvider _time;
    private readonly ImmutableSortedDictionary<string, object?> _fields;
    private readonly IDisposable? _ownedRemoteLogger;
    private PlatformLogger? _crashRecorder;
    private int _disposed;

    internal PlatformLogger(
        PlatformLogLevel logLevel,
        IPlatformIdentification? identification,
        IPlatformThreading threading,
        ILocalLogger? localLogger,
        IRemoteLogSink? remoteLogger,
        IFormatter formatter,
        string sessionId,
        TimeProvider? time = null,
        IDisposable? ownedRemoteLogger = null)
    {
        ArgumentNullException.ThrowIfNull(threading);
        ArgumentNullException.ThrowIfNull(formatter);
        ArgumentNullException.ThrowIfNull(sessionId);
        _root = this;
        LogLevel = logLevel;
        _identification = identification;
        _threading = threading;
        _localLogger = localLogger;
        _remoteLogger = remoteLogger;
        _formatter = formatter;
        _sessionId = sessionId;
        _time = time ?? TimeProvider.System;
        _fields = NoFields;
        _ownedRemoteLogger = ownedRemoteLogger;
        UnhandledExceptionHook.Attach(this);
    }

    private PlatformLogger(PlatformLogger parent, ImmutableSortedDictionary<string, object?> fields)
    {
        _root = parent._root;
        LogLevel = parent.LogLevel;
        _identification = parent._identification;
        _threading = parent._threading;
        _localLogger = parent._localLogger;
        _remoteLogger = parent._remoteLogger;
        _formatter = parent._formatter;
        _sessionId = parent._sessionId;
        _time = parent._time;
        _fields = fields;
    }

    public PlatformLogLevel LogLevel { get; }

    internal string SessionId => _sessionId;

    /// <summary>The remote logger this root logger started and ends with it; none without remote logging.</summary>
    internal IDisposable? OwnedRemoteLogger => _root._ownedRemoteLogger;

    internal IReadOnlyDictionary<string, object?> Fields => _fields;

    public IPlatformLogger WithField(string key, object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return new PlatformLogger(this, _fields.SetItem(key, value));
    }

    public IPlatformLogger WithFields(IDictionary<string, object?> fields)
    {
        ArgumentNullException.ThrowIfNull(fields);
        var builder = _fields.ToBuilder();
        foreach (var (key, value) in fields)
        {
            builder[key] = value;
        }

        return new PlatformLogger(this, builder.ToImmutable());
    }

    public void LogTrace(string message, object?[]? args = null, [CallerMemberName] string? caller = null, [CallerLineNumber] int line = 0, [CallerFilePath] string? file = null) =>
        Log(PlatformLogLevel.Trace, null, message, args, caller, line, file);

    public void LogDebug(string message, object?[]? args = null, [CallerMemberName] string? caller = null, [CallerLineNumber] int line = 0, [CallerFilePath] string? file = null) =>
        Log(PlatformLogLevel.Debug, null, message, args, caller, line, file);

    public void LogInfo(string message, object?[]? args = null, [CallerMemberName] string? caller = null, [CallerLineNumber] int line = 0, [CallerFilePath] string? file = null) =>
        Log(PlatformLogLevel.Info, null, message, args, caller, line, file);

    public void LogWarning(string message, object?[]? args = null, [CallerMemberName] string? caller = null, [CallerLineNumber] int line = 0, [CallerFilePath] string? file = null) =>
        Log(PlatformLogLevel.Warn, null, message, args, caller, line, file);

    public void LogError(string message, object?[]? args = null, [CallerMemberName] string? caller = null, [CallerLineNumber] int line = 0, [CallerFilePath] string? file = null) =>
        Log(PlatformLogLevel.Error, null, message, args, caller, line, file);

    public void LogFatal(string message, object?[]? args = null, [CallerMemberName] string? caller = null, [CallerLineNumber] int line = 0, [CallerFilePath] string? file = null) =>
        Log(PlatformLogLevel.Fatal, null, message, args, caller, line, file);

    public void LogWarning(Exception exception, string message, object?[]? args = null, [CallerMemberName] string? caller = null, [CallerLineNumber] int line = 0, [CallerFilePath] string? file = null) =>
        Log(PlatformLogLevel.Warn, exception, message, args, caller, line, file);

    public void LogError(Exception exception, string message, object?[]? args = null, [CallerMemberName] string? caller = null, [CallerLineNumber] int line = 0, [CallerFilePath] string? file = null) =>
        Log(PlatformLogLevel.Error, exception, message, args, caller, line, file);

    public void LogFatal(Exception exception, string message, object?[]? args = null, [CallerMemberName] string? caller = null, [CallerLineNumber] int line = 0, [CallerFilePath] string? file = null) =>
        Log(PlatformLogLevel.Fatal, exception, message, args, caller, line, file);

    /// <summary>
    /// Ends the unhandled-exception subscription of this logger and of every logger derived from it, and stops the
    /// remote logger that was made for it (with a last upload); a remote logger the caller gave stays the caller's.
    /// </summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _root._disposed, 1) == 0)
        {
            UnhandledExceptionHook.Detach(_root);
            _root._ownedRemoteLogger?.Dispose();
        }
    }

    /// <summary>
    /// A terminating exception gives a Fatal record, then an Error record, each only where the logger's level keeps
    /// it. Both are written to the console at once: the main thread would never run a dispatched line before the
    /// process ends. For the same reason a terminating crash sends the remote records at once from this thread and
    /// waits a bounded time for their upload, without a main-thread dispatch.
    /// </summary>
    internal void UnhandledExceptionLogger(object? sender, UnhandledExceptionEventArgs e)
    {
        var exception = e.ExceptionObject as Exception
            ?? new Exception(Convert.ToString(e.ExceptionObject, CultureInfo.InvariantCulture));
        var recorder = Volatile.Read(ref _root._crashRecorder) ?? this;
        if (e.IsTerminating && Keeps(PlatformLogLevel.Fatal))
        {
            recorder.Write(PlatformLogLevel.Fatal, exception, UnhandledExceptionMessage, null, nameof(UnhandledExceptionLogger), 0, UnhandledExceptionSourceFile, writeNow: true);
        }

        if (Keeps(PlatformLogLevel.Error))
        {
            recorder.Write(PlatformLogLevel.Error, exception, UnhandledExceptionMessage, null, nameof(UnhandledExceptionLogger), 0, UnhandledExceptionSourceFile, writeNow: e.IsTerminating);
        }

        if (e.IsTerminating && _remoteLogger is RemoteLogger remote)
        {
            remote.UploadLast(RemoteLogger.LastUploadWait);
        }
    }

    /// <summary>
    /// Crash records of this logger's root go through <paramref name="logger"/>, derived from it, so that they carry
    /// its fields: the builder's custom fields are on the logger it returns, not on the root the hook knows.
    /// </summary>
    internal void RecordCrashesWith(PlatformLogger logger)
    {
        ArgumentNullException.ThrowIfNull(logger);
        if (!ReferenceEquals(logger._root, _root))
        {
            throw new ArgumentException("The logger is not derived from this one.", nameof(logger));
        }

        Volatile.Write(ref _root._crashRecorder, logger);
    }

    /// <summary>Whether the level passes this logger's level: <see cref="PlatformLogLevel.Suppress"/> keeps nothing.</summary>
    private bool Keeps(PlatformLogLevel level) => (int)level <= (int)LogLevel;

    internal LogMessage BuildLog(PlatformLogLevel level, Exception? exception, string? message, object?[]? args, string? caller, int line, string? file) => new()
    {
        ClientTimestamp = _time.GetUtcNow().UtcDateTime,
        Level = level,
        Filename = file,
        LineNumber = line,
        FunctionName = caller,
        Metadata = _fields,
        ErrorMessage = exception?.Message,
        StackTrace = exception?.StackTrace,
        Message = StringUtils.Format(message ?? string.Empty, args),
    };

    internal FullLogMessage BuildDebugLog(LogMessage message) => new(message)
    {
        ProjectID = _identification?.GameTokenId,
        BundleID = _identification?.BundleId,
        ProjectVersion = _identification?.GameVersion,
        PlayerID = _identification?.Player?.AccountId,
        SessionID = _sessionId,
    };

    // Kept apart from Write so a dropped call allocates nothing (Write's closure would be made on entry).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Log(PlatformLogLevel level, Exception? exception, string message, object?[]? args, string? caller, int line, string? file)
    {
        if (!Keeps(level))
        {
            return;
        }

        Write(level, exception, message, args, caller, line, file, writeNow: false);
    }

    private void Write(PlatformLogLevel level, Exception? exception, string? message, object?[]? args, string? caller, int line, string? file, bool writeNow)
    {
        if (_localLogger is null && _remoteLogger is null)
        {
            return;
        }

        LogMessage record;
        try
        {
            // Built once on the caller's thread: the arguments and fields are read here, never while another thread changes them.
            record = BuildLog(level, exception, message, args, caller, line, file);
        }
        catch (Exception)
        {
            // An argument whose text conversion throws: the record cannot be made, and the caller must not fail for it.
            return;
        }

        if (_localLogger is not null)
        {
            if (writeNow)
            {
                WriteToConsole(record);
            }
            else
            {
                try
                {
                    _threading.Dispatch(() => WriteToConsole(record), MainThreadDispatch.Options).LogFailure(null, "[Logger] Writing a record to the console");
                }
                catch (Exception)
                {
                    // A threading service that refuses work costs the console line, not the caller or the remote record.
                }
            }
        }

        if (_remoteLogger is not null)
        {
            try
            {
                _remoteLogger.Log(record);
            }
            catch (Exception)
            {
                // A failing sink loses only its own copy; the caller and the console line are unaffected.
            }
        }
    }

    private void WriteToConsole(LogMessage record)
    {
        try
        {
            string text;
            try
            {
                text = _formatter.Format(BuildDebugLog(record));
            }
            catch (Exception)
            {
                // A field value that cannot be written as JSON still leaves the message on the console.
                text = record.Message;
            }

            _localLogger!.Log(record.Level, text);
        }
        catch (Exception)
        {
            // Nothing sensible is left to report a broken console to.
        }
    }
}
