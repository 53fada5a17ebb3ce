/*
 * Exercises a request handler that sends queued requests one at a time and off-queue requests
 * independently of that queue. Each test builds a HandlerRig around a client, makes requests
 * through rig.Handler and then drives the client by hand. HeldAnswersClient keeps requests open
 * until Succeed or Fail, which answers the oldest open one, while the mock answers as soon as it
 * is asked. The checks read the routes in client.Sent, the handler's two counts, the awaitables
 * and the logged records. What is answered on a worker reaches the caller only after rig.Host.Step
 * has run a frame.
 */
using Brenvik.Platform.Metagame;
using Engine;
using Google.Protobuf.WellKnownTypes;
using Sdk.Tests.Threading;

namespace Sdk.Tests.Metagame;

[Collection(PlatformCollection.Name)]
public class RequestHandlerTests
{
    /// <summary>
    /// The default options value, passed only to reach the overload of Request that takes options.
    /// </summary>
    private static readonly QueuedRequestOptions Plain = default;

    /// <summary>
    /// Callback overloads return the number itself, awaitable overloads return an object that
    /// carries it. Both kinds draw on one counter, so a number names a single request and
    /// CancelRequest needs no hint about where to look.
    /// </summary>
    [Fact]
    public void IdentifiersStartAtOneAndQueuedAndIndependentRequestsShareThem()
    {
        using var rig = new HandlerRig(new HeldAnswersClient());

        var first = rig.Handler.Request<string>("a", () => null, _ => { }, _ => { });
        var second = rig.Handler.RequestOffQueue<string>("b", () => null);
        var third = rig.Handler.Request<string>("c", () => null);
        var fourth = rig.Handler.RequestOffQueue<string>("d", () => null, _ => { }, _ => { });

        Assert.Equal([1, 2, 3, 4], [first, second.Identifier, third.Identifier, fourth]);
        Assert.Equal("c (#3)", third.ToString());
    }

    [Fact]
    public void QueuedRequestsRunStrictlyOneAfterAnotherAndEvaluateTheirParametersWhenTheyRun()
    {
        var client = new HeldAnswersClient();
        using var rig = new HandlerRig(client);
        // Captured by both parameter functions, so what each request sends shows when its function
        // was called.
        var state = "before";

        // The client can send already, so this request goes out inside the call and reads
        // "before". The second has to wait for its answer.
        var first = rig.Handler.Request<string>("first", () => state);
        var second = rig.Handler.Request<string>("second", () => state);
        Assert.Equal(["first"], client.Sent);

        // Has to change before the answer: Succeed("one") finishes the head and sends the second
        // request within the same call, and that is when its function reads "after".
        state = "after";
        client.Succeed("one");
        Assert.Equal(["first", "second"], client.Sent);
        Assert.Equal(["before", "after"], client.SentParameters);
        client.Succeed("two");

        // The cast gives the bare null a type; without it the expected tuple would have none.
        Assert.Equal(("one", (IMetagameError?)null), first.GetAwaitable().Outcome());
        Assert.Equal("two", second.GetAwaitable().Outcome().Response);
        Assert.Equal(0, rig.Handler.QueuedCount);
    }

