namespace Brenvik.Platform.PlayerConsent;

/// <summary>Whether the player must be asked for consent to data collection, and what they decided.</summary>
public interface IPlayerConsent
{
    event Action<DataCollectionConsentStatus>? OnConsentStatusUpdated;

    event Action? OnConsentRequestRequired;

    bool IsConsentRequestRequired { get; }

    bool IsUserInRegulatedRegion { get; }

    DataCollectionConsentStatus ConsentStatus { get; }

    void ConsentToDataCollection();

    void ForbidDataCollection();
}
