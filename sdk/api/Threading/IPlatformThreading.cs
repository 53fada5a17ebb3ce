namespace Brenvik.Platform.Threading;

/// <summary>Runs work on the main thread or the background pool; absent options mean the main thread.</summary>
/// <remarks>
/// Work for the main thread is queued for the engine's main thread and runs in the next frame, so only while the
/// engine runs frames: a window program's frame loop, or, in a program without a window, an
/// <c>Engine.HeadlessHost</c> that the program steps itself. The SDK delivers its results and callbacks this way.
/// Each awaitable is awaited or read once (its state is reused afterwards); a caller that needs it more than once,
/// or in task combinators, takes <c>AsTask()</c> once.
/// </remarks>
public interface IPlatformThreading
{
    ValueTask<T> Dispatch<T>(Func<T> function, DispatchOptions? options = null, CancellationToken cancellationToken = default);

    ValueTask<T> DispatchAfter<T>(int milliseconds, Func<T> function, DispatchOptions? options = null, CancellationToken cancellationToken = default);

    ValueTask Dispatch(Action action, DispatchOptions? options = null, CancellationToken cancellationToken = default);

    ValueTask DispatchAfter(int milliseconds, Action action, DispatchOptions? options = null, CancellationToken cancellationToken = default);
}
