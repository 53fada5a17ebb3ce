using Brenvik.Platform;
using Brenvik.Platform.DeviceInfo;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Telemetry;
using Brenvik.Platform.Telemetry.Serialization;
using Brenvik.Platform.Threading;
using Engine;
using Google.Protobuf;
using Microsoft.Extensions.Time.Testing;
using OpenTelemetry.Proto.Collector.Metrics.V1;
using Sdk.Tests.Support;
using Shared.Servers;

namespace Sdk.Tests.Telemetry.Support;

/// <summary>
/// Telemetry sending through the networking service to the local server, its loop on a fake clock and the main
/// thread's frames (half a second each) on a headless host; counts finished loop cycles.
/// </summary>
internal sealed class TelemetryHarness : IDisposable
{
    public const int Interval = 10_000;

    public static readonly TelemetryIdentity Identity = new("pizza", "pizza:production", "2.4.1", "1.37.0");

    private static readonly JsonParser Parser = new(JsonParser.Settings.Default.WithIgnoreUnknownFields(true));

    public const float FrameTime = 0.5f;

    private readonly SemaphoreSlim _cycles = new(0);

    public TelemetryHarness(LocalHttpServer server, double samplingRate, double draw = 0.5, Dictionary<string, string>? additionalTags = null)
    {
        Server = server;
        Host = new HeadlessHost(FrameTime);
        Networking = new PlatformNetworking(Threading, null, null, binding: new PlatformNetworkingAndroidBinding());
        var options = new TelemetryOptions { FlushInterval = Interval, SamplingRate = samplingRate, AdditionalGlobalTags = additionalTags ?? [] };
        Telemetry = new PlatformTelemetry(options, Identity, PlatformEnvironment.Production, PlatformType.Linux, Threading, Logger, Lifecycle, Networking, server.BaseAddress, Clock, () => draw);
        Telemetry.FlushCycleEnded += () => _cycles.Release();
        Telemetry.OnFlush += metrics => Flushed.Add(metrics);
    }

    public LocalHttpServer Server { get; }

    public HeadlessHost Host { get; }

    public PlatformNetworking Networking { get; }

    public FakeTimeProvider Clock { get; } = new(DateTimeOffset.FromUnixTimeMilliseconds(1_700_000_000_000));

    public PlatformThreading Threading { get; } = new();

    public RecordingPlatformLogger Logger { get; } = new();

    public FakeLifecycle Lifecycle { get; } = new();

    public PlatformTelemetry Telemetry { get; }

    public List<List<IMetric>> Flushed { get; } = [];

    public static ExportMetricsServiceRequest Parse(RecordedRequest request) => Parser.Parse<ExportMetricsServiceRequest>(request.BodyText);

    /// <summary>Moves the clock one flush interval and steps frames until that cycle's export, retries included, has ended.</summary>
    public void RunInterval()
    {
        Clock.Advance(TimeSpan.FromMilliseconds(Interval));
        WaitCycle();
    }

    /// <summary>Steps until a cycle has ended, then one frame more for the work it posted to the main thread.</summary>
    public void WaitCycle()
    {
        Host.StepUntil(() => _cycles.Wait(0), "The flush loop's cycle");
        Host.Step();
    }

    public void StepUntil(Func<bool> done, string what) => Host.StepUntil(done, what);

    public void Dispose()
    {
        Telemetry.Dispose();
        Host.Dispose();
    }
}
