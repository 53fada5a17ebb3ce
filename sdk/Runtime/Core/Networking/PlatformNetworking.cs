using System.Collections.Specialized;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Brenvik.Platform.Account;
using Brenvik.Platform.DeviceInfo;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Telemetry;
using Brenvik.Platform.Threading;
using Brenvik.Platform.Utilities;
using Newtonsoft.Json;

namespace Brenvik.Platform.Networking;

/// <summary>
/// The SDK's one HTTP client: validates, sends over the engine's client, retries with back-off counted in frame
/// time, measures each attempt and hands every outcome to the callback on the main thread. Nothing is thrown for a
/// failed request; the caller reads the response's status, error and parse failure.
/// </summary>
internal sealed partial class PlatformNetworking : IPlatformNetworkingInternal
{
    internal const string GetWithPayloadMessage = "GET method does not allow payload";
    internal const string InvalidMethodMessage = "Invalid HTTP method";
    internal const string AccountChangedMessage = "The player's account changed before the request could be sent; it is not sent for another account.";
    internal const string JsonContentType = "application/json; charset=UTF-8";

    /// <summary>Redirect hops one request may follow.</summary>
    internal const int MaxRedirects = 5;

    /// <summary>The longest back-off wait: its milliseconds must fit the dispatcher's 32-bit delay.</summary>
    internal const int MaxWaitInSeconds = int.MaxValue / 1000;

    private static readonly JsonSerializer BodyWriter = JsonSerializer.Create(SdkJson.Settings(s =>
    {
        s.NullValueHandling = NullValueHandling.Include;
        s.Formatting = Formatting.None;
        s.ReferenceLoopHandling = ReferenceLoopHandling.Error;
    }));

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The most body text a thread keeps between requests, in characters.</summary>
    private const int MaxKeptBodyText = 16 * 1024;

    [ThreadStatic]
    private static StringBuilder? t_bodyText;

    // The last address made without a query, with its text; replaced whole, so any thread reads a matching pair.
    private static volatile LastAddress? s_lastAddress;

    // Read only: the query map of every request without parameters.
    private static readonly List<KeyValuePair<string, string>> NoQuery = [];

    private readonly PlatformNetworkingOptions _defaultOptions;
    private readonly IPlatformThreading _threading;
    private readonly IPlatformIdentification? _identification;
    private readonly IPlatformDeviceInfo? _deviceInfo;
    private readonly IPlatformNetworkingBinding _binding;
    private readonly HttpClient? _httpClient;
    private IPlatformEngineWebRequest? _sharedPlatformEngineWebRequest;
    private IHistogram? _requestDurationHistogram;
    private IPlatformLogger? _logger;

    /// <param name="httpClient">The client under every new engine request; absent means the shared pooled one.</param>
    public PlatformNetworking(
        IPlatformThreading threading,
        IPlatformIdentification? identification,
        IPlatformDeviceInfo? deviceInfo,
        PlatformNetworkingOptions? options = null,
        IPlatformNetworkingBinding? binding = null,
        HttpClient? httpClient = null)
    {
        _threading = threading ?? throw new ArgumentNullException(nameof(threading));
        _identification = identification;
        _deviceInfo = deviceInfo;
        _defaultOptions = options ?? PlatformNetworkingOptions.Default;
        _binding = binding ?? GetNativeBinding();
        _httpClient = httpClient;
    }

    /// <summary>The time-out and retry settings of requests that bring no options of their own.</summary>
    internal PlatformNetworkingOptions DefaultOptions => _defaultOptions;

    public IPlatformLogger? Logger
    {
        get => _logger;
        set
        {
            _logger = value;
            _binding.Logger = value;
        }
    }

    public IPlatformTelemetry? Telemetry
    {
        set
        {
            if (value is not null && _requestDurationHistogram is null)
            {
                _requestDurationHistogram = value.Metrics.CreateHistogram(
                    PlatformConstants.DefaultMetricRequestDuration, "the duration of the networking requests in milliseconds", "ms", null, []);
            }
        }
    }

