using Engine;

namespace Brenvik.Platform.Threading;

/// <summary>
/// Hands a task made from a dispatched delegate to the main thread's pump, which runs it there. The task is the only
/// object a hand-over needs: it carries the delegate and is the caller's awaitable, so no completion source wraps it.
/// </summary>
internal static class MainThreadTasks
{
    /// <summary>Nothing the work starts attaches to it, as nothing could to a completion source's task.</summary>
    public const TaskCreationOptions Options = TaskCreationOptions.DenyChildAttach;

    private static readonly SendOrPostCallback RunCallback = static state => ((Task)state!).RunSynchronously(TaskScheduler.Default);

    public static TTask Post<TTask>(TTask task)
        where TTask : Task
    {
        MainThread.Context.Post(RunCallback, task);
        return task;
    }
}
