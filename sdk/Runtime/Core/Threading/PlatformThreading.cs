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
        var chosen = options ?? default;
        function = AttachFunctionInNativeThreadIfNeeded(function, chosen);
        return chosen.ThreadType switch
        {
            ThreadType.Main => RunOnMain(function, cancellationToken),
            ThreadType.Background => RunInBackground(function, cancellationToken),
            _ => Task.FromException<T>(new ArgumentOutOfRangeException(nameof(DispatchOptions.ThreadType), chosen.ThreadType, InvalidThreadTypeMessage)),
        };
    }

    public Task<T> DispatchAfter<T>(int milliseconds, Func<T> function, DispatchOptions? options = null, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(function);
        if (milliseconds < 0)
        {
            return Task.FromException<T>(new ArgumentOutOfRangeException(nameof(milliseconds), milliseconds, "The delay cannot be negative."));
        }

        var wait = new FrameWait<T>(this, milliseconds, function, options, cancellationToken);

        // Posted even from the main thread, so the wait never ends in the frame it began.
        MainThread.Context.Post(FrameWait<T>.TickCallback, wait);
        return wait.Task;
    }

    public Task Dispatch(Action action, DispatchOptions? options = null, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Dispatch(AsFunction(action), options, cancellationToken);
    }

    public Task DispatchAfter(int milliseconds, Action action, DispatchOptions? options = null, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(action);
        return DispatchAfter(milliseconds, AsFunction(action), options, cancellationToken);
    }

    private static Func<bool> AsFunction(Action action) => () =>
    {
        action();
        return true;
    };

    private static Task<T> RunOnMain<T>(Func<T> function, CancellationToken cancellationToken)
    {
        if (cancellationToken.IsCancellationRequested)
        {
            return Task.FromCanceled<T>(cancellationToken);
        }

        if (!MainThread.IsMainThread)
        {
            var work = new MainThreadWork<T>(function, cancellationToken);
            MainThread.Context.Post(MainThreadWork<T>.RunCallback, work);
            return work.Task;
        }

        try
        {
            return Task.FromResult(function());
        }
        catch (Exception ex)
        {
            return Task.FromException<T>(ex);
        }
    }

    private static Task<T> RunInBackground<T>(Func<T> function, CancellationToken cancellationToken)
    {
        if (cancellationToken.IsCancellationRequested)
        {
            return Task.FromCanceled<T>(cancellationToken);
        }

        var work = new BackgroundWork<T>(function, cancellationToken);
        ThreadPool.QueueUserWorkItem(BackgroundWork<T>.RunCallback, work, preferLocal: false);
        return work.Task;
    }

    private Func<T> AttachFunctionInNativeThreadIfNeeded<T>(Func<T> function, DispatchOptions options)
    {
        if (!options.ShouldUseNativeThread)
        {
            return function;
        }

        if (options.ThreadType == ThreadType.Main)
        {
            Logger?.LogWarning(NativeAttachOnMainWarning);
            return function;
        }

        if (options.ThreadType != ThreadType.Background)
        {
            return function;
        }

        var native = _native;
        return () =>
        {
            native.AttachCurrentThread();

            // Detached also when the work throws: a pool worker must not stay attached.
            try
            {
                return function();
            }
            finally
            {
                native.DetachCurrentThread();
            }
        };
    }

    /// <summary>Main-thread work queued from another thread; it completes inside the frame's pump.</summary>
    private sealed class MainThreadWork<T>(Func<T> function, CancellationToken cancellationToken) : TaskCompletionSource<T>
    {
        public static readonly SendOrPostCallback RunCallback = static state => ((MainThreadWork<T>)state!).Run();

        private void Run()
        {
            if (cancellationToken.IsCancellationRequested)
            {
                TrySetCanceled(cancellationToken);
                return;
            }

            try
            {
                TrySetResult(function());
            }
            catch (Exception ex)
            {
                TrySetException(ex);
            }
        }
    }

    /// <summary>Pool work whose outcome is handed to the main thread, so awaiting callers resume there.</summary>
    private sealed class BackgroundWork<T>(Func<T> function, CancellationToken cancellationToken) : TaskCompletionSource<T>
    {
        public static readonly Action<BackgroundWork<T>> RunCallback = static work => work.Run();

        private static readonly SendOrPostCallback CompleteCallback = static state => ((BackgroundWork<T>)state!).Complete();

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
                    _result = function();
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
    private sealed class FrameWait<T>(
        PlatformThreading threading,
        int milliseconds,
        Func<T> function,
        DispatchOptions? options,
        CancellationToken cancellationToken) : TaskCompletionSource<T>
    {
        public static readonly SendOrPostCallback TickCallback = static state => ((FrameWait<T>)state!).Tick();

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

            var dispatched = threading.Dispatch(function, options, cancellationToken);
            if (dispatched.IsCompleted)
            {
                CopyOutcome(dispatched);
            }
            else
            {
                dispatched.ContinueWith(
                    static (task, state) => ((FrameWait<T>)state!).CopyOutcome(task),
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
