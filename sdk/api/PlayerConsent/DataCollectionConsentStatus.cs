/*
 * The player's consent decision; an unset value reads as Unknown, never as Granted.
 */
namespace Brenvik.Platform.PlayerConsent;

public enum DataCollectionConsentStatus
{
    Unknown = 0,
    NotApplicable = 1,
    Granted = 2,
    Denied = 3,
}
