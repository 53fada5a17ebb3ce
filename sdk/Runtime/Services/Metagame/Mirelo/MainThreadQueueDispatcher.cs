using Brenvik.Platform.Threading;

namespace Mirelo;

/// <summary>Collects callbacks and runs them on the main thread at the next frame update, in the order they came.</summary>
internal sealed class MainThreadQueueDispatcher(IPlatformThreading threading) : IMireloQueueDispatcher
{
    private static readonly DispatchOptions MainThreadOnly = new(ThreadType.Main, shouldUseNativeThread: false);

    private readonly Queue<Action> _pending = new();
    private bool _drainPosted;

    public void Dispatch(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_pending)
        {
            _pending.Enqueue(action);
            if (_drainPosted)
            {
                return;
            }

            _drainPosted = true;
        }

        // A wait of nothing is still queued when the caller is the main thread: the drain runs in the next frame's
        // pump, never inside the caller.
        threading.DispatchAfter(0, Drain, MainThreadOnly);
    }

    private void Drain()
    {
        while (true)
        {
            Action next;
            lock (_pending)
            {
                if (!_pending.TryDequeue(out next!))
                {
                    _drainPosted = false;
                    return;
                }
            }

            next();
        }
    }
}
