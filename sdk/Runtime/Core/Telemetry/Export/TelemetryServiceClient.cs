using Brenvik.Platform.Networking;
using Brenvik.Platform.Telemetry.Serialization;
using Brenvik.Platform.Utilities;

namespace Brenvik.Platform.Telemetry;

/// <summary>
/// Posts exports to the collector with a plain "application/json" body and no platform headers: the collector
/// is not one of the SDK's own services, so nothing about the player travels with its requests.
/// </summary>
internal sealed class TelemetryServiceClient : ITelemetryServiceClient
{
    public const string MetricsEndpoint = "v1/metrics";

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private readonly HttpClient _http;
    private readonly Uri _metricsUrl;
    private readonly TimeProvider _time;
    private readonly TimeSpan _timeout;

    /// <param name="baseAddress">None: https to the telemetry host of the service host table.</param>
    public TelemetryServiceClient(HttpClient http, Uri? baseAddress = null, TimeProvider? time = null, TimeSpan? timeout = null)
    {
        _http = http;
        _metricsUrl = JsonPost.Resolve(baseAddress ?? OpenTelemetryUrl, MetricsEndpoint);
        _time = time ?? TimeProvider.System;
        _timeout = timeout ?? DefaultTimeout;
    }

    /// <summary>The collector's base address, read from the host table when the client is made.</summary>
    public static Uri OpenTelemetryUrl => new("https://" + PlatformServiceHosts.TelemetryHost);

    public Uri MetricsUrl => _metricsUrl;

    public async Task<TelemetrySendResult> SendFlush(TelemetryServiceRequestBody body, CancellationToken cancellationToken)
    {
        var answer = await JsonPost.SendAsync(_http, _metricsUrl, TelemetryJson.Serialize(body), _time, _timeout, cancellationToken).ConfigureAwait(false);
        if (answer.IsSuccessStatus)
        {
            // The collector took the body; sending it again would count its sums twice.
            var readable = string.IsNullOrWhiteSpace(answer.Text) || TelemetryResponse.TryParse(answer.Text, out _);
            return TelemetrySendResult.Delivered with { FailureKind = readable ? null : "answer not JSON" };
        }

        return answer.IsOutage
            ? new TelemetrySendResult(TelemetrySendStatus.Retry, answer.Kind, answer.Text)
            : new TelemetrySendResult(TelemetrySendStatus.Rejected, answer.Kind, answer.Text);
    }
}
