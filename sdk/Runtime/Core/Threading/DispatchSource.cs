using System.Runtime.ExceptionServices;
using System.Threading.Tasks.Sources;
using Engine;

namespace Brenvik.Platform.Threading;

/// <summary>
/// Dispatched work that does not finish before the dispatch returns: queued for the main thread, run on the pool, or
/// waiting on the frame clock. The awaitable's state is reused once it has been awaited; one never awaited is simply
/// left to the collector.
/// </summary>
internal sealed class DispatchSource<T, TWork> : IValueTaskSource<T>, IValueTaskSource
    where TWork : struct, IWorkInvoker<T>
{
    private static readonly DispatchSource<T, TWork>?[] Pool = new DispatchSource<T, TWork>?[16];

    private static readonly SendOrPostCallback RunOnMainCallback = static state => ((DispatchSource<T, TWork>)state!).RunOnMain();
    private static readonly Action<DispatchSource<T, TWork>> RunInBackgroundCallback = static source => source.RunInBackground();
    private static readonly SendOrPostCallback CompleteBackgroundCallback = static state => ((DispatchSource<T, TWork>)state!).CompleteBackground();
    private static readonly SendOrPostCallback TickCallback = static state => ((DispatchSource<T, TWork>)state!).Tick();

    // Continuations run inline where the work completes, on the main thread, as for a task completed in the pump.
    // Failures are kept beside the core, which would report any cancellation exception as a cancellation: work that
    // throws one has failed, as it has when it runs on the main thread at once.
    private ManualResetValueTaskSourceCore<T> _core;
    private ExceptionDispatchInfo? _error;
    private bool _errorIsCancellation;
    private NativeAttachedInvoker<T, TWork> _work;
    private CancellationToken _cancellationToken;

    // Pool work's value, held until the main thread completes the awaitable (a failure waits in _error).
    private T? _result;

    // A delayed dispatch's wait.
    private PlatformThreading? _threading;
    private DispatchOptions _options;
    private int _milliseconds;
    private double _elapsedMilliseconds;

    public short Version => _core.Version;

    public static DispatchSource<T, TWork> Rent()
    {
        for (var i = 0; i < Pool.Length; i++)
        {
            var pooled = Volatile.Read(ref Pool[i]);
            if (pooled is not null && ReferenceEquals(Interlocked.CompareExchange(ref Pool[i], null, pooled), pooled))
            {
                return pooled;
            }
        }

        return new DispatchSource<T, TWork>();
    }

    /// <summary>Queues the work for the main thread's next pump, or for a pool worker.</summary>
    public void Start(NativeAttachedInvoker<T, TWork> work, ThreadType threadType, CancellationToken cancellationToken)
    {
        _work = work;
        _cancellationToken = cancellationToken;
        if (threadType == ThreadType.Background)
        {
            ThreadPool.QueueUserWorkItem(RunInBackgroundCallback, this, preferLocal: false);
        }
        else
        {
            MainThread.Context.Post(RunOnMainCallback, this);
        }
    }

    /// <summary>Counts scaled frame time once per frame, then dispatches the work as <see cref="PlatformThreading.Dispatch{T}"/> does.</summary>
    public void StartAfter(PlatformThreading threading, int milliseconds, TWork work, DispatchOptions options, CancellationToken cancellationToken)
    {
        _threading = threading;
        _milliseconds = milliseconds;
        _work = new NativeAttachedInvoker<T, TWork>(work, null);
        _options = options;
        _cancellationToken = cancellationToken;
        MainThread.Context.Post(TickCallback, this);
    }

    public void RunNow(NativeAttachedInvoker<T, TWork> work)
    {
        _work = work;
        Invoke();
    }

    /// <summary>Runs the work already held and completes the awaitable with its outcome.</summary>
    private void Invoke()
    {
        Exception? failure = null;
        T result = default!;
        try
        {
            result = _work.Invoke();
        }
        catch (Exception ex)
        {
            failure = ex;
        }

        // Completed outside the catch, so an awaiting caller does not resume inside it.
        if (failure is null)
        {
            _core.SetResult(result);
        }
        else
        {
            Fail(failure);
        }
    }

    public void Fail(Exception error) => Complete(error, isCancellation: false);

    public void Cancel() => Complete(NewCancellation(), isCancellation: true);

    public ValueTaskSourceStatus GetStatus(short token)
    {
        var status = _core.GetStatus(token);
        if (status != ValueTaskSourceStatus.Succeeded || _error is null)
        {
            return status;
        }

        return _errorIsCancellation ? ValueTaskSourceStatus.Canceled : ValueTaskSourceStatus.Faulted;
    }

    public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags)
    {
        // As for an awaited task: a continuation that captured the main thread's context runs inline when the work
        // completes, which is always in that context's pump; any other context gets its continuation posted.
        if ((flags & ValueTaskSourceOnCompletedFlags.UseSchedulingContext) != 0 && SynchronizationContext.Current == MainThread.Context)
        {
            flags &= ~ValueTaskSourceOnCompletedFlags.UseSchedulingContext;
        }

        _core.OnCompleted(continuation, state, token, flags);
    }

    public T GetResult(short token)
    {
        // Throws for a stale or early read, which leaves the state with the caller that owns it.
        var result = _core.GetResult(token);
        var error = _error;
        Return();
        error?.Throw();
        return result;
    }

    void IValueTaskSource.GetResult(short token) => GetResult(token);

    private void RunOnMain()
    {
        if (_cancellationToken.IsCancellationRequested)
        {
            Cancel();
            return;
        }

        Invoke();
    }

    private void RunInBackground()
    {
        if (_cancellationToken.IsCancellationRequested)
        {
            KeepError(NewCancellation(), isCancellation: true);
        }
        else
        {
            try
            {
                _result = _work.Invoke();
            }
            catch (Exception ex)
            {
                KeepError(ex, isCancellation: false);
            }
        }

        // Completed on the main thread, so awaiting callers resume there.
        MainThread.Context.Post(CompleteBackgroundCallback, this);
    }

    private void CompleteBackground() => _core.SetResult(_error is null ? _result! : default!);

    private void Complete(Exception error, bool isCancellation)
    {
        KeepError(error, isCancellation);
        _core.SetResult(default!);
    }

    private void KeepError(Exception error, bool isCancellation)
    {
        _error = ExceptionDispatchInfo.Capture(error);
        _errorIsCancellation = isCancellation;
    }

    private TaskCanceledException NewCancellation() => new(DispatchCancellation.Message, null, _cancellationToken);

    private void Tick()
    {
        if (_cancellationToken.IsCancellationRequested)
        {
            Cancel();
            return;
        }

        _elapsedMilliseconds += Time.DeltaTime * 1000d;
        if (_elapsedMilliseconds < _milliseconds)
        {
            // The pump runs only what was queued before it began, so this waits for the next frame.
            MainThread.Context.Post(TickCallback, this);
            return;
        }

        _threading!.DispatchWaited(this, _work.Work, _options, _cancellationToken);
    }

    private void Return()
    {
        _core.Reset();
        _error = null;
        _errorIsCancellation = false;
        _work = default;
        _cancellationToken = default;
        _result = default;
        _threading = null;
        _options = default;
        _milliseconds = 0;
        _elapsedMilliseconds = 0;
        // A plain write: two returns racing for one slot lose one state to the collector, which costs less than an
        // interlocked write on every call. Only renting must be exclusive.
        for (var i = 0; i < Pool.Length; i++)
        {
            if (Volatile.Read(ref Pool[i]) is null)
            {
                Volatile.Write(ref Pool[i], this);
                return;
            }
        }
    }
}

/// <summary>The text of a cancelled awaitable, the one a cancelled task carries.</summary>
internal static class DispatchCancellation
{
    public static readonly string Message = new TaskCanceledException().Message;
}
