using System.Collections.Concurrent;
using Brenvik.Platform.Metagame;
using Newtonsoft.Json.Linq;
using Sdk.Tests.Shared.Servers;

namespace Sdk.Tests.Metagame;

/// <summary>The connection service's requests over the local TLS game server: when they run, in which order, how they end.</summary>
[Collection(PlatformCollection.Name)]
public class ConnectionQueueTests
{
    private static readonly QueuedRequestOptions Handled = new() { ShouldHandleError = true };

    public static TheoryData<string, string, string> KindsAndOutcomes()
    {
        var data = new TheoryData<string, string, string>();
        string[] kinds = ["queued callback", "queued awaitable", "independent callback", "independent awaitable"];
        (string Outcome, string Heard)[] outcomes =
        [
            ("success", "success 7"),
            ("server error", "failure E500"),
            ("time-out", "failure TIMEOUT"),

            // The answer never came, so the request runs again on the connection that follows and is answered there.
            ("disconnect", "success 7"),
            ("throwing parameters", "failure PARAMETERS_FAILED"),
        ];
        foreach (var kind in kinds)
        {
            foreach (var (outcome, heard) in outcomes)
            {
                data.Add(kind, outcome, heard);
            }
        }

        return data;
    }

    [Fact]
    public void RequestsMadeBeforeConnectCompleteAfterItInOrder()
    {
        using var server = new GameServer();
        var counter = new Counter(server);
        using var rig = new ConnectionRig(server);

        var queued = Enumerable.Range(1, 5).Select(n => rig.Connection.QueueRequest<JObject>("count", () => new { N = n }, Handled).Result).ToList();
        var independent = rig.Connection.Request<JObject>("count", new { N = 100 });
        rig.Steps(10);
        Assert.Empty(counter.Received);
        rig.Connect();

        Assert.Equal([1, 2, 3, 4, 5], queued.Select(task => (int)rig.Run(task).Value!["n"]!));
        Assert.Equal(100, (int)rig.Run(independent).Value!["n"]!);
        Assert.Equal([1, 2, 3, 4, 5], counter.Ran.Where(n => n < 100));
    }

    [Fact]
    public void RequestsMadeDuringAReconnectCompleteAfterItInOrder()
    {
        using var server = new GameServer();
        var counter = new Counter(server);
        using var rig = new ConnectionRig(server, reconnect: true);
        rig.Connect();

        server.Stop();
        rig.StepUntil(() => !rig.Connection.IsConnected, "the lost connection");
        var queued = Enumerable.Range(1, 3).Select(n => rig.Connection.QueueRequest<JObject>("count", () => new { N = n }, Handled).Result).ToList();
        var independent = rig.Connection.Request<JObject>("count", new { N = 100 });
        rig.Steps(10);
        server.Start();

        Assert.Equal([1, 2, 3], queued.Select(task => (int)rig.Run(task).Value!["n"]!));
        Assert.Equal(100, (int)rig.Run(independent).Value!["n"]!);
        Assert.Equal([1, 2, 3], counter.Ran.Where(n => n < 100));
        Assert.Equal(2, server.Accepted);
    }

    [Fact]
    public void TheServerStoppedAndStartedAgainMidQueueLosesNoneAndRunsNoneTwice()
    {
        using var server = new GameServer();
        var counter = new Counter(server, holdOnce: [4, 50]);
        using var rig = new ConnectionRig(server, reconnect: true);
        rig.Connect();

        var independent = rig.Connection.Request<JObject>("count", new { N = 50 });
        var queued = Enumerable.Range(1, 8).Select(n => rig.Connection.QueueRequest<JObject>("count", () => new { N = n }, Handled).Result).ToList();
        rig.StepUntil(() => counter.Received.Contains(4) && counter.Received.Contains(50), "the request held by the server");
        server.Stop();
        server.Start();

        Assert.Equal(Enumerable.Range(1, 8), queued.Select(task => (int)rig.Run(task).Value!["n"]!));
        Assert.Equal(50, (int)rig.Run(independent).Value!["n"]!);
        Assert.Equal(Enumerable.Range(1, 8), counter.Ran.Where(n => n < 50));
        Assert.Single(counter.Ran, 50);
        Assert.Equal(2, counter.Received.Count(n => n == 4));
        Assert.Equal((0, 0), (rig.Handler.QueuedCount, rig.Handler.IndependentCount));
    }

    [Fact]
    public void ANonCriticalFailureAtTheHeadRunsAgainOnTheNextConnectionAndTheRequestsBehindItFollow()
    {
        using var server = new GameServer();
        var counter = new Counter(server);
        var flaky = 0;
        server.Route("flaky", _ => Interlocked.Increment(ref flaky) == 1 ? (null, GameServer.Error("E200", string.Empty)) : (new JObject { ["n"] = 0 }, null));
        using var rig = new ConnectionRig(server);
        var disconnected = 0;
        rig.Connection.OnDisconnected += _ => disconnected++;
        rig.Connect();

        var head = rig.Connection.QueueRequest<JObject>("flaky", () => new { }, Handled).Result;
        var behind = Enumerable.Range(1, 3).Select(n => rig.Connection.QueueRequest<JObject>("count", () => new { N = n }, Handled).Result).ToList();
        rig.StepUntil(() => disconnected == 1, "the forced disconnection");
        Assert.False(head.IsCompleted);
        rig.Connect();

        Assert.True(rig.Run(head).IsSuccessful);
        Assert.Equal([1, 2, 3], behind.Select(task => (int)rig.Run(task).Value!["n"]!));
        Assert.Equal(2, flaky);
        Assert.Equal([1, 2, 3], counter.Ran);
    }

