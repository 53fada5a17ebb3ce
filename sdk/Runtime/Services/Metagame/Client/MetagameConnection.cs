using Brenvik.Platform.Account;
using Brenvik.Platform.DeviceInfo;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Telemetry;
using Brenvik.Platform.Threading;
using Mirelo;

namespace Brenvik.Platform.Metagame;

/// <summary>The game's persistent connection to its game server, opened for the authenticated account.</summary>
internal class MetagameConnection : IMetagameConnection, IMetagameClientStatusHandler
{
    internal const string ErrorCode = "TBD";
    internal const string AuthenticationFailedMessage = "Could not connect to Metagame server because authentication failed.";
    internal const string CanceledMessage = "Connection was canceled.";
    internal const string TimedOutMessage = "Connection was not confirmed in time.";
    internal const string DisconnectedMessage = "The connection was disconnected before it was up.";
    internal const string KickedMessage = "The server kicked the player before the connection was up.";
    internal const string DisposedMessage = "The connection was disposed.";

    private readonly IMetagameClient _metagameClient;
    private readonly MetagameRequestHandler _requestHandler;
    private readonly IMetagameQueueServerErrorHandler _defaultQueueServerErrorHandler;
    private readonly IPlatformAccountManagerInternal _accountManager;
    private const string EventArea = "MetagameConnection.";

    private readonly IPlatformLogger _logger;
    private readonly IPlatformThreading _threading;
    private readonly MetagameConnectionOptions _options;
    private readonly ICounter? _disconnectionsCounter;
    private IMetagameConnectionQueueServerErrorHandler? _queueServerErrorHandler;

    // The connection's life: every call and every notice goes through these, under the gate. A run is one call of the
    // client's Connect; the Connect calls made while it is under way all wait for its one outcome.
    private readonly object _gate = new();
    private Phase _phase;
    private int _run;
    private TaskCompletionSource<Result>? _joined;

    public MetagameConnection(
        IPlatformAccountManagerInternal accountManager,
        IPlatformDeviceInfo deviceInfo,
        IPlatformIdentification identification,
        IPlatformLogger logger,
        IPlatformThreading threading,
        IPlatformTelemetry telemetry,
        MetagameConnectionOptions options)
        : this(
            accountManager,
            logger,
            threading,
            new MetagameClientBuilder(options.ToMetagameClientOptions(), deviceInfo, identification, logger, threading, SdkInstruments.MetagameRequestDuration.CreateHistogram(telemetry.Metrics)).Build(),
            options)
    {
        _disconnectionsCounter = SdkInstruments.MetagameDisconnections.CreateCounter(telemetry.Metrics);
    }

    public MetagameConnection(IPlatformAccountManagerInternal accountManager, IPlatformLogger logger, IPlatformThreading threading, IMetagameClient client, MetagameConnectionOptions options)
    {
        _metagameClient = client;
        _requestHandler = new MetagameRequestHandler(client, new MetagameRequestFactory(threading, logger), threading, logger, options.RemoveCanceledQueuedRequests);
        _defaultQueueServerErrorHandler = _requestHandler.QueueServerErrorHandler;
        if (options.CustomQueueServerErrorHandler is { } custom)
        {
            QueueServerErrorHandler = custom;
        }

        _accountManager = accountManager;
        _logger = logger;
        _threading = threading;
        _options = options;
        client.StatusHandler = this;
        OnConnected += () => _logger.LogInfo("[MetagameConnection] connected to host '{0}' on port '{1}'.", [_options.Host, _options.Port]);
        OnDisconnected += error =>
        {
            if (error is null)
            {
                _logger.LogInfo("[MetagameConnection] disconnected from server.");
            }
            else
            {
                _logger.LogInfo("[MetagameConnection] disconnected from server due to error: {0}.", [error.ToString()]);
            }
        };
        OnKicked += () => _logger.LogInfo("[MetagameConnection] kicked from server.");
        OnReconnected += () => _logger.LogInfo("[MetagameConnection] reconnected to server.");
        OnFailedToConnect += error => _logger.LogInfo("[MetagameConnection] failed to connected due to error: {0}.", [error.ToString()]);
    }

    public event Action? OnConnected;

    public event Action? OnReconnected;

