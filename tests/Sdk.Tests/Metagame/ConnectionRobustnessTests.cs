using System.Collections.Concurrent;
using Brenvik.Platform;
using Brenvik.Platform.Account;
using Brenvik.Platform.Metagame;
using Brenvik.Platform.Threading;
using Engine;
using Microsoft.Extensions.Time.Testing;
using Mirelo;
using Newtonsoft.Json.Linq;
using Sdk.Tests.Logging.Support;
using Sdk.Tests.Networking.Support;
using Sdk.Tests.Shared.Servers;
using Sdk.Tests.Threading;

namespace Sdk.Tests.Metagame;

/// <summary>
/// The connection as the platform builds it, with the builder's own main-thread dispatcher, against the local TLS
/// game server behaving as a broken or hostile one would.
/// </summary>
[Collection(PlatformCollection.Name)]
public class ConnectionRobustnessTests
{
    [Fact]
    public void AThrowingPushHandlerIsLoggedOnceAndTheNextPushAndAnAnswerStillArrive()
    {
        using var log = new EngineLog();
        using var server = new GameServer();
        using var rig = new ConnectionRig(server);
        rig.Connect();
        var received = new List<int>();
        rig.Connection.Subscribe<JObject>("news", push =>
        {
            received.Add((int)push["n"]!);
            if (received.Count == 1)
            {
                throw new InvalidOperationException("the game's handler broke");
            }
        });

        server.Push("news", new JObject { ["n"] = 1 });
        server.Push("news", new JObject { ["n"] = 2 });
        rig.StepUntil(() => received.Count == 2, "the push after the throwing one");
        var echoed = rig.Run(rig.Connection.Request<JObject>("echo", new { N = 3 }));

        Assert.Equal([1, 2], received);
        Assert.Equal(3, (int)echoed.Value!["n"]!);
        Assert.Single(log.Errors, e => e.StartsWith("[Mirelo] The callback of a push on news failed", StringComparison.Ordinal) && e.Contains("the game's handler broke", StringComparison.Ordinal));
    }

    [Fact]
    public void AThrowingOnConnectedSubscriberNeitherHoldsConnectNorStopsTheOthers()
    {
        using var server = new GameServer();
        using var rig = new ConnectionRig(server);
        var after = 0;
        rig.Connection.OnConnected += () => throw new InvalidOperationException("the game's subscriber broke");
        rig.Connection.OnConnected += () => after++;

        var result = rig.Run(rig.Connection.Connect());
        var echoed = rig.Run(rig.Connection.Request<JObject>("echo", new { N = 1 }));

        Assert.True(result.IsSuccessful);
        Assert.Equal(1, after);
        Assert.Equal(1, (int)echoed.Value!["n"]!);
        Assert.Single(rig.Log.Records, r => r.Level == Brenvik.Platform.Logging.PlatformLogLevel.Error && r.Message == "A handler of {0} failed.");
    }

    [Fact]
    public void APushFloodIsSpreadOverFramesWithinTheirBudgetInBoundedMemoryAndARequestDuringItIsAnswered()
    {
        using var server = new GameServer();
        using var rig = new ConnectionRig(server);
        rig.Connect();
        var handled = 0;
        rig.Connection.Subscribe<JObject>("tick", _ =>
        {
            // A slow handler: 200 µs of the main thread per push.
            var until = System.Diagnostics.Stopwatch.GetTimestamp() + (System.Diagnostics.Stopwatch.Frequency / 5000);
            while (System.Diagnostics.Stopwatch.GetTimestamp() < until)
            {
            }

            handled++;
        });
        var dispatcher = Assert.IsType<MainThreadQueueDispatcher>(rig.Library.Dispatcher);
        var most = 0;
        var flood = server.FloodAsync("tick", n => new JObject { ["n"] = n }, perSecond: 10_000, TimeSpan.FromSeconds(10));

        rig.StepUntil(() =>
        {
            most = Math.Max(most, Math.Max(rig.Library.WaitingDeliveries, dispatcher.Waiting));
            return handled > 100;
        }, "pushes handled during the flood");
        var answer = rig.Connection.Request<JObject>("echo", new { N = 5 });
        rig.StepUntil(() =>
        {
            most = Math.Max(most, Math.Max(rig.Library.WaitingDeliveries, dispatcher.Waiting));
            return answer.IsCompleted;
        }, "the answer during the flood");
        Assert.False(flood.IsCompleted);
        rig.StepUntil(() =>
        {
            most = Math.Max(most, Math.Max(rig.Library.WaitingDeliveries, dispatcher.Waiting));
            return flood.IsCompleted;
        }, "the flood's end");

        Assert.Equal(5, (int)rig.Run(answer).Value!["n"]!);
        Assert.InRange(dispatcher.MostInOneFrame, 1, MainThreadQueueDispatcher.MaxPerFrame);
        Assert.InRange(most, 1, MireloClient.PushesWaitingPerRoute + 16);
        Assert.True(rig.Library.DroppedPushes > 0, "a handler that cannot keep up sees the oldest pushes dropped");
    }

