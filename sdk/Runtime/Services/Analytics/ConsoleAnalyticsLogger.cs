/*
 * Formats an event and its parameters as text and passes it to AnalyticsHelper.Log, whose body is
 * empty, so the text goes no further.
 */
using System.Text;

namespace Brenvik.Platform.Analytics;

/// <summary>Shows each event as text on the analytics package's diagnostic channel.</summary>
public class ConsoleAnalyticsLogger : IAnalyticsLogger
{
    public void LogEvent(string eventId, Dictionary<string, string> parameters, bool oneTime) =>
        AnalyticsHelper.Log(Describe(eventId, parameters, oneTime));

    internal static string Describe(string eventId, Dictionary<string, string>? parameters, bool oneTime)
    {
        var lines = new StringBuilder();
        foreach (var (key, value) in parameters ?? [])
        {
            lines.Append(key).Append(": ").Append(value).Append('\n');
        }

        // Each pair ends with its own line break; null or empty parameters leave nothing after
        // "parameters: ".
        return "[ConsoleAnalyticsLogger] " + $"LogEvent eventId:{eventId} oneTime:{(oneTime ? "True" : "False")}\nparameters: {lines}";
    }
}