    public event Action? OnKicked;

    public event Action<MetagameConnectionError?>? OnDisconnected;

    public event Action<MetagameConnectionError>? OnFailedToConnect;

    public virtual bool IsConnected => _metagameClient.IsConnected();

    /// <summary>Setting none goes back to the default handling of failed queued requests.</summary>
    public virtual IMetagameConnectionQueueServerErrorHandler? QueueServerErrorHandler
    {
        get => _queueServerErrorHandler;
        set
        {
            _queueServerErrorHandler = value;
            _requestHandler.QueueServerErrorHandler = value is null ? _defaultQueueServerErrorHandler : new MetagameConnectionQueueServerErrorHandlerWrapper(value);
        }
    }

    internal IMetagameRequestHandler RequestHandler => _requestHandler;

    internal IMetagameClient Client => _metagameClient;

    public virtual async Task<Result<T>> Request<T>(string route, object parameters)
    {
        var (response, error) = await _requestHandler.RequestOffQueue<T>(route, () => parameters).GetAwaitable().ConfigureAwait(false);
        return ToResult(response, error);
    }

    public virtual (QueuedRequestMetadata Metadata, Task<Result<T>> Result) QueueRequest<T>(string route, Func<object> parameters, QueuedRequestOptions options)
    {
        var request = _requestHandler.Request<T>(route, options, parameters);
        return (new QueuedRequestMetadata(request.Identifier, route, options), Await(request));

        static async Task<Result<T>> Await(IMetagameTaskRequestReadOnly<T> request)
        {
            var (response, error) = await request.GetAwaitable().ConfigureAwait(false);
            return ToResult(response, error);
        }
    }

    public virtual void CancelQueuedRequest(int requestIdentifier) => _requestHandler.CancelRequest(requestIdentifier);

    public virtual void Subscribe<T>(string route, Action<T> callback)
    {
        if (!IsDisposed)
        {
            _metagameClient.Subscribe(route, callback);
        }
    }

    public virtual void ClearRouteSubscriptions(string route)
    {
        if (!IsDisposed)
        {
            _metagameClient.Unsubscribe(route);
        }
    }

    public virtual void ClearAllSubscriptions()
    {
        if (!IsDisposed)
        {
            _metagameClient.ClearCallbacks();
        }
    }

    public virtual async Task<Result> Connect(CancellationToken? cancellationToken = null)
    {
        var result = await ConnectCore(cancellationToken).ConfigureAwait(false);
        var finished = new TaskCompletionSource<Result>();
        _threading.Dispatch(() => finished.SetResult(result), MainThreadDispatch.Options).LogFailure(_logger, "[MetagameConnection] Delivering the outcome of Connect");
        return await finished.Task.ConfigureAwait(false);
    }

    public virtual void Disconnect(bool isForceful)
    {
        TaskCompletionSource<Result>? joined = null;
        var disposed = false;
        lock (_gate)
        {
            if (_phase == Phase.Disposed)
            {
                disposed = true;
            }
            else
            {
                // A notice still on its way belongs to the run that ends here; the next Connect starts a new one.
                _phase = Phase.Idle;
                _run++;
                (joined, _joined) = (_joined, null);
            }
        }

        if (!disposed)
        {
            if (isForceful)
            {
                _metagameClient.ForceDisconnect();
            }
            else
            {
                _metagameClient.Disconnect();
            }
        }

        joined?.TrySetResult(Result.Error(new MetagameConnectionError(ErrorCode, DisconnectedMessage)));

        if (_disconnectionsCounter is null)
        {
            _logger.LogWarning("[MetagameConnection] Telemetry not set for MetagameConnection, disconnection counter disabled.");
        }
        else
        {
            _disconnectionsCounter.Add(1);
        }
    }

