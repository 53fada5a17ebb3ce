/*
 * Tests the clients that work without a live connection: a mock built from routes, a fallback, a
 * null client, and a throttle that delays the answers of the client it wraps. The first three are
 * called directly and their results are checked straight away. The throttle measures its waits by
 * the frames of a HeadlessHost, so those tests step the host until the answers are there.
 * StatusJournal collects the fallback's status notices in order.
 */
using Brenvik.Platform.Metagame;
using Brenvik.Platform.Threading;
using Engine;
using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Mirelo;
using Sdk.Tests.Threading;

namespace Sdk.Tests.Metagame;

[Collection(PlatformCollection.Name)]
public class SubstituteClientTests
{
    [Fact]
    public void AMockWithoutRoutesAnswersEveryRequestAtOnceWithTheNotFoundError()
    {
        var mock = new MockMetagameClientBuilder().Build();
        IMetagameError? failed = null;

        mock.Request<StringValue>("any", null, _ => Assert.Fail("no success"), e => failed = e);
        var awaited = mock.Request<StringValue>("any", null);

        // No wait is needed, because the failure callback has already run inside Request. The
        // comparison with a newly made error is by value.
        Assert.Equal(new MetagameError("404", "Route mock not found", null), failed);
        Assert.Equal((null, failed), awaited.Outcome());
    }

    [Fact]
    public void ARouteMockedAfterBuildIsAnsweredAndPushesAndUnsubscribesGoThroughTheSharedTable()
    {
        var builder = new MockMetagameClientBuilder();
        var mock = builder.Build();
        // Added after Build, yet the mock answers it, because builder and mock work on the same
        // routes.
        builder.MockRoute("greet", p => new StringValue { Value = "hi " + p });
        var pushes = new List<string>();

        mock.Subscribe<StringValue>("news", m => pushes.Add(m.Value));
        // Plays the server's push by calling the handler that Subscribe put into the builder's
        // table. Unsubscribe takes it out again, so the table ends up empty.
        builder.Subscriptions["news"](new StringValue { Value = "sale" });
        mock.Unsubscribe("news");

        Assert.Equal("hi bob", mock.Request<StringValue>("greet", "bob").Outcome().Response!.Value);
        Assert.Equal(["sale"], pushes);
        Assert.Empty(builder.Subscriptions);
        // A route takes only one function; a second one is refused rather than replacing the
        // first.
        Assert.Throws<ArgumentException>(() => builder.MockRoute("greet", _ => new StringValue()));
    }

    [Fact]
    public void EachRouteIsAnsweredByItsOwnFunctionWhateverRouteWasAskedBefore()
    {
        var builder = new MockMetagameClientBuilder().MockRoute("a", _ => new StringValue { Value = "A" });
        var mock = builder.Build();
        var answers = new List<string>();

        // Repeats a route, switches to a missing one and returns, so an answer remembered from the
        // previous request would show. The fourth entry has the same text as "a" in a different
        // string object, so routes must be matched by text.
        foreach (var route in new[] { "a", "a", "missing", new string(['a']), "b", "a" })
        {
            if (route == "b")
            {
                // Added between two requests, after a miss, so the mock must look at the current
                // routes and not at an earlier result.
                builder.MockRoute("b", _ => new StringValue { Value = "B" });
            }

            var (response, error) = mock.Request<StringValue>(route, null).Outcome();
            answers.Add(response?.Value ?? error!.Code!);
        }

        var immediate = (IMetagameImmediateClient)mock;
        Assert.Equal(["A", "A", "404", "A", "B", "A"], answers);
        // Asked directly, a missing route gives None; the 404 error appears only through Request.
        Assert.Equal(ImmediateAnswer.None, immediate.AnswerAtOnce("missing", null));
    }

    [Fact]
    public void TheFallbackReportsItsStatusAndForgetsItsHandlerWhenCleared()
    {
        var fallback = new DefaultFallbackMetagameClient();
        var status = new StatusJournal();
        // Happens before a handler is set, so it leaves no notice and "connected" is listed only
        // once.
        fallback.Connect();
        fallback.StatusHandler = status;

        fallback.Connect();
        fallback.ForceDisconnect();
        fallback.Reconnect();
        // Drops the status handler. The Disconnect after it still changes the state but is no
        // longer reported.
        fallback.ClearCallbacks();
        fallback.Disconnect();

        Assert.Equal(["connected", "disconnected", "reconnected"], status.Notices);
        Assert.True(fallback.IsDisconnected());
    }

