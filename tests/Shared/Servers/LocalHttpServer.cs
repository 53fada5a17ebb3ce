using System.Net;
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
/// </summary>
public sealed class LocalHttpServer : IAsyncDisposable
{
    private const string DefaultFailureBody = "{\"error\":\"fault switch\"}";

    private static readonly TimeSpan WaitLimit = TimeSpan.FromSeconds(20);

    private readonly object _gate = new();
    private readonly List<RecordedRequest> _requests = [];
    private readonly WebApplication _app;
    private int _resets;
    private int _holds;
    private int _failures;
    private int _failureStatus;
    private string _failureBody = DefaultFailureBody;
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

    /// <summary>Holds the next <paramref name="times"/> answers until <see cref="Release"/> (or the client gives up).</summary>
    public void HoldNext(int times) => Set(() => _holds = times);

    public void Release() => Set(() =>
    {
        _release.TrySetResult();
        _release = NewRelease();
    });

    /// <summary>Answers the next <paramref name="times"/> requests with <paramref name="status"/> and a small JSON error body (or <paramref name="body"/>).</summary>
    public void FailNext(int status, int times, string? body = null) => Set(() =>
    {
        _failureStatus = status;
        _failures = times;
        _failureBody = body ?? DefaultFailureBody;
    });

    /// <summary>Clears the request log and every fault switch.</summary>
    public void Reset() => Set(() =>
    {
        _requests.Clear();
        _resets = _holds = _failures = 0;
        _failureBody = DefaultFailureBody;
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
        lock (_gate)
        {
            _requests.Add(request);
            _changed.TrySetResult();
            _changed = NewRelease();
            fault = Take(ref _resets) ? "reset" : Take(ref _holds) ? "hold" : Take(ref _failures) ? "fail" : "none";
            release = _release.Task;
            failureStatus = _failureStatus;
            failureBody = _failureBody;
        }

        switch (fault)
        {
            case "reset":
                context.Abort();
                return;
            case "hold":
                await Task.WhenAny(release, Task.Delay(Timeout.Infinite, context.RequestAborted)).ConfigureAwait(false);
                break;
            case "fail":
                context.Response.StatusCode = failureStatus;
                await context.Response.WriteAsync(failureBody).ConfigureAwait(false);
                return;
        }

        if (context.RequestAborted.IsCancellationRequested)
        {
            return;
        }

        await next(context).ConfigureAwait(false);
    }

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
}
