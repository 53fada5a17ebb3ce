namespace Brenvik.Platform.PlayerConsent;

internal sealed class PlayerConsentEngineCallbackBridge : IPlayerConsentEngineCallbackBridge
{
    private readonly Action<bool> _onShouldAskForConsentUpdated;
    private readonly Action<DataCollectionConsentStatus> _onConsentStatusUpdated;
    private readonly Action<DataCollectionConsentStatus> _onConsentResolved;

    internal PlayerConsentEngineCallbackBridge(Action<bool> onShouldAskForConsentUpdated, Action<DataCollectionConsentStatus> onConsentStatusUpdated, Action<DataCollectionConsentStatus> onConsentResolved)
    {
        _onShouldAskForConsentUpdated = onShouldAskForConsentUpdated;
        _onConsentStatusUpdated = onConsentStatusUpdated;
        _onConsentResolved = onConsentResolved;
    }

    public void OnShouldAskForConsentUpdated(bool shouldAskForConsent) => _onShouldAskForConsentUpdated(shouldAskForConsent);

    public void OnConsentStatusUpdated(int consentStatus) => _onConsentStatusUpdated((DataCollectionConsentStatus)consentStatus);

    public void OnConsentResolved(int consentStatus) => _onConsentResolved((DataCollectionConsentStatus)consentStatus);
}
