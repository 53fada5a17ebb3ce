/*
 * Accepts analytics calls and discards them, so a caller can hold an IAnalytics without checking
 * for null. Members are virtual, so a subclass can override just those it needs.
 */
using Brenvik.Platform.Logging;
using Google.Protobuf;

namespace Brenvik.Platform.Analytics;

/// <summary>An analytics service that does nothing.</summary>
public class NullAnalytics : IAnalytics
{
    public virtual PlatformLogLevel LogLevel { get; set; } = PlatformLogLevel.Fatal;

    public virtual bool IsInitialized => false;

    public virtual void SendEvent(string eventId, Dictionary<string, string>? parameters, bool oneTime)
    {
    }

    public virtual void SendEvent(IMessage? message, bool oneTime)
    {
    }

    public virtual void SetIdentifier(string key, object value)
    {
    }

    public virtual void AddLogger(IAnalyticsLogger logger)
    {
    }

    public virtual void RemoveLogger(IAnalyticsLogger logger)
    {
    }

    public virtual void TriggerAllEventsUpload()
    {
    }

    /// <summary>
    /// The callback is dropped and never invoked, so a caller must not wait for its answer.
    /// </summary>
    public virtual void AddTrackingConsentListener(Action<bool> callback)
    {
    }

    public virtual void LogEvent(string eventId, Dictionary<string, object?>? parameters, bool oneTime)
    {
    }

    /// <summary>
    /// Matters only to a subclass that adds a finalizer; this class has none.
    /// </summary>
    public virtual void Dispose() => GC.SuppressFinalize(this);
}
