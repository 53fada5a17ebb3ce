namespace Brenvik.Platform.ABTest;

public interface IABTestAnalyticsLogger
{
    void LogEvent(string eventId, Dictionary<string, object?> parameters);
}