    public void SendRequest<T>(
        HTTPMethod method,
        string url,
        PlatformNetworkingOptions? options = null,
        object? body = null,
        NameValueCollection? queryParams = null,
        NameValueCollection? headers = null,
        Action<IPlatformNetworkResponse<T>>? callback = null)
    {
        var refusal = method == HTTPMethod.Get && body is not null ? GetWithPayloadMessage
            : method == HTTPMethod.Unknown ? InvalidMethodMessage
            : null;
        if (refusal is not null)
        {
            Refuse(refusal, callback);
            return;
        }

        var info = new RequestInfo
        {
            Url = url,
            Method = ParseHTTPMethodEnum(method),
            QueryParameters = queryParams,
            Headers = headers,
            Body = body switch
            {
                null => null,
                JsonBytes json => json.Bytes,
                _ => Serialise(body),
            },
            AccountId = CurrentAccountId(),
            StartTimestamp = Stopwatch.GetTimestamp(),
        };
        var effective = options ?? _defaultOptions;

        // A change the service could apply twice is sent once unless a key lets the service see the repeat.
        var maxAttempts = IdempotencyKey.AllowsRetry(method, headers) ? effective.ExponentialBackoffMaxAttempts : 1;
        var state = new RequestState<T>(this, info, effective, maxAttempts, callback);
        _threading.Dispatch(state.Start, MainThreadDispatch.Options).LogFailure(_logger, "[Networking] Starting a request");
    }

    public void UseSharedIWebRequest(IPlatformEngineWebRequest request) => _sharedPlatformEngineWebRequest = request;

    internal static string ParseHTTPMethodEnum(HTTPMethod method) => method switch
    {
        HTTPMethod.Get => "GET",
        HTTPMethod.Post => "POST",
        HTTPMethod.Patch => "PATCH",
        HTTPMethod.Put => "PUT",
        _ => string.Empty,
    };

    /// <summary>The wait before the attempt after <paramref name="currentAttempt"/>: base · 2^attempt, capped by the option and by the dispatcher's range.</summary>
    internal static int RetryWaitInSeconds(PlatformNetworkingOptions options, int currentAttempt)
    {
        // A zero interval stays zero: 0 · 2^attempt is no number once the power overflows to infinity.
        var interval = Math.Max(0d, options.ExponentialBackoffRetryIntervalInSeconds);
        var wait = interval == 0 ? 0 : interval * Math.Pow(2, currentAttempt);
        var cap = options.MaxRetryIntervalInSeconds;
        if (cap > 0 && cap < wait)
        {
            wait = cap;
        }

        return (int)Math.Min(wait, MaxWaitInSeconds);
    }

    /// <summary>
    /// The back-off wait, or the service's "Retry-After" when that is longer; absent when the service asks for more
    /// than the longest wait of this request's schedule, so that the caller gets the answer instead of a retry that
    /// comes too early.
    /// </summary>
    private static int? RetryWait<T>(RequestState<T> state)
    {
        var wait = RetryWaitInSeconds(state.Options, state.CurrentAttempt);
        if (state.Request is not PlatformEngineWebRequest { RetryAfterSeconds: { } asked })
        {
            return wait;
        }

        return asked <= RetryWaitInSeconds(state.Options, state.MaxAttempts - 1) ? Math.Max(wait, asked) : null;
    }

    /// <summary>The URL with its query replaced by the map's pairs (none for an empty map); its fragment stays.</summary>
    internal static Uri CreateRequestUri(string url, List<KeyValuePair<string, string>> query)
    {
        var queryAt = url.IndexOf('?', StringComparison.Ordinal);
        var fragmentAt = url.IndexOf('#', StringComparison.Ordinal);
        if (queryAt > fragmentAt && fragmentAt >= 0)
        {
            queryAt = -1;
        }

        if (query.Count == 0 && queryAt < 0)
        {
            // Requests mostly go to the address of the one before; a URI never changes, so the same one serves.
            if (s_lastAddress is { } last && string.Equals(last.Url, url, StringComparison.Ordinal))
            {
                return last.Uri;
            }

            var uri = new Uri(url, UriKind.Absolute);
            s_lastAddress = new(url, uri);
            return uri;
        }

        var pathEnd = queryAt >= 0 ? queryAt : fragmentAt >= 0 ? fragmentAt : url.Length;
        var text = new StringBuilder(url.Length + 64).Append(url, 0, pathEnd);
        for (var i = 0; i < query.Count; i++)
        {
            text.Append(i == 0 ? '?' : '&').Append(query[i].Key).Append('=').Append(query[i].Value);
        }

        if (fragmentAt >= 0)
        {
            text.Append(url, fragmentAt, url.Length - fragmentAt);
        }

        return new Uri(text.ToString(), UriKind.Absolute);
    }

