/*
 * Stores log calls in memory so that tests can assert on them. Each logging method passes its
 * level, message and arguments to Add, which fills two concurrent queues: one with the raw message
 * and its level, the other with the formatted text. Exceptions, caller details and fields are not
 * kept.
 */
using System.Collections.Concurrent;
using Brenvik.Platform.Logging;

namespace Sdk.Tests;

/// <summary>Keeps the level and text of every record, from any thread.</summary>
internal sealed class LevelRecordingLogger : IPlatformLogger
{
    private readonly ConcurrentQueue<(PlatformLogLevel Level, string Message)> _records = new();

    private readonly ConcurrentQueue<string> _texts = new();

    /// <summary>
    /// Copies the queue on each read, so a list already taken does not grow with later records. The
    /// message is the template, with its placeholders still in it.
    /// </summary>
    public IReadOnlyList<(PlatformLogLevel Level, string Message)> Records => [.. _records];

    /// <summary>Every record's text with its arguments put in, in the order written.</summary>
    public IReadOnlyList<string> Texts => [.. _texts];

    public PlatformLogLevel LogLevel => PlatformLogLevel.Trace;

    /// <summary>
    /// Returns the same logger, so records written through a derived logger land in the same queues
    /// and the field is dropped.
    /// </summary>
    public IPlatformLogger WithField(string key, object? value) => this;

    public IPlatformLogger WithFields(IDictionary<string, object?> fields) => this;

    public void LogTrace(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Trace, message, args);

    public void LogDebug(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Debug, message, args);

    public void LogInfo(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Info, message, args);

    public void LogWarning(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Warn, message, args);

    public void LogError(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Error, message, args);

    public void LogFatal(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Fatal, message, args);

    public void LogWarning(Exception exception, string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Warn, message, args);

    public void LogError(Exception exception, string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Error, message, args);

    public void LogFatal(Exception exception, string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Fatal, message, args);

    /// <summary>
    /// With "Oven {0}" and the argument 2, Records gets "Oven {0}" and Texts gets "Oven 2". Without
    /// arguments the message skips string.Format, so literal braces in it cause no format error.
    /// </summary>
    private void Add(PlatformLogLevel level, string message, object?[]? args)
    {
        _records.Enqueue((level, message));
        _texts.Enqueue(args is { Length: > 0 } ? string.Format(System.Globalization.CultureInfo.InvariantCulture, message, args) : message);
    }
}
