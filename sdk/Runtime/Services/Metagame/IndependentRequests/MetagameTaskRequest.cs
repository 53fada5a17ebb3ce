using System.Runtime.CompilerServices;
using Brenvik.Platform.Threading;
using Engine;
using Google.Protobuf;

namespace Brenvik.Platform.Metagame;

/// <summary>
/// A request whose answer callers await. The handler's completion runs on the thread the answer arrived on; the
/// awaitable ends on the main thread.
/// </summary>
internal class MetagameTaskRequest<T> : MetagameRequestBase, IMetagameTaskRequest<T>, IMetagameRetriableRequest
{
    private const int Held = 1;
    private const int Ended = 2;
    private const int HandlesErrors = 4;

    // Only marks a cancellation for End; the task gets an exception of its own.
    private static readonly OperationCanceledException Canceled = new();

    private readonly IPlatformThreading _threading;

    // The promise itself, with no completion-source object around it. Its task is made here, so no two threads ever
    // race to make it.
    private AsyncTaskMethodBuilder<(T? Response, IMetagameError? Error)> _promise;

    // Held, ended and a queued request's wish for error handling share one field, each bit changed atomically: ending
    // and cancelling may come from another thread. One field keeps the request an allocation step smaller.
    private int _state;

    public MetagameTaskRequest(IPlatformThreading threading, int identifier, string route, Func<object?> parameters)
        : this(threading, identifier, route, parameters, false)
    {
    }

    private protected MetagameTaskRequest(IPlatformThreading threading, int identifier, string route, Func<object?> parameters, bool shouldHandleError)
        : base(identifier, route, parameters)
    {
        _threading = threading;
        _state = shouldHandleError ? HandlesErrors : 0;
        _ = _promise.Task;
    }

    public virtual bool IsCancelled => _promise.Task.IsCanceled;

    public virtual Task<(T? Response, IMetagameError? Error)> GetAwaitable() => _promise.Task;

    /// <summary>Starts the exchange and returns at once; a parameters function that throws gives the pair of its error.</summary>
    public virtual void Execute(IMetagameClient client, Action<IMetagameError?> completion)
    {
        var execution = new MetagameCallbackExecution(completion);
        try
        {
            Run(client, ref execution);
        }
        catch (Exception ex) when (execution.Step != MetagameExecutionStep.None)
        {
            FailedBeforeAnswer(ex, ref execution);
        }
    }

    // No catch here: the handler's run has one for every request it executes, and hands a failure back by the step.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal override void Execute(IMetagameClient client, ref MetagameHandlerExecution execution) => Run(client, ref execution);

    internal override void EndWithCompletionFailure(Exception failure, bool onMainThread) => Finish(default, failure, onMainThread);

    /// <summary>Ends the request after its parameters or its sending threw in an execution for the handler.</summary>
    internal override void FailedBeforeAnswer(Exception failure, ref MetagameHandlerExecution execution) => FailedBeforeAnswer<MetagameHandlerExecution>(failure, ref execution);

    /// <summary>Ends the awaitable as cancelled unless it has ended already; an exchange under way is not stopped.</summary>
    public virtual void Cancel() => End(default, Canceled);

    /// <summary>Whether a queued request's failure goes through the queue's error handling; kept in the state.</summary>
    private protected bool ShouldHandleErrorMark => (Volatile.Read(ref _state) & HandlesErrors) != 0;

    private protected void WithdrawErrorHandling() => Interlocked.And(ref _state, ~HandlesErrors);

    public void HoldAnswer() => Interlocked.Or(ref _state, Held);

