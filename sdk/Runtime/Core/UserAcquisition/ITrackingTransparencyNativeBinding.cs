/*
 * Supplies status and advertising id to TrackingTransparencyService, which listens for the
 * resolved event.
 */
namespace Brenvik.Platform.UserAcquisition;

internal interface ITrackingTransparencyNativeBinding
{
    event Action<TrackingTransparencyStatus>? OnTrackingTransparencyResolvedBindingAction;

    TrackingTransparencyStatus CurrentStatus { get; }

    string AdvertisementId { get; }

    void ShowPopup();
}
