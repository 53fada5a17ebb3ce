using System.Diagnostics;
using Brenvik.Platform.Account;
using Brenvik.Platform.DeviceInfo;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Telemetry;
using Mirelo;

namespace Brenvik.Platform.Metagame;

/// <summary>The SDK's game-server client over the client library: handshake, attempts, status notices and timed requests.</summary>
internal class MetagameClient : IMetagameClient
{
    private const string SecurityTokenKey = "securityToken";

    private readonly IPlatformLogger _logger;
    private readonly string _host;
    private readonly int _port;
    private readonly int _connectionRetries;
    private readonly Dictionary<string, string> _handshakeOpts;
    private readonly IHistogram? _requestDurationHistogram;
    private IMireloClient? _client;
    private int _remainingAttempts;

    public MetagameClient(
        string host,
        int port,
        IMireloClient client,
        IPlatformDeviceInfo deviceInfo,
        IPlatformIdentification identification,
        IPlatformLogger logger,
        IHistogram? requestDurationHistogram,
        int connectionRetries,
        Dictionary<string, string>? handshakeOpts)
    {
        _host = host;
        _port = port;
        _client = client;
        _logger = logger;
        _requestDurationHistogram = requestDurationHistogram;
        _connectionRetries = connectionRetries;
        _handshakeOpts = handshakeOpts ?? [];
        _handshakeOpts["fiu"] = identification.DeviceId;
        _handshakeOpts["bundleId"] = identification.BundleId;
        _handshakeOpts["deviceType"] = deviceInfo.Model ?? string.Empty;
        _handshakeOpts["language"] = deviceInfo.Region.LanguageCode ?? string.Empty;
        _handshakeOpts["osVersion"] = deviceInfo.System.Version ?? string.Empty;
        _handshakeOpts["region"] = deviceInfo.Region.CountryCode ?? string.Empty;
    }

    public virtual IMetagameClientStatusHandler StatusHandler { get; set; } = new NullMetagameClientStatusHandler();

    public virtual IPlayerAccount? Account { get; set; }

    internal IMireloClient? LibraryClient => _client;

    private IMireloClient Client => _client ?? throw new ObjectDisposedException(nameof(MetagameClient));

    public virtual void Request<T>(string route, object? parameters, Action<T> success, Action<IMetagameError> failure)
    {
        ArgumentNullException.ThrowIfNull(success);
        ArgumentNullException.ThrowIfNull(failure);
        Send<T>(route, parameters, success, failure);
    }

    public virtual Task<(T? Response, IMetagameError? Error)> Request<T>(string route, object? parameters)
    {
        // Continuations run where the library delivers, so the request handler hears answers on that one thread.
        var answer = new TaskCompletionSource<(T? Response, IMetagameError? Error)>();
        Send<T>(route, parameters, response => answer.TrySetResult((response, null)), error => answer.TrySetResult((default, error)));
        return answer.Task;
    }

    public virtual void Subscribe<T>(string route, Action<T> callback) => Client.OnRoute(route, callback);

    public virtual void Unsubscribe(string route) => Client.OffRoute(route);

    public virtual bool IsConnected() => _client?.State == MireloClientState.Connected;

    public virtual bool IsDisconnected() => !IsConnected();

    public virtual void Connect()
    {
        _remainingAttempts = _connectionRetries + 1;
        RefreshAccountKeys();
        Attempt();
    }

    public virtual void Reconnect()
    {
        _remainingAttempts = _connectionRetries + 1;
        AttemptReconnection();
    }

    public virtual void Disconnect()
    {
        _logger.LogDebug("[MetagameConnection] Will disconnect");
        Client.NetWorkStateChangedEvent -= OnConnectStateChanged;
        Client.NetWorkStateChangedEvent -= OnReconnectStateChanged;
        Client.Disconnect();
    }

    public virtual void ForceDisconnect()
    {
        _logger.LogDebug("[MetagameConnection] Will disconnect forcefully.");
        Client.Disconnect();
    }

    public virtual void ClearCallbacks() => StatusHandler = new NullMetagameClientStatusHandler();

    public virtual void Destroy()
    {
        ClearCallbacks();
        _client?.Dispose();
        _client = null;
    }

    internal static MetagameError ToMetagameError(MireloError error)
    {
        var metadata = new Dictionary<string, object?>();
        if (error.Metadata is not null)
        {
            foreach (var pair in error.Metadata)
            {
                metadata[pair.Key] = pair.Value;
            }
        }

        return new MetagameError(error.Code, error.Msg, metadata);
    }

