/*
 * Checks the request objects without a handler: plain and queue forms, each with callbacks or with
 * an awaitable. A test creates a request, calls Execute with a client and a completion action in
 * the handler's place, and then answers through HeldAnswersClient, sometimes from a worker. The
 * completion action runs on the thread that brings the answer. The caller is served on the main
 * thread, so for a worker's answer the HeadlessHost has to step a frame first.
 */
using Brenvik.Platform.Metagame;
using Brenvik.Platform.Threading;
using Engine;
using Sdk.Tests.Telemetry.Support;
using Sdk.Tests.Threading;

namespace Sdk.Tests.Metagame;

[Collection(PlatformCollection.Name)]
public class RequestObjectTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheHandlerHearsOnTheDeliveringThreadAndTheCallerOnTheMainThreadAfterwards(bool failure)
    {
        using var host = new HeadlessHost();
        var logger = new RecordingPlatformLogger();
        var client = new HeldAnswersClient();
        var mainThread = Environment.CurrentManagedThreadId;
        int? completionThread = null;
        int? callerThread = null;
        // Both callbacks record the thread, so either outcome fills callerThread.
        var request = new MetagameRequest<string>(new PlatformThreading(), logger, 1, "r", () => null, _ => callerThread = Environment.CurrentManagedThreadId, _ => callerThread = Environment.CurrentManagedThreadId);

        request.Execute(client, _ => completionThread = Environment.CurrentManagedThreadId);
        if (failure)
        {
            client.Fail(Errors.Of("500"), fromWorker: true);
        }
        else
        {
            client.Succeed("ok", fromWorker: true);
        }

        // The completion has already run on the worker when Succeed or Fail returns, while the
        // caller's callback still waits for the frame.
        Assert.NotEqual(mainThread, completionThread);
        Assert.Null(callerThread);
        host.Step();
        Assert.Equal(mainThread, callerThread);
    }

    [Fact]
    public void AnAwaitableEndsOnTheMainThreadWhenTheAnswerCameFromAWorker()
    {
        using var host = new HeadlessHost();
        var client = new HeldAnswersClient();
        var request = new MetagameTaskRequest<string>(new PlatformThreading(), 3, "r", () => null);
        var mainThread = Environment.CurrentManagedThreadId;
        int? completionThread = null;
        int? resumedOn = null;
        // Started before the request runs, so it is already suspended at its await and resumedOn
        // shows where the answer resumes it.
        var caller = AwaitIt();

        request.Execute(client, _ => completionThread = Environment.CurrentManagedThreadId);
        client.Fail(Errors.Of("E1", "nope"), fromWorker: true);
        // The completion has been called by now, but the awaitable must stay open until a frame
        // ends it on the main thread.
        Assert.False(request.GetAwaitable().IsCompleted);
        host.StepUntilDone(caller);

        Assert.NotEqual(mainThread, completionThread);
        Assert.Equal(mainThread, resumedOn);
        Assert.Equal((null, "E1"), (request.GetAwaitable().Outcome().Response, request.GetAwaitable().Outcome().Error?.Code));

        async Task AwaitIt()
        {
            await request.GetAwaitable();
            resumedOn = Environment.CurrentManagedThreadId;
        }
    }

    [Fact]
    public void ACallbackRequestCancelledInFlightStillCompletesTowardsTheHandlerButNotTheCaller()
    {
        using var host = new HeadlessHost();
        var logger = new RecordingPlatformLogger();
        var client = new HeldAnswersClient();
        var heard = new List<string>();
        var completions = 0;
        var request = new MetagameQueueRequest<string>(new PlatformThreading(), logger, 1, "r", () => null, new QueuedRequestOptions { ShouldHandleError = true }, heard.Add, _ => heard.Add("error"));

        request.Execute(client, _ => completions++);
        // Delivered from a worker so that there is a gap: the completion has run, and the caller's
        // callback is waiting for the next frame. The cancel falls into that gap and has to stop
        // the callback.
        client.Succeed("early", fromWorker: true);
        request.Cancel();
        host.Step();

        // One completion, marked as cancelled, and ShouldHandleError reads false although the
        // options set it to true: cancelling switches it off.
        Assert.Equal((1, true, false), (completions, request.IsCancelled, request.ShouldHandleError));
        Assert.Empty(heard);
        Assert.Contains("[MetagameConnection] Ignored canceled response.", logger.Records.Select(r => r.Text));
    }

    [Fact]
    public void CancellingAnAwaitableEndsItAtOnceUnlessItHasEndedAlready()
    {
        using var host = new HeadlessHost();
        var client = new HeldAnswersClient();
        var inFlight = new MetagameQueueTaskRequest<string>(new PlatformThreading(), 1, "a", () => null, new QueuedRequestOptions { ShouldHandleError = true });
        var done = new MetagameTaskRequest<string>(new PlatformThreading(), 2, "b", () => null);

        inFlight.Execute(client, _ => { });
        done.Execute(client, _ => { });
        inFlight.Cancel();
        // Goes to the cancelled request, which was sent first and takes no notice of it. The
        // second answer then reaches the other request.
        client.Succeed("ignored");
        client.Succeed("kept");
        // Comes after the answer, so it changes nothing: IsCancelled stays false and "kept"
        // remains the outcome.
        done.Cancel();

        Assert.True(inFlight.IsCancelled);
        Assert.False(inFlight.ShouldHandleError);
        Assert.False(done.IsCancelled);
        Assert.Equal("kept", done.GetAwaitable().Outcome().Response);
    }

    [Fact]
    public void TheTextFormIsTheRouteAndTheNumber()
    {
        // Uses a route that contains dots and a number of two digits; both must appear unchanged
        // in the text.
        var request = new MetagameTaskRequest<string>(new PlatformThreading(), 12, "metagame.configurationHandler.getConfigs", () => null);

        Assert.Equal("metagame.configurationHandler.getConfigs (#12)", request.ToString());
    }
}
