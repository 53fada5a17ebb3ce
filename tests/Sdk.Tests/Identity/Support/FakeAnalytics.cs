/*
 * Records analytics events in memory in call order, so a test can compare id, parameters and
 * one-time flag. Apart from the string-id SendEvent, the recording, identifier, logger, upload and
 * consent calls throw NotSupportedException, which exposes code that starts to use them.
 */
using Brenvik.Platform.Analytics;
using Brenvik.Platform.Logging;
using Google.Protobuf;

namespace Sdk.Tests.Identity.Support;

internal sealed class FakeAnalytics : IAnalytics
{
    public List<(string EventId, Dictionary<string, string>? Parameters, bool OneTime)> Events { get; } = [];

    public PlatformLogLevel LogLevel { get; set; }

    public bool IsInitialized => true;

    /// <summary>
    /// The dictionary is kept by reference, so a caller that changes it after sending also changes
    /// the recorded event.
    /// </summary>
    public void SendEvent(string eventId, Dictionary<string, string>? parameters, bool oneTime) => Events.Add((eventId, parameters, oneTime));

    public void SendEvent(IMessage? message, bool oneTime) => throw new NotSupportedException();

    public void SetIdentifier(string key, object value) => throw new NotSupportedException();

    public void AddLogger(IAnalyticsLogger logger) => throw new NotSupportedException();

    public void RemoveLogger(IAnalyticsLogger logger) => throw new NotSupportedException();

    public void TriggerAllEventsUpload() => throw new NotSupportedException();

    public void AddTrackingConsentListener(Action<bool> callback) => throw new NotSupportedException();

    public void Dispose()
    {
    }
}
