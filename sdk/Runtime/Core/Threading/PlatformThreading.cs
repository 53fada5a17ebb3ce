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

    public ValueTask<T> Dispatch<T>(Func<T> function, DispatchOptions? options = null, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(function);
        return Dispatch<T, FunctionInvoker<T>, WithResult<T>, ValueTask<T>>(new FunctionInvoker<T>(function), options, cancellationToken);
    }

    public ValueTask<T> DispatchAfter<T>(int milliseconds, Func<T> function, DispatchOptions? options = null, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(function);
        return DispatchAfter<T, FunctionInvoker<T>, WithResult<T>, ValueTask<T>>(milliseconds, new FunctionInvoker<T>(function), options, cancellationToken);
    }

    public ValueTask Dispatch(Action action, DispatchOptions? options = null, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Dispatch<bool, ActionInvoker, WithoutResult, ValueTask>(new ActionInvoker(action), options, cancellationToken);
    }

    public ValueTask DispatchAfter(int milliseconds, Action action, DispatchOptions? options = null, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(action);
        return DispatchAfter<bool, ActionInvoker, WithoutResult, ValueTask>(milliseconds, new ActionInvoker(action), options, cancellationToken);
    }

    /// <summary>The end of a delayed dispatch's wait, on the main thread: routed as a dispatch, completing the wait's own awaitable.</summary>
    internal void DispatchWaited<T, TWork>(DispatchSource<T, TWork> waited, TWork work, DispatchOptions? options, CancellationToken cancellationToken)
        where TWork : struct, IWorkInvoker<T>
    {
        switch (Route<T, TWork>(work, options, cancellationToken, out var attached, out var threadType))
        {
            case Routing.InvalidThreadType:
                waited.Fail(InvalidThreadType(threadType));
                break;
            case Routing.Cancelled:
                waited.Cancel();
                break;
            case Routing.RunNow:
                waited.RunNow(attached);
                break;
            default:
                waited.Start(attached, threadType, cancellationToken);
                break;
        }
    }

    private TAwaitable Dispatch<T, TWork, TShape, TAwaitable>(TWork work, DispatchOptions? options, CancellationToken cancellationToken)
        where TWork : struct, IWorkInvoker<T>
        where TShape : IAwaitableShape<T, TAwaitable>
        where TAwaitable : struct
    {
        switch (Route<T, TWork>(work, options, cancellationToken, out var attached, out var threadType))
        {
            case Routing.InvalidThreadType:
                return TShape.FromException(InvalidThreadType(threadType));
            case Routing.Cancelled:
                return TShape.FromCanceled(cancellationToken);
            case Routing.RunNow:
                T result;
                try
                {
                    result = attached.Invoke();
                }
                catch (Exception ex)
                {
                    return TShape.FromException(ex);
                }

                return TShape.FromResult(result);
            default:
                var pending = DispatchSource<T, TWork>.Rent();
                var version = pending.Version;
                pending.Start(attached, threadType, cancellationToken);
                return TShape.FromSource(pending, version);
        }
    }

    private TAwaitable DispatchAfter<T, TWork, TShape, TAwaitable>(int milliseconds, TWork work, DispatchOptions? options, CancellationToken cancellationToken)
        where TWork : struct, IWorkInvoker<T>
        where TShape : IAwaitableShape<T, TAwaitable>
        where TAwaitable : struct
    {
        if (milliseconds < 0)
        {
            return TShape.FromException(new ArgumentOutOfRangeException(nameof(milliseconds), milliseconds, "The delay cannot be negative."));
        }

        // Posted even from the main thread, so the wait never ends in the frame it began.
        var wait = DispatchSource<T, TWork>.Rent();
        var version = wait.Version;
        wait.StartAfter(this, milliseconds, work, options ?? default, cancellationToken);
        return TShape.FromSource(wait, version);
    }

    /// <summary>
    /// Where dispatched work goes: main-thread work asked for on the main thread runs at once, other work is queued;
    /// a token already cancelled stops it first.
    /// </summary>
    private Routing Route<T, TWork>(
        TWork work,
        DispatchOptions? options,
        CancellationToken cancellationToken,
        out NativeAttachedInvoker<T, TWork> attached,
        out ThreadType threadType)
        where TWork : struct, IWorkInvoker<T>
    {
        var chosen = options ?? default;
        threadType = chosen.ThreadType;
        if (threadType is not (ThreadType.Main or ThreadType.Background))
        {
            attached = default;
            return Routing.InvalidThreadType;
        }

        attached = AttachFunctionInNativeThreadIfNeeded<T, TWork>(work, chosen);
        if (cancellationToken.IsCancellationRequested)
        {
            return Routing.Cancelled;
        }

        return threadType == ThreadType.Main && MainThread.IsMainThread ? Routing.RunNow : Routing.Queue;
    }

    private static ArgumentOutOfRangeException InvalidThreadType(ThreadType threadType) =>
        new(nameof(DispatchOptions.ThreadType), threadType, InvalidThreadTypeMessage);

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

    private enum Routing
    {
        InvalidThreadType,
        Cancelled,
        RunNow,
        Queue,
    }
}