    [Fact]
    public void AQueueResumedOnAWorkerOverAClientThatAnswersAtOnceEndsItsAwaitablesOnTheMainThreadInTheNextFrame()
    {
        var mock = new MockMetagameClientBuilder().MockRoute("echo", p => new StringValue { Value = (string)p! }).Build();
        using var rig = new HandlerRig(mock);
        // The mock is not connected yet, so both requests stay queued and nothing is answered
        // here. ToArray makes the requests now, and only once.
        var awaitables = new[] { "one", "two" }.Select(p => rig.Handler.Request<StringValue>("echo", () => p).GetAwaitable()).ToArray();
        var endedOnMain = new List<bool>();
        foreach (var awaitable in awaitables)
        {
            // ExecuteSynchronously lets the continuation run on the thread that ends the
            // awaitable. Otherwise it could be moved to a pool thread and would say nothing about
            // where the awaitable ended.
            awaitable.ContinueWith(_ => endedOnMain.Add(MainThread.IsMainThread), TaskContinuationOptions.ExecuteSynchronously);
        }

        // Connecting on the worker drains the whole queue before Connect returns, so the count is
        // 0 there. The awaitables are still open, because ending them is left to the main thread.
        Assert.Equal(0, ThreadingTestSupport.OnWorker(() =>
        {
            mock.Connect();
            return rig.Handler.QueuedCount;
        }));
        Assert.All(awaitables, a => Assert.False(a.IsCompleted));
        // A single frame has to end both awaitables.
        rig.Host.Step();

        Assert.Equal(["one", "two"], awaitables.Select(a => a.Outcome().Response!.Value));
        Assert.Equal([true, true], endedOnMain);
    }

    [Fact]
    public void RequestsMadeWhileNotConnectedWaitForTheConnectAndThenRunInOrder()
    {
        var client = new HeldAnswersClient { Connected = false };
        using var rig = new HandlerRig(client);

        rig.Handler.Request<string>("q1", () => null);
        // Sets the state without announcing a connect. The queue stays parked, so q2 lines up
        // behind q1 although the client now counts as connected, while the off-queue request goes
        // out directly.
        client.Connected = true;
        rig.Handler.Request<string>("q2", () => null);
        var independent = rig.Handler.RequestOffQueue<string>("solo", () => null);
        Assert.Equal(["solo"], client.Sent);

        // With the state back to not connected, an off-queue request is held as well, until the
        // connect is announced.
        client.Connected = false;
        var waiting = rig.Handler.RequestOffQueue<string>("later", () => null);
        // The announced connect sends the queue's head, q1, and then the held off-queue request.
        // q2 still has to wait for q1's answer.
        client.Connect();

        Assert.Equal(["solo", "q1", "later"], client.Sent);
        // Answers follow the order of sending: "s" ends solo, then "q1" ends q1, which releases
        // q2. The request named later is still open at the end.
        client.Succeed("s");
        client.Succeed("q1");
        Assert.Equal(["solo", "q1", "later", "q2"], client.Sent);
        Assert.Equal("s", independent.GetAwaitable().Outcome().Response);
        Assert.False(waiting.GetAwaitable().IsCompleted);
    }

    [Fact]
    public void AReconnectGoesOnFromTheHeadWithoutSendingAnInFlightRequestTwice()
    {
        var client = new HeldAnswersClient();
        using var rig = new HandlerRig(client);
        var first = rig.Handler.Request<string>("first", () => null);
        rig.Handler.Request<string>("second", () => null);
        var solo = rig.Handler.RequestOffQueue<string>("solo", () => null);

        // Two requests are in flight here, the queue's head and solo. Losing the connection drops
        // neither, and neither the reconnect nor the connect that follows may send them again.
        client.Disconnect();
        client.Reconnect();
        client.Connect();

        Assert.Equal(["first", "solo"], client.Sent);
        // Ends the head, which lets the second request out. The next answer then belongs to solo,
        // sent before it.
        client.Succeed("1");
        client.Succeed("s");
        Assert.Equal(["first", "solo", "second"], client.Sent);
        Assert.Equal("1", first.GetAwaitable().Outcome().Response);
        Assert.Equal("s", solo.GetAwaitable().Outcome().Response);
        Assert.Equal(0, rig.Handler.IndependentCount);
    }

