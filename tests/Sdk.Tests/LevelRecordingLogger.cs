using System.Collections.Concurrent;
using Brenvik.Platform.Logging;

namespace Sdk.Tests;

/// <summary>Keeps the level and text of every record, from any thread.</summary>
internal sealed class LevelRecordingLogger : IPlatformLogger
{
    private readonly ConcurrentQueue<(PlatformLogLevel Level, string Message)> _records = new();

    public IReadOnlyList<(PlatformLogLevel Level, string Message)> Records => [.. _records];

    public PlatformLogLevel LogLevel => PlatformLogLevel.Trace;

    public IPlatformLogger WithField(string key, object? value) => this;

    public IPlatformLogger WithFields(IDictionary<string, object?> fields) => this;

    public void LogTrace(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Trace, message);

    public void LogDebug(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Debug, message);

    public void LogInfo(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Info, message);

    public void LogWarning(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Warn, message);

    public void LogError(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Error, message);

    public void LogFatal(string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Fatal, message);

    public void LogWarning(Exception exception, string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Warn, message);

    public void LogError(Exception exception, string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Error, message);

    public void LogFatal(Exception exception, string message, object?[]? args = null, string? caller = null, int line = 0, string? file = null) => Add(PlatformLogLevel.Fatal, message);

    private void Add(PlatformLogLevel level, string message) => _records.Enqueue((level, message));
}