    internal void PerformRequest<T>(RequestState<T> state)
    {
        try
        {
            state.Request = BuildRequest(state);
        }
        catch (Exception ex) when (ex is UriFormatException or ArgumentException or FormatException or InvalidOperationException)
        {
            // Nothing was sent: the caller hears of it like any other refusal instead of waiting forever.
            Complete(state, Refused<T>(ex.Message));
            return;
        }

        if (_logger is { } logger)
        {
            logger.WithFields(new Dictionary<string, object?>
            {
                ["method"] = state.Info.Method,
                ["url"] = UrlForLog(state.Uri!),
                ["current_attempt"] = state.CurrentAttempt,
                ["max_attempts"] = state.MaxAttempts,
            }).LogDebug("[Networking] Performing web request");
        }

        if (state.Arrived is { } arrived && state.Request is PlatformEngineWebRequest engineRequest)
        {
            engineRequest.Arrived = () => arrived(engineRequest.Response);
        }

        try
        {
            state.Request.SendWebRequest(state.OnResponse);
        }
        catch (Exception ex) when (ex is ArgumentException or FormatException or InvalidOperationException)
        {
            Complete(state, Refused<T>(ex.Message));
        }
    }

    internal void OnResponse<T>(RequestState<T> state, IPlatformEngineWebRequestResponse response)
    {
        var failed = IsRequestFailed(response);
        var fields = _logger is null ? null : new Dictionary<string, object?>
        {
            ["method"] = state.Info.Method,
            ["url"] = UrlForLog(state.Uri!),
            ["status_code"] = response.StatusCode.ToString(CultureInfo.InvariantCulture),
            ["success"] = failed ? "False" : "True",
        };
        state.LogFields = fields;
        EmitRequestDurationMetric(state, response, failed);

        if (RedirectToFollow(state, response) is { } target)
        {
            LogDebug(fields, "[Networking] Following redirect");
            state.Request?.Dispose();
            state.Request = null;
            state.RedirectTarget = target;
            state.Redirects++;
            state.Info.StartTimestamp = Stopwatch.GetTimestamp();
            PerformRequest(state);
            return;
        }

        if (!response.IsError)
        {
            LogDebug(fields, "[Networking] Request succeeded. Will not retry.");
        }
        else
        {
            LogDebug(fields, "[Networking] Request failed");
            if (response.IsTimeout)
            {
                LogDebug(fields, "[Networking] Request timed out. Will not retry.");
            }
            else if (response.StatusCode is >= 400 and <= 499)
            {
                LogDebug(fields, "[Networking] Request failed with status code in the 400 range. Will not retry.");
            }
            else if (response.StatusCode == (int)NetworkError.ResponseTooLarge)
            {
                // The same answer would come again, and be as large.
                LogDebug(fields, "[Networking] Response larger than its bound. Will not retry.");
            }
            else if (PlatformEngineWebRequest.IsRedirect(response.StatusCode))
            {
                LogDebug(fields, "[Networking] Redirect not followed. Will not retry.");
            }
            else if (state.CurrentAttempt < state.MaxAttempts && RetryWait(state) is { } wait)
            {
                if (_logger is { } logger)
                {
                    logger.WithFields(fields!).LogDebug("[Networking] Will retry request after {0} seconds", [wait]);
                }

                _threading.DispatchAfter(wait * 1000, state.Retry, MainThreadDispatch.Options).LogFailure(_logger, "[Networking] Retrying a request");
                return;
            }
            else if (state.CurrentAttempt < state.MaxAttempts)
            {
                LogDebug(fields, "[Networking] The service asks to wait longer than the longest retry wait. Will not retry.");
            }
            else
            {
                LogDebug(fields, "[Networking] Reached maximum number of retry attempts. Will not retry.");
            }
        }

        WrapperCallback(state, response, failed);
    }

    /// <summary>The completion of a request that is not retried: the body parsed as <typeparamref name="T"/> and the one callback.</summary>
    internal static void WrapperCallback<T>(RequestState<T> state, IPlatformEngineWebRequestResponse response, bool failed)
    {
        var (data, parseFailure) = ResponseParser<T>.Parse(response.Data);
        Complete(state, new PlatformNetworkResponse<T>(
            data,
            response.Data,
            response.IsTimeout ? (int)NetworkError.Timeout : response.StatusCode,
            failed ? new NetworkResponseError(response.ErrorMessage) : null,

            // A time-out or a body too large to keep is reported as one, not as an answer that could not be read:
            // callers that look at the parse failure first would take it for a broken body.
            response.IsTimeout || response.StatusCode == (int)NetworkError.ResponseTooLarge ? null : parseFailure));
    }