    [Fact]
    public void AServerThatBreaksEverySessionIsTriedSixTimesAndThenReportedLost()
    {
        using var server = new GameServer { BreakAfterHandshake = true };
        using var rig = new ConnectionRig(server, reconnect: true);
        var time = new FakeTimeProvider();
        rig.Library.Time = time;
        var lost = new List<MetagameConnectionError?>();
        rig.Connection.OnDisconnected += lost.Add;
        rig.Connect();

        // Fifteen seconds of the client's clock, in steps that let each attempt reach the server.
        for (var i = 0; i < 150; i++)
        {
            time.Advance(TimeSpan.FromMilliseconds(100));
            Thread.Sleep(10);
            rig.Steps(1);
        }

        Assert.InRange(server.Accepted, 1, 6);
        for (var i = 0; i < 300 && lost.Count == 0; i++)
        {
            time.Advance(TimeSpan.FromMilliseconds(100));
            Thread.Sleep(10);
            rig.Steps(1);
        }

        Assert.Equal(6, server.Accepted);
        Assert.Single(lost);
    }

    [Fact]
    public void DisposeDuringAStalledRequestEndsItWithAFailureAndNoCallbackRunsAfterwards()
    {
        using var server = new GameServer { Silent = true, HeartbeatSeconds = 0 };
        using var rig = new ConnectionRig(server);
        rig.Connect();
        var late = 0;
        rig.Connection.Subscribe<JObject>("news", _ => late++);
        rig.Connection.OnDisconnected += _ => late++;
        var pending = rig.Connection.Request<JObject>("echo", new { N = 1 });
        rig.Steps(5);
        Assert.False(pending.IsCompleted);

        rig.Connection.Dispose();
        server.Push("news", new JObject());
        rig.Steps(20);

        var failed = Assert.IsType<MetagameServerError>(rig.Run(pending).Exception);
        Assert.Equal(MireloErrors.Disposed, failed.Code);
        Assert.Equal(0, late);
    }

    [Fact]
    public void DisposeEndsTheRequestsThatWaitForAConnectionWithAFailureToo()
    {
        using var server = new GameServer();
        using var rig = new ConnectionRig(server);
        var independent = rig.Connection.Request<JObject>("echo", new { N = 1 });
        var (_, queued) = rig.Connection.QueueRequest<JObject>("echo", () => new { N = 2 }, new QueuedRequestOptions());
        rig.Steps(5);
        Assert.False(independent.IsCompleted || queued.IsCompleted);

        rig.Connection.Dispose();

        Assert.Equal(MireloErrors.Disposed, Assert.IsType<MetagameServerError>(rig.Run(independent).Exception).Code);
        Assert.Equal(MireloErrors.Disposed, Assert.IsType<MetagameServerError>(rig.Run(queued).Exception).Code);
    }

