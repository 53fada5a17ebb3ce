/*
 * Runs an asynchronous function on the thread pool and passes its outcome to callbacks through
 * IPlatformThreading. The overloads with typed results all pass through the one that takes an
 * Action<Task<T>>, and the success/failure pair without a type through the one that takes an
 * Action<Task>. Those two turn any exception into a failed task and end in Deliver, so callbacks
 * run inside the delivery, where what they throw is logged.
 */
using Brenvik.Platform.Threading;

namespace Brenvik.Platform.Metagame;

internal sealed class TaskDispatcher : ITaskDispatcher
{
    private readonly IPlatformThreading _threading;

    public TaskDispatcher(IPlatformThreading threading)
    {
        _threading = threading;
    }

    /// <summary>
    /// The second item decides: when it is not null only failure runs and the first item is
    /// dropped, while (null, null) calls success with null. T2 has to be a type that can be null,
    /// since a plain int would count as an error even at 0.
    /// </summary>
    public void Dispatch<T1, T2>(Func<Task<(T1, T2)>> action, Action<T1>? success, Action<T2>? failure) =>
        Dispatch(action, (Action<(T1, T2)>)(pair =>
        {
            if (pair.Item2 is not null)
            {
                failure?.Invoke(pair.Item2);
            }
            else
            {
                success?.Invoke(pair.Item1);
            }
        }));

    public void Dispatch<T>(Func<Task<T>> action, Action? success, Action<T>? failure) =>
        Dispatch(action, (Action<T>)(error =>
        {
            if (error is not null)
            {
                failure?.Invoke(error);
            }
            else
            {
                success?.Invoke();
            }
        }));

    /// <summary>
    /// Reading Result of a failed task throws inside the delivery, so the completion is not called
    /// and the error reaches the log.
    /// </summary>
    public void Dispatch<T>(Func<Task<T>> action, Action<T>? completion) =>
        Dispatch(action, (Action<Task<T>>)(ended => completion?.Invoke(ended.Result)));

    /// <summary>The ended typed task on the main thread; a failure or cancellation arrives as a failed task.</summary>
    public void Dispatch<T>(Func<Task<T>> action, Action<Task<T>>? completion) =>
        _ = Task.Run(async () =>
        {
            Task<T> kept;
            try
            {
                kept = Task.FromResult(await action().ConfigureAwait(false));
            }
            catch (Exception exception)
            {
                kept = Task.FromException<T>(exception);
            }

            Deliver(() => completion?.Invoke(kept));
        });

    public void Dispatch(Func<Task> action, Action<Task>? completion) =>
        _ = Task.Run(async () =>
        {
            Task kept;
            try
            {
                // The call sits inside the try so that an action that throws before returning its
                // task is also reported as a failed task.
                kept = action();
                await kept.ConfigureAwait(false);
            }
            catch (Exception exception)
            {
                kept = Task.FromException(exception);
            }

            Deliver(() => completion?.Invoke(kept));
        });

    public void Dispatch(Func<Task> action, Action? success, Action? failure) =>
        Dispatch(action, (Action<Task>)(ended =>
        {
            // A cancelled await was caught and wrapped by Task.FromException, so it arrives as a
            // faulted task and is recognised by its inner exception.
            if (ended.IsCanceled || ended.Exception?.InnerException is OperationCanceledException)
            {
                failure?.Invoke();
                return;
            }

            // The task has ended, so this does not block; it rethrows any other exception, and
            // then neither callback runs.
            ended.GetAwaiter().GetResult();
            success?.Invoke();
        }));

    // Nobody awaits the delivery, so a callback that throws, or a failed task the typed callbacks have no value for,
    // is written down rather than lost with the discarded task.
    private void Deliver(Action delivery) =>
        _threading.Dispatch(delivery).LogFailure(null, "[MetagameConnection] The callback of a task");
}
