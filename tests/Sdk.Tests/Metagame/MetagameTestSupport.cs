/*
 * Supplies the fakes and fixtures that the metagame tests run on. HeldAnswersClient stands in for
 * the network: it keeps requests until a test calls Succeed or Fail, so the test decides when and
 * on which thread an answer arrives. HandlerRig puts a MetagameConnection over such a client,
 * while ConnectionRig builds one that talks to the local game server. Both rigs own a headless
 * host, which a test steps to let main-thread work run.
 */
using Brenvik.Platform.Account;
using Brenvik.Platform.Metagame;
using Brenvik.Platform.Threading;
using Engine;
using Mirelo;
using Sdk.Tests.Logging.Support;
using Sdk.Tests.Networking.Support;
using Sdk.Tests.Shared.Servers;
using Sdk.Tests.Telemetry.Support;
using Sdk.Tests.Threading;

namespace Sdk.Tests.Metagame;

/// <summary>
/// A client that holds every request until the test answers it, optionally from a worker thread, and counts what was
/// sent per route, so a request sent twice shows.
/// </summary>
internal sealed class HeldAnswersClient : IMetagameClient
{
    /// <summary>
    /// Answered entries stay in the list with their flag set, so Sent and SentParameters cover the
    /// whole run in sending order while Pending counts only what is still open.
    /// </summary>
    private readonly List<Held> _held = [];

    public IMetagameClientStatusHandler StatusHandler { get; set; } = new NullMetagameClientStatusHandler();

    public IPlayerAccount? Account { get; set; }

    public bool Connected { get; set; } = true;

    public int ForceDisconnects { get; private set; }

    public IReadOnlyList<string> Sent => [.. _held.Select(h => h.Route)];

    public IReadOnlyList<object?> SentParameters => [.. _held.Select(h => h.Parameters)];

    public int Pending => _held.Count(h => !h.Answered);

    /// <summary>A route whose sending throws this client's own error, as a socket that is gone would.</summary>
    public string? RefusedRoute { get; set; }

    /// <summary>
    /// The cast runs when the test answers, not here: a response of the wrong type throws out of
    /// Succeed, or on the worker thread if one was asked for.
    /// </summary>
    public void Request<T>(string route, object? parameters, Action<T> success, Action<IMetagameError> failure)
    {
        Refuse(route);
        _held.Add(new Held(route, parameters, response => success((T)response!), failure));
    }

    /// <summary>
    /// A refusal throws straight at the caller instead of through the task, because the method is
    /// not async. Continuations of the returned task may run inline on the thread that answers it,
    /// so fromWorker can carry over to awaiting code.
    /// </summary>
    public Task<(T? Response, IMetagameError? Error)> Request<T>(string route, object? parameters)
    {
        Refuse(route);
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

    /// <summary>
    /// Runs before the request is recorded, so a refused one shows neither in Sent nor in Pending.
    /// </summary>
    private void Refuse(string route)
    {
        if (route == RefusedRoute)
        {
            throw new IOException("socket gone");
        }
    }

    private void Answer(Action<Held> answer, bool fromWorker)
    {
        // First throws InvalidOperationException when nothing is pending, so a test that answers a
        // request never sent fails here.
        var next = _held.First(h => !h.Answered);
        // Marked before the callback runs, since the callback may lead to another answer, which
        // must not pick this request again.
        next.Answered = true;
        if (fromWorker)
        {
            var worker = new Thread(() => answer(next));
            worker.Start();
            // Joining makes the call synchronous for the test: when Succeed or Fail returns, the
            // callback has run.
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

/// <summary>
/// A headless host with the connection service over a client given to it, so the handler resumes its requests as the
/// connection makes it do.
/// </summary>
internal sealed class HandlerRig : IDisposable
{
    public HandlerRig(IMetagameClient client, bool removeCanceledQueuedRequests = false)
    {
        Host = new HeadlessHost();
        Client = client;
        Threading = new PlatformThreading();
        Connection = new MetagameConnection(new ScriptedAccountManager(), Logger, Threading, client, new MetagameConnectionOptions { RemoveCanceledQueuedRequests = removeCanceledQueuedRequests });
        Handler = (MetagameRequestHandler)Connection.RequestHandler;
    }

    public HeadlessHost Host { get; }

    public IMetagameClient Client { get; }

    public PlatformThreading Threading { get; }

    public RecordingPlatformLogger Logger { get; } = new();

    public MetagameConnection Connection { get; }

    public MetagameRequestHandler Handler { get; }

    public void Dispose() => Host.Dispose();
}

/// <summary>The connection service as the platform builds it, over the local TLS game server, on a headless host.</summary>
internal sealed class ConnectionRig : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly MireloBinding _binding = new();
    private readonly string _previousFolder;

    public ConnectionRig(GameServer server, bool reconnect = false, Action<MetagameConnectionOptions>? configure = null)
    {
        _previousFolder = _binding.AssetFolder;
        _binding.AssetFolder = server.AssetFolder;
        _binding.QueueDispatcher = null;
        Options = new MetagameConnectionOptions
        {
            Host = "localhost",
            Port = server.Port,
            CertificateName = GameServer.CaFileName,
            ConnectionTimeoutInSeconds = 5,
            IsAutomaticReconnectionEnabled = reconnect,
        };
        // Runs after the defaults and before the connection is built, so a test can override any
        // of them and the connection is given the result.
        configure?.Invoke(Options);
        Connection = new MetagameConnection(Accounts, new FakeDeviceInfo(), new FakeIdentification(), Log, new PlatformThreading(), Telemetry, Options);
    }

    public ScriptedAccountManager Accounts { get; } = new();

    public RecordingTelemetry Telemetry { get; } = new();

    public MetagameConnectionOptions Options { get; }

    public LevelRecordingLogger Log { get; } = new();

    public MetagameConnection Connection { get; }

    public MetagameRequestHandler Handler => (MetagameRequestHandler)Connection.RequestHandler;

    public MireloClient Library => (MireloClient)((MetagameClient)Connection.Client).LibraryClient!;

    /// <summary>
    /// Steps the host before reading Result, since work that waits for a host step would never
    /// finish if the test thread simply blocked on the task.
    /// </summary>
    public T Run<T>(Task<T> task)
    {
        _host.StepUntilDone(task);
        return task.Result;
    }

    public void Connect() => Assert.True(Run(Connection.Connect()).IsSuccessful);

    /// <summary>Steps the host until the condition holds; a guard on the wall clock, not a timing assertion.</summary>
    public void StepUntil(Func<bool> condition, string what = "the condition") =>
        _host.StepUntilDone(Task.Run(() => Wait.Until(condition, what)));

    /// <summary>
    /// Waits 2 ms before each step, giving background threads a chance to queue work; 10 steps take
    /// at least about 20 ms.
    /// </summary>
    public void Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Thread.Sleep(2);
            _host.Step();
        }
    }

    public void Dispose()
    {
        // The connection goes first, while the asset folder and the host it was built on are still
        // in place.
        Connection.Dispose();
        _binding.AssetFolder = _previousFolder;
        _host.Dispose();
    }
}

internal static class Errors
{
    /// <summary>
    /// The code may be null, which the queue error tests use for an error without a status.
    /// </summary>
    public static IMetagameError Of(string? code, string? message = null) => new MetagameError(code, message, null);
}
