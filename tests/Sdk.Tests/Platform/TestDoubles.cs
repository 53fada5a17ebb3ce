using Brenvik.Platform.Analytics;
using Brenvik.Platform.Logging;
using Google.Protobuf;

namespace Sdk.Tests.Platform;

internal sealed class RecordingLogger : IAnalyticsLogger
{
    public List<(string EventId, string Parameters, bool OneTime)> Events { get; } = [];

    public List<Dictionary<string, string>> Maps { get; } = [];

    public void LogEvent(string eventId, Dictionary<string, string> parameters, bool oneTime)
    {
        Maps.Add(parameters);
        Events.Add((eventId, string.Join(",", parameters.Select(p => $"{p.Key}={p.Value}")), oneTime));
    }
}

internal sealed class RecordingAnalytics : IAnalytics
{
    public int Disposals { get; private set; }

    public PlatformLogLevel LogLevel { get; set; }

    public bool IsInitialized => true;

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

    public void Dispose() => Disposals++;
}
