/*
 * Replaces thread dispatching with two in-memory queues that run on the test's own thread, and
 * only when it calls RunMain or RunBackground. Both Dispatch overloads go through Queue to
 * Enqueue, which records the options and picks the queue. The returned task completes once the
 * drained work has run, so awaiting it before draining would wait forever. Delays and cancellation
 * tokens are ignored.
 */
using Brenvik.Platform.Threading;

namespace Sdk.Tests.Identity.Support;

/// <summary>Queues dispatched work per thread type; the test runs each queue when it chooses and sees where work ran.</summary>
internal sealed class FakeThreading : IPlatformThreading
{
    private readonly Queue<Action> _main = new();
    private readonly Queue<Action> _background = new();

    public List<DispatchOptions> Options { get; } = [];

    /// <summary>The queue whose work is running now, as a thread-kind marker for assertions.</summary>
    public ThreadType? Running { get; private set; }

    public ValueTask<T> Dispatch<T>(Func<T> function, DispatchOptions? options = null, CancellationToken cancellationToken = default) =>
        new(Queue(function, options));

    public ValueTask<T> DispatchAfter<T>(int milliseconds, Func<T> function, DispatchOptions? options = null, CancellationToken cancellationToken = default) =>
        Dispatch(function, options, cancellationToken);

    /// <summary>
    /// Wraps the action in a function that returns true, so actions and functions share one path
    /// through Queue.
    /// </summary>
    public ValueTask Dispatch(Action action, DispatchOptions? options = null, CancellationToken cancellationToken = default) =>
        new(Queue(() =>
        {
            action();
            return true;
        }, options));

    public ValueTask DispatchAfter(int milliseconds, Action action, DispatchOptions? options = null, CancellationToken cancellationToken = default) =>
        Dispatch(action, options, cancellationToken);

    public void RunBackground() => Drain(_background, ThreadType.Background);

    public void RunMain() => Drain(_main, ThreadType.Main);

    private Task<T> Queue<T>(Func<T> function, DispatchOptions? options)
    {
        var source = new TaskCompletionSource<T>();
        Enqueue(() => source.SetResult(function()), options);
        return source.Task;
    }

    private void Enqueue(Action work, DispatchOptions? options)
    {
        // Missing options become the default value and are recorded as such. Only ThreadType.Main
        // selects the main queue; any other value goes to the background queue.
        var chosen = options ?? default;
        Options.Add(chosen);
        (chosen.ThreadType == ThreadType.Main ? _main : _background).Enqueue(work);
    }

    private void Drain(Queue<Action> queue, ThreadType type)
    {
        // The queue is checked again after each item, so work that adds to the same queue is
        // finished in this call, while work for the other queue waits for its own run.
        while (queue.TryDequeue(out var work))
        {
            Running = type;
            work();
            Running = null;
        }
    }
}