    [Fact]
    public void TheNullClientNeverAnswersACallbackAndCompletesAnAwaitableEmpty()
    {
        var client = new NullMetagameClient();
        var called = false;

        client.Request<StringValue>("r", null, _ => called = true, _ => called = true);
        client.Connect();

        Assert.False(called);
        // The awaitable form ends at once with neither response nor error, so code that awaits it
        // does not hang.
        Assert.Equal((null, null), client.Request<StringValue>("r", null).Outcome());
        // The client counts as neither connected nor disconnected, even after Connect.
        Assert.False(client.IsConnected());
        Assert.False(client.IsDisconnected());
    }

    [Theory]
    [InlineData(0f, new[] { 20 })]
    [InlineData(1f, new[] { 1000, 1020 })]
    public void TheThrottleHoldsEachAnswerBackByItsLatencyAndAtLeast20MsAfterThePrevious(float latency, int[] waits)
    {
        // With frames of 1 ms the number of frames equals the milliseconds waited, so the expected
        // waits can be compared with frame counts.
        using var host = new HeadlessHost(frameTime: 0.001f);
        var mock = new MockMetagameClientBuilder().MockRoute("r", _ => new Int32Value()).Build();
        // The fixed seed makes the random numbers the same in each run.
        var throttle = new MetagameClientThrottle(mock, latency, 0f, new PlatformThreading(), new Random(1));
        host.Step();

        // Makes one request per expected wait, all before the first frame. With a latency of 1
        // second the first is due at frame 1000 and the second at 1020, as answers keep 20 ms
        // apart. Without latency a single answer still takes 20.
        var answers = waits.Select(_ => throttle.Request<Int32Value>("r", null)).ToArray();
        var frames = 0;
        var endedAfter = new int?[answers.Length];
        // The limit of 2000 frames ends the loop if an answer does not come; the missing value
        // then fails the test.
        while (endedAfter.Any(e => e is null) && frames < 2000)
        {
            host.Step();
            frames++;
            for (var i = 0; i < answers.Length; i++)
            {
                // Keeps the first frame in which the answer was seen and leaves it alone
                // afterwards.
                endedAfter[i] ??= answers[i].IsCompleted ? frames : null;
            }
        }

        Assert.Equal(waits, endedAfter.Select(e => e!.Value));
    }

    [Fact]
    public void TheThrottlesCallbackFormAnswersOnTheMainThreadAfterTheWait()
    {
        using var host = new HeadlessHost();
        // The wrapped mock has no routes, so the delayed answer is its not-found error and the
        // failure callback is the one to run.
        var throttle = new MetagameClientThrottle(new MockMetagameClientBuilder().Build(), 0.1f, 0f);
        var mainThread = Environment.CurrentManagedThreadId;
        int? failedOn = null;

        throttle.Request<Int32Value>("r", null, _ => { }, _ => failedOn = Environment.CurrentManagedThreadId);
        Assert.Null(failedOn);
        host.RunUntil(() => failedOn is not null, 1f, "the throttled failure");

        Assert.Equal(mainThread, failedOn);
    }

    /// <summary>
    /// Notes each status call as one word and ignores its arguments, so a test can compare kind and
    /// order in one list.
    /// </summary>
    private sealed class StatusJournal : IMetagameClientStatusHandler
    {
        public List<string> Notices { get; } = [];

        public void OnConnected(IMetagameClient client) => Notices.Add("connected");

        public void OnFailedToConnect(IMetagameClient client, NetworkError error) => Notices.Add("failed");

        public void OnReconnected(IMetagameClient client) => Notices.Add("reconnected");

        public void OnDisconnected(IMetagameClient client, NetworkError? error) => Notices.Add("disconnected");

        public void OnKicked(IMetagameClient client) => Notices.Add("kicked");
    }
}