    internal void Retry<T>(RequestState<T> state)
    {
        LogDebug(state.LogFields, "[Networking] Retrying request");
        state.Request?.Dispose();
        state.Request = null;
        state.Info.StartTimestamp = Stopwatch.GetTimestamp();
        state.CurrentAttempt++;
        PerformRequest(state);
    }

    /// <summary>
    /// The next hop of a redirect the pipeline follows: from one of the SDK's hosts to one of them, over https (or
    /// loopback http where allowed), at most <see cref="MaxRedirects"/> times, and only where the method and body
    /// stay as they are (any 3xx of a GET, a 307 or 308 otherwise). Anything else is the caller's answer.
    /// </summary>
    private static Uri? RedirectToFollow<T>(RequestState<T> state, IPlatformEngineWebRequestResponse response)
    {
        if (!PlatformEngineWebRequest.IsRedirect(response.StatusCode)
            || state.Request is not PlatformEngineWebRequest { RedirectLocation: { } target }
            || state.Redirects >= MaxRedirects
            || !(state.Info.Method == "GET" || response.StatusCode is 307 or 308))
        {
            return null;
        }

        return PlatformServiceHosts.ReceivesPlatformHeaders(state.Uri!) && PlatformServiceHosts.ReceivesPlatformHeaders(target) ? target : null;
    }

    private static bool IsRequestFailed(IPlatformEngineWebRequestResponse response) =>
        response.IsError || response.IsTimeout || !string.IsNullOrEmpty(response.ErrorMessage);

    /// <summary>
    /// On the main thread the refusal reaches the callback before the call returns (and a throwing callback reaches
    /// the caller); from any other thread it is posted to the main thread, where every answer is promised.
    /// </summary>
    private void Refuse<T>(string message, Action<IPlatformNetworkResponse<T>>? callback)
    {
        if (callback is null)
        {
            return;
        }

        var refused = Refused<T>(message);
        if (Engine.MainThread.IsMainThread)
        {
            callback(refused);
            return;
        }

        _threading.Dispatch(() => callback(refused), MainThreadDispatch.Options).LogFailure(_logger, "[Networking] Answering a refused request");
    }

    private static PlatformNetworkResponse<T> Refused<T>(string message) =>
        new(default!, null, (int)NetworkError.InternalError, new NetworkResponseError(message), null);

