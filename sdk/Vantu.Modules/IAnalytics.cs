using Brenvik.Platform.Analytics;
using Google.Protobuf;

namespace Vantu.Modules;

/// <summary>The legacy modules' analytics contract, kept for code written against it.</summary>
public interface IAnalytics
{
    bool Initialized { get; }

    bool IsEnabled { get; }

    string AdId { get; }

    string ActivationDate { get; }

    bool IsFirstSession { get; }

    bool IsReinstall { get; }

    int SessionCount { get; }

    string FirstInstallId { get; }

    string FirstInstallAppVersion { get; }

    DateTime LastSession { get; }

    void AddTrackingConsentListener(Action<bool> consentBlock);

    void Initialize();

    void SendEvent(string eventId, Dictionary<string, string>? parameters, bool oneTime);

    void SendEvent(IMessage? message, bool oneTime);

    void SetHeaderModifier(string key, object value);

    void AddLogger(IAnalyticsLogger loggerInstance);

    void RemoveLogger(IAnalyticsLogger loggerInstance);

    void LogEvent(string eventId, Dictionary<string, object?>? parameters, bool oneTime);

    void Upload();

    void SorrelEventThreshold(long threshold);

    void SorrelPeriodicUploadInterval(long interval);
}
