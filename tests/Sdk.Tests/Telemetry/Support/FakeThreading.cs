/*
 * Stands in for the threading service by running work on the caller's thread before the call
 * returns. The dispatch methods pass through Note, which lists the requested thread under a lock,
 * and the delayed ones forward to the plain ones.
 */
using Brenvik.Platform.Threading;

namespace Sdk.Tests.Telemetry.Support;

/// <summary>Runs dispatched work at once and remembers where it was meant to run.</summary>
internal sealed class FakeThreading : IPlatformThreading
{
    private readonly List<ThreadType> _dispatches = [];

    public IReadOnlyList<ThreadType> Dispatches
    {
        // Returns a copy taken under the lock, so a test can go through it while other threads
        // still dispatch.
        get
        {
            lock (_dispatches)
            {
                return [.. _dispatches];
            }
        }
    }

    public ValueTask<T> Dispatch<T>(Func<T> function, DispatchOptions? options = null, CancellationToken cancellationToken = default)
    {
        // Noted before the work runs, so work that throws is listed too; its exception goes
        // straight to the caller.
        Note(options);
        return new(function());
    }

    /// <summary>
    /// The delay is ignored, so the work has already run when this returns.
    /// </summary>
    public ValueTask<T> DispatchAfter<T>(int milliseconds, Func<T> function, DispatchOptions? options = null, CancellationToken cancellationToken = default) =>
        Dispatch(function, options, cancellationToken);

    public ValueTask Dispatch(Action action, DispatchOptions? options = null, CancellationToken cancellationToken = default)
    {
        Note(options);
        action();
        return ValueTask.CompletedTask;
    }

    public ValueTask DispatchAfter(int milliseconds, Action action, DispatchOptions? options = null, CancellationToken cancellationToken = default) =>
        Dispatch(action, options, cancellationToken);

    /// <summary>
    /// A dispatch without options, or without a thread named in them, counts as one for the main
    /// thread.
    /// </summary>
    private void Note(DispatchOptions? options)
    {
        lock (_dispatches)
        {
            _dispatches.Add(options?.ThreadType ?? ThreadType.Main);
        }
    }
}
