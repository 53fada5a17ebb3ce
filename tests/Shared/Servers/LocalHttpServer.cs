using System.IO.Compression;
using System.Net;
using System.Security.Cryptography;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Shared.Servers;

/// <summary>
/// A real HTTP server on 127.0.0.1 with a free port, for tests of the SDK's network code. It records every
/// request (method, path, query, headers, body) and answers by its fault switches, in this order: reset the
/// connection, hold the answer until released, answer a failure status; otherwise the default answer.
/// Services add their own routes through the start-up callback; recording and the fault switches apply to them
/// too, and what no route takes gets the default answer.
/// A request with an "Idempotency-Key" is applied once: a repeat with the same key gets the first answer again and
/// changes nothing, the same key on another request to that route is 422, and a repeat while the first is still being applied
/// is 409. <see cref="LoseAnswerNext"/> applies a request and then loses its answer, as a proxy or a broken
/// connection would after the service committed. <see cref="Hostile"/> makes every answer a hostile one (a gzip
/// bomb, a huge body, a redirect loop) until <see cref="Reset"/>; those bodies are made while they are sent and
/// never held whole.
/// </summary>
public sealed class LocalHttpServer : IAsyncDisposable
{
    public const string IdempotencyKeyHeader = "Idempotency-Key";

    private const string DefaultFailureBody = "{\"error\":\"fault switch\"}";

    private static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(20);

    private readonly object _gate = new();
    private readonly List<RecordedRequest> _requests = [];
    private readonly WebApplication _app;
    private int _resets;
    private int _holds;
    private int _failures;
    private int _failureStatus;
    private int _losses;
    private LostAnswer _lostAnswer;
    private string? _lostPath;
    private string? _heldPart;
    private string? _holdPath;
    private string? _failPath;
    private string? _lostMethod;
    private readonly Dictionary<string, KeptAnswer> _answers = new(StringComparer.Ordinal);
    private string _failureBody = DefaultFailureBody;
    private string? _failureRetryAfter;
    private HostileAnswer _hostile;
    private TaskCompletionSource _release = NewRelease();
    private TaskCompletionSource _changed = NewRelease();

    private LocalHttpServer(WebApplication app)
    {
        _app = app;
    }

    public Uri BaseAddress { get; private set; } = null!;

    /// <summary>Status and body of answers when no fault switch applies: any text (invalid JSON, HTML, a large body), empty for none; 204 and 304 send no body.</summary>
    public (int Status, string Body) DefaultAnswer { get; set; } = (200, "{}");

    public IReadOnlyList<RecordedRequest> Requests
    {
        get
        {
            lock (_gate)
            {
                return [.. _requests];
            }
        }
    }

