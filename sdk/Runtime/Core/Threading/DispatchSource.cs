using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using System.Threading.Tasks.Sources;
using Engine;

namespace Brenvik.Platform.Threading;

/// <summary>
/// Dispatched work that does not finish before the dispatch returns: queued for the main thread, run on the pool, or
/// waiting on the frame clock. The awaitable's state is reused once it has been awaited; one never awaited is simply
/// left to the collector.
/// </summary>
/// <remarks>
/// Every such dispatch ends on the main thread, in the pump, so the main thread owns the ending and the continuation
/// and completes with plain writes. A caller on another thread hands its continuation over through the main thread's
/// queue, behind the work it waits for; an outcome is read from any thread once it has been published.
/// </remarks>
internal sealed class DispatchSource<T, TWork> : IValueTaskSource<T>, IValueTaskSource
    where TWork : struct, IWorkInvoker<T>, IDelegateWork<TWork>
{
    private static readonly DispatchSource<T, TWork>?[] Pool = new DispatchSource<T, TWork>?[16];

    // One slot per renting thread, by the low bits of its id (a power of two long).
    private static readonly DispatchSource<T, TWork>?[] Owned = new DispatchSource<T, TWork>?[64];

    private static readonly SendOrPostCallback RunOnMainCallback = static state => ((DispatchSource<T, TWork>)state!).RunOnMain();
    private static readonly Action<DispatchSource<T, TWork>> RunInBackgroundCallback = static source => source.RunInBackground();
    private static readonly SendOrPostCallback CompleteBackgroundCallback = static state => ((DispatchSource<T, TWork>)state!).CompleteBackground();
    private static readonly SendOrPostCallback TickCallback = static state => ((DispatchSource<T, TWork>)state!).Tick();
    private static readonly SendOrPostCallback RegisterCallback = static state => ((DispatchSource<T, TWork>)state!).Register();
    private static readonly ContextCallback InvokeInContextCallback = static state => ((DispatchSource<T, TWork>)state!).InvokeContinuationHere();
    private static readonly SendOrPostCallback InvokeBoxedContinuation = static state => ((ContinuationCall)state!).Invoke();

    // Bound to this state, so plain work goes to the queue as its own delegate: nothing is written here for it.
    private readonly SendOrPostCallback _runPlainCallback;

    private short _version;

    // The thread that rented the state last; it alone takes the state from its slot.
    private int _owner;

    // Set while a caller holds the state, cleared last when it comes back: the owner that sees it clear sees the
    // state reset.
    private volatile bool _rented;

    // Published last, after the outcome: a reader that sees it set sees the outcome.
    private volatile bool _completed;

    // Failures are kept apart from the value: work that throws a cancellation exception has failed, as it has when it
    // runs on the main thread at once; only the token's own cancellation reports as cancelled.
    private T? _result;
    private ExceptionDispatchInfo? _error;
    private bool _errorIsCancellation;

    // The awaiting caller's continuation, and whether the main thread has taken it over (only the main thread reads
    // or writes that mark).
    private Action<object?>? _continuation;
    private object? _continuationState;
    private object? _capturedContext;
    private ExecutionContext? _executionContext;
    private bool _continuationHeld;

    // Whether anything beyond the work and its value was written since the last return: an error, a continuation, a
    // token, an attachment or a wait. The plain dispatch writes none of them, so its return clears only what it wrote.
    private bool _extras;

    private TWork _work;
    private INativeThreadAttachment? _native;
    private CancellationToken _cancellationToken;

    // A delayed dispatch's wait.
    private PlatformThreading? _threading;
    private DispatchOptions _options;
    private int _milliseconds;
    private double _elapsedMilliseconds;

    public DispatchSource() => _runPlainCallback = RunPlain;

    public short Version => _version;

    /// <summary>
    /// A state for the given thread: first the one kept in its slot when that is back, then any from the shared pool,
    /// else a new one.
    /// </summary>
    /// <remarks>
    /// A state stays in the slot of the thread that rented it while it is out, marked as rented, and is taken from
    /// there only by that thread, so the slot needs no interlocked step and handing a state back to its slot is one
    /// flag. A return racing another for the slot, or a thread sharing it, at worst leaves a state to the collector.
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static DispatchSource<T, TWork> Rent(int thread)
    {
        var owned = Volatile.Read(ref Owned[thread & (Owned.Length - 1)]);
        if (owned is not null && owned._owner == thread && !owned._rented)
        {
            owned._rented = true;
            return owned;
        }

        return RentShared(thread);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static DispatchSource<T, TWork> RentShared(int thread)
    {
        var rented = TakeShared() ?? new DispatchSource<T, TWork>();
        rented._owner = thread;
        rented._rented = true;

        // An empty slot, or one whose state this thread still holds (perhaps never to be awaited), takes the new one.
        ref var slot = ref Owned[thread & (Owned.Length - 1)];
        var owned = Volatile.Read(ref slot);
        if (owned is null || owned._owner == thread)
        {
            Volatile.Write(ref slot, rented);
        }

        return rented;
    }

    private static DispatchSource<T, TWork>? TakeShared()
    {
        for (var i = 0; i < Pool.Length; i++)
        {
            var pooled = Volatile.Read(ref Pool[i]);
            if (pooled is not null && ReferenceEquals(Interlocked.CompareExchange(ref Pool[i], null, pooled), pooled))
            {
                return pooled;
            }
        }

        return null;
    }

    /// <summary>Queues plain work, without a token or an attachment, for the main thread's next pump; it has no token to look at there.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void QueueForMain(TWork work) => MainThread.Context.Post(_runPlainCallback, work.Delegate);

    /// <summary>Queues the work for the main thread's next pump, or for a pool worker.</summary>
    public void Start(NativeAttachedInvoker<T, TWork> work, ThreadType threadType, CancellationToken cancellationToken)
    {
        Hold(work, cancellationToken);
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
        _extras = true;
        _threading = threading;
        _milliseconds = milliseconds;
        _options = options;
        Hold(new NativeAttachedInvoker<T, TWork>(work, null), cancellationToken);
        MainThread.Context.Post(TickCallback, this);
    }

    public void RunNow(NativeAttachedInvoker<T, TWork> work)
    {
        Hold(work, _cancellationToken);
        Invoke();
    }

    public void Fail(Exception error) => Complete(error, isCancellation: false);

    public void Cancel() => Complete(NewCancellation(), isCancellation: true);

    public ValueTaskSourceStatus GetStatus(short token)
    {
        CheckToken(token);
        if (!_completed)
        {
            return ValueTaskSourceStatus.Pending;
        }

        if (_error is null)
        {
            return ValueTaskSourceStatus.Succeeded;
        }

        return _errorIsCancellation ? ValueTaskSourceStatus.Canceled : ValueTaskSourceStatus.Faulted;
    }

    public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        CheckToken(token);
        if (_continuation is not null)
        {
            throw new InvalidOperationException("The awaitable of a dispatch can be awaited only once.");
        }

        _extras = true;
        _continuation = continuation;
        _continuationState = state;
        _executionContext = (flags & ValueTaskSourceOnCompletedFlags.FlowExecutionContext) != 0 ? ExecutionContext.Capture() : null;
        _capturedContext = (flags & ValueTaskSourceOnCompletedFlags.UseSchedulingContext) != 0 ? SchedulingContext() : null;
        if (_completed)
        {
            // Published, so the main thread is done with this state and never sees the continuation. Awaiters look
            // before they register, so this is a direct call or a late one: its continuation must not run inside it.
            ScheduleLate();
        }
        else if (!MainThread.IsMainThread)
        {
            // The queue runs in order, so this reaches the main thread no earlier than the work it waits for.
            MainThread.Context.Post(RegisterCallback, this);
        }
        else
        {
            _continuationHeld = true;
        }
    }

    public T GetResult(short token)
    {
        CheckToken(token);
        if (!_completed)
        {
            throw new InvalidOperationException("The dispatched work has not ended yet.");
        }

        // Read before the state goes back to the pool for the next dispatch.
        var result = _result;
        var error = _error;
        Return();
        error?.Throw();
        return result!;
    }

    void IValueTaskSource.GetResult(short token) => GetResult(token);

    private void CheckToken(short token)
    {
        if (token != _version)
        {
            throw new InvalidOperationException("The awaitable of a dispatch was read after its outcome had been taken.");
        }
    }

    /// <summary>
    /// The context a continuation is sent back to, as for an awaited task. The main thread's own context is none: a
    /// continuation that captured it runs inline when the work ends, which is always in that context's pump.
    /// </summary>
    private static object? SchedulingContext()
    {
        var context = SynchronizationContext.Current;
        if (context is not null && context.GetType() != typeof(SynchronizationContext))
        {
            return ReferenceEquals(context, MainThread.Context) ? null : context;
        }

        var scheduler = TaskScheduler.Current;
        return ReferenceEquals(scheduler, TaskScheduler.Default) ? null : scheduler;
    }

    private void Hold(NativeAttachedInvoker<T, TWork> work, CancellationToken cancellationToken)
    {
        _work = work.Work;

        // Left unwritten when absent: the returned state holds neither.
        if (work.Native is { } native)
        {
            _native = native;
            _extras = true;
        }

        if (cancellationToken.CanBeCanceled)
        {
            _cancellationToken = cancellationToken;
            _extras = true;
        }
    }

    /// <summary>Runs the work already held and completes the awaitable with its outcome.</summary>
    private void Invoke() => Run(new NativeAttachedInvoker<T, TWork>(_work, _native));

    /// <summary>Plain work from the queue, made again from its delegate.</summary>
    private void RunPlain(object? work) => Run(TWork.FromDelegate(work!));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Run<TRun>(TRun work)
        where TRun : struct, IWorkInvoker<T>
    {
        Exception? failure = null;
        T result = default!;
        try
        {
            result = work.Invoke();
        }
        catch (Exception ex)
        {
            failure = ex;
        }

        // Completed outside the catch, so an awaiting caller does not resume inside it.
        if (failure is null)
        {
            _result = result;
            Publish();
        }
        else
        {
            Fail(failure);
        }
    }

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
                _result = new NativeAttachedInvoker<T, TWork>(_work, _native).Invoke();
            }
            catch (Exception ex)
            {
                KeepError(ex, isCancellation: false);
            }
        }

        // Completed on the main thread, so awaiting callers resume there.
        MainThread.Context.Post(CompleteBackgroundCallback, this);
    }

    private void CompleteBackground()
    {
        if (_error is not null)
        {
            _result = default;
        }

        Publish();
    }

    private void Complete(Exception error, bool isCancellation)
    {
        KeepError(error, isCancellation);
        Publish();
    }

    private void KeepError(Exception error, bool isCancellation)
    {
        _extras = true;
        _error = ExceptionDispatchInfo.Capture(error);
        _errorIsCancellation = isCancellation;
    }

    /// <summary>On the main thread: makes the outcome visible and resumes a caller already waiting.</summary>
    private void Publish()
    {
        _completed = true;
        if (_continuationHeld)
        {
            InvokeContinuation();
        }
    }

    /// <summary>On the main thread: a continuation handed over from another thread, behind the work it waits for.</summary>
    private void Register()
    {
        if (_completed)
        {
            InvokeContinuation();
        }
        else
        {
            _continuationHeld = true;
        }
    }

    /// <summary>Resumes the caller as an awaited task does: inline, or on the context it captured.</summary>
    private void InvokeContinuation()
    {
        if (_executionContext is { } executionContext)
        {
            ExecutionContext.Run(executionContext, InvokeInContextCallback, this);
        }
        else
        {
            InvokeContinuationHere();
        }
    }

    private void InvokeContinuationHere()
    {
        // The continuation reads the outcome, which returns this state; nothing is read from it afterwards.
        var continuation = _continuation!;
        var state = _continuationState;
        switch (_capturedContext)
        {
            case SynchronizationContext context:
                context.Post(InvokeBoxedContinuation, new ContinuationCall(continuation, state));
                break;
            case TaskScheduler scheduler:
                Task.Factory.StartNew(continuation, state, CancellationToken.None, TaskCreationOptions.DenyChildAttach, scheduler);
                break;
            default:
                continuation(state);
                break;
        }
    }

    /// <summary>A continuation registered after the end: sent to its context, or to the pool when it has none.</summary>
    private void ScheduleLate()
    {
        if (_capturedContext is not null)
        {
            InvokeContinuation();
            return;
        }

        var continuation = _continuation!;
        var state = _continuationState;
        if (_executionContext is null)
        {
            ThreadPool.UnsafeQueueUserWorkItem(continuation, state, preferLocal: true);
        }
        else
        {
            ThreadPool.QueueUserWorkItem(continuation, state, preferLocal: true);
        }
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

        _threading!.DispatchWaited(this, _work, _options, _cancellationToken);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Return()
    {
        _version++;
        _completed = false;
        _result = default;
        _work = default;
        if (_extras)
        {
            ClearExtras();
        }

        ref var slot = ref Owned[_owner & (Owned.Length - 1)];
        var kept = Volatile.Read(ref slot);
        _rented = false;
        if (ReferenceEquals(kept, this))
        {
            return;
        }

        if (kept is null)
        {
            Volatile.Write(ref slot, this);
            return;
        }

        ReturnShared();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void ReturnShared()
    {
        // Plain writes here too: two returns racing for one slot lose one state to the collector, which costs less
        // than an interlocked write on every call. Only renting from the shared pool must be exclusive.
        for (var i = 0; i < Pool.Length; i++)
        {
            if (Volatile.Read(ref Pool[i]) is null)
            {
                Volatile.Write(ref Pool[i], this);
                return;
            }
        }
    }

    private void ClearExtras()
    {
        _extras = false;
        _error = null;
        _errorIsCancellation = false;
        _continuation = null;
        _continuationState = null;
        _capturedContext = null;
        _executionContext = null;
        _continuationHeld = false;
        _native = null;
        _cancellationToken = default;
        _threading = null;
        _options = default;
        _milliseconds = 0;
        _elapsedMilliseconds = 0;
    }

    private sealed class ContinuationCall(Action<object?> continuation, object? state)
    {
        public void Invoke() => continuation(state);
    }
}

/// <summary>The text of a cancelled awaitable, the one a cancelled task carries.</summary>
internal static class DispatchCancellation
{
    public static readonly string Message = new TaskCanceledException().Message;
}
