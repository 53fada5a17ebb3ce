using System.Globalization;
using System.Text.RegularExpressions;

namespace Engine;

/// <summary>Severity of an engine log record.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>The engine's console log. The sink is replaceable so tests and hosts can capture records.</summary>
public static partial class Log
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

    /// <summary>
    /// The line as a terminal shows it: each rich-text colour tag ("&lt;color=#RRGGBB&gt;", "&lt;/color&gt;") becomes the
    /// terminal's colour code, or is left out where the output is no colour terminal; other text stays as it is.
    /// </summary>
    internal static string ForTerminal(string message, bool colours)
    {
        if (!message.Contains("color", StringComparison.Ordinal))
        {
            return message;
        }

        return ColourTag().Replace(message, tag =>
        {
            if (!colours)
            {
                return string.Empty;
            }

            if (!tag.Groups["rgb"].Success)
            {
                return "\u001b[39m";
            }

            var rgb = Convert.ToInt32(tag.Groups["rgb"].Value, 16);
            return string.Create(CultureInfo.InvariantCulture, $"\u001b[38;2;{(rgb >> 16) & 0xFF};{(rgb >> 8) & 0xFF};{rgb & 0xFF}m");
        });
    }

    private static void WriteToConsole(LogLevel level, string message)
    {
        var toError = level != LogLevel.Info;
        var writer = toError ? Console.Error : Console.Out;
        var line = ForTerminal(message, IsColourTerminal(toError));
        writer.WriteLine(toError ? $"{level}: {line}" : line);
    }

    // A file, a pipe, a dumb terminal or a reader who asked for none gets the plain text.
    private static bool IsColourTerminal(bool toError) =>
        !(toError ? Console.IsErrorRedirected : Console.IsOutputRedirected)
        && Environment.GetEnvironmentVariable("NO_COLOR") is null or ""
        && !string.Equals(Environment.GetEnvironmentVariable("TERM"), "dumb", StringComparison.Ordinal);

    [GeneratedRegex("<color=#(?<rgb>[0-9A-Fa-f]{6})>|</color>", RegexOptions.CultureInvariant)]
    private static partial Regex ColourTag();
}
