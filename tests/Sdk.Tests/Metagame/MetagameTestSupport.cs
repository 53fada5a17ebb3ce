using Brenvik.Platform.Account;
using Brenvik.Platform.Metagame;
using Brenvik.Platform.Threading;
using Engine;
using Mirelo;
using Sdk.Tests.Telemetry.Support;

namespace Sdk.Tests.Metagame;

/// <summary>
/// A client that holds every request until the test answers it, optionally from a worker thread, and counts what was
/// sent per route, so a request sent twice shows.
/// </summary>
internal sealed class HeldAnswersClient : IMetagameClient
{
    private readonly List<Held> _held = [];

    public IMetagameClientStatusHandler StatusHandler { get; set; } = new NullMetagameClientStatusHandler();

    public IPlayerAccount? Account { get; set; }

    public bool Connected { get; set; } = true;

    public int ForceDisconnects { get; private set; }

    public IReadOnlyList<string> Sent => [.. _held.Select(h => h.Route)];

    public IReadOnlyList<object?> SentParameters => [.. _held.Select(h => h.Parameters)];

    public int Pending => _held.Count(h => !h.Answered);

    public void Request<T>(string route, object? parameters, Action<T> success, Action<IMetagameError> failure) =>
        _held.Add(new Held(route, parameters, response => success((T)response!), failure));

    public Task<(T? Response, IMetagameError? Error)> Request<T>(string route, object? parameters)
    {
        var answer = new TaskCompletionSource<(T? Response, IMetagameError? Error)>();
        _held.Add(new Held(route, parameters, response => answer.SetResult(((T?)response, null)), error => answer.SetResult((default, error))));
        return answer.Task;
    }

    /// <summary>Answers the oldest request not answered yet.</summary>
    public void Succeed(object? response, bool fromWorker = false) => Answer(h => h.Success(response), fromWorker);

    public void Fail(IMetagameError error, bool fromWorker = false) => Answer(h => h.Failure(error), fromWorker);

    public void Subscribe<T>(string route, Action<T> callback)
    {
    }

    public void Unsubscribe(string route)
    {
    }

    public bool IsConnected() => Connected;

    public bool IsDisconnected() => !Connected;

    public void Connect()
    {
        Connected = true;
        StatusHandler.OnConnected(this);
    }

    public void Reconnect()
    {
        Connected = true;
        StatusHandler.OnReconnected(this);
    }

    public void Disconnect()
    {
        Connected = false;
        StatusHandler.OnDisconnected(this, null);
    }

    public void ForceDisconnect()
    {
        ForceDisconnects++;
        Disconnect();
    }

    public void ClearCallbacks() => StatusHandler = new NullMetagameClientStatusHandler();

    public void Destroy() => ClearCallbacks();

    private void Answer(Action<Held> answer, bool fromWorker)
    {
        var next = _held.First(h => !h.Answered);
        next.Answered = true;
        if (fromWorker)
        {
            var worker = new Thread(() => answer(next));
            worker.Start();
            worker.Join();
        }
        else
        {
            answer(next);
        }
    }

    private sealed class Held(string route, object? parameters, Action<object?> success, Action<IMetagameError> failure)
    {
        public string Route { get; } = route;

        public object? Parameters { get; } = parameters;

        public Action<object?> Success { get; } = success;

        public Action<IMetagameError> Failure { get; } = failure;

        public bool Answered { get; set; }
    }
}

/// <summary>Resumes the handler's requests on connect and reconnect, as the connection does.</summary>
internal sealed class ResumingStatusHandler(IMetagameRequestHandler handler) : IMetagameClientStatusHandler
{
    public void OnConnected(IMetagameClient client) => handler.ResumeRequests();

    public void OnFailedToConnect(IMetagameClient client, NetworkError error)
    {
    }

    public void OnReconnected(IMetagameClient client) => handler.ResumeRequests();

    public void OnDisconnected(IMetagameClient client, NetworkError? error)
    {
    }

    public void OnKicked(IMetagameClient client)
    {
    }
}

/// <summary>A headless host with a request handler over a client, the way the connection builds it.</summary>
internal sealed class HandlerRig : IDisposable
{
    public HandlerRig(IMetagameClient client, bool removeCanceledQueuedRequests = false)
    {
        Host = new HeadlessHost();
        Client = client;
        Threading = new PlatformThreading();
        Handler = new MetagameRequestHandler(client, new MetagameRequestFactory(Threading, Logger), Threading, Logger, removeCanceledQueuedRequests);
        client.StatusHandler = new ResumingStatusHandler(Handler);
    }

    public HeadlessHost Host { get; }

    public IMetagameClient Client { get; }

    public PlatformThreading Threading { get; }

    public RecordingPlatformLogger Logger { get; } = new();

    public MetagameRequestHandler Handler { get; }

    public void Dispose() => Host.Dispose();
}

internal static class Errors
{
    public static IMetagameError Of(string? code, string? message = null) => new MetagameError(code, message, null);
}