    // Guarded by whoever runs it: a throw leaves the step it came from in the execution, and that step's failure is
    // taken by FailedBeforeAnswer. With no catch of its own the usual run keeps its values in registers.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Run<TExecution>(IMetagameClient client, ref TExecution execution)
        where TExecution : struct, IMetagameExecution
    {
        execution.Step = MetagameExecutionStep.Parameters;
        var parameters = Parameters();

        // A client that answers at once is asked so, and its answer needs no task.
        execution.Step = MetagameExecutionStep.Sending;
        if (execution.Immediate(client)?.AnswerAtOnce(Route, parameters) is { Answered: true } immediate)
        {
            var message = immediate.Message;
            // The exact type is the usual answer and is compared without a cast helper; anything else is cast.
            var response = !typeof(T).IsValueType && message is not null && message.GetType() == typeof(T) ? Unsafe.As<IMessage, T>(ref message)
                : message is T typed ? typed : throw IMetagameImmediateClient.NotA<T>(Route, message);
            execution.Step = MetagameExecutionStep.None;
            OnAnswer((response, null), ref execution);
            return;
        }

        var answer = client.Request<T>(Route, parameters);
        execution.Step = MetagameExecutionStep.None;
        if (answer.IsCompleted)
        {
            OnAnswer(answer, ref execution);
            return;
        }

        // A continuation, not an await: awaits do not resume inline on a thread that has the engine's context installed,
        // and the handler must hear the answer on the thread that delivered it.
        answer.ContinueWith(
            static (task, state) =>
            {
                var (request, completion) = ((MetagameTaskRequest<T>, Action<IMetagameError?>))state!;
                var later = new MetagameCallbackExecution(completion);
                request.OnAnswer(task, ref later);
            },
            (this, execution.ToCallback()),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    // Parameters that threw give the pair of their error; a client that threw ends the awaitable with its exception.
    private void FailedBeforeAnswer<TExecution>(Exception failure, ref TExecution execution)
        where TExecution : struct, IMetagameExecution
    {
        var step = execution.Step;
        execution.Step = MetagameExecutionStep.None;
        if (step == MetagameExecutionStep.Parameters)
        {
            OnAnswer((default, MetagameRequestErrors.FromParameters(failure)), ref execution);
        }
        else
        {
            FinishFailed(ref execution, failure);
        }
    }

    private void OnAnswer<TExecution>(Task<(T? Response, IMetagameError? Error)> answer, ref TExecution execution)
        where TExecution : struct, IMetagameExecution
    {
        if (!answer.IsCompletedSuccessfully)
        {
            FinishFailed(ref execution, answer.Exception?.InnerException ?? new TaskCanceledException(answer));
            return;
        }

        OnAnswer(answer.Result, ref execution);
    }

    // A failure of the handler's completion ends the awaitable with it. The handler's own execution catches it in a
    // frame the handler has anyway, so the usual answer heard there goes through no catch of its own and is inlined.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void OnAnswer<TExecution>((T? Response, IMetagameError? Error) pair, ref TExecution execution)
        where TExecution : struct, IMetagameExecution
    {
        if (TExecution.EndsFailedCompletions)
        {
            execution.AnsweredEndingFailures(pair.Error);
            OnAnswerHeard(pair, ref execution);
            return;
        }

        OnAnswerCaught(pair, ref execution);
    }

    private void OnAnswerCaught<TExecution>((T? Response, IMetagameError? Error) pair, ref TExecution execution)
        where TExecution : struct, IMetagameExecution
    {
        try
        {
            execution.Answered(pair.Error);
        }
        catch (Exception ex)
        {
            Finish(default, ex, execution.OnMainThread);
            return;
        }

        OnAnswerHeard(pair, ref execution);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void OnAnswerHeard<TExecution>((T? Response, IMetagameError? Error) pair, ref TExecution execution)
        where TExecution : struct, IMetagameExecution
    {
        // Kept by the handler for another execution: the caller hears that one instead.
        if ((Volatile.Read(ref _state) & Held) != 0)
        {
            Interlocked.And(ref _state, ~Held);
            return;
        }

        Finish(pair, null, execution.OnMainThread);
    }

    // Finished, not failed, towards the handler: the caller hears the exception, and the queue must not wait for ever.
    private void FinishFailed<TExecution>(ref TExecution execution, Exception failure)
        where TExecution : struct, IMetagameExecution
    {
        try
        {
            execution.Answered(null);
        }
        finally
        {
            Finish(default, failure, execution.OnMainThread);
        }
    }

    // On the main thread the awaitable ends at once, with no hop to make and nothing to allocate for one; from another
    // thread in the next frame. The execution knows the thread: the handler asks once for a whole run of the queue.
    // Inlined where the answer is heard, with the hop kept apart, so the usual ending is no call of its own.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Finish((T? Response, IMetagameError? Error) answer, Exception? failure, bool onMainThread)
    {
        if (onMainThread)
        {
            End(answer, failure);
            return;
        }

        FinishFromAnotherThread(answer, failure);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void FinishFromAnotherThread((T? Response, IMetagameError? Error) answer, Exception? failure) =>
        _threading.Dispatch(new Delivery(this, answer, failure).Complete, MainThreadDispatch.Options).LogFailure(null, "[MetagameConnection] Delivering the answer to " + Route);

    // The first ending holds, from whichever thread it comes: the builder throws where a completion source's TrySet
    // returned false. A cancellation ends the task as cancelled, with the exception a cancelled task's awaiter throws.
    private void End((T? Response, IMetagameError? Error) answer, Exception? failure)
    {
        if ((Interlocked.Or(ref _state, Ended) & Ended) != 0)
        {
            return;
        }

        if (failure is null)
        {
            _promise.SetResult(answer);
        }
        else if (failure is OperationCanceledException)
        {
            _promise.SetException(new TaskCanceledException(_promise.Task));
        }
        else
        {
            _promise.SetException(failure);
        }
    }

    private sealed record Delivery(MetagameTaskRequest<T> Request, (T? Response, IMetagameError? Error) Answer, Exception? Failure)
    {
        public void Complete() => Request.End(Answer, Failure);
    }
}
