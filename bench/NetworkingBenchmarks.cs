using System.Diagnostics;
using System.Globalization;
using System.Net;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Threading;
using Engine;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json;

namespace PizzaDemo.Benchmarks;

/// <summary>
/// 1 000 sequential GETs of a small JSON answer from a local Kestrel server: through the SDK's pipeline, and through a
/// bare HttpClient.GetAsync + JsonConvert on the same server in the same run. The pipeline hands its answer to the main
/// thread, so both sides are measured the same way: the request starts on the engine's main thread (a headless host)
/// and the clock stops when the parsed answer is in the main thread's hands, the frames pumped in a tight loop.
/// The bare side posts its parsed answer to the main thread too; a third line shows it awaited directly, without the hop.
/// The two sides run in alternating blocks, so drift of the machine falls on both. Allocations are the whole
/// process's (the in-process server's included, the same on every side) less what the frames pumped while waiting
/// allocate, so a slower side is not charged for its extra frames.
/// Run with: dotnet run -c Release --project bench -- networking
/// </summary>
public static class NetworkingBenchmarks
{
    private const int Requests = 1_000;
    private const int Block = 50;
    private const string Answer = "{\"id\":\"6f1c2a9e-3b4d-4c5e-8f70-1a2b3c4d5e6f\",\"name\":\"Margherita\",\"price\":7.5,\"tags\":[\"classic\",\"veg\"]}";

    private static readonly JsonSerializerSettings Settings = new() { TypeNameHandling = TypeNameHandling.None };

    public static async Task RunAsync()
    {
        await using var app = await StartServerAsync();
        var url = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First() + "/pizza";
        using var host = new HeadlessHost(0f);
        using var sdkClient = EngineHttpClient.Create();
        using var bareClient = EngineHttpClient.Create();
        var networking = new PlatformNetworking(new PlatformThreading(), null, null, binding: new PlatformNetworkingAndroidBinding(), httpClient: sdkClient);

        Side.CalibrateFrames(host);
        var sdk = new Side("SendRequest<T>", () => ViaPipeline(networking, url, host));
        var bare = new Side("HttpClient + JsonConvert, answer posted to main", () => ViaBareClient(bareClient, url, host, hop: true));
        var direct = new Side("HttpClient + JsonConvert, awaited directly", () => ViaBareClient(bareClient, url, host, hop: false));
        Side.RunAlternating([sdk, bare, direct], Requests, Block);

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"median ratio SendRequest / bare (with hop): {sdk.Median / bare.Median:F3}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocated per request SendRequest - bare (with hop): {sdk.AllocatedPerRequest - bare.AllocatedPerRequest:F0} B"));
    }

    /// <summary>Pumps frames until <paramref name="done"/> holds; gives the number of frames.</summary>
    internal static int StepUntil(HeadlessHost host, Func<bool> done)
    {
        var frames = 0;
        while (!done())
        {
            host.Step();
            frames++;
        }

        return frames;
    }

    private static int ViaPipeline(PlatformNetworking networking, string url, HeadlessHost host)
    {
        Pizza? result = null;
        networking.SendRequest<Pizza>(HTTPMethod.Get, url, callback: r => result = r.Data);
        return StepUntil(host, () => result is not null);
    }

    private static int ViaBareClient(HttpClient client, string url, HeadlessHost host, bool hop)
    {
        if (!hop)
        {
            _ = FetchAsync(client, url).GetAwaiter().GetResult();
            return 0;
        }

        Pizza? result = null;
        _ = FetchAsync(client, url).ContinueWith(
            t => MainThread.Post(() => result = t.Result),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
        return StepUntil(host, () => result is not null);
    }

    private static async Task<Pizza> FetchAsync(HttpClient client, string url)
    {
        using var response = await client.GetAsync(url).ConfigureAwait(false);
        var bytes = await response.Content.ReadAsByteArrayAsync().ConfigureAwait(false);
        return JsonConvert.DeserializeObject<Pizza>(System.Text.Encoding.UTF8.GetString(bytes), Settings)!;
    }

    private static async Task<WebApplication> StartServerAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(options => options.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        app.MapGet("/pizza", (HttpContext context) =>
        {
            context.Response.ContentType = "application/json";
            return context.Response.WriteAsync(Answer);
        });
        await app.StartAsync();
        return app;
    }

    public sealed record Pizza(string Id, string Name, double Price, string[] Tags);

    /// <summary>One way of making a request; its action gives the frames it pumped while waiting.</summary>
    internal sealed class Side(string name, Func<int> once)
    {
        private static double _bytesPerFrame;
        private readonly List<double> _microseconds = new(Requests);
        private double _allocated;

        public double Median => Percentile(0.5);

        public double AllocatedPerRequest => _allocated / _microseconds.Count;

        /// <summary>Measures what one idle frame allocates, so waiting is not counted as the request's own work.</summary>
        public static void CalibrateFrames(HeadlessHost host)
        {
            const int frames = 20_000;
            host.Step(1_000);
            var before = GC.GetTotalAllocatedBytes(precise: true);
            host.Step(frames);
            _bytesPerFrame = (GC.GetTotalAllocatedBytes(precise: true) - before) / (double)frames;
        }

        /// <summary>Warms each side up, then runs them in alternating blocks so drift of the machine falls on all, and prints each.</summary>
        public static void RunAlternating(Side[] sides, int requests, int block)
        {
            foreach (var side in sides)
            {
                side.Run(200, record: false);
            }

            for (var done = 0; done < requests; done += block)
            {
                foreach (var side in sides)
                {
                    side.Run(block, record: true);
                }
            }

            foreach (var side in sides)
            {
                Console.WriteLine(side.Report());
            }
        }

        public void Run(int count, bool record)
        {
            for (var i = 0; i < count; i++)
            {
                var before = GC.GetTotalAllocatedBytes(precise: true);
                var start = Stopwatch.GetTimestamp();
                var frames = once();
                var elapsed = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
                if (record)
                {
                    _allocated += GC.GetTotalAllocatedBytes(precise: true) - before - (frames * _bytesPerFrame);
                    _microseconds.Add(elapsed);
                }
            }
        }

        public string Report() => string.Create(
            CultureInfo.InvariantCulture,
            $"{name,-50} median {Median,8:F1} µs   p99 {Percentile(0.99),8:F1} µs   allocated {AllocatedPerRequest,8:F0} B/request");

        private double Percentile(double p)
        {
            var sorted = _microseconds.Order().ToArray();
            return sorted[(int)Math.Min(sorted.Length - 1, Math.Ceiling(p * sorted.Length) - 1)];
        }
    }
}
