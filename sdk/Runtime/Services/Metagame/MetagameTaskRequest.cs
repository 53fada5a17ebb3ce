using Engine;

namespace Brenvik.Platform.Metagame;

/// <summary>
/// A request whose answer callers await. The handler's completion runs on the thread the answer arrived on; the
/// awaitable ends on the main thread.
/// </summary>
internal class MetagameTaskRequest<T> : MetagameRequestBase, IMetagameTaskRequest<T>, IMetagameRetriableRequest
{
    private static readonly SendOrPostCallback DeliverCallback = static state => ((Delivery)state!).Complete();

    private readonly TaskCompletionSource<(T? Response, IMetagameError? Error)> _taskSource = new();
    private bool _held;

    public MetagameTaskRequest(int identifier, string route, Func<object?> parameters)
        : base(identifier, route, parameters)
    {
    }

    public virtual bool IsCancelled => _taskSource.Task.IsCanceled;

    public virtual Task<(T? Response, IMetagameError? Error)> GetAwaitable() => _taskSource.Task;

    /// <summary>Starts the exchange and returns at once; a parameters function that throws gives the pair of its error.</summary>
    public virtual void Execute(IMetagameClient client, Action<IMetagameError?> completion)
    {
        object? parameters;
        try
        {
            parameters = Parameters();
        }
        catch (Exception ex)
        {
            OnAnswer(Task.FromResult<(T? Response, IMetagameError? Error)>((default, MetagameRequestErrors.FromParameters(ex))), completion);
            return;
        }

        Task<(T? Response, IMetagameError? Error)> answer;
        try
        {
            answer = client.Request<T>(Route, parameters);
        }
        catch (Exception ex)
        {
            FinishFailed(completion, ex);
            return;
        }

        if (answer.IsCompleted)
        {
            OnAnswer(answer, completion);
            return;
        }

        // A continuation, not an await: awaits do not resume inline on a thread that has the engine's context installed,
        // and the handler must hear the answer on the thread that delivered it.
        answer.ContinueWith(
            static (task, state) =>
            {
                var (request, completion) = ((MetagameTaskRequest<T>, Action<IMetagameError?>))state!;
                request.OnAnswer(task, completion);
            },
            (this, completion),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    /// <summary>Ends the awaitable as cancelled unless it has ended already; an exchange under way is not stopped.</summary>
    public virtual void Cancel() => _taskSource.TrySetCanceled();

    public void HoldAnswer() => _held = true;

    private void OnAnswer(Task<(T? Response, IMetagameError? Error)> answer, Action<IMetagameError?> completion)
    {
        if (!answer.IsCompletedSuccessfully)
        {
            FinishFailed(completion, answer.Exception?.InnerException ?? new TaskCanceledException(answer));
            return;
        }

        var pair = answer.Result;
        try
        {
            completion(pair.Error);
        }
        catch (Exception ex)
        {
            Finish(default, ex);
            return;
        }

        // Kept by the handler for another execution: the caller hears that one instead.
        if (_held)
        {
            _held = false;
            return;
        }

        Finish(pair, null);
    }

    // Finished, not failed, towards the handler: the caller hears the exception, and the queue must not wait for ever.
    private void FinishFailed(Action<IMetagameError?> completion, Exception failure)
    {
        try
        {
            completion(null);
        }
        finally
        {
            Finish(default, failure);
        }
    }

    private void Finish((T? Response, IMetagameError? Error) answer, Exception? failure)
    {
        if (MainThread.IsMainThread)
        {
            Complete(_taskSource, answer, failure);
        }
        else
        {
            MainThread.Context.Post(DeliverCallback, new Delivery(_taskSource, answer, failure));
        }
    }

    private static void Complete(TaskCompletionSource<(T? Response, IMetagameError? Error)> source, (T? Response, IMetagameError? Error) answer, Exception? failure)
    {
        if (failure is null)
        {
            source.TrySetResult(answer);
        }
        else if (failure is OperationCanceledException)
        {
            source.TrySetCanceled();
        }
        else
        {
            source.TrySetException(failure);
        }
    }

    private sealed record Delivery(TaskCompletionSource<(T? Response, IMetagameError? Error)> Source, (T? Response, IMetagameError? Error) Answer, Exception? Failure)
    {
        public void Complete() => MetagameTaskRequest<T>.Complete(Source, Answer, Failure);
    }
}
