using Brenvik.Platform.Logging;

namespace Brenvik.Platform.PlayerConsent;

/// <summary>Player consent when the application brings its own analytics: nothing is asked, kept or raised.</summary>
internal sealed class DisabledPlayerConsent : IPlayerConsent
{
    internal const string CustomAnalyticsWarning = "[PlayerConsent] Using custom IAnalytics instance, PlayerConsent will not be initialized.";

    private readonly List<Action<DataCollectionConsentStatus>> _statusHandlers = [];
    private readonly List<Action> _requestHandlers = [];
    private readonly IPlatformLogger _logger;

    internal DisabledPlayerConsent(IPlatformLogger logger)
    {
        ArgumentNullException.ThrowIfNull(logger);
        _logger = logger;
    }

    public event Action<DataCollectionConsentStatus>? OnConsentStatusUpdated
    {
        add => Keep(_statusHandlers, value);
        remove => Drop(_statusHandlers, value);
    }

    public event Action? OnConsentRequestRequired
    {
        add => Keep(_requestHandlers, value);
        remove => Drop(_requestHandlers, value);
    }

    public bool IsConsentRequestRequired => false;

    public bool IsUserInRegulatedRegion => false;

    public DataCollectionConsentStatus ConsentStatus => DataCollectionConsentStatus.Unknown;

    public void ConsentToDataCollection() =>
        _logger.LogWarning("[PlayerConsent] Tried to give consent to data collection, but PlayerConsent is disabled due to custom IAnalytics instance.");

    public void ForbidDataCollection() =>
        _logger.LogWarning("[PlayerConsent] Tried to forbid data collection, but PlayerConsent is disabled due to custom IAnalytics instance.");

    private static void Keep<T>(List<T> handlers, T? handler)
        where T : Delegate
    {
        if (handler is not null)
        {
            handlers.Add(handler);
        }
    }

    private static void Drop<T>(List<T> handlers, T? handler)
        where T : Delegate
    {
        if (handler is not null)
        {
            handlers.Remove(handler);
        }
    }
}
