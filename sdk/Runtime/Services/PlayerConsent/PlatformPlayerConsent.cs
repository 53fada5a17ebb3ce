using System.Globalization;
using Brenvik.Platform.Logging;

namespace Brenvik.Platform.PlayerConsent;

/// <summary>
/// The player consent service over the native consent library, which keeps and applies the decision. Its events are
/// raised on the library's thread; subscribers that touch main-thread state dispatch themselves.
/// </summary>
internal sealed class PlatformPlayerConsent : IPlayerConsent
{
    private readonly object _gate = new();
    private readonly IPlayerConsentNativeBinding _binding;
    private readonly IPlatformLogger _logger;
    private Action<DataCollectionConsentStatus>? _onConsentStatusUpdated;
    private Action? _onConsentRequestRequired;

    /// <param name="binding">The native binding; the desktop one, which starts the library, when absent.</param>
    internal PlatformPlayerConsent(IPlatformLogger logger, IPlayerConsentNativeBinding? binding = null)
    {
        ArgumentNullException.ThrowIfNull(logger);
        _logger = logger;
        _binding = binding ?? new DesktopPlayerConsentBinding();
        _binding.OnConsentResolvedBindingAction += status => StatusHandlers()?.Invoke(status);
        _binding.OnShouldAskForConsentUpdatedBindingAction += shouldAsk =>
        {
            if (shouldAsk)
            {
                RequestHandlers()?.Invoke();
            }
        };
    }

    /// <summary>A handler added while the status is known is called at once with it, on the adding thread.</summary>
    public event Action<DataCollectionConsentStatus>? OnConsentStatusUpdated
    {
        add
        {
            lock (_gate)
            {
                _onConsentStatusUpdated += value;
            }

            var status = ConsentStatus;
            if (value is not null && status != DataCollectionConsentStatus.Unknown)
            {
                value(status);
            }
        }

        remove
        {
            lock (_gate)
            {
                _onConsentStatusUpdated -= value;
            }
        }
    }

    public event Action? OnConsentRequestRequired
    {
        add
        {
            lock (_gate)
            {
                _onConsentRequestRequired += value;
            }
        }

        remove
        {
            lock (_gate)
            {
                _onConsentRequestRequired -= value;
            }
        }
    }

    public bool IsConsentRequestRequired => _binding.ShouldAskForConsent();

    public bool IsUserInRegulatedRegion => _binding.IsInRegulatedRegion();

    public DataCollectionConsentStatus ConsentStatus => _binding.GetCurrentConsentStatus();

    public void ConsentToDataCollection()
    {
        _binding.GrantConsent();
        _logger.LogInfo("[PlayerConsent] User granted consent to data collection.");
    }

    public void ForbidDataCollection()
    {
        _binding.RevokeConsent();
        _logger.LogInfo("[PlayerConsent] User forbid data collection.");
    }

    public override string ToString() =>
        "PlatformPlayerConsent: "
        + string.Format(CultureInfo.InvariantCulture, "ConsentStatus={{ {0} }}, ", ConsentStatus)
        + string.Format(CultureInfo.InvariantCulture, "IsUserInRegulatedRegion={0}, ", IsUserInRegulatedRegion)
        + string.Format(CultureInfo.InvariantCulture, "IsConsentRequestRequired={0}", IsConsentRequestRequired);

    private Action<DataCollectionConsentStatus>? StatusHandlers()
    {
        lock (_gate)
        {
            return _onConsentStatusUpdated;
        }
    }

    private Action? RequestHandlers()
    {
        lock (_gate)
        {
            return _onConsentRequestRequired;
        }
    }
}