    /// <summary>Every request that has not heard back ends with <see cref="MireloErrors.Disposed"/>, also those waiting for a connection.</summary>
    /// <remarks>
    /// The requests end before the client goes, so that the end of the one in flight cannot start the next one on a
    /// destroyed client; a request made afterwards ends at once.
    /// </remarks>
    public virtual void Dispose()
    {
        TaskCompletionSource<Result>? joined;
        lock (_gate)
        {
            if (_phase == Phase.Disposed)
            {
                return;
            }

            _phase = Phase.Disposed;
            _run++;
            (joined, _joined) = (_joined, null);
        }

        joined?.TrySetResult(Result.Error(new MetagameConnectionError(ErrorCode, DisposedMessage)));
        _requestHandler.FailAllRequests(new MetagameError(MireloErrors.Disposed, "The connection was disposed before the request was answered.", null));
        _metagameClient.Destroy();
        GC.SuppressFinalize(this);
    }

    // Requests made before the connection, or while it was down, run as soon as it is up.
    void IMetagameClientStatusHandler.OnConnected(IMetagameClient client)
    {
        if (Settle(Phase.Connected, Result.Success))
        {
            _requestHandler.ResumeRequests();
            IsolatedEvents.Raise(OnConnected, _logger, EventArea + nameof(OnConnected));
        }
    }

    void IMetagameClientStatusHandler.OnFailedToConnect(IMetagameClient client, NetworkError error)
    {
        var failed = new MetagameConnectionError(error.Error, error.Description);
        if (Settle(Phase.Idle, Result.Error(failed)))
        {
            IsolatedEvents.Raise(OnFailedToConnect, failed, _logger, EventArea + nameof(OnFailedToConnect));
        }
    }

    void IMetagameClientStatusHandler.OnReconnected(IMetagameClient client)
    {
        if (Settle(Phase.Connected, Result.Success))
        {
            _requestHandler.ResumeRequests();
            IsolatedEvents.Raise(OnReconnected, _logger, EventArea + nameof(OnReconnected));
        }
    }

    void IMetagameClientStatusHandler.OnDisconnected(IMetagameClient client, NetworkError? error)
    {
        var disconnected = error is null ? null : new MetagameConnectionError(error.Error, error.Description);
        if (Settle(Phase.Idle, Result.Error(disconnected ?? new MetagameConnectionError(ErrorCode, DisconnectedMessage))))
        {
            IsolatedEvents.Raise(OnDisconnected, disconnected, _logger, EventArea + nameof(OnDisconnected));
        }
    }

    void IMetagameClientStatusHandler.OnKicked(IMetagameClient client)
    {
        if (Settle(Phase.Idle, Result.Error(new MetagameConnectionError(ErrorCode, KickedMessage))))
        {
            IsolatedEvents.Raise(OnKicked, _logger, EventArea + nameof(OnKicked));
        }
    }

    private enum Phase
    {
        Idle,
        Connecting,
        Connected,
        Disposed,
    }

    private bool IsDisposed
    {
        get
        {
            lock (_gate)
            {
                return _phase == Phase.Disposed;
            }
        }
    }

    /// <summary>
    /// Takes a notice of the client into the connection's state and ends the Connect calls waiting for the run with
    /// <paramref name="outcome"/>; false after the disposal, when nothing is raised any more.
    /// </summary>
    private bool Settle(Phase phase, Result outcome)
    {
        TaskCompletionSource<Result>? joined;
        lock (_gate)
        {
            if (_phase == Phase.Disposed)
            {
                return false;
            }

            _phase = phase;
            (joined, _joined) = (_joined, null);
        }

        joined?.TrySetResult(outcome);
        return true;
    }

    /// <summary>
    /// On the main thread: joins the run under way, ends at once when connected or disposed, or starts a new run. Gives
    /// the outcome to wait for and the run it belongs to.
    /// </summary>
    private (Task<Result> Outcome, int Run) Begin()
    {
        TaskCompletionSource<Result> joined;
        int run;
        lock (_gate)
        {
            if (_phase == Phase.Disposed)
            {
                return (Task.FromResult(Result.Error(new MetagameConnectionError(ErrorCode, DisposedMessage))), _run);
            }

            if (_metagameClient.IsConnected())
            {
                return (Task.FromResult(Result.Success), _run);
            }

            if (_phase == Phase.Connecting && _joined is { } running)
            {
                return (running.Task, _run);
            }

            _phase = Phase.Connecting;
            run = ++_run;
            joined = _joined = new TaskCompletionSource<Result>(TaskCreationOptions.RunContinuationsAsynchronously);
        }

        _metagameClient.Account = _accountManager.Account;
        _metagameClient.Connect();
        return (joined.Task, run);
    }

