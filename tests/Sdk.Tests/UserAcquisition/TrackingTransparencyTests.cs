/*
 * Checks when TrackingTransparencyService resolves its status and which OnStatusResolved handlers
 * hear it. FakeThreading holds dispatched work until RunBackground or RunMain is called, so a test
 * chooses when the lookup finishes and when its notice is delivered. The last test covers the
 * editor and unsupported bindings.
 */
using Brenvik.Platform.Threading;
using Brenvik.Platform.UserAcquisition;
using Sdk.Tests.Identity.Support;

namespace Sdk.Tests.UserAcquisition;

public sealed class TrackingTransparencyTests
{
    private readonly FakeThreading _threading = new();

    [Fact]
    public void DesktopLookupResolvesDeniedAndCallsWaitingHandlersOnceOnMain()
    {
        var service = new TrackingTransparencyService(_threading);
        var calls = new List<(TrackingTransparencyStatus Status, ThreadType? Thread)>();
        service.OnStatusResolved += s => calls.Add((s, _threading.Running));

        Assert.Equal(TrackingTransparencyStatus.Pending, service.Status);
        Assert.Equal("00000000-0000-0000-0000-000000000000", service.AdvertisementId);
        Assert.Equal(new DispatchOptions(ThreadType.Background, shouldUseNativeThread: true), _threading.Options[0]);

        _threading.RunBackground();
        // Finishing the lookup only queues the notice; handlers wait for the main thread's turn.
        Assert.Empty(calls);
        _threading.RunMain();
        // A second notice must find no handler left, so calls still holds one entry at the end.
        service.ShowPopup();
        _threading.RunMain();

        Assert.Equal([(TrackingTransparencyStatus.Denied, ThreadType.Main)], calls);
        Assert.Equal(TrackingTransparencyStatus.Denied, service.Status);
    }

    [Fact]
    public void HandlerAddedAfterResolutionIsCalledAtOnceAndNotKept()
    {
        // With an identifier supplied by this function the lookup resolves to Granted, where the
        // default desktop lookup gives Denied.
        var service = new TrackingTransparencyService(_threading, binding: new DesktopTrackingTransparencyBinding(_threading, () => "ad-1234"));
        _threading.RunBackground();
        var calls = new List<TrackingTransparencyStatus>();

        service.OnStatusResolved += calls.Add;
        // If the late handler had been kept, this popup would call it a second time.
        service.ShowPopup();
        _threading.RunMain();

        Assert.Equal([TrackingTransparencyStatus.Granted], calls);
        Assert.Equal("ad-1234", service.AdvertisementId);
    }

    [Fact]
    public void PopupWhilePendingHandsPendingToTheWaitingHandlersAndEmptiesTheList()
    {
        var service = new TrackingTransparencyService(_threading);
        var calls = new List<TrackingTransparencyStatus>();
        // Throws when called, so a failed removal cannot go unnoticed.
        Action<TrackingTransparencyStatus> removed = _ => throw new InvalidOperationException("removed");
        service.OnStatusResolved += calls.Add;
        service.OnStatusResolved += removed;
        service.OnStatusResolved -= removed;

        // The popup hands out the current status, still Pending, and drops the handlers. The
        // lookup that finishes afterwards has nobody to tell, so Denied never reaches the list.
        service.ShowPopup();
        _threading.RunMain();
        _threading.RunBackground();
        _threading.RunMain();

        Assert.Equal([TrackingTransparencyStatus.Pending], calls);
    }

    [Fact]
    public void EditorBindingFlipsAndUnsupportedBindingThrows()
    {
        var editor = new TrackingTransparencyEditorBinding();
        var seen = new List<TrackingTransparencyStatus>();
        editor.OnTrackingTransparencyResolvedBindingAction += seen.Add;
        editor.ShowPopup();
        editor.ShowPopup();
        Assert.Equal([TrackingTransparencyStatus.Denied, TrackingTransparencyStatus.Granted], seen);

        // The service already uses its binding while being constructed, so the failure comes here
        // and not at the first later call.
        Assert.Throws<NotImplementedException>(() => new TrackingTransparencyService(_threading, binding: new TrackingTransparencyUnsupportedBinding()));
        var unsupported = new TrackingTransparencyUnsupportedBinding();
        Assert.Throws<NotImplementedException>(() => unsupported.CurrentStatus);
        Assert.Throws<NotImplementedException>(() => unsupported.AdvertisementId);
        Assert.Throws<NotImplementedException>(unsupported.ShowPopup);
    }
}
