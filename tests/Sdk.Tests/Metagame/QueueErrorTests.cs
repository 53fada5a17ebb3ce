/*
 * Checks what the request queue does when the server fails a queued request: which errors count as
 * critical, and what happens to the failed request, the one behind it and the connection. The
 * queue tests queue a and then b and answer through HeldAnswersClient, which takes the oldest open
 * request first, so Fail hits a and Succeed hits b. Two small handler classes take the place of
 * the default error handling, one recording the failure and one throwing.
 */
using Brenvik.Platform.Metagame;
using Sdk.Tests.Threading;

namespace Sdk.Tests.Metagame;

[Collection(PlatformCollection.Name)]
public class QueueErrorTests
{
    /// <summary>
    /// An error is harmless only if its message is null or empty and its code ends in ASCII digits
    /// giving a status of at most 399. E399 passes and 400 does not; 1200 passes because its last
    /// three digits are 200; a trailing newline or non-ASCII digits make the code critical.
    /// </summary>
    [Theory]
    [InlineData(null, null, true)]
    [InlineData("", null, true)]
    [InlineData("oven", null, true)]
    [InlineData("404", "Route mock not found", true)]
    [InlineData("400", null, true)]
    [InlineData("E399", "bad dough", true)]
    [InlineData("E399", null, false)]
    [InlineData("200", "", false)]
    [InlineData("1200", null, false)]
    [InlineData("200\n", null, true)]
    [InlineData("2٠٠", null, true)]
    public void AnErrorIsCriticalUnlessItEndsInAStatusUpTo399WithoutAMessage(string? code, string? message, bool critical)
    {
        Assert.Equal(critical, MetagameQueueServerErrorHandler.IsCritical(Errors.Of(code, message)));
    }

    [Fact]
    public void ACriticalErrorEmptiesTheQueueCancelsTheOthersAndForcesADisconnectOnTheMainThread()
    {
        var client = new HeldAnswersClient();
        using var rig = new HandlerRig(client);
        var failing = rig.Handler.Request<string>("a", () => null);
        var behind = rig.Handler.Request<string>("b", () => null);

        // The failure comes from a worker thread, so the queue is emptied at once but the
        // disconnect waits for the next host step.
        client.Fail(Errors.Of("404", "Route mock not found"), fromWorker: true);
        Assert.Equal(0, rig.Handler.QueuedCount);
        Assert.Equal(0, client.ForceDisconnects);
        rig.Host.Step();

        Assert.Equal(1, client.ForceDisconnects);
        Assert.Equal("404", failing.GetAwaitable().Outcome().Error?.Code);
        Assert.True(behind.GetAwaitable().IsCanceled);
        Assert.Contains("<MetagameRequestHandler> Invalid queued request a (#1) in context. Invoking abort callback.", rig.Logger.Records.Select(r => r.Text));
    }

    [Fact]
    public void AFailureThatAsksForNoHandlingIsFinishedAndTheClientStaysConnected()
    {
        var client = new HeldAnswersClient();
        using var rig = new HandlerRig(client);
        // The extra default argument turns error handling off for a. The code oven is critical by
        // the rule above, yet no disconnect follows.
        var plain = rig.Handler.Request<string>("a", default, () => null);
        var next = rig.Handler.Request<string>("b", () => null);

        client.Fail(Errors.Of("oven"));
        // Succeed throws if b has not been sent, so this also shows that the queue moved on.
        client.Succeed("b");

        Assert.Equal(0, client.ForceDisconnects);
        Assert.Equal("oven", plain.GetAwaitable().Outcome().Error?.Code);
        Assert.Equal("b", next.GetAwaitable().Outcome().Response);
    }

    [Fact]
    public void AThrowingGameHandlerIsLoggedAndTheQueueMovesOn()
    {
        var client = new HeldAnswersClient();
        using var rig = new HandlerRig(client);
        // The handler's exception must be logged and must neither replace the request's own error,
        // 500, nor stop b.
        rig.Handler.QueueServerErrorHandler = new ThrowingHandler();
        var failing = rig.Handler.Request<string>("a", () => null);
        var next = rig.Handler.Request<string>("b", () => null);

        client.Fail(Errors.Of("500", "x"));
        client.Succeed("b");

        Assert.Equal("500", failing.GetAwaitable().Outcome().Error?.Code);
        Assert.Equal("b", next.GetAwaitable().Outcome().Response);
        Assert.Contains("[MetagameConnection] The queue error handler failed on a (#1).", rig.Logger.Records.Select(r => r.Text));
    }

    [Fact]
    public void TheGamesHandlerHearsTheFailureAndTheQueueMovesOnWithoutADisconnect()
    {
        var client = new HeldAnswersClient();
        using var rig = new HandlerRig(client);
        var game = new GameHandler();
        rig.Connection.QueueServerErrorHandler = game;
        var (metadata, failing) = rig.Connection.QueueRequest<string>("a", () => new { }, new QueuedRequestOptions { ShouldHandleError = true });
        var (_, next) = rig.Connection.QueueRequest<string>("b", () => new { }, default);

        // Code 200 without a message is not critical, but the game's handler still hears it
        // because a asked for handling.
        client.Fail(Errors.Of("200", null));
        client.Succeed("b");
        // WhenAll ends only when both tasks have, even though the first one faults.
        rig.Host.StepUntilDone(Task.WhenAll(failing, next));

        Assert.Equal([(metadata.Identifier, "a", "200")], game.Heard);
        Assert.Equal("200", Assert.IsType<MetagameServerError>(failing.Outcome().Exception).Code);
        Assert.Equal("b", next.Outcome().Value);
        Assert.Equal((0, 0), (client.ForceDisconnects, rig.Handler.QueuedCount));
    }

    private sealed class GameHandler : IMetagameConnectionQueueServerErrorHandler
    {
        public List<(int Identifier, string Route, string? Code)> Heard { get; } = [];

        public void HandleQueuedRequestFailure(QueuedRequestMetadata requestMetadata, MetagameServerError error) =>
            Heard.Add((requestMetadata.Identifier, requestMetadata.Route, error.Code));
    }

    private sealed class ThrowingHandler : IMetagameQueueServerErrorHandler
    {
        public void HandleQueuedRequestFailed(IMetagameQueueRequest request, IMetagameError error) => throw new InvalidOperationException("game bug");
    }
}
