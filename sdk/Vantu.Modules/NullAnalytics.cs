using Google.Protobuf;

namespace Vantu.Modules;

/// <summary>
/// Answers the legacy analytics interface before a real analytics object exists: reads give defaults with a warning
/// in the engine log, and text-map events still reach the loggers added to it.
/// </summary>
public class NullAnalytics : IAnalytics
{
    internal const string NotInitializedDefault = "SDK is not initialized yet, returning default value";
    internal const string NotInitializedSkipping = "SDK is not initialized yet, skipping.";
    internal const string CannotInitialize = "Cannot initialize NullAnalytics. You should wait for scene loading before calling Initialize.";

    public List<IAnalyticsLogger> loggers = [];

    public bool Initialized => Default(false);

    public bool IsEnabled => Default(false);

    public string AdId => Default(string.Empty);

    public string ActivationDate => Default(string.Empty);

    public bool IsFirstSession => Default(false);

    public bool IsReinstall => Default(false);

    public int SessionCount => Default(0);

    public string FirstInstallId => Default(string.Empty);

    public string FirstInstallAppVersion => Default(string.Empty);

    public DateTime LastSession => DateTime.Now;

    public void AddTrackingConsentListener(Action<bool> consentBlock) => Skip();

    public void Initialize() => throw new InvalidOperationException(CannotInitialize);

    /// <summary>
    /// Each logger receives the event in the order they were added; one that fails costs the others nothing, and its
    /// failure reaches the caller afterwards. The loggers are those of the moment of the call: one that adds or removes
    /// loggers in its own callback changes the next event's, not this one's.
    /// </summary>
    public void SendEvent(string eventId, Dictionary<string, string>? parameters, bool oneTime)
    {
        List<Exception>? failures = null;
        foreach (var logger in loggers.ToArray())
        {
            try
            {
                logger.LogEvent(eventId, parameters!, oneTime);
            }
            catch (Exception e)
            {
                Brenvik.Platform.Analytics.SinkDelivery.Note(ref failures, e);
            }
        }

        Brenvik.Platform.Analytics.SinkDelivery.ThrowGathered(failures);
    }

    public void SendEvent(IMessage? message, bool oneTime) => Skip();

    public void SetHeaderModifier(string key, object value) => Skip();

    public void AddLogger(IAnalyticsLogger loggerInstance) => loggers.Add(loggerInstance);

    public void RemoveLogger(IAnalyticsLogger loggerInstance) => loggers.Remove(loggerInstance);

    public void LogEvent(string eventId, Dictionary<string, object?>? parameters, bool oneTime) => Skip();

    public void Upload() => Skip();

    public void SorrelEventThreshold(long threshold) => Skip();

    public void SorrelPeriodicUploadInterval(long interval) => Skip();

    public void TriggerAllEventsUpload() => Skip();

    private static T Default<T>(T value)
    {
        Engine.Log.Warning(NotInitializedDefault);
        return value;
    }

    private static void Skip() => Engine.Log.Warning(NotInitializedSkipping);
}
