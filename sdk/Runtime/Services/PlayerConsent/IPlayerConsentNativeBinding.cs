namespace Brenvik.Platform.PlayerConsent;

/// <summary>The calls into the native consent library and its callbacks.</summary>
internal interface IPlayerConsentNativeBinding
{
    event Action<DataCollectionConsentStatus>? OnConsentResolvedBindingAction;

    event Action<bool>? OnShouldAskForConsentUpdatedBindingAction;

    void OnConsentResolved(DataCollectionConsentStatus status);

    void OnShouldAskForConsentUpdated(bool shouldAsk);

    void GrantConsent();

    void RevokeConsent();

    void ResetConsent();

    DataCollectionConsentStatus GetCurrentConsentStatus();

    bool IsInRegulatedRegion();

    bool ShouldAskForConsent();
}
