namespace Engine;

/// <summary>Severity of an engine log record.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>The engine's console log. The sink is replaceable so tests and hosts can capture records.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static Action<LogLevel, string> _sink = WriteToConsole;

    /// <summary>Replaces where records go; returns the previous sink so a caller can restore it.</summary>
    public static Action<LogLevel, string> SetSink(Action<LogLevel, string> sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (Gate)
        {
            var previous = _sink;
            _sink = sink;
            return previous;
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        Action<LogLevel, string> sink;
        lock (Gate)
        {
            sink = _sink;
        }

        sink(level, message ?? string.Empty);
    }

    private static void WriteToConsole(LogLevel level, string message)
    {
        var writer = level == LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine(level == LogLevel.Info ? message : $"{level}: {message}");
    }
}
