namespace Vantu.Modules;

/// <summary>An event sink of the legacy modules' analytics contract.</summary>
public interface IAnalyticsLogger
{
    void LogEvent(string eventId, Dictionary<string, string> parameters, bool timed);
}
