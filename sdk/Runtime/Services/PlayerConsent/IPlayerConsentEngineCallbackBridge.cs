namespace Brenvik.Platform.PlayerConsent;

/// <summary>What the native consent library reports back, in its order.</summary>
internal interface IPlayerConsentEngineCallbackBridge
{
    void OnShouldAskForConsentUpdated(bool shouldAskForConsent);

    void OnConsentStatusUpdated(int consentStatus);

    void OnConsentResolved(int consentStatus);
}
