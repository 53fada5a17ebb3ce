using Brenvik.Platform.Threading;

namespace Brenvik.Platform.UserAcquisition;

/// <summary>
/// Derives the status from the advertising-id lookup on a background worker: an id means granted, none denied.
/// The desktop has no advertising id, so its lookup always resolves denied.
/// </summary>
internal sealed class DesktopTrackingTransparencyBinding : ITrackingTransparencyNativeBinding
{
    internal const string ZeroId = "00000000-0000-0000-0000-000000000000";

    private readonly Func<string?> _lookUpAdId;
    private volatile string _advertisementId = ZeroId;
    private volatile int _status = (int)TrackingTransparencyStatus.Pending;

    internal DesktopTrackingTransparencyBinding(IPlatformThreading threading, Func<string?>? lookUpAdId = null)
    {
        ArgumentNullException.ThrowIfNull(threading);
        _lookUpAdId = lookUpAdId ?? (() => null);
        threading.Dispatch(LookUp, new DispatchOptions(ThreadType.Background, shouldUseNativeThread: true)).LogFailure(null, "[TrackingTransparency] Looking up the advertising identifier");
    }

    public event Action<TrackingTransparencyStatus>? OnTrackingTransparencyResolvedBindingAction;

    public TrackingTransparencyStatus CurrentStatus => (TrackingTransparencyStatus)_status;

    public string AdvertisementId => _advertisementId;

    public void ShowPopup() => Resolved(CurrentStatus);

    private void LookUp()
    {
        var id = _lookUpAdId();
        if (string.IsNullOrWhiteSpace(id))
        {
            _status = (int)TrackingTransparencyStatus.Denied;
            Resolved(TrackingTransparencyStatus.Denied);
            return;
        }

        // The id first: a reader that sees Granted sees the real id.
        _advertisementId = id;
        _status = (int)TrackingTransparencyStatus.Granted;
        Resolved(TrackingTransparencyStatus.Granted);
    }

    private void Resolved(TrackingTransparencyStatus status) =>
        IsolatedEvents.Raise(OnTrackingTransparencyResolvedBindingAction, status, null, "[TrackingTransparency] the resolved status");
}