    [Fact]
    public void AHeadLeftInPlaceByANonCriticalErrorRunsAgainAfterTheForcedDisconnectAndItsCallerHearsThatAnswerOnly()
    {
        var client = new HeldAnswersClient();
        using var rig = new HandlerRig(client);
        var first = rig.Handler.Request<string>("first", () => null);
        var second = rig.Handler.Request<string>("second", () => null);

        // This error does not finish the head. The handler forces one disconnect, keeps both
        // requests queued and leaves the awaitable open, so the caller does not hear of the E200.
        client.Fail(Errors.Of("E200"));
        Assert.Equal(1, client.ForceDisconnects);
        Assert.Equal(["first"], client.Sent);
        Assert.Equal(2, rig.Handler.QueuedCount);
        Assert.False(first.GetAwaitable().IsCompleted);

        // The connect runs the head again, which is why "first" stands twice in Sent. Its caller
        // gets "again" as the one and only outcome, and the second request follows as usual.
        client.Connect();
        Assert.Equal(["first", "first"], client.Sent);
        client.Succeed("again");
        client.Succeed("2");

        Assert.Equal(("again", (IMetagameError?)null), first.GetAwaitable().Outcome());
        Assert.Equal("2", second.GetAwaitable().Outcome().Response);
        Assert.Equal(["first", "first", "second"], client.Sent);
    }

    [Fact]
    public void CancellingTheInFlightHeadWithRemovalRunsTheNextAndTheLateAnswerFindsNothing()
    {
        var client = new HeldAnswersClient();
        // With this flag CancelRequest takes a request out of the queue instead of only marking
        // it.
        using var rig = new HandlerRig(client, removeCanceledQueuedRequests: true);
        var head = rig.Handler.Request<string>("head", () => null);
        var behind = rig.Handler.Request<string>("behind", () => null);
        var last = rig.Handler.Request<string>("last", () => null);

        // Cancelled before the head on purpose: removing the head sends whatever is next, and in
        // the opposite order that would be this request.
        rig.Handler.CancelRequest(behind.Identifier);
        rig.Handler.CancelRequest(head.Identifier);

        Assert.True(head.GetAwaitable().IsCanceled);
        Assert.Equal(["head", "last"], client.Sent);
        // This answer belongs to the head, the oldest one sent, which has left the queue. The
        // handler logs that and must not take it for the answer of the request now in front, which
        // gets "3".
        client.Succeed("late");
        Assert.Contains("[MetagameConnection] FinishQueuedRequest called for a non-existent request head (#1).", rig.Logger.Records.Select(r => r.Text));
        client.Succeed("3");
        Assert.Equal("3", last.GetAwaitable().Outcome().Response);
        Assert.True(behind.GetAwaitable().IsCanceled);
    }

    [Fact]
    public void WithoutRemovalACancelledRequestStillRunsInItsTurnAndItsAnswerIsIgnored()
    {
        var client = new HeldAnswersClient();
        using var rig = new HandlerRig(client);
        var heard = new List<string>();
        var head = rig.Handler.Request<string>("head", () => null, heard.Add, _ => heard.Add("failed"));
        var behind = rig.Handler.Request<string>("behind", () => null, heard.Add, _ => heard.Add("failed"));

        // The callback overload returned a plain number, so that is what is passed. Without
        // removal the request keeps its place and is sent in its turn.
        rig.Handler.CancelRequest(behind);
        client.Succeed("h");
        Assert.Equal(["head", "behind"], client.Sent);
        // An error for a cancelled request is logged as ignored. It calls no failure action and
        // forces no disconnect, yet it finishes the request, so the queue ends up empty.
        client.Fail(Errors.Of("500", "oven on fire"));

        Assert.Equal(["h"], heard);
        Assert.Contains("[MetagameConnection] Ignored canceled error.", rig.Logger.Records.Select(r => r.Text));
        Assert.Equal(0, client.ForceDisconnects);
        Assert.Equal(0, rig.Handler.QueuedCount);
        // Only gives the variable a use; the head's number plays no part in the checks.
        _ = head;
    }

