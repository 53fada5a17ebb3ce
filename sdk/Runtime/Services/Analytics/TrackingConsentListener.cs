using Brenvik.Platform.UserAcquisition;

namespace Brenvik.Platform.Analytics;

internal static class TrackingConsentListener
{
    /// <summary>The callback learns whether advertising tracking is allowed: true only for <see cref="TrackingTransparencyStatus.Granted"/>.</summary>
    public static void Add(ITrackingTransparency trackingTransparency, Action<bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        trackingTransparency.OnStatusResolved += status => callback(status == TrackingTransparencyStatus.Granted);
    }
}