    /// <summary>A run whose outcome never came within the bound (no notices after ClearAllSubscriptions) is over: the client's state says how.</summary>
    private void GiveUp(int run)
    {
        lock (_gate)
        {
            if (_run == run && _phase == Phase.Connecting)
            {
                _phase = _metagameClient.IsConnected() ? Phase.Connected : Phase.Idle;
                _joined = null;
            }
        }
    }

    private static Result<T> ToResult<T>(T? response, IMetagameError? error) =>
        error is null ? Result<T>.Success(response!) : Result<T>.Error(new MetagameServerError(error));

    private async Task<Result> ConnectCore(CancellationToken? cancellationToken)
    {
        switch (_accountManager.AuthenticationStatus)
        {
            case AuthenticationStatus.Unauthenticated:
            case AuthenticationStatus.Authenticating:
                if (await WaitForAuthentication(cancellationToken, _accountManager.AuthenticationStatus == AuthenticationStatus.Unauthenticated).ConfigureAwait(false) is { } accountError)
                {
                    // Callers match the fixed text; the account's own error after it tells why.
                    var failed = new MetagameConnectionError(ErrorCode, AuthenticationFailedMessage + " Account error " + accountError.Code + ": " + accountError.Message);
                    IsolatedEvents.Raise(OnFailedToConnect, failed, _logger, EventArea + nameof(OnFailedToConnect));
                    return Result.Error(failed);
                }

                break;
            case AuthenticationStatus.Authenticated:
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(cancellationToken), _accountManager.AuthenticationStatus, "Unknown authentication status.");
        }

        // The account wait may end on any thread; the client is only ever touched on the main thread.
        var (outcome, run) = await _threading.Dispatch(Begin, MainThreadDispatch.Options).ConfigureAwait(false);
        if (outcome.IsCompleted)
        {
            return await outcome.ConfigureAwait(false);
        }

        var cancelled = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        cancellationToken?.Register(() => cancelled.TrySetResult());
        var first = await Task.WhenAny(outcome, cancelled.Task, Bound()).ConfigureAwait(false);
        if (first == outcome)
        {
            return await outcome.ConfigureAwait(false);
        }

        if (first == cancelled.Task)
        {
            return Result.Error(new MetagameConnectionError(ErrorCode, CanceledMessage));
        }

        // Without status notices (after ClearAllSubscriptions) only the client's state tells the outcome.
        GiveUp(run);
        return _metagameClient.IsConnected() ? Result.Success : Result.Error(new MetagameConnectionError(ErrorCode, TimedOutMessage + " No answer from " + _options.Host + ":" + _options.Port + "."));
    }

    /// <summary>Every attempt's own time-out, plus a margin; without a time-out the wait is not bounded.</summary>
    private Task Bound() => _options.ConnectionTimeoutInSeconds > 0
        ? Task.Delay(TimeSpan.FromSeconds((_options.ConnectionTimeoutInSeconds * (Math.Max(0, _options.ConnectionRetries) + 1)) + 2))
        : Task.Delay(Timeout.Infinite);

    /// <summary>Subscribes before starting, so that an outcome raised at once is not missed.</summary>
    private async Task<IPlatformAccountError?> WaitForAuthentication(CancellationToken? cancellationToken, bool start)
    {
        var signal = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        IPlatformAccountError? recorded = null;
        cancellationToken?.Register(() => signal.TrySetCanceled());
        void Authenticated() => signal.TrySetResult();
        void Failed(IPlatformAccountError error)
        {
            recorded = error;
            signal.TrySetResult();
        }

        _accountManager.OnAuthenticated += Authenticated;
        _accountManager.OnFailedToAuthenticate += Failed;
        try
        {
            if (start)
            {
                _accountManager.CreateOrAuthenticate();
            }

            await signal.Task.ContinueWith(static _ => { }, TaskScheduler.Default).ConfigureAwait(false);
        }
        finally
        {
            _accountManager.OnAuthenticated -= Authenticated;
            _accountManager.OnFailedToAuthenticate -= Failed;
        }

        return signal.Task.IsCanceled ? new PlatformAccountError(0, "Authentication was canceled.") : recorded;
    }
}
