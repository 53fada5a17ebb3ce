using Brenvik.Platform.Logging;
using Engine;

namespace Brenvik.Platform.Threading;

/// <summary>
/// Runs work on the engine's main thread or the thread pool. Main-thread work goes through the engine's
/// main-thread context, which the frame loop pumps before Update; delays are counted in scaled frame time.
/// </summary>
internal sealed class PlatformThreading : IPlatformThreading
{
    internal const string InvalidThreadTypeMessage = "Invalid thread type.";

    internal const string NativeAttachOnMainWarning =
        "A function dispatched to the main thread was flagged to attach to native. Function will not attach to native but will continue to run on main thread.";

    private readonly INativeThreadAttachment _native;

    public PlatformThreading(IPlatformLogger? logger = null, INativeThreadAttachment? native = null)
    {
        Logger = logger;
        _native = native ?? DesktopNativeThreadAttachment.Instance;
    }

    /// <summary>Set once during the platform's set-up, before other threads use the service; only the native-attach warning uses it.</summary>
    public IPlatformLogger? Logger { get; set; }

    public Task<T> Dispatch<T>(Func<T> function, DispatchOptions? options = null, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(function);
        return Dispatch<T, FunctionInvoker<T>>(new FunctionInvoker<T>(function), options, cancellationToken);
    }

    public Task<T> DispatchAfter<T>(int milliseconds, Func<T> function, DispatchOptions? options = null, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(function);
        return DispatchAfter<T, FunctionInvoker<T>>(milliseconds, new FunctionInvoker<T>(function), options, cancellationToken);
    }

    public Task Dispatch(Action action, DispatchOptions? options = null, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Dispatch<bool, ActionInvoker>(new ActionInvoker(action), options, cancellationToken);
    }

    public Task DispatchAfter(int milliseconds, Action action, DispatchOptions? options = null, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(action);
        return DispatchAfter<bool, ActionInvoker>(milliseconds, new ActionInvoker(action), options, cancellationToken);
    }

    private Task<T> Dispatch<T, TWork>(TWork work, DispatchOptions? options, CancellationToken cancellationToken)
        where TWork : struct, IWorkInvoker<T>
    {
        var chosen = options ?? default;
        return chosen.ThreadType switch
        {
            ThreadType.Main => RunOnMain<T, NativeAttachedInvoker<T, TWork>>(AttachFunctionInNativeThreadIfNeeded<T, TWork>(work, chosen), cancellationToken),
            ThreadType.Background => RunInBackground<T, NativeAttachedInvoker<T, TWork>>(AttachFunctionInNativeThreadIfNeeded<T, TWork>(work, chosen), cancellationToken),
            _ => Task.FromException<T>(new ArgumentOutOfRangeException(nameof(DispatchOptions.ThreadType), chosen.ThreadType, InvalidThreadTypeMessage)),
        };
    }

    private Task<T> DispatchAfter<T, TWork>(int milliseconds, TWork work, DispatchOptions? options, CancellationToken cancellationToken)
        where TWork : struct, IWorkInvoker<T>
    {
        if (milliseconds < 0)
        {
            return Task.FromException<T>(new ArgumentOutOfRangeException(nameof(milliseconds), milliseconds, "The delay cannot be negative."));
        }

        var wait = new FrameWait<T, TWork>(this, milliseconds, work, options, cancellationToken);

        // Posted even from the main thread, so the wait never ends in the frame it began.
        MainThread.Context.Post(FrameWait<T, TWork>.TickCallback, wait);
        return wait.Task;
    }

    private static Task<T> RunOnMain<T, TWork>(TWork work, CancellationToken cancellationToken)
        where TWork : struct, IWorkInvoker<T>
    {
        if (cancellationToken.IsCancellationRequested)
        {
            return Task.FromCanceled<T>(cancellationToken);
        }

        if (!MainThread.IsMainThread)
        {
            var queued = new MainThreadWork<T, TWork>(work, cancellationToken);
            MainThread.Context.Post(MainThreadWork<T, TWork>.RunCallback, queued);
            return queued.Task;
        }

        try
        {
            return Task.FromResult(work.Invoke());
        }
        catch (Exception ex)
        {
            return Task.FromException<T>(ex);
        }
    }

    private static Task<T> RunInBackground<T, TWork>(TWork work, CancellationToken cancellationToken)
        where TWork : struct, IWorkInvoker<T>
    {
        if (cancellationToken.IsCancellationRequested)
        {
            return Task.FromCanceled<T>(cancellationToken);
        }

        var pooled = new BackgroundWork<T, TWork>(work, cancellationToken);
        ThreadPool.QueueUserWorkItem(BackgroundWork<T, TWork>.RunCallback, pooled, preferLocal: false);
        return pooled.Task;
    }

