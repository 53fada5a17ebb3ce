using System.Net.Http.Headers;
using Engine;

namespace Brenvik.Platform.Networking;

/// <summary>
/// An engine web request over the shared HTTP client. Transport failures never throw: they come back as the
/// response's error fields, and the callback always runs on the main thread.
/// </summary>
internal sealed class PlatformEngineWebRequest : IPlatformEngineWebRequest
{
    internal const string ConnectionError = "ConnectionError";
    internal const string ProtocolError = "ProtocolError";
    internal const string DataProcessingError = "DataProcessingError";
    internal const string TimeoutText = "Request timeout";
    internal const string UnframedAnswer = "The answer over TLS gave neither its length nor chunks, so its end cannot be told from a cut connection.";
    internal const string AcceptedEncodings = "gzip, deflate, br";

    private static readonly SendOrPostCallback CompleteCallback = static state => ((PlatformEngineWebRequest)state!).Complete();

    private readonly HttpClient _client;
    private List<KeyValuePair<string, string>>? _headers;
    private Action<IPlatformEngineWebRequestResponse>? _callback;
    private PlatformEngineWebRequestResponse _response;
    private bool _sent;
    private bool _disposed;

    public PlatformEngineWebRequest(HttpClient? client = null)
    {
        _client = client ?? EngineHttpClient.Shared;
    }

    public Uri? Uri { get; set; }

    public string Method { get; set; } = "GET";

    public int Timeout { get; set; }

    public DownloadHandlerBuffer? DownloadHandler { get; set; }

    public UploadHandlerRaw? UploadHandler { get; set; }

    /// <summary>Where a 3xx answer pointed, resolved against the request's address; absent for any other answer.</summary>
    internal Uri? RedirectLocation { get; private set; }

    /// <summary>
    /// Runs on the thread that ended the exchange, before the callback is posted to the main thread: a caller that must
    /// know when the answer came notes it here, however late the main thread takes the callback.
    /// </summary>
    internal Action? Arrived { get; set; }

    /// <summary>The answer, once <see cref="Arrived"/> ran.</summary>
    internal IPlatformEngineWebRequestResponse Response => _response;

    /// <summary>The whole seconds the answer's "Retry-After" asked the client to wait (a date counted from the answer's own "Date"); absent without one.</summary>
    internal int? RetryAfterSeconds { get; private set; }

    /// <exception cref="ArgumentException">The value holds a line break or a NUL, which would split or end the header on the wire.</exception>
    public void SetRequestHeader(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(value);
        if (value.AsSpan().IndexOfAny('\r', '\n', '\0') >= 0)
        {
            // The value itself stays out of the message: it may be a credential.
            throw new ArgumentException("The value of header '" + name + "' holds a line break.", nameof(value));
        }

        _headers ??= new(8);
        for (var i = 0; i < _headers.Count; i++)
        {
            if (string.Equals(_headers[i].Key, name, StringComparison.OrdinalIgnoreCase))
            {
                _headers[i] = new(name, value);
                return;
            }
        }

        _headers.Add(new(name, value));
    }

    /// <exception cref="InvalidOperationException">The request was sent before, or has no absolute URI or no method.</exception>
    /// <exception cref="ArgumentException">A header cannot be carried by a request.</exception>
    public void SendWebRequest(Action<IPlatformEngineWebRequestResponse> responseCallback)
    {
        ArgumentNullException.ThrowIfNull(responseCallback);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_sent)
        {
            throw new InvalidOperationException("A web request is sent only once.");
        }

        if (Uri is not { IsAbsoluteUri: true } uri)
        {
            throw new InvalidOperationException("The web request has no absolute URI.");
        }

        if (uri.Scheme != System.Uri.UriSchemeHttp && uri.Scheme != System.Uri.UriSchemeHttps)
        {
            throw new InvalidOperationException("Only http and https addresses can be requested.");
        }

        if (string.IsNullOrEmpty(Method))
        {
            throw new InvalidOperationException("The web request has no method.");
        }

