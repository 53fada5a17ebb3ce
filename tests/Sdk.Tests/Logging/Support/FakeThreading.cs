using Brenvik.Platform.Threading;

namespace Sdk.Tests.Logging.Support;

/// <summary>Runs dispatched work at once, or queues it until the test pumps the main thread.</summary>
internal sealed class FakeThreading(bool runAtOnce = true) : IPlatformThreading
{
    private readonly Queue<Action> _pending = new();

    public List<DispatchOptions?> Options { get; } = [];

    public bool Refuses { get; set; }

    public int PendingCount => _pending.Count;

    public void RunPending()
    {
        while (_pending.TryDequeue(out var work))
        {
            work();
        }
    }

    public ValueTask<T> Dispatch<T>(Func<T> function, DispatchOptions? options = null, CancellationToken cancellationToken = default)
    {
        T result = default!;
        return new(Run(() => { result = function(); }, options).ContinueWith(_ => result, TaskScheduler.Default));
    }

    public ValueTask<T> DispatchAfter<T>(int milliseconds, Func<T> function, DispatchOptions? options = null, CancellationToken cancellationToken = default) =>
        Dispatch(function, options, cancellationToken);

    public ValueTask Dispatch(Action action, DispatchOptions? options = null, CancellationToken cancellationToken = default) =>
        new(Run(action, options));

    public ValueTask DispatchAfter(int milliseconds, Action action, DispatchOptions? options = null, CancellationToken cancellationToken = default) =>
        Dispatch(action, options, cancellationToken);

    private Task Run(Action action, DispatchOptions? options)
    {
        if (Refuses)
        {
            throw new InvalidOperationException("threading is shut down");
        }

        Options.Add(options);
        var done = new TaskCompletionSource();
        void Work()
        {
            try
            {
                action();
                done.SetResult();
            }
            catch (Exception e)
            {
                done.SetException(e);
            }
        }

        if (runAtOnce)
        {
            Work();
        }
        else
        {
            _pending.Enqueue(Work);
        }

        return done.Task;
    }
}
