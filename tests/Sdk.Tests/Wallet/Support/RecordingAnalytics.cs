/*
 * Takes the place of the analytics service and keeps what is sent in Events, in order. A protobuf
 * message is reduced to its name and string fields and passed to the string overload, so both
 * kinds of event end up in one list. The logger, identifier, upload and consent methods do
 * nothing.
 */
using Brenvik.Platform.Analytics;
using Brenvik.Platform.Logging;
using Google.Protobuf;

namespace Sdk.Tests.Wallet.Support;

/// <summary>Records message events in the form the analytics service gives them: full name and flattened fields.</summary>
internal sealed class RecordingAnalytics : IAnalytics
{
    public List<(string EventId, Dictionary<string, string> Parameters)> Events { get; } = [];

    public PlatformLogLevel LogLevel { get; set; }

    public bool IsInitialized => true;

    public void SendEvent(string eventId, Dictionary<string, string>? parameters, bool oneTime) => Events.Add((eventId, parameters ?? []));

    public void SendEvent(IMessage? message, bool oneTime)
    {
        // Comes before the null check, so a one-time send fails the test even without a message.
        Assert.False(oneTime);
        if (message is not null)
        {
            SendEvent(ProtobufSorrelParser.GetProtoName(message), ProtobufSorrelParser.ToStringMap(message), oneTime);
        }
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

    public void Dispose()
    {
    }
}