    [Fact]
    public void ConnectAfterAnAccountWaitEndedOnAWorkerCallsTheClientOnTheMainThread()
    {
        using var server = new GameServer();
        using var host = new HeadlessHost();
        var binding = new MireloBinding { AssetFolder = server.AssetFolder };
        var threading = new PlatformThreading();
        var library = new MireloClient(false, GameServer.CaFileName, 5, new MainThreadQueueDispatcher(threading), binding);
        var client = new ThreadRecordingClient(server.Port, library);
        var accounts = new ScriptedAccountManager { AuthenticationStatus = AuthenticationStatus.Unauthenticated };
        using var connection = new MetagameConnection(accounts, new LevelRecordingLogger(), threading, client, new MetagameConnectionOptions { Host = "localhost", Port = server.Port });

        var connected = connection.Connect();
        var worker = new Thread(accounts.Authenticate);
        worker.Start();
        worker.Join();

        Assert.True(Done(host, connected).IsSuccessful);
        Assert.Equal([MainThread.ThreadId, MainThread.ThreadId], client.Threads);
    }

    [Fact]
    public void PushesWhoseDecodingThrowsAnythingAreDroppedWithAWarningAndTheNextAnswerArrives()
    {
        using var log = new EngineLog();
        using var server = new GameServer();
        using var rig = new ConnectionRig(server);
        rig.Connect();
        var numbers = new List<long>();
        var toppings = new List<Topping>();
        rig.Connection.Subscribe<long>("count", numbers.Add);
        rig.Connection.Subscribe<Topping>("topping", toppings.Add);

        server.PushRaw("count", "{\"$ref\":\"1\"}"u8.ToArray());
        server.PushRaw("topping", "{}"u8.ToArray());
        server.PushRaw("count", "7"u8.ToArray());
        server.PushRaw("topping", "{\"name\":\"basil\"}"u8.ToArray());
        rig.StepUntil(() => numbers.Count == 1 && toppings.Count == 1, "the pushes after the broken ones");
        var echoed = rig.Run(rig.Connection.Request<JObject>("echo", new { N = 2 }));

        Assert.Equal([7L], numbers);
        Assert.Equal(5, toppings.Single().Letters);
        Assert.Equal(2, (int)echoed.Value!["n"]!);
        Assert.Contains(log.Warnings, w => w.StartsWith("[Mirelo] A push on count could not be read as Int64, so it is dropped", StringComparison.Ordinal));
        Assert.Contains(log.Warnings, w => w.StartsWith("[Mirelo] A push on topping could not be read as Topping, so it is dropped", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("", "object")]
    [InlineData("  \r\n\t", "object")]
    [InlineData("", "text")]
    [InlineData(" ", "record")]
    public void AnEmptyOrBlankAnswerIsADecodeErrorNotAValue(string body, string asked)
    {
        using var server = new GameServer();
        server.RouteRaw("blank", _ => System.Text.Encoding.UTF8.GetBytes(body));
        using var rig = new ConnectionRig(server);
        rig.Connect();

        Exception? failure = asked switch
        {
            "object" => rig.Run(rig.Connection.Request<JObject>("blank", new { })).Exception,
            "text" => rig.Run(rig.Connection.Request<string>("blank", new { })).Exception,
            _ => rig.Run(rig.Connection.Request<Topping>("blank", new { })).Exception,
        };

        Assert.Equal(MireloErrors.DecodeError, Assert.IsType<MetagameServerError>(failure).Code);
    }

    [Fact]
    public void AServerThatStopsReadingHoldsBoundedMemoryAndNeverGetsTheRequestsThatTimedOut()
    {
        using var server = new GameServer();
        using var rig = new ConnectionRig(server);
        rig.Connect();
        server.StopReading = true;
        var fills = new ConcurrentQueue<string>();
        HoldTheWriter(rig.Library, fills);
        var late = new ConcurrentQueue<string>();
        for (var i = 0; i < 3000; i++)
        {
            rig.Library.Request<JObject>("late", new { Fill = new string('y', 32 * 1024) }, _ => late.Enqueue("answered"), e => late.Enqueue(e.Code!), 200);
        }

        Assert.InRange(rig.Library.QueuedBytes, 0, MireloConnection.MaxQueuedBytes);
        rig.StepUntil(() => late.Count == 3000, "every late request's end");
        server.StopReading = false;
        var echoed = rig.Run(rig.Connection.Request<JObject>("echo", new { N = 9 }));

        Assert.Equal(9, (int)echoed.Value!["n"]!);
        Assert.Equal(0, rig.Library.QueuedBytes);
        Assert.Equal([MireloErrors.SendQueueFull, MireloErrors.Timeout], late.Distinct().Order(StringComparer.Ordinal));
        Assert.DoesNotContain("late", server.RequestsRead);
    }

    [Fact]
    public void AWriteThatMakesNoProgressWithinTheConnectionTimeOutEndsTheConnection()
    {
        using var server = new GameServer();
        using var rig = new ConnectionRig(server, configure: options => options.ConnectionTimeoutInSeconds = 1);
        rig.Connect();
        var lost = new List<MetagameConnectionError?>();
        rig.Connection.OnDisconnected += lost.Add;
        server.StopReading = true;
        var fills = new ConcurrentQueue<string>();
        HoldTheWriter(rig.Library, fills);

        rig.StepUntil(() => lost.Count == 1, "the connection's end");

        Assert.Equal(MireloErrors.Timeout, lost.Single()!.Code);
        Assert.Contains(MireloErrors.ConnectionClosed, fills);
        Assert.False(rig.Connection.IsConnected);
    }

    /// <summary>
    /// Sends large requests without a time-out until the server's unread socket holds the writer: what waits to be
    /// written stays the same for a while.
    /// </summary>
    private static void HoldTheWriter(MireloClient library, ConcurrentQueue<string> ends)
    {
        var fill = new string('x', 64 * 1024);
        for (var round = 0; round < 64; round++)
        {
            for (var i = 0; i < 8; i++)
            {
                library.Request<JObject>("fill", new { Fill = fill }, _ => ends.Enqueue("answered"), e => ends.Enqueue(e.Code!), 0);
            }

            var before = library.QueuedBytes;
            Thread.Sleep(250);
            if (before > 0 && library.QueuedBytes == before)
            {
                return;
            }
        }

        Assert.Fail("The server's unread socket never held the writer.");
    }

    private static T Done<T>(HeadlessHost host, Task<T> task)
    {
        host.StepUntilDone(task);
        return task.Result;
    }

    /// <summary>An application record whose constructor reads a member, as records with derived values do.</summary>
    internal sealed record Topping(string Name)
    {
        public int Letters { get; } = Name.Length;
    }

    /// <summary>The SDK's client, recording the thread of each call that touches it from the connection.</summary>
    private sealed class ThreadRecordingClient(int port, MireloClient library)
        : MetagameClient("localhost", port, library, new FakeDeviceInfo(), new FakeIdentification(), new LevelRecordingLogger(), null, 0, null)
    {
        private IPlayerAccount? _account;

        public ConcurrentQueue<int> Recorded { get; } = new();

        public IReadOnlyList<int> Threads => [.. Recorded];

        public override IPlayerAccount? Account
        {
            get => _account;
            set
            {
                Recorded.Enqueue(Environment.CurrentManagedThreadId);
                _account = value;
            }
        }

        public override void Connect()
        {
            Recorded.Enqueue(Environment.CurrentManagedThreadId);
            base.Connect();
        }
    }
}

/// <summary>Engine log records of a test, kept from any thread; the previous sink comes back at the end.</summary>
internal sealed class EngineLog : IDisposable
{
    private readonly ConcurrentQueue<(Engine.LogLevel Level, string Text)> _records = new();
    private readonly Action<Engine.LogLevel, string> _previous;

    public EngineLog() => _previous = Log.SetSink((level, text) => _records.Enqueue((level, text)));

    public IReadOnlyList<string> Errors => [.. _records.Where(r => r.Level == Engine.LogLevel.Error).Select(r => r.Text)];

    public IReadOnlyList<string> Warnings => [.. _records.Where(r => r.Level == Engine.LogLevel.Warning).Select(r => r.Text)];

    public void Dispose() => Log.SetSink(_previous);
}
