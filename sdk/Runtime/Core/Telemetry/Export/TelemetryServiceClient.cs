using System.Net.Http.Headers;
using Brenvik.Platform.Telemetry.Serialization;

namespace Brenvik.Platform.Telemetry;

/// <summary>
/// Posts exports to the collector with a plain "application/json" body and no platform headers: the collector
/// is not one of the SDK's own services, so nothing about the player travels with its requests.
/// </summary>
internal sealed class TelemetryServiceClient : ITelemetryServiceClient
{
    /// <summary>The collector's base address when none is configured.</summary>
    public const string DefaultTelemetryEndpoint = "https://telemetry.brenvik.com";

    public const string MetricsEndpoint = "v1/metrics";

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private readonly HttpClient _http;
    private readonly Uri _metricsUrl;
    private readonly TimeProvider _time;
    private readonly TimeSpan _timeout;

    public TelemetryServiceClient(HttpClient http, Uri? baseAddress = null, TimeProvider? time = null, TimeSpan? timeout = null)
    {
        _http = http;
        var root = baseAddress ?? new Uri(DefaultTelemetryEndpoint);
        _metricsUrl = new Uri(root.AbsoluteUri.EndsWith('/') ? root : new Uri(root.AbsoluteUri + "/"), MetricsEndpoint);
        _time = time ?? TimeProvider.System;
        _timeout = timeout ?? DefaultTimeout;
    }

    public Uri MetricsUrl => _metricsUrl;

    public async Task<TelemetrySendResult> SendAsync(TelemetryServiceRequestBody body, CancellationToken cancellationToken)
    {
        using var timeout = new CancellationTokenSource(_timeout, _time);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, cancellationToken);
        try
        {
            using var content = new ByteArrayContent(TelemetryJson.Serialize(body));
            content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
            using var request = new HttpRequestMessage(HttpMethod.Post, _metricsUrl) { Content = content };
            using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseContentRead, linked.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            var answer = await response.Content.ReadAsStringAsync(linked.Token).ConfigureAwait(false);
            if (response.IsSuccessStatusCode)
            {
                // The collector took the body; sending it again would count its sums twice.
                return TelemetrySendResult.Delivered with { FailureKind = TelemetryJson.IsJsonOrEmpty(answer) ? null : "answer not JSON" };
            }

            var kind = "HTTP " + status;
            return status is 429 or >= 500
                ? new TelemetrySendResult(TelemetrySendStatus.Retry, kind, answer)
                : new TelemetrySendResult(TelemetrySendStatus.Rejected, kind, answer);
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            return new TelemetrySendResult(TelemetrySendStatus.Retry, "time-out", $"no answer within {_timeout.TotalSeconds} s");
        }
        catch (OperationCanceledException exception)
        {
            return new TelemetrySendResult(TelemetrySendStatus.Retry, "cancelled", exception.Message);
        }
        catch (Exception exception) when (exception is HttpRequestException or IOException)
        {
            return new TelemetrySendResult(TelemetrySendStatus.Retry, "connection", exception.Message);
        }
    }
}
