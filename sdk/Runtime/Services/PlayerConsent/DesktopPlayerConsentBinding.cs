using Brenvik.Platform.Threading;

namespace Brenvik.Platform.PlayerConsent;

/// <summary>The binding to the native consent library; on the desktop the library is <see cref="DesktopPlayerConsentLibrary"/>.</summary>
internal sealed class DesktopPlayerConsentBinding : IPlayerConsentNativeBinding
{
    private readonly DesktopPlayerConsentLibrary _library;
    private readonly PlayerConsentEngineCallbackBridge _callback;

    /// <param name="library">The library to start; the shared desktop stand-in when absent.</param>
    internal DesktopPlayerConsentBinding(DesktopPlayerConsentLibrary? library = null)
    {
        _library = library ?? DesktopPlayerConsentLibrary.Shared;

        // The library's status updates are what the service reports; its resolved notice is accepted and ignored.
        _callback = new PlayerConsentEngineCallbackBridge(OnShouldAskForConsentUpdated, OnConsentResolved, _ => { });
        _library.Init(activity: null, _callback);
    }

    public event Action<DataCollectionConsentStatus>? OnConsentResolvedBindingAction;

    public event Action<bool>? OnShouldAskForConsentUpdatedBindingAction;

    public void OnConsentResolved(DataCollectionConsentStatus status) => IsolatedEvents.Raise(OnConsentResolvedBindingAction, status, null, "[PlayerConsent] " + nameof(OnConsentResolvedBindingAction));

    public void OnShouldAskForConsentUpdated(bool shouldAsk) => IsolatedEvents.Raise(OnShouldAskForConsentUpdatedBindingAction, shouldAsk, null, "[PlayerConsent] " + nameof(OnShouldAskForConsentUpdatedBindingAction));

    public void GrantConsent() => _library.GrantConsent();

    public void RevokeConsent() => _library.RevokeConsent();

    public void ResetConsent() => _library.ResetConsent();

    public DataCollectionConsentStatus GetCurrentConsentStatus() => (DataCollectionConsentStatus)_library.GetCurrentConsentStatus();

    public bool IsInRegulatedRegion() => _library.IsInRegulatedRegion();

    public bool ShouldAskForConsent() => _library.ShouldAskForConsent();
}