    /// <param name="port">The port to listen on; 0 picks a free one.</param>
    public static async Task<LocalHttpServer> StartAsync(Action<WebApplication>? routes = null, IPAddress? listenAddress = null, int port = 0)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(options => options.Listen(listenAddress ?? IPAddress.Loopback, port));
        var app = builder.Build();
        var server = new LocalHttpServer(app);
        app.Use(server.RecordAndFaultAsync);
        routes?.Invoke(app);
        app.MapFallback(server.DefaultAnswerAsync);
        await app.StartAsync().ConfigureAwait(false);
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.BaseAddress = new Uri(address);
        return server;
    }

    /// <summary>Drops the connection of the next <paramref name="times"/> requests without an answer.</summary>
    public void ResetNext(int times) => Set(() => _resets = times);

    /// <summary>
    /// Holds the next <paramref name="times"/> answers (those to <paramref name="path"/> only, when given) until
    /// <see cref="Release"/> (or the client gives up).
    /// </summary>
    public void HoldNext(int times, string? path = null) => Set(() =>
    {
        _holds = times;
        _holdPath = path;
    });

    /// <summary>Answers the next request with 200 and the start of a body, <paramref name="part"/>, and holds the rest until <see cref="Release"/> (or the client gives up).</summary>
    public void HoldAfterPartNext(string part) => Set(() => _heldPart = part);

    public void Release() => Set(() =>
    {
        _release.TrySetResult();
        _release = NewRelease();
    });

    /// <summary>
    /// Answers the next <paramref name="times"/> requests with <paramref name="status"/> and a small JSON error body
    /// (or <paramref name="body"/>), with a "Retry-After" header of <paramref name="retryAfter"/> when given.
    /// </summary>
    public void FailNext(int status, int times, string? body = null, string? retryAfter = null, string? path = null) => Set(() =>
    {
        _failPath = path;
        _failureStatus = status;
        _failures = times;
        _failureBody = body ?? DefaultFailureBody;
        _failureRetryAfter = retryAfter;
    });

    /// <summary>Answers every request that no other fault switch takes with <paramref name="how"/> until <see cref="Reset"/>.</summary>
    public void Hostile(HostileAnswer how) => Set(() => _hostile = how);

    /// <summary>
    /// Applies the next <paramref name="times"/> requests (those to <paramref name="path"/> with
    /// <paramref name="method"/> only, when given) and then answers 503 or drops the connection instead of the
    /// service's answer.
    /// </summary>
    public void LoseAnswerNext(LostAnswer how, int times = 1, string? path = null, string? method = null) => Set(() =>
    {
        _lostAnswer = how;
        _losses = times;
        _lostPath = path;
        _lostMethod = method;
    });

    /// <summary>Clears the request log, the kept answers of idempotency keys and every fault switch.</summary>
    public void Reset() => Set(() =>
    {
        _requests.Clear();
        _answers.Clear();
        _resets = _holds = _failures = _losses = 0;
        _heldPart = _holdPath = _failPath = null;
        _failureBody = DefaultFailureBody;
        _failureRetryAfter = null;
        _hostile = HostileAnswer.None;
        DefaultAnswer = (200, "{}");
        _release.TrySetResult();
        _release = NewRelease();
    });

    /// <summary>Waits (bounded) until at least <paramref name="count"/> requests arrived; gives them all.</summary>
    public async Task<IReadOnlyList<RecordedRequest>> WaitForRequestsAsync(int count)
    {
        using var limit = new CancellationTokenSource(WaitLimit);
        while (true)
        {
            Task changed;
            lock (_gate)
            {
                if (_requests.Count >= count)
                {
                    return [.. _requests];
                }

                changed = _changed.Task;
            }

            await changed.WaitAsync(limit.Token).ConfigureAwait(false);
        }
    }

    public async ValueTask DisposeAsync()
    {
        Release();
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }

    private static TaskCompletionSource NewRelease() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    private void Set(Action change)
    {
        lock (_gate)
        {
            change();
        }
    }

    private async Task RecordAndFaultAsync(HttpContext context, RequestDelegate next)
    {
        context.Request.EnableBuffering();
        using var body = new MemoryStream();
        await context.Request.Body.CopyToAsync(body, context.RequestAborted).ConfigureAwait(false);
        context.Request.Body.Position = 0;
        var headers = context.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase);
        var request = new RecordedRequest(context.Request.Method, context.Request.Path.Value ?? string.Empty, headers, body.ToArray())
        {
            Query = context.Request.QueryString.Value ?? string.Empty,
        };

        string fault;
        Task release;
        int failureStatus;
        string failureBody;
        string? retryAfter;
        HostileAnswer hostile;
        LostAnswer? lost;
        lock (_gate)
        {
            _requests.Add(request);
            _changed.TrySetResult();
            _changed = NewRelease();
            fault = Take(ref _resets) ? "reset"
                : (_holdPath is null || _holdPath == request.Path) && Take(ref _holds) ? "hold"
                : _heldPart is not null ? "part"
                : (_failPath is null || _failPath == request.Path) && Take(ref _failures) ? "fail"
                : "none";
            lost = fault == "none" && (_lostPath is null || _lostPath == request.Path) && (_lostMethod is null || _lostMethod == request.Method) && Take(ref _losses) ? _lostAnswer : null;
            release = _release.Task;
            failureStatus = _failureStatus;
            failureBody = fault == "part" ? _heldPart! : _failureBody;
            retryAfter = _failureRetryAfter;
            hostile = fault == "none" ? _hostile : HostileAnswer.None;
            if (fault == "part")
            {
                _heldPart = null;
            }
        }

        switch (fault)
        {
            case "reset":
                context.Abort();
                return;
            case "hold":
                await Task.WhenAny(release, Task.Delay(Timeout.Infinite, context.RequestAborted)).ConfigureAwait(false);
                break;
            case "part":
                context.Response.StatusCode = 200;
                context.Response.ContentType = "application/json";
                await context.Response.WriteAsync(failureBody).ConfigureAwait(false);
                await context.Response.Body.FlushAsync().ConfigureAwait(false);
                await Task.WhenAny(release, Task.Delay(Timeout.Infinite, context.RequestAborted)).ConfigureAwait(false);
                return;
            case "fail":
                context.Response.StatusCode = failureStatus;
                if (retryAfter is not null)
                {
                    context.Response.Headers.RetryAfter = retryAfter;
                }

                await context.Response.WriteAsync(failureBody).ConfigureAwait(false);
                return;
        }

        if (hostile != HostileAnswer.None)
        {
            await HostileAnswerAsync(context, hostile).ConfigureAwait(false);
            return;
        }

        if (context.RequestAborted.IsCancellationRequested)
        {
            return;
        }

        // A key belongs to one resource, as the service's routes see it; its request there is the query and the body.
        var key = context.Request.Headers[IdempotencyKeyHeader].ToString();
        var fingerprint = key.Length == 0 ? null : Fingerprint(request);
        key = request.Method + " " + request.Path + " " + key;
        KeptAnswer? kept = null;
        if (fingerprint is not null)
        {
            lock (_gate)
            {
                if (_answers.TryGetValue(key, out var earlier))
                {
                    kept = earlier.Fingerprint != fingerprint ? KeptAnswer.Refusal(422, "idempotency key reused for another request")
                        : earlier.Body is null ? KeptAnswer.Refusal(409, "a request with this idempotency key is being applied")
                        : earlier;
                }
                else
                {
                    _answers[key] = new KeptAnswer(fingerprint, 0, null, null);
                }
            }
        }

        var original = context.Response.Body;
        using var captured = new MemoryStream();
        if (kept is null)
        {
            context.Response.Body = captured;
            try
            {
                await next(context).ConfigureAwait(false);
            }
            catch when (fingerprint is not null)
            {
                // Nothing was applied that could be answered: the key is free again.
                Set(() => _answers.Remove(key));
                throw;
            }
            finally
            {
                context.Response.Body = original;
            }

            kept = new KeptAnswer(fingerprint ?? string.Empty, context.Response.StatusCode, context.Response.ContentType, captured.ToArray());
            if (fingerprint is not null)
            {
                Set(() => _answers[key] = kept);
            }
        }

        switch (lost)
        {
            case LostAnswer.Drop:
                context.Abort();
                return;
            case LostAnswer.ServiceUnavailable:
                context.Response.Clear();
                context.Response.StatusCode = 503;
                await context.Response.WriteAsync("{\"error\":\"answer lost\"}").ConfigureAwait(false);
                return;
        }

        context.Response.StatusCode = kept.Status;
        context.Response.ContentType = kept.ContentType;
        if (kept.Body is { Length: > 0 } bytes)
        {
            await context.Response.Body.WriteAsync(bytes).ConfigureAwait(false);
        }
    }

    /// <summary>Sizes of the hostile bodies: a gigabyte inflated from about a megabyte, and 50 MB sent as they are.</summary>
    public const long BombInflatedBytes = 1L << 30;

    public const long HugeBodyBytes = 50L * 1000 * 1000;

    private static async Task HostileAnswerAsync(HttpContext context, HostileAnswer how)
    {
        var response = context.Response;
        var aborted = context.RequestAborted;
        try
        {
            switch (how)
            {
                case HostileAnswer.RedirectLoop:
                    response.StatusCode = 302;
                    response.Headers.Location = context.Request.Path.Value;
                    return;
                case HostileAnswer.GzipBomb:
                    response.StatusCode = 200;
                    response.ContentType = "application/json";
                    response.Headers.ContentEncoding = "gzip";
                    await using (var gzip = new GZipStream(response.Body, CompressionLevel.SmallestSize, leaveOpen: true))
                    {
                        await WriteZerosAsync(gzip, BombInflatedBytes, aborted).ConfigureAwait(false);
                    }

                    return;
                case HostileAnswer.HugeBody:
                case HostileAnswer.HugeChunkedBody:
                    response.StatusCode = 200;
                    response.ContentType = "application/json";
                    if (how == HostileAnswer.HugeBody)
                    {
                        response.ContentLength = HugeBodyBytes;
                    }

                    await WriteZerosAsync(response.Body, HugeBodyBytes, aborted).ConfigureAwait(false);
                    return;
            }
        }
        catch (Exception) when (aborted.IsCancellationRequested)
        {
            // The client stopped reading, as it should.
        }
        catch (IOException)
        {
            // The client closed the connection mid-body.
        }
    }

    private static async Task WriteZerosAsync(Stream target, long count, CancellationToken aborted)
    {
        var block = new byte[64 * 1024];
        for (var left = count; left > 0; left -= block.Length)
        {
            await target.WriteAsync(block.AsMemory(0, (int)Math.Min(block.Length, left)), aborted).ConfigureAwait(false);
        }
    }

    /// <summary>What makes two requests to one resource the same request: the query and the body.</summary>
    private static string Fingerprint(RecordedRequest request) =>
        request.Query + " " + Convert.ToHexString(SHA256.HashData(request.Body));

    private async Task DefaultAnswerAsync(HttpContext context)
    {
        (int Status, string Body) answer;
        lock (_gate)
        {
            answer = DefaultAnswer;
        }

        context.Response.StatusCode = answer.Status;

        // 204 and 304 answers carry no body by definition; an empty default answer is sent as no body at all.
        if (answer.Status is 204 or 304 || answer.Body.Length == 0)
        {
            return;
        }

        context.Response.ContentType = "application/json";
        await context.Response.WriteAsync(answer.Body).ConfigureAwait(false);
    }

    private static bool Take(ref int counter)
    {
        if (counter <= 0)
        {
            return false;
        }

        counter--;
        return true;
    }

    private sealed record KeptAnswer(string Fingerprint, int Status, string? ContentType, byte[]? Body)
    {
        public static KeptAnswer Refusal(int status, string error) =>
            new(string.Empty, status, "application/json", System.Text.Encoding.UTF8.GetBytes("{\"error\":\"" + error + "\"}"));
    }
}

/// <summary>Answers a hostile server gives in place of the service's.</summary>
public enum HostileAnswer
{
    None,

    /// <summary>About 1 MB of gzip that inflates to <see cref="LocalHttpServer.BombInflatedBytes"/> zero bytes.</summary>
    GzipBomb,

    /// <summary>A 200 of <see cref="LocalHttpServer.HugeBodyBytes"/> bytes with its length announced.</summary>
    HugeBody,

    /// <summary>The same body sent in chunks, its length never announced.</summary>
    HugeChunkedBody,

    /// <summary>A 302 back to the address asked for, every time.</summary>
    RedirectLoop,
}

/// <summary>How an answer is lost after the service applied the request.</summary>
public enum LostAnswer
{
    /// <summary>A proxy's 503 in place of the service's answer.</summary>
    ServiceUnavailable,

    /// <summary>The connection closes before any answer.</summary>
    Drop,
}
