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
        var thread = CurrentThread.Id;
        if (IsPlainCall(options, cancellationToken))
        {
            return thread == MainThread.ThreadId
                ? RunHere<T, FunctionInvoker<T>, WithResult<T>, ValueTask<T>>(new FunctionInvoker<T>(function))
                : QueueForMain<T, FunctionInvoker<T>, WithResult<T>, ValueTask<T>>(new FunctionInvoker<T>(function), thread);
        }

        return Dispatch<T, FunctionInvoker<T>, WithResult<T>, ValueTask<T>>(new FunctionInvoker<T>(function), options, cancellationToken, thread);
    }

    public ValueTask<T> DispatchAfter<T>(int milliseconds, Func<T> function, DispatchOptions? options = null, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(function);
        return DispatchAfter<T, FunctionInvoker<T>, WithResult<T>, ValueTask<T>>(milliseconds, new FunctionInvoker<T>(function), options, cancellationToken);
    }

    public ValueTask Dispatch(Action action, DispatchOptions? options = null, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(action);
        var thread = CurrentThread.Id;
        if (IsPlainCall(options, cancellationToken))
        {
            return thread == MainThread.ThreadId
                ? RunHere<bool, ActionInvoker, WithoutResult, ValueTask>(new ActionInvoker(action))
                : QueueForMain<bool, ActionInvoker, WithoutResult, ValueTask>(new ActionInvoker(action), thread);
        }

        return Dispatch<bool, ActionInvoker, WithoutResult, ValueTask>(new ActionInvoker(action), options, cancellationToken, thread);
    }

    public ValueTask DispatchAfter(int milliseconds, Action action, DispatchOptions? options = null, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(action);
        return DispatchAfter<bool, ActionInvoker, WithoutResult, ValueTask>(milliseconds, new ActionInvoker(action), options, cancellationToken);
    }

    /// <summary>The end of a delayed dispatch's wait, on the main thread: routed as a dispatch, completing the wait's own awaitable.</summary>
    internal void DispatchWaited<T, TWork>(DispatchSource<T, TWork> waited, TWork work, DispatchOptions options, CancellationToken cancellationToken)
        where TWork : struct, IWorkInvoker<T>, IDelegateWork<TWork>
    {
        if (!IsKnown(options.ThreadType))
        {
            waited.Fail(InvalidThreadType(options.ThreadType));
            return;
        }

        var attached = AttachFunctionInNativeThreadIfNeeded<T, TWork>(work, options);
        switch (Route(options.ThreadType, cancellationToken, MainThread.IsMainThread))
        {
            case Routing.Cancelled:
                waited.Cancel();
                break;
            case Routing.RunNow:
                waited.RunNow(attached);
                break;
            default:
                waited.Start(attached, options.ThreadType, cancellationToken);
                break;
        }
    }

    private TAwaitable Dispatch<T, TWork, TShape, TAwaitable>(TWork work, DispatchOptions? options, CancellationToken cancellationToken, int thread)
        where TWork : struct, IWorkInvoker<T>, IDelegateWork<TWork>
        where TShape : IAwaitableShape<T, TAwaitable>
        where TAwaitable : struct
    {
        var chosen = options ?? default;
        if (!IsKnown(chosen.ThreadType))
        {
            return TShape.FromException(InvalidThreadType(chosen.ThreadType));
        }

        var attached = AttachFunctionInNativeThreadIfNeeded<T, TWork>(work, chosen);
        switch (Route(chosen.ThreadType, cancellationToken, thread == MainThread.ThreadId))
        {
            case Routing.Cancelled:
                return TShape.FromCanceled(cancellationToken);
            case Routing.RunNow:
                return RunHere<T, NativeAttachedInvoker<T, TWork>, TShape, TAwaitable>(attached);
            default:
                var pending = DispatchSource<T, TWork>.Rent(thread);
                var version = pending.Version;
                pending.Start(attached, chosen.ThreadType, cancellationToken);
                return TShape.FromSource(pending, version);
        }
    }

    private TAwaitable DispatchAfter<T, TWork, TShape, TAwaitable>(int milliseconds, TWork work, DispatchOptions? options, CancellationToken cancellationToken)
        where TWork : struct, IWorkInvoker<T>, IDelegateWork<TWork>
        where TShape : IAwaitableShape<T, TAwaitable>
        where TAwaitable : struct
    {
        if (milliseconds < 0)
        {
            return TShape.FromException(new ArgumentOutOfRangeException(nameof(milliseconds), milliseconds, "The delay cannot be negative."));
        }

        // Posted even from the main thread, so the wait never ends in the frame it began.
        var wait = DispatchSource<T, TWork>.Rent(CurrentThread.Id);
        var version = wait.Version;
        wait.StartAfter(this, milliseconds, work, options ?? default, cancellationToken);
        return TShape.FromSource(wait, version);
    }

    /// <summary>
    /// The common call, main-thread work without options and without a token that can cancel it: it runs at once on the
    /// main thread and is queued from any other, past the routing. A token that can cancel takes the routed way, which
    /// watches it.
    /// </summary>
    private static bool IsPlainCall(DispatchOptions? options, CancellationToken cancellationToken) =>
        options is null && !cancellationToken.CanBeCanceled;

    private static TAwaitable QueueForMain<T, TWork, TShape, TAwaitable>(TWork work, int thread)
        where TWork : struct, IWorkInvoker<T>, IDelegateWork<TWork>
        where TShape : IAwaitableShape<T, TAwaitable>
        where TAwaitable : struct
    {
        var pending = DispatchSource<T, TWork>.Rent(thread);
        var version = pending.Version;
        pending.QueueForMain(work);
        return TShape.FromSource(pending, version);
    }

    private static TAwaitable RunHere<T, TWork, TShape, TAwaitable>(TWork work)
        where TWork : struct, IWorkInvoker<T>
        where TShape : IAwaitableShape<T, TAwaitable>
        where TAwaitable : struct
    {
        try
        {
            return TShape.FromResult(work.Invoke());
        }
        catch (Exception ex)
        {
            return TShape.FromException(ex);
        }
    }

    private static bool IsKnown(ThreadType threadType) => threadType is ThreadType.Main or ThreadType.Background;

    /// <summary>A token already cancelled stops the work; main-thread work asked for on the main thread runs at once, other work is queued.</summary>
    private static Routing Route(ThreadType threadType, CancellationToken cancellationToken, bool onMain)
    {
        if (cancellationToken.IsCancellationRequested)
        {
            return Routing.Cancelled;
        }

        return threadType == ThreadType.Main && onMain ? Routing.RunNow : Routing.Queue;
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
        Cancelled,
        RunNow,
        Queue,
    }
}
