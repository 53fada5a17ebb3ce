/*
 * Adapts tasks that are already created: ToCallbacks hands them to a TaskDispatcher, and
 * WithTimeout limits how long a caller waits for them. Each ToCallbacks call makes its own
 * dispatcher, which holds nothing but the threading service. WithTimeout lets a timer and a
 * continuation compete for one completion source, and the first to set it wins. The time-out ends
 * only the returned task; the task passed in keeps running.
 */
using Brenvik.Platform.Threading;

namespace Brenvik.Platform.Metagame;

internal static class TaskExtensions
{
    public static void ToCallbacks<T>(this Task<T> task, IPlatformThreading threading, Action<T>? completion) =>
        new TaskDispatcher(threading).Dispatch(() => task, completion);

    public static void ToCallbacks<T>(this Task<T> task, IPlatformThreading threading, Action? success, Action<T>? failure) =>
        new TaskDispatcher(threading).Dispatch(() => task, success, failure);

    public static void ToCallbacks<T1, T2>(this Task<(T1, T2)> task, IPlatformThreading threading, Action<T1>? success, Action<T2>? failure) =>
        new TaskDispatcher(threading).Dispatch(() => task, success, failure);

    /// <summary>
    /// The completion gets the ended task itself, failed or not, and has to inspect it.
    /// </summary>
    public static void ToCallbacks(this Task task, IPlatformThreading threading, Action<Task>? completion) =>
        new TaskDispatcher(threading).Dispatch(() => task, completion);

    public static void ToCallbacks(this Task task, IPlatformThreading threading, Action? success, Action? failure) =>
        new TaskDispatcher(threading).Dispatch(() => task, success, failure);

    /// <summary>The task's outcome, or a cancelled task when the time-out comes first; a cancelled task waits for the time-out.</summary>
    public static Task<T> WithTimeout<T>(this Task<T> task, int timeoutMillis)
    {
        // With 5000, a task that ends after 3 seconds sets the source, and the timer's later
        // TrySetCanceled does nothing. With 0 the source is cancelled before the continuation is
        // attached, and -1 sets no limit.
        var source = new TaskCompletionSource<T>().WithTimeout(timeoutMillis);
        task.ContinueWith(
            ended =>
            {
                if (ended.IsFaulted)
                {
                    // The AggregateException is passed on whole, so awaiting the returned task
                    // throws it with the task's own exception inside.
                    source.TrySetException(ended.Exception!);
                }
                else if (ended.IsCompletedSuccessfully)
                {
                    source.TrySetResult(ended.Result);
                }
            },
            TaskScheduler.Default);
        return source.Task;
    }

    /// <summary>True when the task completed, false when it was cancelled; cancelled when the time-out comes first.</summary>
    public static Task WithTimeout(this Task task, int timeoutMillis)
    {
        var source = new TaskCompletionSource<bool>().WithTimeout(timeoutMillis);
        task.ContinueWith(
            ended =>
            {
                if (ended.IsFaulted)
                {
                    source.TrySetException(ended.Exception!);
                }
                else
                {
                    // Cancellation ends the source at once with false here, so awaiting the
                    // returned task then completes normally instead of throwing.
                    source.TrySetResult(!ended.IsCanceled);
                }
            },
            TaskScheduler.Default);
        return source.Task;
    }
}
