/*
 * Provides two bindings that look nothing up: one keeps its status in memory, the other throws
 * NotImplementedException from each member. TrackingTransparencyService subscribes in its
 * constructor, so given the throwing one it fails there already.
 */
using Brenvik.Platform.Threading;

namespace Brenvik.Platform.UserAcquisition;

/// <summary>Starts granted; the popup flips the answer so both paths can be tried by hand.</summary>
internal sealed class TrackingTransparencyEditorBinding : ITrackingTransparencyNativeBinding
{
    public event Action<TrackingTransparencyStatus>? OnTrackingTransparencyResolvedBindingAction;

    public TrackingTransparencyStatus CurrentStatus { get; private set; } = TrackingTransparencyStatus.Granted;

    /// <summary>
    /// Stays the zero id even while the status is Granted.
    /// </summary>
    public string AdvertisementId => DesktopTrackingTransparencyBinding.ZeroId;

    public void ShowPopup()
    {
        // Set before the event is raised, so a handler that reads CurrentStatus sees the announced
        // value: Denied after the first popup, Granted after the second.
        CurrentStatus = CurrentStatus == TrackingTransparencyStatus.Granted ? TrackingTransparencyStatus.Denied : TrackingTransparencyStatus.Granted;
        IsolatedEvents.Raise(OnTrackingTransparencyResolvedBindingAction, CurrentStatus, null, "[TrackingTransparency] the resolved status");
    }
}

internal sealed class TrackingTransparencyUnsupportedBinding : ITrackingTransparencyNativeBinding
{
    public event Action<TrackingTransparencyStatus>? OnTrackingTransparencyResolvedBindingAction
    {
        add => throw new NotImplementedException();
        remove => throw new NotImplementedException();
    }

    public TrackingTransparencyStatus CurrentStatus => throw new NotImplementedException();

    public string AdvertisementId => throw new NotImplementedException();

    public void ShowPopup() => throw new NotImplementedException();
}
