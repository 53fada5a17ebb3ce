using Brenvik.Platform.Logging;
using Google.Protobuf;

namespace Brenvik.Platform.Analytics;

/// <summary>An analytics service that does nothing.</summary>
public class NullAnalytics : IAnalytics
{
    public PlatformLogLevel LogLevel { get; set; } = PlatformLogLevel.Fatal;

    public bool IsInitialized => false;

    public void SendEvent(string eventId, Dictionary<string, string>? parameters, bool oneTime)
    {
    }

    public void SendEvent(IMessage? message, bool oneTime)
    {
    }

    public void SetIdentifier(string key, object value)
    {
    }

    public void AddLogger(IAnalyticsLogger logger)
    {
    }

    public void RemoveLogger(IAnalyticsLogger logger)
    {
    }

    public void TriggerAllEventsUpload()
    {
    }

    public void AddTrackingConsentListener(Action<bool> callback)
    {
    }

    public void LogEvent(string eventId, Dictionary<string, object?>? parameters, bool oneTime)
    {
    }

    public void Dispose() => GC.SuppressFinalize(this);
}