    [Fact]
    public void UnknownIdentifiersAndACancelTwiceAreReportedAndChangeNothing()
    {
        var client = new HeldAnswersClient();
        using var rig = new HandlerRig(client, removeCanceledQueuedRequests: true);
        var head = rig.Handler.Request<string>("head", () => null);
        var behind = rig.Handler.Request<string>("behind", () => null);

        // No request was given this number, so the call ends in a warning.
        rig.Handler.CancelRequest(99);
        // Only the head may be finished. This request is second, so the call is refused with a
        // warning and the queue stays as it was.
        rig.Handler.FinishQueuedRequest((IMetagameQueueRequest)behind);
        rig.Handler.CancelRequest(head.Identifier);
        // The first cancel removed request 1 and sent the one behind it. The second finds nothing
        // under that number and must not touch the request now in flight.
        rig.Handler.CancelRequest(head.Identifier);

        // The warnings are compared in the order of the calls: unknown number, not the head,
        // already removed.
        Assert.Equal(
            ["[MetagameConnection] Attempted to cancel request with identifier '99' but it wasn't found.",
             "[MetagameConnection] behind (#2) is not in the head of the queue and cannot be finished.",
             "[MetagameConnection] Attempted to cancel request with identifier '1' but it wasn't found."],
            rig.Logger.Records.Where(r => r.Level == Brenvik.Platform.Logging.PlatformLogLevel.Warn).Select(r => r.Text));
        Assert.Equal(1, rig.Handler.QueuedCount);
        Assert.Equal(["head", "behind"], client.Sent);
    }

    [Fact]
    public void ClearingCompletesEveryUnansweredRequestAsCancelledAndNothingRunsAfterwards()
    {
        var client = new HeldAnswersClient();
        using var rig = new HandlerRig(client);
        var inFlight = rig.Handler.Request<string>("a", () => null);
        var waiting = rig.Handler.Request<string>("b", () => null);
        var solo = rig.Handler.RequestOffQueue<string>("c", () => null);

        // Covers the three places a request can be in: in flight at the head, waiting behind it,
        // and in flight off the queue. Their awaitables end as cancelled.
        rig.Handler.ClearAllRequests();
        // The two late answers find no request to complete, and the connect finds nothing to run,
        // so "b" is missing from Sent.
        client.Succeed("late a");
        client.Succeed("late c");
        client.Connect();

        Assert.All([inFlight, waiting, solo], r => Assert.True(r.GetAwaitable().IsCanceled));
        Assert.Equal(["a", "c"], client.Sent);
        Assert.Equal((0, 0), (rig.Handler.QueuedCount, rig.Handler.IndependentCount));
    }

