namespace Brenvik.Platform.Threading;

/// <summary>Runs work on the main thread or the background pool; absent options mean the main thread.</summary>
/// <remarks>
/// Work for the main thread is queued for the engine's main thread and runs in the next frame, so only while the
/// engine runs frames: a window program's frame loop, or, in a program without a window, an
/// <c>Engine.HeadlessHost</c> that the program steps itself. The SDK delivers its results and callbacks this way.
/// </remarks>
public interface IPlatformThreading
{
    Task<T> Dispatch<T>(Func<T> function, DispatchOptions? options = null, CancellationToken cancellationToken = default);

    Task<T> DispatchAfter<T>(int milliseconds, Func<T> function, DispatchOptions? options = null, CancellationToken cancellationToken = default);

    Task Dispatch(Action action, DispatchOptions? options = null, CancellationToken cancellationToken = default);

    Task DispatchAfter(int milliseconds, Action action, DispatchOptions? options = null, CancellationToken cancellationToken = default);
}
