namespace Brenvik.Platform.UserAcquisition;

/// <summary>Whether the player allows advertising tracking, and the advertising id.</summary>
public interface ITrackingTransparency
{
    /// <summary>A handler added once the status is resolved is called at once; otherwise once, on the main thread, when it resolves.</summary>
    event Action<TrackingTransparencyStatus>? OnStatusResolved;

    TrackingTransparencyStatus Status { get; }

    string AdvertisementId { get; }

    void ShowPopup();
}