    [Fact]
    public void ACallbackThatThrowsIsLoggedAndTheQueueMovesOn()
    {
        var client = new HeldAnswersClient();
        using var rig = new HandlerRig(client);
        // Throws while its answer is being delivered. The handler has to catch this, or the
        // request behind would not be sent.
        rig.Handler.Request<string>("boom", () => null, _ => throw new InvalidOperationException("caller bug"), _ => { });
        var next = rig.Handler.Request<string>("next", () => null);

        // The answer comes on the main thread, so the callback has run and its failure is logged
        // without a frame being stepped.
        client.Succeed("x");
        client.Succeed("y");

        var failure = Assert.Single(rig.Logger.Records, r => r.Level == Brenvik.Platform.Logging.PlatformLogLevel.Error);
        Assert.Equal("[MetagameConnection] The callback of request boom (#1) failed.", failure.Text);
        Assert.Equal("y", next.GetAwaitable().Outcome().Response);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFailureOfTheHandlersOwnCompletionEndsTheAwaitableWithItAndIsNotTakenForAnExecutionThatFailed(bool answeredAtOnce)
    {
        // Created in both cases, but the rig uses it only when the answer is to be given later.
        var held = new HeldAnswersClient();
        using var rig = new HandlerRig(answeredAtOnce ? new MockMetagameClientBuilder().MockRoute("echo", _ => new StringValue { Value = "ok" }).Build() : held);
        var loggerDown = new InvalidOperationException("logger down");
        // Makes the handler's own log call throw while it finishes a request. The failure
        // therefore comes neither from the client nor from the caller.
        rig.Logger.BeforeRecord = text =>
        {
            if (text.StartsWith("[MetagameConnection] Finished queued request", StringComparison.Ordinal))
            {
                throw loggerDown;
            }
        };

        var request = rig.Handler.Request<StringValue>("echo", () => null);
        if (answeredAtOnce)
        {
            // The mock was not connected when the request was made, so this connect both sends and
            // answers it.
            rig.Client.Connect();
        }
        else
        {
            held.Succeed(new StringValue { Value = "ok" });
        }

        var awaitable = request.GetAwaitable();
        Assert.True(awaitable.IsFaulted);
        // The awaitable must carry the very exception thrown by the logger, not a copy or another
        // one in its place.
        Assert.Same(loggerDown, awaitable.Exception!.InnerException);
        // That wording belongs to requests that fail while being sent. This one was sent and
        // answered, so it must not be reported that way.
        Assert.DoesNotContain(rig.Logger.Records, r => r.Text.Contains("could not be executed", StringComparison.Ordinal));
        // The request has left the queue although finishing it threw; otherwise it would block
        // those behind it.
        Assert.Equal(0, rig.Handler.QueuedCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARequestWhoseParametersThrowFailsToItsFailureActionAndTheQueueGoesOn(bool awaitable)
    {
        var client = new HeldAnswersClient();
        using var rig = new HandlerRig(client);
        var heard = new List<string>();
        // Stays null in the callback case, which is how the checks below tell the two forms apart.
        Task<(string? Response, IMetagameError? Error)>? failing = null;
        if (awaitable)
        {
            failing = rig.Handler.Request<string>("bad", () => throw new FormatException("no price")).GetAwaitable();
        }
        else
        {
            rig.Handler.Request<string>("bad", () => throw new FormatException("no price"), _ => heard.Add("success"), e => heard.Add(e.Code + ": " + e.Message));
        }

        var next = rig.Handler.Request<string>("next", () => null);
        client.Succeed("ok");
        rig.Host.Step();

        // The parameter function runs before the client is asked, so "bad" is absent from Sent and
        // the next request takes its turn.
        Assert.Equal(["next"], client.Sent);
        Assert.Equal("ok", next.GetAwaitable().Outcome().Response);
        Assert.Equal(0, client.ForceDisconnects);
        // Code, colon and message joined. The message is a fixed sentence that ends with the text
        // of the thrown exception, here "no price".
        const string expected = "PARAMETERS_FAILED: The parameters of the request could not be made: no price";
        if (failing is null)
        {
            Assert.Equal([expected], heard);
        }
        else
        {
            // The awaitable ends normally with an error value in its result. It does not fault, as
            // it does when the client itself throws.
            var error = failing.Outcome().Error!;
            Assert.Equal(expected, error.Code + ": " + error.Message);
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void AClientThatThrowsOnSendingEndsThatRequestOnlyAndTheRestGoOn(bool awaitable, bool queued)
    {
        // The client throws when asked for this route and does not list it in Sent.
        var client = new HeldAnswersClient { RefusedRoute = "gone" };
        using var rig = new HandlerRig(client);
        var heard = new List<string>();
        Task<(string? Response, IMetagameError? Error)>? failing = null;
        if (awaitable)
        {
            // The same checks hold on and off the queue, so just the call differs.
            failing = (queued ? rig.Handler.Request<string>("gone", () => null) : rig.Handler.RequestOffQueue<string>("gone", () => null)).GetAwaitable();
        }
        else if (queued)
        {
            rig.Handler.Request<string>("gone", () => null, _ => heard.Add("success"), e => heard.Add(e.Code ?? "failure"));
        }
        else
        {
            rig.Handler.RequestOffQueue<string>("gone", () => null, _ => heard.Add("success"), e => heard.Add(e.Code ?? "failure"));
        }

        var next = rig.Handler.Request<string>("next", () => null);
        client.Succeed("ok");
        rig.Host.Step();

        Assert.Equal(["next"], client.Sent);
        Assert.Equal("ok", next.GetAwaitable().Outcome().Response);
        // A request that could not be sent must leave no entry behind in either count.
        Assert.Equal((0, 0), (rig.Handler.QueuedCount, rig.Handler.IndependentCount));
        // Neither action is called with the client's exception, not even the failure action.
        Assert.Empty(heard);
        if (failing is null)
        {
            // A caller's action has nothing to end with the client's exception: the log says what happened.
            var logged = Assert.Single(rig.Logger.Records, r => r.Level == Brenvik.Platform.Logging.PlatformLogLevel.Error);
            Assert.Equal("[MetagameConnection] Request gone (#1) could not be executed.", logged.Text);
        }
        else
        {
            // In the awaitable form the exception reaches the caller through the faulted task, so
            // it is not logged as well.
            Assert.Equal("socket gone", Assert.IsType<IOException>(failing.Exception!.InnerException).Message);
            Assert.DoesNotContain(rig.Logger.Records, r => r.Text.Contains("could not be executed", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void AMockAnswerOfTheWrongTypeFailsThatRequestOnlyAndTheQueueGoesOn()
    {
        var mock = new MockMetagameClientBuilder().MockRoute("price", _ => new Int32Value { Value = 3 }).Build();
        // Connected before the requests are made, so each is sent and answered inside its own
        // Request call.
        mock.Connect();
        using var rig = new HandlerRig(mock);

        // The route gives an Int32Value while the caller asks for a StringValue. The failed cast
        // faults this awaitable; the next request uses the same route with the right type and
        // succeeds.
        var wrong = rig.Handler.Request<StringValue>("price", () => null);
        var right = rig.Handler.Request<Int32Value>("price", () => null);

        Assert.IsType<InvalidCastException>(wrong.GetAwaitable().Exception!.InnerException);
        Assert.Equal(3, right.GetAwaitable().Outcome().Response!.Value);
    }

    [Fact]
    public void NullRoutesAndCallbacksAreRefusedWithoutUsingUpAnIdentifier()
    {
        using var rig = new HandlerRig(new HeldAnswersClient());

        Assert.Throws<ArgumentNullException>(() => rig.Handler.Request<string>(null!, () => null));
        Assert.Throws<ArgumentNullException>(() => rig.Handler.RequestOffQueue<string>(null!, () => null, _ => { }, _ => { }));
        Assert.Throws<ArgumentNullException>(() => rig.Handler.Request<string>("r", () => null, null!, _ => { }));

        // Receives number 1, which shows that the three refused calls above were turned down
        // before the counter moved.
        Assert.Equal(1, rig.Handler.Request<string>("r", () => null, _ => { }, _ => { }));
    }

    [Fact]
    public void TenThousandQueuedRequestsThroughTheMockAllCompleteInOrder()
    {
        var mock = new MockMetagameClientBuilder().MockRoute("echo", p => new Int32Value { Value = (int)p! }).Build();
        using var rig = new HandlerRig(mock);
        var requests = new List<IMetagameTaskRequestReadOnly<Int32Value>>();
        for (var i = 0; i < 10_000; i++)
        {
            // A for loop has one variable for all its passes, and the functions run only at the
            // connect. Without this copy each of them would read 10,000.
            var value = i;
            requests.Add(rig.Handler.Request<Int32Value>("echo", Plain, () => value));
        }

        // Drains the whole queue in one call. Since the mock answers at once, a handler that
        // started each request from inside the completion of the one before would nest 10,000
        // levels deep and risk overflowing the stack.
        mock.Connect();

        Assert.Equal(Enumerable.Range(0, 10_000), requests.Select(r => r.GetAwaitable().Outcome().Response!.Value));
        Assert.Equal(0, rig.Handler.QueuedCount);
    }
}