    /// <summary>Scheme, host, port and path only: a query value (a provider's login token, say) never reaches a log.</summary>
    internal static string UrlForLog(Uri uri) => uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);

    /// <summary>The body's JSON as UTF-8 bytes without a byte-order mark, written into text kept by the thread and encoded once.</summary>
    internal static byte[] Serialise(object body)
    {
        // Taken while in use: a converter that sends a request of its own while the body is written gets new text.
        var text = t_bodyText ?? new StringBuilder(256);
        t_bodyText = null;
        try
        {
            using (var writer = new JsonTextWriter(new StringWriter(text, CultureInfo.InvariantCulture)))
            {
                BodyWriter.Serialize(writer, body);
            }

            return Utf8(text);
        }
        finally
        {
            // A large body's text is not kept for every later request of the thread.
            if (text.Capacity <= MaxKeptBodyText)
            {
                text.Clear();
                t_bodyText = text;
            }
        }
    }

    /// <summary>The text's bytes in one array of their exact length; a pair split between two of the text's chunks stays a pair.</summary>
    private static byte[] Utf8(StringBuilder text)
    {
        var chunks = text.GetChunks();
        if (!chunks.MoveNext())
        {
            return [];
        }

        var first = chunks.Current.Span;
        if (!chunks.MoveNext())
        {
            var bytes = new byte[Utf8NoBom.GetByteCount(first)];
            Utf8NoBom.GetBytes(first, bytes);
            return bytes;
        }

        return Utf8NoBom.GetBytes(text.ToString());
    }

    private static IPlatformNetworkingBinding GetNativeBinding() => new PlatformNetworkingAndroidBinding();

    /// <summary>The callback runs once; the request is released even when the callback throws.</summary>
    private static void Complete<T>(RequestState<T> state, PlatformNetworkResponse<T> response)
    {
        try
        {
            state.Callback?.Invoke(response);
        }
        finally
        {
            state.Request?.Dispose();
            state.Request = null;
        }
    }

    private IPlatformEngineWebRequest BuildRequest<T>(RequestState<T> state)
    {
        var info = state.Info;
        var request = _sharedPlatformEngineWebRequest ?? new PlatformEngineWebRequest(_httpClient);
        try
        {
            var uri = state.RedirectTarget ?? CreateRequestUri(info.Url, QueryMap(info.QueryParameters));
            state.Uri = uri;
            request.Uri = uri;
            request.Method = info.Method;
            // Only a body has a type: a request without one carries no content at all.
            if (info.Body is { Length: > 0 })
            {
                request.SetRequestHeader("Content-Type", JsonContentType);
            }

            SetCallerHeaders(request, info.Headers);
            if (PlatformServiceHosts.ReceivesPlatformHeaders(uri))
            {
                // A retry waits while a recovery may switch the account: the request was made for the account it
                // names, so it never goes out with another one's id and token (a newer token of the same one is fine).
                if (info.AccountId is { } madeFor && !string.Equals(CurrentAccountId(), madeFor, StringComparison.Ordinal))
                {
                    throw new InvalidOperationException(AccountChangedMessage);
                }

                foreach (var (name, value) in _persistentHeaders.Values)
                {
                    request.SetRequestHeader(name, value);
                }
            }

            request.DownloadHandler = new DownloadHandlerBuffer(state.Options.MaxResponseSizeInBytes);
            if (info.Body is { Length: > 0 } body)
            {
                request.UploadHandler = new UploadHandlerRaw(body);
            }

            request.Timeout = state.Options.RequestTimeoutInSeconds;
            return request;
        }
        catch when (!ReferenceEquals(request, _sharedPlatformEngineWebRequest))
        {
            request.Dispose();
            throw;
        }
    }

    /// <summary>Names in the order the caller added them, each written once with its values joined by ", "; names and values are percent-encoded.</summary>
    private static List<KeyValuePair<string, string>> QueryMap(NameValueCollection? parameters)
    {
        if (parameters is not { Count: > 0 })
        {
            return NoQuery;
        }

        var map = new List<KeyValuePair<string, string>>(parameters.Count);

        var escaped = parameters is PreEscapedQuery;

        for (var i = 0; i < parameters.Count; i++)
        {
            var name = parameters.GetKey(i);
            var values = parameters.GetValues(i);
            if (name is null || values is not { Length: > 0 })
            {
                continue;
            }

            var joined = new StringBuilder();
            foreach (var value in values)
            {
                if (joined.Length > 0)
                {
                    joined.Append(", ");
                }

                joined.Append(escaped ? value : Uri.EscapeDataString(value ?? string.Empty));
            }

            map.Add(new(Uri.EscapeDataString(name), joined.ToString()));
        }

        return map;
    }

    private void SetCallerHeaders(IPlatformEngineWebRequest request, NameValueCollection? headers)
    {
        if (headers is null)
        {
            return;
        }

        for (var i = headers.Count - 1; i >= 0; i--)
        {
            var name = headers.GetKey(i);
            var values = headers.GetValues(i);
            if (name is null || values is null)
            {
                continue;
            }

            foreach (var value in values)
            {
                if (PlatformServiceHosts.Headers.Contains(name))
                {
                    _logger?.LogWarning("[Networking] Platform default header '" + name + "' cannot be overwritten.");
                    continue;
                }

                request.SetRequestHeader(name, value ?? string.Empty);
            }
        }
    }

    private void EmitRequestDurationMetric<T>(RequestState<T> state, IPlatformEngineWebRequestResponse response, bool failed)
    {
        var duration = Stopwatch.GetElapsedTime(state.Info.StartTimestamp).TotalMilliseconds;
        if (_logger is { } logger)
        {
            logger.WithFields(state.LogFields!).LogDebug("[Networking] Request took {0}ms", [duration]);
        }

        if (_requestDurationHistogram is { } histogram
            && state.Uri!.IdnHost is var host
            && !PlatformServiceHosts.TelemetryHost.Contains(host, StringComparison.OrdinalIgnoreCase))
        {
            histogram.Observe(duration, new Dictionary<string, string>
            {
                ["method"] = state.Info.Method,
                ["service_host"] = host,
                ["status_code"] = response.StatusCode.ToString(CultureInfo.InvariantCulture),
                ["success"] = failed ? "False" : "True",
            });
        }
    }

    private sealed record LastAddress(string Url, Uri Uri);

    private void LogDebug(Dictionary<string, object?>? fields, string message)
    {
        if (_logger is { } logger && fields is not null)
        {
            logger.WithFields(fields).LogDebug(message);
        }
    }
}
