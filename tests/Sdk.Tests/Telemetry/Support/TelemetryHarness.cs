using Brenvik.Platform;
using Brenvik.Platform.DeviceInfo;
using Brenvik.Platform.Telemetry;
using Brenvik.Platform.Telemetry.Serialization;
using Google.Protobuf;
using Microsoft.Extensions.Time.Testing;
using OpenTelemetry.Proto.Collector.Metrics.V1;
using Shared.Servers;

namespace Sdk.Tests.Telemetry.Support;

/// <summary>Telemetry wired to fakes and the local server, on a fake clock; counts finished loop cycles.</summary>
internal sealed class TelemetryHarness : IDisposable
{
    public const int Interval = 10_000;

    public static readonly TelemetryIdentity Identity = new("pizza", "pizza:production", "2.4.1", "1.37.0");

    private static readonly JsonParser Parser = new(JsonParser.Settings.Default.WithIgnoreUnknownFields(true));

    private readonly SemaphoreSlim _cycles = new(0);
    private readonly HttpClient _http = new();

    public TelemetryHarness(LocalHttpServer server, double samplingRate, double draw = 0.5, Dictionary<string, string>? additionalTags = null)
    {
        Server = server;
        var options = new TelemetryOptions { FlushInterval = Interval, SamplingRate = samplingRate, AdditionalGlobalTags = additionalTags ?? [] };
        Telemetry = new PlatformTelemetry(options, Identity, PlatformEnvironment.Production, PlatformType.Linux, Threading, Logger, Lifecycle, _http, server.BaseAddress, Clock, () => draw);
        Telemetry.FlushCycleEnded += () => _cycles.Release();
        Telemetry.OnFlush += metrics => Flushed.Add(metrics);
    }

    public LocalHttpServer Server { get; }

    public FakeTimeProvider Clock { get; } = new(DateTimeOffset.FromUnixTimeMilliseconds(1_700_000_000_000));

    public FakeThreading Threading { get; } = new();

    public RecordingPlatformLogger Logger { get; } = new();

    public FakeLifecycle Lifecycle { get; } = new();

    public PlatformTelemetry Telemetry { get; }

    public List<List<IMetric>> Flushed { get; } = [];

    public static ExportMetricsServiceRequest Parse(RecordedRequest request) => Parser.Parse<ExportMetricsServiceRequest>(request.BodyText);

    /// <summary>Moves the clock one flush interval and waits (bounded) until that cycle's export has ended.</summary>
    public async Task RunIntervalAsync()
    {
        Clock.Advance(TimeSpan.FromMilliseconds(Interval));
        await WaitCycleAsync();
    }

    public async Task WaitCycleAsync()
    {
        if (!await _cycles.WaitAsync(TimeSpan.FromSeconds(20)))
        {
            throw new TimeoutException("The flush loop finished no cycle.");
        }
    }

    public void Dispose()
    {
        Telemetry.Dispose();
        _http.Dispose();
    }
}
