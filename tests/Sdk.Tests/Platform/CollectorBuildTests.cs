/*
 * Builds platforms against the local server and checks the requests they send for remote logs,
 * telemetry and configuration. A test configures a builder from the rig, builds, triggers some
 * work and then steps frames until the server, or a ForwardingRequest placed in the networking
 * service, has seen the expected requests. Most of the work advances only while the rig steps
 * frames, so the tests control when answers are delivered and retries run. The crash test is the
 * exception and steps no frame after the build.
 */
using Brenvik.Platform;
using Brenvik.Platform.Account;
using Brenvik.Platform.Configuration;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Telemetry;
using Newtonsoft.Json.Linq;
using Sdk.Tests.Networking.Support;
using Sdk.Tests.Platform.Support;
using Sdk.Tests.Support;
using Shared.Servers;

namespace Sdk.Tests.Platform;

/// <summary>The remote-log uploads and the telemetry exports of a built platform, against the local server.</summary>
[Collection(PlatformCollection.Name)]
public sealed class CollectorBuildTests(PlatformServerFixture fixture) : IClassFixture<PlatformServerFixture>, IDisposable
{
    private const string FlushPath = "/v1/flush";
    private const string MetricsPath = "/v1/metrics";
    /// <summary>
    /// The histogram in which the networking service records request durations; its data points
    /// carry the host in a service_host attribute.
    /// </summary>
    private const string DurationMetric = "brenvik_platform_sdk_networking_request_duration_ms";

    private readonly PlatformRig _rig = new(fixture);

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Uploads_and_exports_go_through_the_networking_service_from_the_main_thread_and_only_the_log_service_gets_the_platform_headers()
    {
        // The collector on a host of its own, outside the SDK's header set, as in production.
        PlatformServiceHosts.Configure(PlatformServiceHostSettings.AllAt(PlatformRig.Loopback, allowPlainHttpToLoopback: true) with { TelemetryHost = "localhost" });
        var port = _rig.Server.BaseAddress.Port;
        // Automatic authentication is off, so no account request mixes with the uploads and
        // exports. The sampling rate of 1 lets the metrics be exported, and the short intervals
        // keep the wait brief.
        var builder = _rig.Builder()
            .WithAccountManagerOptions(new PlatformAccountManagerOptions { DisableAutomaticAuthentication = true })
            .WithLoggerOptions(new PlatformLoggerOptions(PlatformLogLevel.Info, new RemoteLoggerOptions(isEnabled: true, logUploadIntervalInSeconds: 1)))
            .WithTelemetry(new TelemetryOptions { SamplingRate = 1, FlushInterval = 200 })
            .WithServiceEndpoints(endpoints => endpoints with { Telemetry = new PlatformServiceEndpoint(Uri.UriSchemeHttp, "localhost", port) });
        var platform = _rig.Build(builder);
        // The seam goes in after the build and before the warning is logged, so the upload of that
        // warning passes through it and its thread and headers can be inspected.
        var seam = new ForwardingRequest();
        ((PlatformNetworking)platform.NetworkClient).UseSharedIWebRequest(seam);
        platform.Logger.LogWarning("the oven is cold");

        // Two exports: the second carries what the first one's own request would have recorded.
        _rig.StepUntil(() => seam.Read(FlushPath) > 0 && seam.Read(MetricsPath) > 1, "the upload and two exports");

        var upload = seam.To(FlushPath).First();
        var exports = seam.To(MetricsPath).Take(2).ToList();
        Assert.All(exports.Append(upload), sent => Assert.True(sent.OnMainThread));
        Assert.Equal("pizza-project:production", upload.Headers[PlatformServiceHosts.TenantIdHeader]);
        // The export goes to a host outside the SDK's own set and must carry none of the
        // platform's headers, while the upload above must carry the tenant id.
        Assert.All(exports, export => Assert.DoesNotContain(export.Headers.Keys, name => PlatformServiceHosts.Headers.Contains(name)));
        Assert.All(exports, export => Assert.Equal("application/json", export.Headers["Content-Type"]));

        var onServer = _rig.Server.Requests;
        Assert.Contains(onServer, r => r.Path == FlushPath && r.BodyText.Contains("the oven is cold", StringComparison.Ordinal));
        // ElementAt counts from zero, so this is the second export. Had the first export's own
        // request been measured, its host "localhost" would show up in these data points.
        var second = JObject.Parse(onServer.Where(r => r.Path == MetricsPath).ElementAt(1).BodyText);
        var measuredHosts = second.SelectTokens("$.resourceMetrics[*].scopeMetrics[*].metrics[?(@.name == '" + DurationMetric + "')].histogram.dataPoints[*].attributes[?(@.key == 'service_host')].value.stringValue")
            .Select(t => (string)t!)
            .ToList();
        Assert.DoesNotContain("localhost", measuredHosts);
    }