    private void Send<T>(string route, object? parameters, Action<T> success, Action<IMetagameError> failure)
    {
        var started = Stopwatch.GetTimestamp();
        Client.Request<T>(
            route,
            parameters,
            response =>
            {
                Observe(route, started, "true");
                success(response);
            },
            error =>
            {
                Observe(route, started, "false");
                failure(ToMetagameError(error));
            },
            -1);
    }

    private void Observe(string route, long started, string succeeded)
    {
        var milliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (milliseconds > 0)
        {
            _requestDurationHistogram?.Observe(milliseconds, new Dictionary<string, string>(StringComparer.Ordinal) { ["route"] = route, ["success"] = succeeded });
        }
    }

    private void RefreshAccountKeys()
    {
        if (Account is not { } account)
        {
            _logger.LogWarning("[MetagameConnection] Account was not set on MetagameClient so authentication handshake parameters will not be sent.");
            return;
        }

        _handshakeOpts["tenantID"] = account.TenantId;
        _handshakeOpts["accountID"] = account.Id;
        _handshakeOpts[SecurityTokenKey] = account.SecurityToken;
    }

    private void Attempt()
    {
        _remainingAttempts--;

        // Once per connection, however often Connect is called: a second subscription would report every notice twice.
        Client.NetWorkStateChangedEvent -= OnConnectStateChanged;
        Client.NetWorkStateChangedEvent -= OnReconnectStateChanged;
        Client.NetWorkStateChangedEvent += OnConnectStateChanged;
        if (_logger.LogLevel >= PlatformLogLevel.Debug)
        {
            // A derived logger: the shared one never collects the handshake's fields.
            var fields = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var pair in _handshakeOpts)
            {
                if (pair.Key != SecurityTokenKey)
                {
                    fields[pair.Key] = pair.Value;
                }
            }

            _logger.WithFields(fields).LogDebug("[MetagameConnection] Will connect to host '{0}' on port '{1}'.", [_host, _port]);
        }

        Client.Connect(_host, _port, _handshakeOpts);
    }

    private void AttemptReconnection()
    {
        _remainingAttempts--;
        Client.NetWorkStateChangedEvent -= OnConnectStateChanged;
        Client.NetWorkStateChangedEvent -= OnReconnectStateChanged;
        Client.NetWorkStateChangedEvent += OnReconnectStateChanged;
        Client.Connect(_host, _port, _handshakeOpts);
    }

    private void OnConnectStateChanged(MireloNetWorkState state, NetworkError? error) => OnStateChanged(state, error, reconnecting: false);

    private void OnReconnectStateChanged(MireloNetWorkState state, NetworkError? error) => OnStateChanged(state, error, reconnecting: true);

    private void OnStateChanged(MireloNetWorkState state, NetworkError? error, bool reconnecting)
    {
        Action<MireloNetWorkState, NetworkError?> self = reconnecting ? OnReconnectStateChanged : OnConnectStateChanged;
        _logger.LogDebug(reconnecting
            ? "[MetagameConnection] (on reconnect) observed change to network state '{0}'."
            : "[MetagameConnection] (on connect) observed change to network state '{0}'.", [state.ToString()]);
        var client = _client;
        if (client is null)
        {
            return;
        }

        var libraryState = client.State;
        var ended = libraryState is MireloClientState.Inited or MireloClientState.Disconnecting;
        switch (state)
        {
            case MireloNetWorkState.FailToConnect:
                client.NetWorkStateChangedEvent -= self;
                if (_remainingAttempts > 0)
                {
                    if (reconnecting)
                    {
                        AttemptReconnection();
                    }
                    else
                    {
                        Attempt();
                    }
                }
                else
                {
                    StatusHandler.OnFailedToConnect(this, error ?? new NetworkError(MireloErrors.ConnectionFailed, null));
                }

                break;
            case MireloNetWorkState.Connected:
                if (reconnecting)
                {
                    StatusHandler.OnReconnected(this);
                }
                else
                {
                    StatusHandler.OnConnected(this);
                }

                break;
            case MireloNetWorkState.Disconnected when ended:
                client.NetWorkStateChangedEvent -= self;
                StatusHandler.OnDisconnected(this, error);
                break;
            case MireloNetWorkState.Kicked when ended:
                client.NetWorkStateChangedEvent -= self;
                StatusHandler.OnKicked(this);
                break;
        }
    }
}
