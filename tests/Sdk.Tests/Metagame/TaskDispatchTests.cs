/*
 * Covers two kinds of helper for tasks. ToCallbacks and TaskDispatcher turn the end of a task into
 * callbacks on the main thread, so those tests keep a HeadlessHost alive and step it until the
 * callback has been heard. WithTimeout bounds a task or a task source by a number of milliseconds;
 * those tests need no host and use Wait to block for the result. Several forms treat errors and
 * cancellation differently, and the tests pin down these differences.
 */
using Brenvik.Platform.Metagame;
using Brenvik.Platform.Threading;
using Engine;
using Sdk.Tests.Support;

namespace Sdk.Tests.Metagame;

/// <summary>Tasks turned into main-thread callbacks, and tasks bounded by a time-out.</summary>
[Collection(PlatformCollection.Name)]
public class TaskDispatchTests
{
    [Theory]
    [InlineData(null, "success on main")]
    [InlineData("E42", "failure E42 on main")]
    public void ToCallbacksOverAnErrorResultCallsSuccessOrFailureOnTheMainThread(string? code, string expected)
    {
        using var host = new HeadlessHost();
        var heard = new List<string>();
        var answer = new TaskCompletionSource<IMetagameError?>();

        // Attached while the task is still open, so the callback is set off by the result given
        // below. A null result means success and an error value means failure.
        answer.Task.ToCallbacks(new PlatformThreading(), () => heard.Add("success" + Where()), error => heard.Add("failure " + error!.Code + Where()));
        answer.SetResult(code is null ? null : Errors.Of(code));
        host.StepUntil(() => heard.Count == 1, "the callback");

        Assert.Equal([expected], heard);
    }

