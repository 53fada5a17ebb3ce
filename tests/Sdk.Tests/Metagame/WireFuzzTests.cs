using System.Buffers.Binary;
using System.Text;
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
