using Brenvik.Platform.Logging;
using Google.Protobuf;

namespace Brenvik.Platform.Analytics;

/// <summary>
/// The analytics service of the desktop build until the full service exists: hands every event, unchanged
/// and synchronously, to each logger in registration order, the native stand-in first.
/// </summary>
internal sealed class EventFanOutAnalytics : IAnalytics
{
    // One shared map for events without parameters, so the sinks never receive an absent one.
    private readonly Dictionary<string, string> _noParameters = [];
    private readonly List<IAnalyticsLogger> _loggers = [];

    internal EventFanOutAnalytics(IAnalyticsLogger nativeLogger, IEnumerable<IAnalyticsLogger>? loggers)
    {
        ArgumentNullException.ThrowIfNull(nativeLogger);
        AddLogger(nativeLogger);
        foreach (var logger in loggers ?? [])
        {
            AddLogger(logger);
        }

        IsInitialized = true;
    }

    public PlatformLogLevel LogLevel { get; set; } = PlatformLogLevel.Fatal;

    public bool IsInitialized { get; }

    public void SendEvent(string eventId, Dictionary<string, string>? parameters, bool oneTime)
    {
        parameters ??= _noParameters;

        // A sink's failure reaches the caller and the later sinks miss the event, as with the full service.
        for (var i = 0; i < _loggers.Count; i++)
        {
            _loggers[i].LogEvent(eventId, parameters, oneTime);
        }
    }

    public void SendEvent(IMessage? message, bool oneTime)
    {
        if (message is not null)
        {
            SendEvent(ProtobufSorrelParser.GetProtoName(message), ProtobufSorrelParser.ToStringMap(message), oneTime);
        }
    }

    public void SetIdentifier(string key, object value)
    {
        // The header identifiers belong to the native library, which this build does not have.
        ArgumentNullException.ThrowIfNull(value);
    }

    public void AddLogger(IAnalyticsLogger logger)
    {
        ArgumentNullException.ThrowIfNull(logger);
        if (!_loggers.Contains(logger))
        {
            _loggers.Add(logger);
        }
    }

    public void RemoveLogger(IAnalyticsLogger logger) => _loggers.Remove(logger);

    public void TriggerAllEventsUpload()
    {
        // Every event is written at once; nothing waits for an upload.
    }

    public void AddTrackingConsentListener(Action<bool> callback)
    {
        // Without the tracking-consent service the status never resolves, so the listener is never called.
        ArgumentNullException.ThrowIfNull(callback);
    }

    public void Dispose() => TriggerAllEventsUpload();
}
