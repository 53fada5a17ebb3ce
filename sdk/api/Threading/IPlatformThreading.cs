namespace Brenvik.Platform.Threading;

/// <summary>Runs work on the main thread or the background pool; absent options mean the main thread.</summary>
public interface IPlatformThreading
{
    Task<T> Dispatch<T>(Func<T> function, DispatchOptions? options = null, CancellationToken cancellationToken = default);

    Task<T> DispatchAfter<T>(int milliseconds, Func<T> function, DispatchOptions? options = null, CancellationToken cancellationToken = default);

    Task Dispatch(Action action, DispatchOptions? options = null, CancellationToken cancellationToken = default);

    Task DispatchAfter(int milliseconds, Action action, DispatchOptions? options = null, CancellationToken cancellationToken = default);
}
