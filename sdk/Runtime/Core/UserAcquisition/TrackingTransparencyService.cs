/*
 * Turns the binding's resolved event into one-time callbacks and forwards status, id and popup to
 * it. Handlers that subscribe while the status is Pending are combined in _waiting; OnResolved
 * dispatches to the main thread, where that list is taken and called. The list is replaced only by
 * interlocked operations, because subscribers and delivery may run on different threads.
 */
using Brenvik.Platform.Threading;

namespace Brenvik.Platform.UserAcquisition;

/// <summary>Whether tracking is allowed; every handler is called once, on the main thread, with the resolved status.</summary>
internal sealed class TrackingTransparencyService : ITrackingTransparency
{
    private readonly ITrackingTransparencyNativeBinding _binding;
    private readonly IPlatformThreading _threading;
    private Action<TrackingTransparencyStatus>? _waiting;

    internal TrackingTransparencyService(IPlatformThreading threading, TrackingTransparencyOptions? options = null, ITrackingTransparencyNativeBinding? binding = null)
    {
        _threading = threading ?? throw new ArgumentNullException(nameof(threading));
        Options = options ?? new TrackingTransparencyOptions();
        _binding = binding ?? new DesktopTrackingTransparencyBinding(threading);
        _binding.OnTrackingTransparencyResolvedBindingAction += OnResolved;
    }

    public event Action<TrackingTransparencyStatus>? OnStatusResolved
    {
        add
        {
            if (value is null)
            {
                return;
            }

            var status = Status;
            if (status != TrackingTransparencyStatus.Pending)
            {
                // Already resolved: the handler is called within the subscription and not stored,
                // so a later popup does not reach it.
                value(status);
                return;
            }

            Swap(list => (Action<TrackingTransparencyStatus>?)Delegate.Combine(list, value));
        }

        remove => Swap(list => (Action<TrackingTransparencyStatus>?)Delegate.Remove(list, value));
    }

    public TrackingTransparencyStatus Status => _binding.CurrentStatus;

    public string AdvertisementId => _binding.AdvertisementId;

    internal TrackingTransparencyOptions Options { get; }

    public void ShowPopup() => _binding.ShowPopup();

    /// <summary>
    /// The exchange takes and empties the list in one step, so a second resolve finds null and
    /// calls nobody twice.
    /// </summary>
    private void OnResolved(TrackingTransparencyStatus status) =>
        _threading.Dispatch(() => Interlocked.Exchange(ref _waiting, null)?.Invoke(status), MainThreadDispatch.Options).LogFailure(null, "[TrackingTransparency] Delivering the authorization status");

    /// <summary>
    /// Retries when the list changed between read and exchange, so change may run several times and
    /// must only compute from its argument. If two adds both read null and A is stored first, the
    /// other fails its exchange, reads A and stores A with B.
    /// </summary>
    private void Swap(Func<Action<TrackingTransparencyStatus>?, Action<TrackingTransparencyStatus>?> change)
    {
        Action<TrackingTransparencyStatus>? seen, next;
        do
        {
            seen = Volatile.Read(ref _waiting);
            next = change(seen);
        }
        while (Interlocked.CompareExchange(ref _waiting, next, seen) != seen);
    }
}
