using Newtonsoft.Json;

namespace Brenvik.Platform.Analytics;

/// <summary>
/// Writes each event to the engine log as "[Analytics] EventId {json}". It stands in for the native
/// analytics library, which batches and uploads events on a device; the desktop build has none.
/// </summary>
internal sealed class EngineLogAnalyticsLogger : IAnalyticsLogger
{
    // Created without the process-wide default settings, so an application's JSON defaults cannot reshape the line.
    private static readonly JsonSerializer Serializer = JsonSerializer.Create();

    public void LogEvent(string eventId, Dictionary<string, string> parameters, bool oneTime)
    {
        using var text = new StringWriter();
        Serializer.Serialize(text, parameters ?? []);
        Engine.Log.Info($"[Analytics] {eventId} {text}");
    }
}
