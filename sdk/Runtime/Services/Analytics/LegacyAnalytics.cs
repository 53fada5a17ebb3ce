/*
 * Lets code written against the legacy analytics interface work with the current service. Events,
 * header identifiers, sinks and uploads are forwarded to the wrapped IAnalytics, while install and
 * session facts are read from the identification on each access. The advertisement id and tracking
 * consent come from the tracking-transparency service. The class keeps no event state of its own.
 */
using System.Globalization;
using Brenvik.Platform.Identification;
using Brenvik.Platform.UserAcquisition;
using Google.Protobuf;

namespace Brenvik.Platform.Analytics;

/// <summary>The analytics service under the legacy modules' analytics interface.</summary>
internal sealed class LegacyAnalytics : Vantu.Modules.IAnalytics
{
    private readonly IAnalytics _analytics;
    private readonly ITrackingTransparency _trackingTransparency;
    private readonly IPlatformIdentification _identification;

    internal LegacyAnalytics(IAnalytics analytics, IPlatformIdentification identification, ITrackingTransparency trackingTransparency)
    {
        ArgumentNullException.ThrowIfNull(analytics);
        ArgumentNullException.ThrowIfNull(identification);
        ArgumentNullException.ThrowIfNull(trackingTransparency);
        _analytics = analytics;
        _identification = identification;
        _trackingTransparency = trackingTransparency;
    }

    public bool Initialized => true;

    public bool IsEnabled => true;

    public string AdId => _trackingTransparency.AdvertisementId;

    /// <summary>
    /// The invariant culture keeps the text the same whatever calendar or digits the device's
    /// culture uses; the time of day is dropped.
    /// </summary>
    public string ActivationDate => _identification.FirstInstall.GameInstallDate.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public bool IsFirstSession => _identification.IsFirstSession;

    public bool IsReinstall => _identification.IsReinstall;

    /// <summary>
    /// A count above 2,147,483,647 throws OverflowException here instead of wrapping to a negative
    /// number.
    /// </summary>
    public int SessionCount => checked((int)_identification.SessionCount);

    public string FirstInstallId => _identification.DeviceId;

    public string FirstInstallAppVersion => _identification.FirstInstall.GameVersion ?? string.Empty;

    public DateTime LastSession => _identification.PreviousSessionStartDate;

    public void AddTrackingConsentListener(Action<bool> consentBlock) => TrackingConsentListener.Add(_trackingTransparency, consentBlock);

    /// <summary>
    /// Does nothing: the constructor already receives the working services, so no other member here
    /// depends on this call.
    /// </summary>
    public void Initialize()
    {
    }

    public void SendEvent(string eventId, Dictionary<string, string>? parameters, bool oneTime) => _analytics.SendEvent(eventId, parameters, oneTime);

    public void SendEvent(IMessage? message, bool oneTime) => _analytics.SendEvent(message, oneTime);

    public void SetHeaderModifier(string key, object value) => _analytics.SetIdentifier(key, value);

    /// <summary>
    /// Each call makes a new wrapper, so a service that checks for duplicates by equality, as
    /// EventFanOutAnalytics does, still registers the same sink once.
    /// </summary>
    public void AddLogger(Vantu.Modules.IAnalyticsLogger loggerInstance) => _analytics.AddLogger(new LegacyLogger(loggerInstance));

    // A new wrapper finds the one added earlier: wrappers of the same logger are equal.
    public void RemoveLogger(Vantu.Modules.IAnalyticsLogger loggerInstance) => _analytics.RemoveLogger(new LegacyLogger(loggerInstance));

    /// <summary>
    /// Turns loosely typed values into the text map the service takes. Entries with a null value
    /// are left out, and null parameters give an empty map.
    /// </summary>
    public void LogEvent(string eventId, Dictionary<string, object?>? parameters, bool oneTime)
    {
        var texts = new Dictionary<string, string>();
        foreach (var (key, value) in parameters ?? [])
        {
            if (value is not null)
            {
                // The invariant culture keeps numbers independent of the device: 1.5 becomes
                // "1.5", never "1,5", and true becomes "True".
                texts[key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;
            }
        }

        _analytics.SendEvent(eventId, texts, oneTime);
    }

    public void Upload() => _analytics.TriggerAllEventsUpload();

    /// <summary>
    /// The threshold is ignored, as is the interval below; neither reaches the wrapped service.
    /// </summary>
    public void SorrelEventThreshold(long threshold)
    {
    }

    public void SorrelPeriodicUploadInterval(long interval)
    {
    }
}
