using System.Collections.Specialized;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Telemetry.Serialization;
using Brenvik.Platform.Threading;

namespace Brenvik.Platform.Telemetry;

/// <summary>
/// Posts exports to the collector through the networking service, from the main thread, with a plain
/// "application/json" body. The collector's host is outside the SDK's header set, so nothing about the player
/// travels with its requests, and the networking service does not measure them.
/// </summary>
internal sealed class TelemetryServiceClient : ITelemetryServiceClient
{
    public const string MetricsEndpoint = "v1/metrics";

    private readonly IPlatformNetworking _networking;
    private readonly IPlatformThreading _threading;
    private readonly Uri _metricsUrl;

    /// <param name="baseAddress">None: https to the telemetry host of the service host table.</param>
    public TelemetryServiceClient(IPlatformNetworking networking, IPlatformThreading threading, Uri? baseAddress = null)
    {
        ArgumentNullException.ThrowIfNull(networking);
        ArgumentNullException.ThrowIfNull(threading);
        _networking = networking;
        _threading = threading;
        var root = baseAddress ?? OpenTelemetryUrl;
        _metricsUrl = new Uri(root.AbsoluteUri.EndsWith('/') ? root : new Uri(root.AbsoluteUri + "/"), MetricsEndpoint);
    }

    /// <summary>The collector's base address, read from the host table when the client is made.</summary>
    public static Uri OpenTelemetryUrl => new("https://" + PlatformServiceHosts.TelemetryHost);

    public Uri MetricsUrl => _metricsUrl;

    public async Task<TelemetrySendResult> SendFlushDispatcher(TelemetryServiceRequestBody body)
    {
        var sent = await _threading.Dispatch(() => SendFlush(body), MainThreadDispatch.Options).ConfigureAwait(false);
        return await sent.ConfigureAwait(false);
    }

    public async Task<TelemetrySendResult> SendLast(TelemetryServiceRequestBody body)
    {
        try
        {
            var bytes = new JsonBytes(TelemetryJson.Serialize(body));
            var response = _networking is PlatformNetworking pipeline
                ? await pipeline.SendFromHere<TelemetryResponse>(HTTPMethod.Post, _metricsUrl.AbsoluteUri, bytes, Headers()).ConfigureAwait(false)
                : await Send(bytes).ConfigureAwait(false);
            return Result(response);
        }
        catch (Exception exception)
        {
            return new TelemetrySendResult(TelemetrySendStatus.Retry, exception.GetType().Name, exception.Message);
        }
    }

    private static TelemetrySendResult Result(IPlatformNetworkResponse<TelemetryResponse> response)
    {
        var answer = CollectorAnswer.Of(response);
        if (answer.Delivered)
        {
            // The collector took the body; sending it again would count its sums twice.
            var readable = response.RawData is not { Length: > 0 } raw
                || string.IsNullOrWhiteSpace(System.Text.Encoding.UTF8.GetString(raw))
                || TelemetryResponse.TryParse(System.Text.Encoding.UTF8.GetString(raw), out _);
            return TelemetrySendResult.Delivered with { FailureKind = readable ? null : "answer not JSON" };
        }

        return new TelemetrySendResult(answer.IsOutage ? TelemetrySendStatus.Retry : TelemetrySendStatus.Rejected, answer.Kind, answer.Message);
    }

    // One key for the export and all its retries: the networking defaults retry a post only with one.
    private static NameValueCollection Headers()
    {
        var headers = IdempotencyKey.Headers();
        headers.Add("Content-Type", "application/json");
        return headers;
    }

    /// <summary>On the main thread: the request is under way when this returns; the task ends with the send.</summary>
    private async Task<TelemetrySendResult> SendFlush(TelemetryServiceRequestBody body)
    {
        try
        {
            return Result(await Send(new JsonBytes(TelemetryJson.Serialize(body))).ConfigureAwait(false));
        }
        catch (Exception exception)
        {
            return new TelemetrySendResult(TelemetrySendStatus.Retry, exception.GetType().Name, exception.Message);
        }
    }

    private Task<IPlatformNetworkResponse<TelemetryResponse>> Send(JsonBytes bytes)
    {
        var answered = new TaskCompletionSource<IPlatformNetworkResponse<TelemetryResponse>>(TaskCreationOptions.RunContinuationsAsynchronously);
        _networking.SendRequest<TelemetryResponse>(HTTPMethod.Post, _metricsUrl.AbsoluteUri, null, bytes, null, Headers(), response => answered.TrySetResult(response));
        return answered.Task;
    }
}
