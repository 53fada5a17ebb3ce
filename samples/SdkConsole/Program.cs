using System.Diagnostics;
using System.Globalization;
using Brenvik.Platform;
using Brenvik.Platform.Account;
using Brenvik.Platform.Configuration;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Metagame;
using Brenvik.Platform.Telemetry;
using Engine;
using SdkConsoleSample.Protos;

namespace SdkConsoleSample;

/// <summary>
/// The services SDK from a console program, against the local servers of tools/GameServerHost: builds the platform,
/// waits for the player's account, fetches the "client-config" scope, connects to the game server, asks the example
/// route for the player's items, sends one analytics event and one metric, and shuts down.
/// </summary>
/// <remarks>
/// Every SDK callback runs on the engine's main thread, inside a frame. A program without a window makes an
/// <see cref="HeadlessHost"/> on its main thread and steps it while it waits (<see cref="StepUntil"/>).
/// Its files land in its own data folder, named after the program ("SdkConsoleSample").
/// </remarks>
internal static class Program
{
    public const string ProjectId = "sdk-console-sample";
    public const string ItemsRoute = "metagame.examplehandler.getplayeritems";
    public const string EventName = "SampleItemsReceived";
    public const string MetricName = "sample.items_received";

    private static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(30);

    private static int Main(string[] args)
    {
        if (SampleOptions.Parse(args, out var error) is not { } options)
        {
            Console.Error.WriteLine("SdkConsoleSample: " + error);
            Console.Error.WriteLine(SampleOptions.Usage);
            return 2;
        }

        // The host's clock starts at the real time; stepping it runs what the SDK posted to the main thread.
        using var host = new HeadlessHost(startUtc: DateTime.UtcNow);
        try
        {
            Run(host, options);
            Console.WriteLine("done");
            return 0;
        }
        catch (Exception exception) when (exception is TimeoutException or InvalidOperationException)
        {
            Console.Error.WriteLine("SdkConsoleSample: " + exception.Message);
            return 1;
        }
    }

    private static void Run(HeadlessHost host, SampleOptions options)
    {
        IPlatformAuthenticationResult? authentication = null;
        var platform = new BrenvikPlatformBuilder(new BrenvikPlatformOptions(ProjectId, PlatformEnvironment.Development))
            .WithLocalServices(options.Services)
            .WithLoggerOptions(new PlatformLoggerOptions(PlatformLogLevel.Warn))
            .WithAnalytics(ProjectId)
            .WithConfiguration(new ConfigurationOptions(disableFetchOnInit: true))
            .WithTelemetry(new TelemetryOptions { SamplingRate = 1, FlushInterval = 500 })
            .WithMetagameConnection(options.GameHost, options.GamePort, "dev-stack", new MetagameConnectionOptions { CertificateName = options.Certificate })
            .WithAuthenticationResultHandler((_, result) => authentication = result)
            .Build();
        try
        {
            Console.WriteLine("data folder: " + DataFolders.Root);

            StepUntil(host, () => authentication is not null, "the account");
            if (authentication!.Error is { } accountError)
            {
                throw new InvalidOperationException("the account failed: " + accountError.Message);
            }

            Console.WriteLine("account: " + authentication.Player!.AccountId);

            var fetch = platform.Configuration!.FetchScopes(["client-config"], new GetScopesArguments());
            StepUntil(host, () => fetch.IsCompleted, "the client-config scope");
            var scope = fetch.Result.Value?.GetConfigScope("client-config")
                ?? throw new InvalidOperationException("the client-config scope was not found: " + fetch.Result.Exception?.Message);
            Console.WriteLine("client-config: " + scope.RawScope?.ToString(Newtonsoft.Json.Formatting.None));

            var connection = platform.MetagameConnection!;
            var connect = connection.Connect();
            StepUntil(host, () => connect.IsCompleted, "the game-server connection");
            if (!connect.Result.IsSuccessful)
            {
                throw new InvalidOperationException("the connection failed: " + connect.Result.Exception?.Message);
            }

            Console.WriteLine("connected");

            var request = connection.Request<Items>(ItemsRoute, new Google.Protobuf.WellKnownTypes.Empty());
            StepUntil(host, () => request.IsCompleted, "the items");
            var items = request.Result.Value ?? throw new InvalidOperationException("the items request failed: " + request.Result.Exception?.Message);
            Console.WriteLine("items: " + string.Join(", ", items.Items_.Select(static i => i.Name)));

            var count = items.Items_.Count.ToString(CultureInfo.InvariantCulture);
            platform.Analytics!.SendEvent(EventName, new Dictionary<string, string> { ["count"] = count }, false);
            Console.WriteLine("event: " + EventName);

            // Exported with the next flush, a fraction of a second later: a sampling rate of 0 (the default) exports nothing.
            platform.Telemetry.Metrics.CreateCounter(MetricName, "items the example route answered", string.Empty).Add(items.Items_.Count);
            Console.WriteLine("metric: " + MetricName);
            RunFor(host, TimeSpan.FromSeconds(1.5));

            connection.Disconnect(false);
        }
        finally
        {
            platform.Dispose();
        }
    }

    /// <summary>Steps the engine with the real time between frames until <paramref name="done"/> holds.</summary>
    private static void StepUntil(HeadlessHost host, Func<bool> done, string what)
    {
        var watch = Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        while (!done())
        {
            if (watch.Elapsed > WaitLimit)
            {
                throw new TimeoutException(what + " did not come within " + WaitLimit.TotalSeconds + " s");
            }

            Thread.Sleep(5);
            var now = watch.Elapsed;
            host.StepWithFrameTime((float)(now - last).TotalSeconds);
            last = now;
        }
    }

    private static void RunFor(HeadlessHost host, TimeSpan time)
    {
        var end = Stopwatch.StartNew();
        StepUntil(host, () => end.Elapsed >= time, "the wait");
    }
}
