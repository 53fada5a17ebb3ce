using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Brenvik.Platform.Threading;
using Engine;
using Mirelo;
using Newtonsoft.Json.Linq;
using Sdk.Tests.Shared.Servers;

namespace PizzaDemo.Benchmarks;

/// <summary>
/// One frame of the game while the local TLS game server pushes 10 000 times a second to a handler that takes
/// 200 µs of the main thread per push, beside a frame of the same set-up without pushes. The callbacks come through
/// the client builder's default main-thread dispatcher; the longest frame seen is written at the end.
/// </summary>
[MaxColumn]
public class PushFloodFrameBenchmarks
{
    private GameServer _server = null!;
    private HeadlessHost _host = null!;
    private MireloClient _client = null!;
    private Task _flood = Task.CompletedTask;
    private double _longestMs;
    private long _frames;
    private long _handled;

    [Params(0, 10_000)]
    public int PushesPerSecond { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _server = new GameServer { HeartbeatSeconds = 0 };
        _host = new HeadlessHost();
        var binding = new MireloBinding { AssetFolder = _server.AssetFolder };
        _client = new MireloClient(false, GameServer.CaFileName, 5, new MainThreadQueueDispatcher(new PlatformThreading()), binding);
        _client.OnRoute<JObject>("tick", _ =>
        {
            var until = Stopwatch.GetTimestamp() + (Stopwatch.Frequency / 5000);
            while (Stopwatch.GetTimestamp() < until)
            {
            }

            _handled++;
        });
        _client.Connect("localhost", _server.Port, []);
        var guard = Stopwatch.StartNew();
        while (_client.State != MireloClientState.Connected && guard.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(1);
            _host.Step();
        }

        if (PushesPerSecond > 0)
        {
            // Until the server is disposed at the end.
            var body = new JObject { ["n"] = 1 };
            _flood = _server.FloodAsync("tick", _ => body, PushesPerSecond, TimeSpan.FromHours(1));
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine(
            "// Pushes per second " + PushesPerSecond + ": longest frame " + _longestMs.ToString("F2", System.Globalization.CultureInfo.InvariantCulture) + " ms over " + _frames
            + " frames; pushes handled " + _handled + ", dropped " + _client.DroppedPushes + "; managed heap " + (GC.GetTotalMemory(false) >> 20) + " MiB.");
        _client.Dispose();
        _host.Dispose();
        _server.Dispose();
        _flood.Wait(TimeSpan.FromSeconds(5));
    }

    [Benchmark]
    public void Frame()
    {
        var started = Stopwatch.GetTimestamp();
        _host.Step();
        var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        _frames++;
        if (ms > _longestMs)
        {
            _longestMs = ms;
        }
    }
}
