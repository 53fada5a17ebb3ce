namespace Brenvik.Platform.Analytics;

/// <summary>An event sink of the analytics service.</summary>
public interface IAnalyticsLogger
{
    void LogEvent(string eventId, Dictionary<string, string> parameters, bool oneTime);
}