    [Fact]
    public void A_failing_log_service_is_retried_as_the_networking_defaults_say_with_one_key()
    {
        var builder = _rig.Builder()
            .WithAccountManagerOptions(new PlatformAccountManagerOptions { DisableAutomaticAuthentication = true })
            .WithLoggerOptions(new PlatformLoggerOptions(PlatformLogLevel.Info, new RemoteLoggerOptions(isEnabled: true, logUploadIntervalInSeconds: 1)));
        var platform = _rig.Build(builder);
        // The next two requests are answered with 503, whoever sends them. With authentication
        // disabled, the log upload is not competing with an account request for those two
        // failures.
        _rig.Server.FailNext(503, 2);
        platform.Logger.LogWarning("the oven is cold");

        // The wait is measured in frames, not in clock time: if a frame stood for 0.02 seconds,
        // the 6 seconds checked below would take 300 steps.
        var frame = Engine.Time.FrameCount;
        _rig.StepUntil(() => _rig.Server.Requests.Count(r => r.Path == FlushPath) >= 3, "the third attempt");

        var attempts = _rig.Server.Requests.Where(r => r.Path == FlushPath).ToList();
        // The three attempts must share one idempotency key, by which a server can recognise a
        // repeated upload instead of storing its records again.
        Assert.Single(attempts.Select(r => r.Headers[LocalHttpServer.IdempotencyKeyHeader]).Distinct());
        Assert.All(attempts, r => Assert.Contains("the oven is cold", r.BodyText, StringComparison.Ordinal));

        // The waits of the defaults, 2 and then 4 seconds, counted in frame time.
        Assert.True((Engine.Time.FrameCount - frame) * _rig.Host.FrameTime >= 6, "the retries waited their frame time");
    }

    [Fact]
    public void A_terminating_crash_sends_its_records_to_the_log_service_before_the_handler_returns_without_a_frame()
    {
        // An interval of 3600 seconds keeps the periodic upload out of the test, so a request to
        // the flush path can only come from the crash handling.
        var builder = _rig.Builder()
            .WithAccountManagerOptions(new PlatformAccountManagerOptions { DisableAutomaticAuthentication = true })
            .WithLoggerOptions(new PlatformLoggerOptions(PlatformLogLevel.Info, new RemoteLoggerOptions(isEnabled: true, logUploadIntervalInSeconds: 3600)));
        _rig.Build(builder);

        // The handler runs on the crashing thread, here the main one, and no frame follows it.
        UnhandledExceptionHook.OnUnhandledException(null, new UnhandledExceptionEventArgs(new InvalidOperationException("oven exploded"), isTerminating: true));

        // No frame is stepped between the handler and this line, so an upload that needed the main
        // loop to run would be missing here.
        var upload = Assert.Single(_rig.Server.Requests, r => r.Path == FlushPath);
        var crash = JObject.Parse(upload.BodyText)["messages"]!.Where(m => (string?)m["error_message"] == "oven exploded").Select(m => (string)m["level"]!);
        // One crash produces two records with the same error message, first the fatal one and then
        // an error.
        Assert.Equal(["FATAL", "ERROR"], crash);
    }

    [Fact]
    public void An_answer_already_read_reaches_the_caller_of_FetchScopes_within_one_frame()
    {
        _rig.Fixture.Configurations.SetScope("client-config", "{\"coins\":3}");
        // The fetch at start-up is disabled so that the reads counted by the seam are only those
        // the rounds below ask for.
        var builder = _rig.Builder()
            .WithAccountManagerOptions(new PlatformAccountManagerOptions { DisableAutomaticAuthentication = true })
            .WithConfiguration(new ConfigurationOptions(disableFetchOnInit: true));
        var platform = _rig.Build(builder);
        var seam = new ForwardingRequest();
        ((PlatformNetworking)platform.NetworkClient).UseSharedIWebRequest(seam);

        var coins = new List<int>();
        for (var round = 0; round < 5; round++)
        {
            // Asked from a frame, as the game's behaviours ask.
            Task<Result<Scopes>>? asked = null;
            // The posted action runs during the Step that follows, so the task is assigned by the
            // time it is used.
            Engine.MainThread.Post(() => asked = platform.Configuration!.FetchScopes(["client-config"], new GetScopesArguments()));
            _rig.Host.Step();
            var fetch = asked!;
            var read = round + 1;
            // This waits without stepping frames, so the frames counted later measure only the
            // delivery to the caller. The seam's count is cumulative: round 0 waits for 1 read and
            // round 4 for 5.
            SpinWait.SpinUntil(() => seam.Read(ConfigurationRoutes.Path) >= read, TimeSpan.FromSeconds(30));
            // This fails if the wait ran out, and also if a round sent more than one request.
            Assert.Equal(read, seam.Read(ConfigurationRoutes.Path));

            // The client has read the answer; it reaches the main thread's queue at once after that.
            Thread.Sleep(50);
            var frames = 0;
            // The limit of 100 frames turns an answer that does not arrive into a failed assertion
            // instead of an endless loop.
            while (!fetch.IsCompleted && frames < 100)
            {
                _rig.Host.Step();
                frames++;
            }

            Assert.True(frames <= 1, "the answer took " + frames + " frames to reach the caller");
            fetch.Value().IfSuccess(scopes => coins.Add((int)scopes.GetConfigScope("client-config")!.RawScope!["coins"]!));
        }

        // Five values are required, so a round whose success callback did not run shows up as a
        // shorter list.
        Assert.Equal([3, 3, 3, 3, 3], coins);
    }
}
