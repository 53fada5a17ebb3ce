using System.Collections.Concurrent;
using Engine;
using Sdk.Tests.Support;

namespace Sdk.Tests.Threading;

internal static class ThreadingTestSupport
{
    /// <summary>Makes a value on a thread of its own, which is not the engine's main thread.</summary>
    public static T OnWorker<T>(Func<T> make)
    {
        T result = default!;
        var worker = new Thread(() => result = make());
        worker.Start();
        worker.Join();
        return result;
    }

    /// <summary>The value of a task that must have completed successfully by now.</summary>
    public static T Outcome<T>(this Task<T> task)
    {
        Assert.True(task.IsCompletedSuccessfully, $"The task is {task.Status}.");
        return task.Result;
    }

    /// <summary>Steps frames until the task ends; pool work needs real time, so the guard is on the wall clock.</summary>
    public static void StepUntilDone(this HeadlessHost host, Task task) =>
        host.StepUntil(() => task.IsCompleted, "The dispatched work", seconds: 20);
}

/// <summary>Runs a test's action in its Update, once per frame, for work that must be scheduled inside a frame.</summary>
internal sealed class FrameProbe : Behaviour
{
    public Action? OnUpdate { get; set; }

    protected override void Update() => OnUpdate?.Invoke();
}

/// <summary>Journals attach and detach calls with the thread they ran on.</summary>
internal sealed class RecordingNativeAttachment : Brenvik.Platform.Threading.INativeThreadAttachment
{
    private readonly List<(string Call, int Thread)> _calls = [];

    public IReadOnlyList<(string Call, int Thread)> Calls
    {
        get
        {
            lock (_calls)
            {
                return [.. _calls];
            }
        }
    }

    public void AttachCurrentThread() => Add("attach");

    public void DetachCurrentThread() => Add("detach");

    public void Add(string call)
    {
        lock (_calls)
        {
            _calls.Add((call, Environment.CurrentManagedThreadId));
        }
    }
}

/// <summary>A caller's own context: keeps what is posted to it, with the poster's execution context, until it is run.</summary>
internal sealed class QueueingContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State, ExecutionContext? Flow)> _posted = new();

    public override void Post(SendOrPostCallback d, object? state) => _posted.Enqueue((d, state, ExecutionContext.Capture()));

    /// <summary>Runs what was posted, each under the execution context it was posted with; gives how many ran.</summary>
    public int RunAll()
    {
        var ran = 0;
        while (_posted.TryDequeue(out var posted))
        {
            if (posted.Flow is null)
            {
                posted.Callback(posted.State);
            }
            else
            {
                ExecutionContext.Run(posted.Flow, state => posted.Callback(state), posted.State);
            }

            ran++;
        }

        return ran;
    }
}