        var message = BuildMessage(uri);
        _sent = true;
        _callback = responseCallback;
        _ = ExchangeAsync(message);
    }

    public void Dispose()
    {
        _disposed = true;
        _callback = null;
    }

    /// <summary>
    /// Makes, for nothing and without sending it, a request as the first real one is made: the shared client, the
    /// header tables and parsers the first request would otherwise set up on the main thread.
    /// </summary>
    internal static void PrepareHeaders()
    {
        _ = EngineHttpClient.Shared;
        var request = new PlatformEngineWebRequest { Method = "POST", UploadHandler = new UploadHandlerRaw([]) };
        request.SetRequestHeader("Content-Type", PlatformNetworking.JsonContentType);
        request.SetRequestHeader(IdempotencyKey.Header, string.Empty);
        request.SetRequestHeader(PlatformServiceHosts.SDKVersionHeader, string.Empty);
        request.BuildMessage(new Uri("https://localhost/")).Dispose();
    }

    private HttpRequestMessage BuildMessage(Uri uri)
    {
        var message = new HttpRequestMessage(HttpMethod.Parse(Method), uri);
        HttpContent? content = UploadHandler is { } upload ? new ByteArrayContent(upload.Data) : null;
        try
        {
            var headers = _headers?.Count ?? 0;
            for (var i = 0; i < headers; i++)
            {
                var (name, value) = _headers![i];
                if (message.Headers.TryAddWithoutValidation(name, value))
                {
                    continue;
                }

                var isContentType = name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase);
                if (isContentType && content is null)
                {
                    // Only a body has a type; a request without one carries no content.
                    continue;
                }

                // Other content headers live on the body too; a request without one gets an empty body to carry them.
                content ??= new ByteArrayContent([]);
                if (isContentType && value == PlatformNetworking.JsonContentType)
                {
                    // The pipeline's own type is known to be valid; parsing it for every request is wasted work.
                    content.Headers.TryAddWithoutValidation(name, value);
                }
                else if (isContentType)
                {
                    content.Headers.ContentType = MediaTypeHeaderValue.Parse(value);
                }
                else if (!content.Headers.TryAddWithoutValidation(name, value))
                {
                    throw new ArgumentException("Header '" + name + "' cannot be set on a request.", nameof(name));
                }
            }

            if (!message.Headers.Contains("Accept-Encoding"))
            {
                message.Headers.TryAddWithoutValidation("Accept-Encoding", AcceptedEncodings);
            }

            message.Content = content;
            return message;
        }
        catch
        {
            content?.Dispose();
            message.Dispose();
            throw;
        }
    }

    private async Task ExchangeAsync(HttpRequestMessage message)
    {
        using var timeout = Timeout > 0 ? new CancellationTokenSource(TimeSpan.FromSeconds(Timeout)) : null;
        var token = timeout?.Token ?? CancellationToken.None;
        var status = 0;
        try
        {
            using (message)
            using (var answer = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false))
            {
                status = (int)answer.StatusCode;
                if (IsCloseDelimitedOverTls(message, answer))
                {
                    // The TLS layer reads a close without close_notify as the end, as it reads the notice itself:
                    // no answer of a service the SDK asks ends that way, so one that does is taken as cut off.
                    throw new IOException(UnframedAnswer);
                }

                var limit = DownloadHandler?.MaxBytes ?? PlatformNetworkingOptions.DefaultMaxResponseSizeInBytes;
                var body = await ReadBodyAsync(answer.Content, limit, token).ConfigureAwait(false);
                if (DownloadHandler is { } download)
                {
                    download.Data = body;
                }

                RetryAfterSeconds = RetryAfter(answer.Headers);
                if (IsRedirect(status) && answer.Headers.Location is { } location)
                {
                    RedirectLocation = location.IsAbsoluteUri ? location : new Uri(message.RequestUri!, location);
                }

                // A 3xx reaching here was not followed: the caller did not get what it asked for. An error status
                // names the address, so a refusal says which service refused. Past the bound, the rest of the
                // answer is never decoded: disposing it ends the exchange.
                _response = body is null
                    ? new PlatformEngineWebRequestResponse(null, (int)NetworkError.ResponseTooLarge, TooLargeMessage(message.RequestUri!, status, limit), true, false)
                    : status >= 400 || IsRedirect(status)
                    ? new PlatformEngineWebRequestResponse(body, status, ProtocolError + ": " + PlatformNetworking.UrlForLog(message.RequestUri!), true, false)
                    : new PlatformEngineWebRequestResponse(body, status, null, false, false);
            }
        }
        catch (OperationCanceledException) when (timeout is { IsCancellationRequested: true })
        {
            _response = new PlatformEngineWebRequestResponse(null, 0, TimeoutMessage(message.RequestUri!, Timeout), true, true);
        }
        catch (InvalidDataException e)
        {
            // The body arrived but could not be decoded (a broken compressed stream).
            _response = new PlatformEngineWebRequestResponse(null, status, FailureText(DataProcessingError, message.RequestUri!, e), true, false);
        }
        catch (Exception e)
        {
            // Whatever went wrong on the way, the caller hears of it, with the address and the transport's own words.
            // An answer cut off after its status line keeps that status.
            _response = new PlatformEngineWebRequestResponse(null, status, FailureText(ConnectionError, message.RequestUri!, e), true, false);
        }

        Arrived?.Invoke();
        MainThread.Context.Post(CompleteCallback, this);
    }

    /// <summary>
    /// Read from the raw header: the typed one is left empty for a number of seconds past 32 bits, which would make
    /// the longest waits of all count as no wait. Every wait past the longest one is the longest one.
    /// </summary>
    private static int? RetryAfter(HttpResponseHeaders headers)
    {
        if (!headers.TryGetValues("Retry-After", out var values) || values.FirstOrDefault()?.Trim() is not { Length: > 0 } text)
        {
            return null;
        }

        if (text.AsSpan().ContainsAnyExceptInRange('0', '9'))
        {
            if (!RetryConditionHeaderValue.TryParse(text, out var parsed) || parsed.Date is not { } date)
            {
                return null;
            }

            // A date is read against the server's clock, so a device clock that is off does not change the wait.
            return Seconds((date - (headers.Date ?? DateTimeOffset.UtcNow)).TotalSeconds);
        }

        // Digits only: more of them than the longest wait has is that wait.
        return text.Length > 10 || !long.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var seconds)
            ? PlatformNetworking.MaxWaitInSeconds
            : Seconds(seconds);
    }

    private static int Seconds(double seconds) => (int)Math.Clamp(Math.Ceiling(seconds), 0, PlatformNetworking.MaxWaitInSeconds);

    /// <summary>
    /// An HTTP/1 answer with a body but neither a length nor chunked coding ends where the connection ends (RFC 9112
    /// section 6.3); over TLS only a close_notify tells that end from a cut, and the TLS layer does not say which came.
    /// </summary>
    private static bool IsCloseDelimitedOverTls(HttpRequestMessage message, HttpResponseMessage answer) =>
        message.RequestUri!.Scheme == Uri.UriSchemeHttps
        && answer.Version.Major == 1
        && message.Method != HttpMethod.Head
        && (int)answer.StatusCode is >= 200 and not 204 and not 304
        && answer.Headers.TransferEncodingChunked != true
        && answer.Content.Headers.ContentLength is null;

    /// <summary>The decoded body, or absent when it is longer than <paramref name="limit"/> bytes.</summary>
    /// <exception cref="InvalidDataException">The answer is in a coding this client did not offer, or its coded bytes are broken.</exception>
    private static async Task<byte[]?> ReadBodyAsync(HttpContent content, int limit, CancellationToken token)
    {
        // A decoded body announces no length of its own; an announced one is that of the bytes read here.
        var codings = content.Headers.ContentEncoding;
        var declared = codings.Count == 0 ? content.Headers.ContentLength : null;
        var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        if (codings.Count == 0)
        {
            // The common answer, sent as it is: no decoder to stack, and the stream is the connection's own.
            await using (stream.ConfigureAwait(false))
            {
                return await BoundedBody.ReadAsync(stream, declared, limit, token).ConfigureAwait(false);
            }
        }

        foreach (var coding in codings.Reverse())
        {
            stream = coding.Trim().ToLowerInvariant() switch
            {
                "gzip" or "x-gzip" => new System.IO.Compression.GZipStream(stream, System.IO.Compression.CompressionMode.Decompress),
                "deflate" => new System.IO.Compression.ZLibStream(stream, System.IO.Compression.CompressionMode.Decompress),
                "br" => new System.IO.Compression.BrotliStream(stream, System.IO.Compression.CompressionMode.Decompress),
                "identity" => stream,
                _ => throw new InvalidDataException("The answer is coded as '" + coding + "', which was not asked for."),
            };
        }

        await using (stream.ConfigureAwait(false))
        {
            return await BoundedBody.ReadAsync(stream, declared, limit, token).ConfigureAwait(false);
        }
    }

    internal static string TooLargeMessage(Uri uri, int status, int limit) => string.Create(
        System.Globalization.CultureInfo.InvariantCulture,
        $"The answer of {PlatformNetworking.UrlForLog(uri)} (status {status}) is larger than {limit} bytes; it was not read.");

    /// <summary>A time-out is a connection failure to callers that know only the kinds; the text says which one, and where.</summary>
    internal static string TimeoutMessage(Uri uri, int seconds) => string.Create(
        System.Globalization.CultureInfo.InvariantCulture,
        $"{ConnectionError}: {PlatformNetworking.UrlForLog(uri)}: {TimeoutText} (no answer within {seconds} s)");

    /// <summary>The result kind first, as callers know it, then the address (without its query) and what the transport said.</summary>
    internal static string FailureText(string kind, Uri uri, Exception failure)
    {
        var text = new System.Text.StringBuilder(kind).Append(": ").Append(PlatformNetworking.UrlForLog(uri));
        for (var cause = failure; cause is not null; cause = cause.InnerException)
        {
            // The outer texts of the HTTP client only point to the inner one, or already hold it.
            var said = cause.Message.TrimEnd('.');
            if (!said.Contains("inner exception", StringComparison.OrdinalIgnoreCase) && !text.ToString().Contains(said, StringComparison.Ordinal))
            {
                text.Append(": ").Append(said);
            }
        }

        return text.ToString();
    }

    /// <summary>The answers that send the client elsewhere; 304 only says the cached copy is current.</summary>
    internal static bool IsRedirect(int status) => status is >= 300 and <= 399 and not 304;

    private void Complete()
    {
        var callback = _callback;
        _callback = null;
        callback?.Invoke(_response);
    }
}
