using System.Runtime.CompilerServices;

namespace Brenvik.Platform.Logging;

/// <summary>
/// The SDK's logger. Format arguments come as an explicit array that stands before the call-site
/// parameters: with a trailing argument list, <c>LogInfo("x {0}", "a")</c> would silently bind "a" to the
/// caller name. Here that call does not compile; write <c>LogInfo("x {0}", args: ["a"])</c>.
/// </summary>
public interface IPlatformLogger
{
    PlatformLogLevel LogLevel { get; }

    /// <summary>
    /// Returns a new logger that carries the field (replacing one of the same key) on every record it writes;
    /// this logger stays unchanged, so per-request fields never leak to other callers that share it.
    /// </summary>
    IPlatformLogger WithField(string key, object? value);

    /// <summary>Returns a new logger that carries every pair as <see cref="WithField"/> does, in the map's order; this logger stays unchanged.</summary>
    IPlatformLogger WithFields(IDictionary<string, object?> fields);

    void LogTrace(string message, object?[]? args = null, [CallerMemberName] string? caller = null, [CallerLineNumber] int line = 0, [CallerFilePath] string? file = null);

    void LogDebug(string message, object?[]? args = null, [CallerMemberName] string? caller = null, [CallerLineNumber] int line = 0, [CallerFilePath] string? file = null);

    void LogInfo(string message, object?[]? args = null, [CallerMemberName] string? caller = null, [CallerLineNumber] int line = 0, [CallerFilePath] string? file = null);

    void LogWarning(string message, object?[]? args = null, [CallerMemberName] string? caller = null, [CallerLineNumber] int line = 0, [CallerFilePath] string? file = null);

    void LogError(string message, object?[]? args = null, [CallerMemberName] string? caller = null, [CallerLineNumber] int line = 0, [CallerFilePath] string? file = null);

    void LogFatal(string message, object?[]? args = null, [CallerMemberName] string? caller = null, [CallerLineNumber] int line = 0, [CallerFilePath] string? file = null);

    void LogWarning(Exception exception, string message, object?[]? args = null, [CallerMemberName] string? caller = null, [CallerLineNumber] int line = 0, [CallerFilePath] string? file = null);

    void LogError(Exception exception, string message, object?[]? args = null, [CallerMemberName] string? caller = null, [CallerLineNumber] int line = 0, [CallerFilePath] string? file = null);

    void LogFatal(Exception exception, string message, object?[]? args = null, [CallerMemberName] string? caller = null, [CallerLineNumber] int line = 0, [CallerFilePath] string? file = null);
}
