/*
 * Captures the store's protobuf message events for tests to read back from one list, in call
 * order. The string events, identifiers, loggers, uploads and consent listeners throw
 * NotSupportedException, so code that reaches for one gets an exception instead of silence.
 */
using Brenvik.Platform.Analytics;
using Brenvik.Platform.Logging;
using Google.Protobuf;

namespace Sdk.Tests.Store.Support;

/// <summary>Keeps every message event with its one-time flag.</summary>
internal sealed class RecordingAnalytics : IAnalytics
{
    /// <summary>
    /// A null message is stored as well, so the count equals the number of message SendEvent calls.
    /// </summary>
    public List<(IMessage? Message, bool OneTime)> Messages { get; } = [];

    public PlatformLogLevel LogLevel { get; set; }

    public bool IsInitialized => true;

    public void SendEvent(IMessage? message, bool oneTime) => Messages.Add((message, oneTime));

    public void SendEvent(string eventId, Dictionary<string, string>? parameters, bool oneTime) => throw new NotSupportedException();

    public void SetIdentifier(string key, object value) => throw new NotSupportedException();

    public void AddLogger(IAnalyticsLogger logger) => throw new NotSupportedException();

    public void RemoveLogger(IAnalyticsLogger logger) => throw new NotSupportedException();

    public void TriggerAllEventsUpload() => throw new NotSupportedException();

    public void AddTrackingConsentListener(Action<bool> callback) => throw new NotSupportedException();

    public void Dispose()
    {
    }
}