    [Fact]
    public void ThePairFormCallsFailureWhenItsSecondElementIsPresent()
    {
        using var host = new HeadlessHost();
        var heard = new List<string>();
        var dispatcher = new TaskDispatcher(new PlatformThreading());

        dispatcher.Dispatch(() => Task.FromResult(("pizza", (IMetagameError?)null)), r => heard.Add("success " + r), e => heard.Add("failure " + e!.Code));
        dispatcher.Dispatch(() => Task.FromResult(("pizza", (IMetagameError?)Errors.Of("E1"))), r => heard.Add("success " + r), e => heard.Add("failure " + e!.Code));
        host.StepUntil(() => heard.Count == 2, "both callbacks");

        // The two dispatches may be heard in either order, so the list is sorted before it is
        // compared.
        Assert.Equal(["failure E1", "success pizza"], heard.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void AnActionThatThrowsAtOnceStillReachesTheMainThreadAsAFailedTask()
    {
        using var host = new HeadlessHost();
        Task? ended = null;
        var onMain = false;

        // Throws before it has returned a task at all. The local's type also settles which
        // overload of Dispatch is meant, which a lambda that only throws would leave open.
        Func<Task> action = () => throw new FormatException("no oven");
        Action<Task> completion = task =>
        {
            ended = task;
            onMain = MainThread.IsMainThread;
        };

        new TaskDispatcher(new PlatformThreading()).Dispatch(action, completion);
        host.StepUntil(() => ended is not null, "the completion");

        Assert.True(onMain);
        // The dispatcher hands over a faulted task in place of the one that was not returned; its
        // exception is wrapped in an AggregateException, hence the step inwards.
        Assert.IsType<FormatException>(ended!.Exception!.InnerException);
    }

    [Theory]
    [InlineData("completed", "success")]
    [InlineData("cancelled", "failure")]
    public void TheUntypedSuccessFailureFormTellsACancelledTaskFromACompletedOne(string outcome, string expected)
    {
        using var host = new HeadlessHost();
        var heard = new List<string>();
        // FromCanceled accepts only a token that is already cancelled, which the argument true
        // provides.
        var work = outcome == "completed" ? Task.CompletedTask : Task.FromCanceled(new CancellationToken(true));

        // This form's failure callback takes no error, since a plain task has no error value to
        // pass on.
        work.ToCallbacks(new PlatformThreading(), () => heard.Add("success"), () => heard.Add("failure"));
        host.StepUntil(() => heard.Count == 1, "the callback");

        Assert.Equal([expected], heard);
    }

    [Theory]
    [InlineData("a success callback that throws")]
    [InlineData("a failure callback that throws")]
    [InlineData("a task that faults")]
    public void AFailureOfTheCallbackOrOfATaskWithoutAnErrorValueIsLoggedNotLost(string how)
    {
        using var host = new HeadlessHost();
        using var log = new EngineLog();
        var work = how switch
        {
            "a success callback that throws" => Task.FromResult<IMetagameError?>(null),
            "a failure callback that throws" => Task.FromResult<IMetagameError?>(Errors.Of("E7")),
            _ => Task.FromException<IMetagameError?>(new IOException("the oven's disk is full")),
        };

        // Both callbacks throw, each with its own message, so the logged text tells which of them
        // ran.
        work.ToCallbacks(new PlatformThreading(), () => throw new InvalidOperationException("the success burnt"), _ => throw new InvalidOperationException("the failure burnt"));
        host.StepUntil(() => log.Errors.Count == 1, "the logged failure", seconds: 20);

        var expected = how switch
        {
            "a success callback that throws" => "System.InvalidOperationException: the success burnt",
            "a failure callback that throws" => "System.InvalidOperationException: the failure burnt",
            _ => "System.IO.IOException: the oven's disk is full",
        };
        // Single also proves that nothing else was logged: the faulted task calls neither
        // callback, or one of their messages would be there too.
        Assert.Contains(expected, log.Errors.Single(), StringComparison.Ordinal);
    }

    [Fact]
    public void WithTimeoutPassesAnOutcomeThatComesFirstAndDropsOneThatComesLate()
    {
        var early = new TaskCompletionSource<int>();
        // A limit of 60 seconds, far beyond what the test needs, so only the outcome itself can
        // end the bounded task.
        var bounded = early.Task.WithTimeout(60_000);
        early.SetResult(7);
        Assert.Equal(7, Wait.Result(bounded));

        var failing = new TaskCompletionSource<int>();
        var failed = failing.Task.WithTimeout(60_000);
        failing.SetException(new FormatException("burnt"));
        Wait.Until(() => failed.IsCompleted, "the failed task");
        // Two steps inwards: the bounded task's exception wraps the AggregateException of the
        // original task, which in turn wraps the FormatException.
        Assert.IsType<FormatException>(failed.Exception!.InnerException!.InnerException);

        var late = new TaskCompletionSource<int>();
        var timedOut = late.Task.WithTimeout(20);
        Wait.Until(() => timedOut.IsCompleted, "the time-out");
        // Comes after the time-out has cancelled the bounded task. The source accepts the value,
        // but the bounded task stays cancelled.
        late.SetResult(9);
        Assert.True(timedOut.IsCanceled);
    }

    [Fact]
    public void ACancelledTaskEndsTheTypedFormOnlyAtTheTimeOutAndTheUntypedFormAtOnceWithFalse()
    {
        var cancelled = Task.FromCanceled<int>(new CancellationToken(true));

        // The typed form does not pass a cancellation on. Without a limit it therefore stays open,
        // and with one it ends when the limit runs out.
        var unbounded = cancelled.WithTimeout(Timeout.Infinite);
        var bounded = cancelled.WithTimeout(20);
        // The inner cast selects the untyped form, whose result tells whether the task completed.
        // For a cancelled task that is false, well before the 60 seconds are over.
        var untyped = (Task<bool>)((Task)cancelled).WithTimeout(60_000);

        Assert.False(Wait.Result(untyped));
        Wait.Until(() => bounded.IsCompleted, "the time-out");
        Assert.True(bounded.IsCanceled);
        // Checked last, after the wait for the bounded task, so this one has had time to end if it
        // were going to.
        Assert.False(unbounded.IsCompleted);
    }

    [Fact]
    public void TheSourceFormCancelsOnlyASourceThatHasNotEnded()
    {
        // Given its result straight away, before the 20 ms are over, so the time-out must leave it
        // alone.
        var finished = new TaskCompletionSource<string>().WithTimeout(20);
        finished.SetResult("served");
        var waiting = new TaskCompletionSource<string>().WithTimeout(20);

        // This source got the same limit slightly later, so its end suggests that the limit of the
        // finished one has run out too.
        Wait.Until(() => waiting.Task.IsCompleted, "the time-out");
        Assert.True(waiting.Task.IsCanceled);
        Assert.Equal("served", Wait.Result(finished.Task));
    }

    /// <summary>
    /// Called from inside the callbacks, so it reports the thread they run on. The leading space
    /// lets it be appended to a word.
    /// </summary>
    private static string Where() => MainThread.IsMainThread ? " on main" : " off main";
}
