namespace Mirelo;

/// <summary>Collects callbacks and runs them on the main thread at the next frame update, in the order they came.</summary>
internal sealed class MainThreadQueueDispatcher : IMireloQueueDispatcher
{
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

        Engine.MainThread.Post(Drain);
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
