using System.Collections.Specialized;
using System.Diagnostics;

namespace Brenvik.Platform.Networking;

internal sealed partial class PlatformNetworking
{
    /// <summary>
    /// One attempt built by the pipeline's rules (hosts, headers, bound, time-out) and started on the calling thread,
    /// for the last upload of a service that is stopping or of a process that is about to end: its answer is taken
    /// on the thread that ended the exchange, so waiting for it needs no main-thread frame, which may never come.
    /// The main thread, when it runs again, still hands the request's end to the pipeline, which releases it.
    /// </summary>
    internal Task<IPlatformNetworkResponse<T>> SendFromHere<T>(HTTPMethod method, string url, JsonBytes body, NameValueCollection? headers)
    {
        ArgumentNullException.ThrowIfNull(body);
        var answered = new TaskCompletionSource<IPlatformNetworkResponse<T>>(TaskCreationOptions.RunContinuationsAsynchronously);
        var info = new RequestInfo
        {
            Url = url,
            Method = ParseHTTPMethodEnum(method),
            Headers = headers,
            Body = body.Bytes,
            StartTimestamp = Stopwatch.GetTimestamp(),
        };
        var state = new RequestState<T>(this, info, _defaultOptions, 1, response => answered.TrySetResult(response))
        {
            Arrived = response => answered.TrySetResult(new PlatformNetworkResponse<T>(
                default!,
                response.Data,
                response.IsTimeout ? (int)NetworkError.Timeout : response.StatusCode,
                IsRequestFailed(response) ? new NetworkResponseError(response.ErrorMessage) : null,
                null)),
        };
        PerformRequest(state);
        return answered.Task;
    }
}
