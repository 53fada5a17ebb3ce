using Brenvik.Platform.UserAcquisition;
using Google.Protobuf;

namespace Brenvik.Platform.Analytics;

/// <summary>The analytics service: every event goes, unchanged and synchronously, to each registered logger.</summary>
public interface IAnalytics : IPlatformService, IDisposable
{
    /// <summary>An absent map counts as empty.</summary>
    void SendEvent(string eventId, Dictionary<string, string>? parameters, bool oneTime);

    void SendEvent(IMessage? message, bool oneTime);

    void SetIdentifier(string key, object value);

    void AddLogger(IAnalyticsLogger logger);

    void RemoveLogger(IAnalyticsLogger logger);

    void TriggerAllEventsUpload();

    /// <summary>The callback receives true exactly when tracking is <see cref="TrackingTransparencyStatus.Granted"/>.</summary>
    void AddTrackingConsentListener(Action<bool> callback);
}
