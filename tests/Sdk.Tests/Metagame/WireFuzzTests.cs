using System.Buffers.Binary;
using System.Text;
using Brenvik.Platform;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Metagame;
using Brenvik.Platform.Threading;
using Engine;
using Microsoft.Extensions.Time.Testing;
using Mirelo;
using Newtonsoft.Json.Linq;
using Sdk.Tests.Shared.Servers;

namespace Sdk.Tests.Metagame;

/// <summary>
/// Seeded fuzzing of the wire: a server that mixes sound answers with broken, hostile and split frames and closes,
/// against a reconnecting client on the main-thread dispatcher.
/// </summary>
[Collection(PlatformCollection.Name)]
public class WireFuzzTests
{
    private const int Seeds = 240;
    private const int StepsPerSeed = 24;
    private const int ConnectionSeeds = 40;
    private const int ConnectionStepsPerSeed = 40;

    private static readonly string[] PushBodies =
    [
        "{\"n\":1}", "7", "{\"$ref\":\"1\"}", "{not json", string.Empty, "   ", "[1,2", "null", "\"text\"", "{\"n\":\"x\"}", "[[1],[2,3]]", "1e999",
    ];

    [Fact]
    public void NoSeedLetsAnExceptionEscapeOrARequestEndOtherThanOnceWithinItsTimeOutAndAGoodServerIsAnsweredAfterwards()
    {
        using var log = new EngineLog();
        using var host = new HeadlessHost();
        // Heartbeats on: a frame whose header promises bytes that never come is only ended by the silence after it.
        using var server = new GameServer(tls: false) { HeartbeatSeconds = 1 };
        var seed = 0;
        server.Script = session => Hostile(new Random(HashCode.Combine(Volatile.Read(ref seed), session.Number)), session);
        var threading = new PlatformThreading();
        var escaped = new List<Exception>();
        EventHandler<UnobservedTaskExceptionEventArgs> unobserved = (_, e) => escaped.Add(e.Exception);
        TaskScheduler.UnobservedTaskException += unobserved;
        try
        {
            var first = int.TryParse(Environment.GetEnvironmentVariable("FUZZ_FIRST_SEED"), out var from) ? from : 1;
            for (seed = first; seed < first + Seeds; seed++)
            {
                RunSeed(seed, host, server, threading);
            }

            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        finally
        {
            TaskScheduler.UnobservedTaskException -= unobserved;
        }

        Assert.Empty(escaped);
        Assert.DoesNotContain(log.Errors, e => !e.StartsWith("[Mirelo] The callback of a push on", StringComparison.Ordinal));
    }

    [Fact]
    public void ConnectDisconnectClearRouteAndDisposeAtRandomPointsKeepOneStateAndEndEveryRequestOnce()
    {
        using var log = new EngineLog();
        using var server = new GameServer(tls: false) { HeartbeatSeconds = 1 };
        var seed = 0;
        server.Script = session => Hostile(new Random(HashCode.Combine(Volatile.Read(ref seed), session.Number)), session);
        var escaped = new List<Exception>();
        EventHandler<UnobservedTaskExceptionEventArgs> unobserved = (_, e) => escaped.Add(e.Exception);
        TaskScheduler.UnobservedTaskException += unobserved;
        try
        {
            var first = int.TryParse(Environment.GetEnvironmentVariable("FUZZ_FIRST_SEED"), out var from) ? from : 1;
            for (seed = first; seed < first + ConnectionSeeds; seed++)
            {
                RunConnectionSeed(seed, server);
            }

            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        finally
        {
            TaskScheduler.UnobservedTaskException -= unobserved;
        }

        Assert.Empty(escaped);
        Assert.DoesNotContain(log.Errors, e => !e.StartsWith("[Mirelo] The callback of a push on", StringComparison.Ordinal));
    }

    /// <summary>
    /// The connection service as the platform builds it, called as a game might at any moment: Connect, a normal
    /// Disconnect, clearing and subscribing a route, requests of both kinds, and Dispose, which later calls outlive.
    /// </summary>
    private static void RunConnectionSeed(int seed, GameServer server)
    {
        var random = new Random(seed);
        using var rig = new ConnectionRig(server, reconnect: true, configure: options =>
        {
            options.Host = "127.0.0.1";
            options.CertificateName = null;
            options.ConnectionTimeoutInSeconds = 2;
        });
        var connection = rig.Connection;
        var connects = new List<Task<Result>>();
        var requests = new List<Task<Result<JObject>>>();
        var callbacks = new List<Sent>();
        var (generation, strayCalls, disposed) = (0, 0, false);
        void Subscribe()
        {
            var mine = ++generation;
            connection.Subscribe<JObject>("p", _ => strayCalls += mine == generation ? 0 : 1);
        }

        Subscribe();
        for (var step = 0; step < ConnectionStepsPerSeed; step++)
        {
            switch (random.Next(12))
            {
                case 0:
                case 1:
                    connects.Add(connection.Connect());
                    break;
                case 2:
                    connection.Disconnect(false);
                    break;
                case 3:
                    // A cleared route's handler is never called again; the next one counts from its own subscription.
                    generation++;
                    connection.ClearRouteSubscriptions("p");
                    if (random.Next(2) == 0)
                    {
                        Subscribe();
                    }

                    break;
                case 4:
                    if (random.Next(4) == 0)
                    {
                        connection.Dispose();
                        disposed = true;
                    }

                    break;
                case 5:
                case 6:
                    requests.Add(connection.Request<JObject>(random.Next(4) == 0 ? "missing" : "echo", new { Step = step }));
                    break;
                case 7:
                case 8:
                    requests.Add(connection.QueueRequest<JObject>("echo", () => new { Step = step }, new QueuedRequestOptions()).Result);
                    break;
                default:
                    var sent = new Sent(0, default);
                    callbacks.Add(sent);
                    rig.Handler.Request<JObject>("echo", () => new { Step = step }, _ => sent.End(default), _ => sent.End(default));
                    break;
            }

            rig.Steps(random.Next(1, 4));
        }

        // The hostile part is over: a connection not disposed reaches the sound server and is answered.
        Volatile.Write(ref Hostility.On, false);
        server.CloseSessions();
        try
        {
            if (!disposed)
            {
                var answered = false;
                var guard = System.Diagnostics.Stopwatch.StartNew();
                while (!answered && guard.Elapsed < TimeSpan.FromSeconds(20))
                {
                    var connected = connection.Connect();
                    rig.StepUntil(() => connected.IsCompleted, "the outcome of Connect");
                    if (rig.Run(connected).IsSuccessful)
                    {
                        var echo = connection.Request<JObject>("echo", new { Last = true });
                        rig.StepUntil(() => echo.IsCompleted, "the last answer");
                        answered = rig.Run(echo).IsSuccessful;
                    }
                }

                Assert.True(answered, "seed " + seed + ": the sound server was never answered");
            }

            connection.Dispose();
            rig.Steps(5);
        }
        finally
        {
            Volatile.Write(ref Hostility.On, true);
        }

        rig.StepUntil(() => connects.All(t => t.IsCompleted) && requests.All(t => t.IsCompleted), "every call's end after the disposal");
        rig.Steps(5);
        Assert.All(connects, t => Assert.True(t.IsCompletedSuccessfully, "seed " + seed + ": a Connect faulted"));
        // A critical failure of a queued request empties the queue, and that cancels the requests in it: an awaitable
        // ends cancelled, a callback is silenced.
        var reset = rig.Log.Records.Any(r => r.Message.StartsWith("<MetagameRequestHandler> Invalid queued request", StringComparison.Ordinal));
        Assert.All(requests, t => Assert.True(t.IsCanceled ? reset : t.IsCompletedSuccessfully && (t.Result.IsSuccessful || t.Result.Exception is MetagameServerError), "seed " + seed + ": a request ended with " + t.Exception?.GetBaseException()));
        Assert.All(callbacks, c => Assert.True(c.Ends == 1 || (reset && c.Ends == 0), "seed " + seed + ": a request ended " + c.Ends + " times"));
        Assert.True(strayCalls == 0, "seed " + seed + ": a cleared route's handler was called " + strayCalls + " times");
        Assert.Empty(rig.Log.Records.Where(r => r.Level is PlatformLogLevel.Error or PlatformLogLevel.Fatal).Select(r => "seed " + seed + ": " + r.Message));
    }

    private static void RunSeed(int seed, HeadlessHost host, GameServer server, PlatformThreading threading)
    {
        var random = new Random(seed);
        var time = new FakeTimeProvider();
        var dispatcher = new MainThreadQueueDispatcher(threading);
        var client = new MireloClient(enableReconnect: true, null, 2, dispatcher, new TestBinding(server.AssetFolder)) { Time = time };
        var throwing = random.Next(2) == 0;
        client.OnRoute<JObject>("p", _ =>
        {
            if (throwing)
            {
                throw new InvalidOperationException("a game handler that fails");
            }
        });
        client.OnRoute<long>("n", _ => { });
        var notices = new NoticeLog();
        notices.Attach(client);
        var requests = new List<Sent>();
        client.Connect("127.0.0.1", server.Port, new Dictionary<string, string> { ["seed"] = seed.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        for (var step = 0; step < StepsPerSeed; step++)
        {
            if (random.Next(3) == 0)
            {
                var sent = new Sent(random.Next(50, 1500), time.GetUtcNow());
                requests.Add(sent);
                client.Request<JObject>(random.Next(4) == 0 ? "missing" : "echo", new { Step = step }, _ => sent.End(time.GetUtcNow()), _ => sent.End(time.GetUtcNow()), sent.TimeoutMs);
            }

            Thread.Sleep(random.Next(3));
            host.Step();
            time.Advance(TimeSpan.FromMilliseconds(random.Next(0, 150)));
        }

        // The hostile part is over: whatever state it left, the client reaches a sound server and is answered. The
        // hostile sessions go with it: a header that promised more bytes than came takes the sound server's frames for
        // its body, and while bytes arrive the connection is alive.
        Volatile.Write(ref Hostility.On, false);
        server.CloseSessions();
        try
        {
            var answered = false;
            var guard = System.Diagnostics.Stopwatch.StartNew();
            while (!answered && guard.Elapsed < TimeSpan.FromSeconds(20))
            {
                if (client.State == MireloClientState.Inited)
                {
                    client.Connect("127.0.0.1", server.Port, new Dictionary<string, string>());
                }

                if (client.State == MireloClientState.Connected)
                {
                    var last = new Sent(5000, time.GetUtcNow());
                    client.Request<JObject>("echo", new { Last = true }, _ => answered = true, _ => last.End(time.GetUtcNow()), 0);
                    for (var i = 0; i < 400 && !answered && client.State == MireloClientState.Connected; i++)
                    {
                        Thread.Sleep(1);
                        host.Step();
                    }
                }

                Thread.Sleep(1);
                host.Step();
                time.Advance(TimeSpan.FromMilliseconds(500));
            }

            Assert.True(answered, "seed " + seed + ": the sound server was never answered; state " + client.State + ", notices " + string.Join(", ", notices.Entries));
            client.Dispose();
            host.Step();
        }
        finally
        {
            Volatile.Write(ref Hostility.On, true);
            client.Dispose();
        }

        foreach (var sent in requests)
        {
            // Each request ends once: by its answer, an error, its time-out, the connection's end or the disposal; the
            // margin on the client's clock covers only the frames between the end and its delivery.
            Assert.True(sent.Ends == 1, "seed " + seed + ": a request ended " + sent.Ends + " times");
            Assert.True(sent.Elapsed <= TimeSpan.FromMilliseconds(sent.TimeoutMs + 2000), "seed " + seed + ": a request of " + sent.TimeoutMs + " ms ended after " + sent.Elapsed);
        }

    }

    /// <summary>A session's hostile script: random frames, sound or not, written whole or in pieces, then perhaps a close.</summary>
    private static async Task Hostile(Random random, GameServer.HostileSession session)
    {
        var frames = random.Next(1, 12);
        for (var i = 0; i < frames && Volatile.Read(ref Hostility.On); i++)
        {
            var bytes = Frame(random);
            if (random.Next(3) == 0)
            {
                // Split anywhere, header included.
                var cut = random.Next(1, Math.Max(2, bytes.Length));
                session.Write(bytes[..cut]);
                await Task.Delay(random.Next(3));
                session.Write(bytes[cut..]);
            }
            else
            {
                session.Write(bytes);
            }

            await Task.Delay(random.Next(4));
        }

        if (Volatile.Read(ref Hostility.On) && random.Next(3) == 0)
        {
            session.Close();
        }
    }

    private static byte[] Frame(Random random)
    {
        switch (random.Next(10))
        {
            case 0:
            case 1:
            case 2:
                return MireloFrames.Build(FrameKind.Push, null, random.Next(2) == 0 ? "p" : "n", Encoding.UTF8.GetBytes(PushBodies[random.Next(PushBodies.Length)]));
            case 3:
                return MireloFrames.Build(FrameKind.Response, (uint)random.Next(0, 4), null, Encoding.UTF8.GetBytes(PushBodies[random.Next(PushBodies.Length)]));
            case 4:
                return MireloFrames.Build(FrameKind.Error, (uint)random.Next(0, 4), null, random.Next(2) == 0 ? "{\"code\":\"X\",\"msg\":\"m\"}"u8 : "{broken"u8);
            case 5:
                return MireloFrames.Build(FrameKind.Heartbeat, []);
            case 6:
                // A length of 0, or beyond the limit.
                var header = new byte[5];
                BinaryPrimitives.WriteUInt32BigEndian(header, random.Next(2) == 0 ? 0u : 2_000_000u);
                return header;
            case 7:
                return MireloFrames.Build((FrameKind)random.Next(10, 250), [1, 2, 3]);
            case 8:
                return MireloFrames.Build(random.Next(4) == 0 ? FrameKind.Kick : FrameKind.Close, []);
            default:
                var noise = new byte[random.Next(1, 40)];
                random.NextBytes(noise);
                return noise;
        }
    }

    private sealed class Sent(int timeoutMs, DateTimeOffset at)
    {
        private int _ends;

        public int TimeoutMs { get; } = timeoutMs;

        public int Ends => Volatile.Read(ref _ends);

        public TimeSpan Elapsed { get; private set; }

        public void End(DateTimeOffset now)
        {
            if (Interlocked.Increment(ref _ends) == 1)
            {
                Elapsed = now - at;
            }
        }
    }

    /// <summary>Whether the scripts still misbehave; off while each seed's client meets the sound server.</summary>
    private static class Hostility
    {
        public static bool On = true;
    }
}
