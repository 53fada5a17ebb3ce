namespace Engine;

/// <summary>The main loop's synchronisation context: work posted from anywhere runs on the main thread when the frame pumps it.</summary>
internal sealed class MainThreadContext : SynchronizationContext
{
    private readonly object _gate = new();
    private readonly int _threadId;
    private Queue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private Queue<(SendOrPostCallback Callback, object? State)> _spare = new();

    public MainThreadContext(int threadId)
    {
        _threadId = threadId;
    }

    public bool IsMainThread => Environment.CurrentManagedThreadId == _threadId;

    public int ThreadId => _threadId;

    public int PendingCount
    {
        get
        {
            lock (_gate)
            {
                return _queue.Count;
            }
        }
    }

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        lock (_gate)
        {
            _queue.Enqueue((d, state));
        }
    }

    /// <summary>Runs at once on the main thread; from another thread, waits until a frame has pumped it.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (IsMainThread)
        {
            d(state);
            return;
        }

        using var done = new ManualResetEventSlim();
        Exception? failure = null;
        Post(
            _ =>
            {
                try
                {
                    d(state);
                }
                catch (Exception ex)
                {
                    failure = ex;
                }
                finally
                {
                    done.Set();
                }
            },
            null);
        done.Wait();
        if (failure is not null)
        {
            throw new InvalidOperationException("Work sent to the main thread failed.", failure);
        }
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs the work queued before this call; work queued meanwhile waits for the next pump.</summary>
    public void Pump()
    {
        Queue<(SendOrPostCallback Callback, object? State)> batch;
        lock (_gate)
        {
            if (_queue.Count == 0)
            {
                return;
            }

            batch = _queue;
            _queue = _spare;
            _spare = batch;
        }

        while (batch.TryDequeue(out var work))
        {
            try
            {
                work.Callback(work.State);
            }
            catch (Exception ex)
            {
                Application.ReportException(ex, "work posted to the main thread");
            }
        }
    }
}