    [Fact]
    public void ReconnectResumesTheRequestsMadeWhileDisconnectedAndRaisesOnReconnected()
    {
        using var server = new GameServer();
        var counter = new Counter(server);
        using var rig = new ConnectionRig(server);
        var reconnected = 0;
        var disconnected = 0;
        rig.Connection.OnReconnected += () => reconnected++;
        rig.Connection.OnDisconnected += _ => disconnected++;
        rig.Connect();
        server.CloseAll();
        rig.StepUntil(() => disconnected == 1, "the disconnection");

        var queued = rig.Connection.QueueRequest<JObject>("count", () => new { N = 1 }, Handled).Result;
        var independent = rig.Connection.Request<JObject>("count", new { N = 2 });
        rig.Connection.Client.Reconnect();

        Assert.Equal(1, (int)rig.Run(queued).Value!["n"]!);
        Assert.Equal(2, (int)rig.Run(independent).Value!["n"]!);
        Assert.Equal(1, reconnected);
        Assert.Equal(2, server.Accepted);
    }

    [Theory]
    [MemberData(nameof(KindsAndOutcomes))]
    public void EveryRequestEndsInExactlyOneOfItsTwoActions(string kind, string outcome, string expected)
    {
        using var server = new GameServer();
        var answers = 0;
        var dropped = 0;
        server.Route("ok", body => { Interlocked.Increment(ref answers); return (body, null); });
        server.Route("fails", _ => (null, GameServer.Error("E500", "oven on fire")));
        server.RouteAsync("silent", _ => new TaskCompletionSource<(JToken?, JObject?)>().Task);
        server.Route("drop", body =>
        {
            if (Interlocked.Increment(ref dropped) == 1)
            {
                throw GameServer.CloseSession();
            }

            Interlocked.Increment(ref answers);
            return (body, null);
        });
        using var rig = new ConnectionRig(server, reconnect: true);
        rig.Connect();
        rig.Library.DefaultRequestTimeout = TimeSpan.FromMilliseconds(300);

        var route = outcome switch
        {
            "server error" => "fails",
            "time-out" => "silent",
            "disconnect" => "drop",
            _ => "ok",
        };
        Func<object?> parameters = outcome == "throwing parameters" ? () => throw new FormatException("no size") : () => new { N = 7 };
        var heard = new ConcurrentQueue<string>();
        void Success(JObject response) => heard.Enqueue("success " + response["n"]);
        void Failure(IMetagameError error) => heard.Enqueue("failure " + error.Code);
        switch (kind)
        {
            case "queued callback":
                rig.Handler.Request<JObject>(route, parameters, Success, Failure);
                break;
            case "queued awaitable":
                Hear(rig.Handler.Request<JObject>(route, parameters).GetAwaitable());
                break;
            case "independent callback":
                rig.Handler.RequestOffQueue<JObject>(route, parameters, Success, Failure);
                break;
            default:
                Hear(rig.Handler.RequestOffQueue<JObject>(route, parameters).GetAwaitable());
                break;
        }

        rig.StepUntil(() => !heard.IsEmpty && rig.Handler.QueuedCount == 0 && rig.Handler.IndependentCount == 0, "the request's end");
        rig.Steps(25);

        Assert.Equal([expected], heard);
        Assert.Equal(expected.StartsWith("success", StringComparison.Ordinal) ? 1 : 0, answers);

        void Hear(Task<(JObject? Response, IMetagameError? Error)> awaitable) =>
            awaitable.ContinueWith(
                ended =>
                {
                    if (!ended.IsCompletedSuccessfully)
                    {
                        heard.Enqueue("ended " + ended.Status);
                    }
                    else if (ended.Result.Error is { } error)
                    {
                        Failure(error);
                    }
                    else
                    {
                        Success(ended.Result.Response!);
                    }
                },
                TaskScheduler.Default);
    }

    /// <summary>The server's "count" route: every number it received, and every one it answered, in order.</summary>
    private sealed class Counter
    {
        private readonly object _gate = new();
        private readonly List<int> _received = [];
        private readonly List<int> _ran = [];
        private readonly HashSet<int> _holdOnce;

        /// <param name="holdOnce">Numbers whose first request the server keeps without answering.</param>
        public Counter(GameServer server, int[]? holdOnce = null)
        {
            _holdOnce = [.. holdOnce ?? []];
            server.RouteAsync("count", Answer);
        }

        public IReadOnlyList<int> Received
        {
            get
            {
                lock (_gate)
                {
                    return [.. _received];
                }
            }
        }

        public IReadOnlyList<int> Ran
        {
            get
            {
                lock (_gate)
                {
                    return [.. _ran];
                }
            }
        }

        private Task<(JToken? Body, JObject? Error)> Answer(JToken? body)
        {
            var n = (int)body!["n"]!;
            lock (_gate)
            {
                _received.Add(n);
                if (_holdOnce.Remove(n))
                {
                    return new TaskCompletionSource<(JToken?, JObject?)>().Task;
                }

                _ran.Add(n);
            }

            return Task.FromResult<(JToken?, JObject?)>((new JObject { ["n"] = n }, null));
        }
    }
}