    /// <summary>
    /// Background work that asks for it is wrapped in an attach to the native runtime and a detach around the call;
    /// main-thread work is never attached (the main thread is the runtime's own), only warned about.
    /// </summary>
    private NativeAttachedInvoker<T, TWork> AttachFunctionInNativeThreadIfNeeded<T, TWork>(TWork work, DispatchOptions options)
        where TWork : struct, IWorkInvoker<T>
    {
        if (!options.ShouldUseNativeThread)
        {
            return new NativeAttachedInvoker<T, TWork>(work, null);
        }

        if (options.ThreadType == ThreadType.Main)
        {
            Logger?.LogWarning(NativeAttachOnMainWarning);
            return new NativeAttachedInvoker<T, TWork>(work, null);
        }

        return new NativeAttachedInvoker<T, TWork>(work, _native);
    }

    /// <summary>Main-thread work queued from another thread; it completes inside the frame's pump.</summary>
    private sealed class MainThreadWork<T, TWork>(TWork work, CancellationToken cancellationToken) : TaskCompletionSource<T>
        where TWork : struct, IWorkInvoker<T>
    {
        public static readonly SendOrPostCallback RunCallback = static state => ((MainThreadWork<T, TWork>)state!).Run();

        private void Run()
        {
            if (cancellationToken.IsCancellationRequested)
            {
                TrySetCanceled(cancellationToken);
                return;
            }

            try
            {
                TrySetResult(work.Invoke());
            }
            catch (Exception ex)
            {
                TrySetException(ex);
            }
        }
    }

    /// <summary>Pool work whose outcome is handed to the main thread, so awaiting callers resume there.</summary>
    private sealed class BackgroundWork<T, TWork>(TWork work, CancellationToken cancellationToken) : TaskCompletionSource<T>
        where TWork : struct, IWorkInvoker<T>
    {
        public static readonly Action<BackgroundWork<T, TWork>> RunCallback = static pooled => pooled.Run();

        private static readonly SendOrPostCallback CompleteCallback = static state => ((BackgroundWork<T, TWork>)state!).Complete();

        private T? _result;
        private Exception? _failure;
        private bool _cancelled;

        private void Run()
        {
            if (cancellationToken.IsCancellationRequested)
            {
                _cancelled = true;
            }
            else
            {
                try
                {
                    _result = work.Invoke();
                }
                catch (Exception ex)
                {
                    _failure = ex;
                }
            }

            MainThread.Context.Post(CompleteCallback, this);
        }

        private void Complete()
        {
            if (_cancelled)
            {
                TrySetCanceled(cancellationToken);
            }
            else if (_failure is not null)
            {
                TrySetException(_failure);
            }
            else
            {
                TrySetResult(_result!);
            }
        }
    }

    /// <summary>Counts scaled frame time once per frame, then dispatches the work as <see cref="Dispatch{T}"/> does.</summary>
    private sealed class FrameWait<T, TWork>(
        PlatformThreading threading,
        int milliseconds,
        TWork work,
        DispatchOptions? options,
        CancellationToken cancellationToken) : TaskCompletionSource<T>
        where TWork : struct, IWorkInvoker<T>
    {
        public static readonly SendOrPostCallback TickCallback = static state => ((FrameWait<T, TWork>)state!).Tick();

        private double _elapsedMilliseconds;

        private void Tick()
        {
            if (cancellationToken.IsCancellationRequested)
            {
                TrySetCanceled(cancellationToken);
                return;
            }

            _elapsedMilliseconds += Time.DeltaTime * 1000d;
            if (_elapsedMilliseconds < milliseconds)
            {
                // The pump runs only what was queued before it began, so this waits for the next frame.
                MainThread.Context.Post(TickCallback, this);
                return;
            }

            var dispatched = threading.Dispatch<T, TWork>(work, options, cancellationToken);
            if (dispatched.IsCompleted)
            {
                CopyOutcome(dispatched);
            }
            else
            {
                dispatched.ContinueWith(
                    static (task, state) => ((FrameWait<T, TWork>)state!).CopyOutcome(task),
                    this,
                    CancellationToken.None,
                    TaskContinuationOptions.ExecuteSynchronously,
                    TaskScheduler.Default);
            }
        }

        private void CopyOutcome(Task<T> dispatched)
        {
            if (dispatched.IsCanceled)
            {
                TrySetCanceled(cancellationToken);
            }
            else if (dispatched.IsFaulted)
            {
                TrySetException(dispatched.Exception!.InnerExceptions);
            }
            else
            {
                TrySetResult(dispatched.Result);
            }
        }
    }
}
