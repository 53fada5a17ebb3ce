/*
 * Collects log output in memory so that tests can assert on it. The log methods hand their level,
 * message and arguments to Add, which formats the text, calls the optional hook and stores the
 * record under a lock. Records and Warnings then read the list back.
 */
using Brenvik.Platform.Logging;

namespace Sdk.Tests.Telemetry.Support;

/// <summary>Keeps every record as its level and formatted text.</summary>
internal sealed class RecordingPlatformLogger : IPlatformLogger
{
    private readonly List<(PlatformLogLevel Level, string Text)> _records = [];

    /// <summary>
    /// Reports Trace, so code that asks for the level before logging still sends its trace records.
    /// </summary>
    public PlatformLogLevel LogLevel => PlatformLogLevel.Trace;

    public IReadOnlyList<(PlatformLogLevel Level, string Text)> Records
    {
        get
        {
            // Hands out a copy made under the lock, so enumerating it does not fail when another
            // thread logs meanwhile.
            lock (_records)
            {
                return [.. _records];
            }
        }
    }

    /// <summary>Called with each record's text before it is kept; a test makes the logger fail with it.</summary>
    public Action<string>? BeforeRecord { get; set; }

    public IEnumerable<string> Warnings => Records.Where(r => r.Level == PlatformLogLevel.Warn).Select(r => r.Text);

    /// <summary>
    /// Fields are discarded and the same logger is returned, so records logged through the result
    /// land in this one list.
    /// </summary>
    public IPlatformLogger WithField(string key, object? value) => this;

    public IPlatformLogger WithFields(IDictionary<string, object?> fields) => this;

    public void LogTrace(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Trace, message, args);

    public void LogDebug(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Debug, message, args);

    public void LogInfo(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Info, message, args);

    public void LogWarning(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Warn, message, args);

    public void LogError(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Error, message, args);

    public void LogFatal(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Fatal, message, args);

    /// <summary>
    /// The exception itself is not kept; only the formatted message can be checked afterwards.
    /// </summary>
    public void LogWarning(Exception exception, string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Warn, message, args);

    public void LogError(Exception exception, string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Error, message, args);

    public void LogFatal(Exception exception, string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Fatal, message, args);

    private void Add(PlatformLogLevel level, string message, object?[]? args)
    {
        // Without arguments the message is taken as it is, so braces in it do no harm: "{0}
        // points" with the argument 3 becomes "3 points", and without arguments it stays
        // unchanged.
        var text = args is { Length: > 0 } ? string.Format(System.Globalization.CultureInfo.InvariantCulture, message, args) : message;
        // Runs outside the lock and before storing. If the hook throws, the record is not kept and
        // the exception reaches the code that was logging.
        BeforeRecord?.Invoke(text);
        lock (_records)
        {
            _records.Add((level, text));
        }
    }
}
