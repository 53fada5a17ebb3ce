using Brenvik.Platform.Logging;

namespace PizzaDemo.Tests.Template.Support;

/// <summary>
/// Writes down every record with its level, text, call site and the fields of the logger that wrote it. Put in as a
/// built platform's logger, it counts the platform's disposals and disposes the logger it took the place of.
/// </summary>
internal sealed class RecordingPlatformLogger : IPlatformLogger, IDisposable
{
    private readonly List<Record> _records;
    private readonly IReadOnlyDictionary<string, object?> _fields;

    public RecordingPlatformLogger()
        : this([], new Dictionary<string, object?>())
    {
    }

    private RecordingPlatformLogger(List<Record> records, IReadOnlyDictionary<string, object?> fields)
    {
        _records = records;
        _fields = fields;
    }

    public IReadOnlyList<Record> Records
    {
        get
        {
            lock (_records)
            {
                return [.. _records];
            }
        }
    }

    public PlatformLogLevel LogLevel => PlatformLogLevel.Trace;

    /// <summary>The logger this one replaced, disposed with it.</summary>
    public IDisposable? Replaced { get; init; }

    public int Disposals { get; private set; }

    public void Dispose()
    {
        Disposals++;
        Replaced?.Dispose();
    }

    public IPlatformLogger WithField(string key, object? value) => WithFields(new Dictionary<string, object?> { [key] = value });

    public IPlatformLogger WithFields(IDictionary<string, object?> fields)
    {
        var merged = new Dictionary<string, object?>(_fields);
        foreach (var (key, value) in fields)
        {
            merged[key] = value;
        }

        return new RecordingPlatformLogger(_records, merged);
    }

    public void LogTrace(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Trace, message, args, caller);

    public void LogDebug(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Debug, message, args, caller);

    public void LogInfo(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Info, message, args, caller);

    public void LogWarning(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Warn, message, args, caller);

    public void LogError(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Error, message, args, caller);

    public void LogFatal(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Fatal, message, args, caller);

    public void LogWarning(Exception exception, string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Warn, message, args, caller);

    public void LogError(Exception exception, string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Error, message, args, caller);

    public void LogFatal(Exception exception, string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Fatal, message, args, caller);

    private void Add(PlatformLogLevel level, string message, object?[]? args, string? caller)
    {
        var text = args is { Length: > 0 } ? string.Format(System.Globalization.CultureInfo.InvariantCulture, message, args) : message;
        lock (_records)
        {
            _records.Add(new Record(level, text, caller, _fields));
        }
    }

    internal sealed record Record(PlatformLogLevel Level, string Text, string? Caller, IReadOnlyDictionary<string, object?> Fields);
}
