using System.Collections.Concurrent;
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Brenvik.Platform;
using Brenvik.Platform.Threading;
using Newtonsoft.Json;

namespace Mirelo;

/// <summary>
/// The game-server client library's client. Notices, answers and pushes go through one ordered queue to the
/// dispatcher; <see cref="State"/> changes inside those deliveries, so a callback reads the state that belongs to
/// its notice.
/// </summary>
internal sealed class MireloClient : IMireloClient
{
    /// <summary>
    /// Pushes of one route that may wait for the game; a newer one beyond them drops the oldest, so a flood keeps
    /// memory bounded and the game sees the latest state. Notices and answers are never dropped.
    /// </summary>
    internal const int PushesWaitingPerRoute = 512;

    private static readonly TimeSpan[] ReconnectDelays =
        [TimeSpan.FromSeconds(0.5), TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(4), TimeSpan.FromSeconds(5)];

    private readonly bool _enableReconnect;
    private readonly string? _certificateName;
    private readonly int _connectionTimeout;
    private readonly IMireloQueueDispatcher _dispatcher;
    private readonly IMireloBinding _binding;
    private readonly object _gate = new();

    // Guards the deliveries, the pushes waiting per route, the requests not yet ended and the disposal.
    private readonly LinkedList<Delivery> _deliveries = new();
    private readonly Dictionary<string, Queue<LinkedListNode<Delivery>>> _waitingPushes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _overflowingRoutes = new(StringComparer.Ordinal);
    private readonly HashSet<Call> _calls = [];
    private readonly ConcurrentDictionary<string, Subscription> _routes = new(StringComparer.Ordinal);
    private Run? _run;

    // The run of the last Connect: a notice of an earlier one is dropped, so it can change neither the state nor the
    // listeners of the run that followed it.
    private Run? _latest;
    private int _state;
    private int _stateVersion;
    private bool _disposed;
    private long _droppedPushes;

    public MireloClient(bool enableReconnect, string? certificateName, int connectionTimeout, IMireloQueueDispatcher? queueDispatcher, IMireloBinding binding)
    {
        _enableReconnect = enableReconnect;
        _certificateName = string.IsNullOrEmpty(certificateName) ? null : certificateName;
        _connectionTimeout = connectionTimeout;
        _binding = binding;
        // The caller chooses how callbacks reach the game: the SDK hands in one over its threading service.
        _dispatcher = queueDispatcher ?? binding.QueueDispatcher ?? throw new ArgumentNullException(nameof(queueDispatcher));
        SerializerFactory = new SerializerFactory(SdkJson.Settings());
    }

    public event Action<MireloNetWorkState, NetworkError?>? NetWorkStateChangedEvent;

    public SerializerFactory SerializerFactory { get; set; }

    /// <summary>The time-out of a request made with a time-out below 0, so that a lost answer still ends its request.</summary>
    public TimeSpan DefaultRequestTimeout { get; set; } = TimeSpan.FromSeconds(30);

    public MireloClientState State => (MireloClientState)Volatile.Read(ref _state);

    /// <summary>The clock of reconnection waits, request time-outs and how long a session lived.</summary>
    public TimeProvider Time { get; set; } = TimeProvider.System;

    internal IMireloQueueDispatcher Dispatcher => _dispatcher;

    /// <summary>Pushes dropped because their route already had <see cref="PushesWaitingPerRoute"/> waiting.</summary>
    internal long DroppedPushes => Interlocked.Read(ref _droppedPushes);

    /// <summary>What waits to be written on the live connection.</summary>
    internal long QueuedBytes
    {
        get
        {
            lock (_gate)
            {
                return _run?.Connection?.QueuedBytes ?? 0;
            }
        }
    }

    /// <summary>Deliveries that wait for the dispatcher: notices, answers and pushes.</summary>
    internal int WaitingDeliveries
    {
        get
        {
            lock (_deliveries)
            {
                return _deliveries.Count;
            }
        }
    }

    public void Connect(string host, int port, Dictionary<string, string> handshakeOpts)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(handshakeOpts);
        Run run;
        lock (_gate)
        {
            if (_run is not null)
            {
                return;
            }

            run = new Run(host, port, new Dictionary<string, string>(handshakeOpts, StringComparer.Ordinal));
            _run = run;
            _latest = run;
            SetState(MireloClientState.Connecting);
        }

        _ = Task.Run(() => RunAsync(run)).ContinueWith(
            ended => Engine.Log.Error("[Mirelo] The connection's run to " + host + ":" + port + " stopped: " + ended.Exception!.GetBaseException()),
            CancellationToken.None,
            TaskContinuationOptions.OnlyOnFaulted,
            TaskScheduler.Default);
    }

    public void Disconnect()
    {
        Run? run;
        lock (_gate)
        {
            run = _run;
            _run = null;
            if (run is null)
            {
                return;
            }

            SetState(MireloClientState.Disconnecting);
            Deliver("the Disconnected notice", () => Notice(run, MireloClientState.Disconnecting, MireloNetWorkState.Disconnected, null, MireloClientState.Inited));
        }

        run.Stop();
    }

    /// <summary>
    /// Ends every request that has not heard back with <see cref="MireloErrors.Disposed"/>, here and now; no
    /// callback runs after this returns.
    /// </summary>
    public void Dispose()
    {
        Run? run;
        lock (_gate)
        {
            run = _run;
            _run = null;
            SetState(MireloClientState.Inited);
        }

        List<Call> calls;
        lock (_deliveries)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            calls = [.. _calls];
            _calls.Clear();
            _deliveries.Clear();
            _waitingPushes.Clear();
        }

        NetWorkStateChangedEvent = null;
        _routes.Clear();
        run?.Stop();
        var disposed = new MireloError(MireloErrors.Disposed, "The client was disposed before the answer came.");
        foreach (var call in calls)
        {
            if (call.Claim())
            {
                IsolatedEvents.Run(() => call.Fail(disposed), null, "[Mirelo] The callback of the answer to " + call.Route);
            }
        }
    }

    public void Request<T>(string route, object? msg, Action<T> action, Action<MireloError> errorAction, int timeout)
    {
        ArgumentNullException.ThrowIfNull(route);
        ArgumentNullException.ThrowIfNull(action);
        ArgumentNullException.ThrowIfNull(errorAction);
        var call = new Call(route, errorAction);
        lock (_deliveries)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _calls.Add(call);
        }

        var what = "the answer to " + route;
        var serializer = SerializerFactory;
        var request = new MireloPendingRequest(
            (payload, bodyStart) =>
            {
                T value;
                try
                {
                    value = serializer.Decode<T>(payload.AsSpan(bodyStart));
                }
                catch (Exception exception)
                {
                    // Whatever the decoder throws on the server's bytes, the request ends in its error callback.
                    var failed = new MireloError(MireloErrors.DecodeError, "The answer to " + route + " could not be read as " + typeof(T).Name + ": " + MireloJson.Bound(exception.Message));
                    Deliver(what, () => End(call, () => errorAction(failed)));
                    return;
                }

                Deliver(what, () => End(call, () => action(value)));
            },
            error => Deliver(what, () => End(call, () => errorAction(error))));

        byte[] body;
        try
        {
            body = serializer.Encode(msg);
        }
        catch (Exception exception) when (IsCodingFailure(exception))
        {
            request.Fail(new MireloError(MireloErrors.EncodeError, "The parameters of " + route + " could not be written: " + exception.Message));
            return;
        }

        MireloConnection? connection;
        lock (_gate)
        {
            connection = _run?.Connection;
        }

        if (connection is null)
        {
            request.Fail(new MireloError(MireloErrors.NotConnected, "The client is not connected."));
            return;
        }

        var id = connection.Send(route, body, request);
        var limit = timeout < 0 ? DefaultRequestTimeout : TimeSpan.FromMilliseconds(timeout);
        if (id != 0 && limit > TimeSpan.Zero)
        {
            _ = Task.Delay(limit, Time).ContinueWith(
                _ =>
                {
                    if (request.Fail(new MireloError(MireloErrors.Timeout, "No answer to " + route + " within " + (long)limit.TotalMilliseconds + " ms.")))
                    {
                        connection.Forget(id);
                    }
                },
                TaskScheduler.Default);
        }
    }

    public void OnRoute<T>(string route, Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(route);
        ArgumentNullException.ThrowIfNull(action);
        Subscription? subscription = null;
        subscription = new Subscription((payload, bodyStart) =>
        {
            T value;
            try
            {
                value = SerializerFactory.Decode<T>(payload.AsSpan(bodyStart));
            }
            catch (Exception exception)
            {
                // Whatever the decoder throws on the server's bytes, only this push is lost.
                if (StaticMireloBinding.LogLevel <= MireloLogLevel.Warn)
                {
                    Engine.Log.Warning("[Mirelo] A push on " + route + " could not be read as " + typeof(T).Name + ", so it is dropped: " + MireloJson.Bound(exception.Message));
                }

                return;
            }

            DeliverPush(route, () =>
            {
                // A push that waited while its route was cleared or subscribed anew is not this handler's any more.
                if (_routes.TryGetValue(route, out var current) && ReferenceEquals(current, subscription))
                {
                    action(value);
                }
            });
        });
        _routes[route] = subscription;
    }

    /// <summary>The route's handler is never called again, not even for the pushes already waiting for the dispatcher: those are dropped.</summary>
    public void OffRoute(string route)
    {
        if (!_routes.TryRemove(route, out _))
        {
            return;
        }

        lock (_deliveries)
        {
            if (_waitingPushes.Remove(route, out var waiting))
            {
                foreach (var node in waiting)
                {
                    _deliveries.Remove(node);
                }

                _overflowingRoutes.Remove(route);
            }
        }
    }

    private static bool IsCodingFailure(Exception exception) =>
        exception is JsonException or Google.Protobuf.InvalidProtocolBufferException or Google.Protobuf.InvalidJsonException
            or InvalidOperationException or ArgumentException or FormatException or InvalidCastException or OverflowException;

    internal static bool IsLoopback(string host) =>
        string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase) || (IPAddress.TryParse(host, out var address) && IPAddress.IsLoopback(address));

    private async Task RunAsync(Run run)
    {
        var opened = await OpenAsync(run).ConfigureAwait(false);
        if (opened.Connection is null)
        {
            if (opened.Error is not null)
            {
                Finish(run, MireloNetWorkState.FailToConnect, opened.Error, opened.Error.Error == MireloErrors.Timeout ? MireloNetWorkState.Timeout : null);
            }

            return;
        }

        var connection = opened.Connection;
        while (true)
        {
            var up = Time.GetTimestamp();
            var end = await connection.Ended.ConfigureAwait(false);

            // Only a session that lived starts the waits again: a server that takes the handshake and drops every
            // session is tried the five times, not without end.
            if (connection.Answered || Time.GetElapsedTime(up) >= ReconnectDelays[^1])
            {
                run.Attempts = 0;
            }

            if (end.Reason == MireloEndReason.User)
            {
                return;
            }

            if (end.Reason == MireloEndReason.Kick)
            {
                Finish(run, MireloNetWorkState.Kicked, null, null);
                return;
            }

            MireloNetWorkState? before = end.Reason switch
            {
                MireloEndReason.Timeout => MireloNetWorkState.Timeout,
                MireloEndReason.Protocol => MireloNetWorkState.Error,
                _ => null,
            };
            if (!_enableReconnect)
            {
                Finish(run, MireloNetWorkState.Disconnected, end.Error, before);
                return;
            }

            if (!Post(run, () =>
            {
                if (before is { } state)
                {
                    Notice(run, null, state, end.Error, null);
                }

                Notice(run, MireloClientState.Connecting, MireloNetWorkState.Disconnected, end.Error, null);
            }))
            {
                return;
            }

            var reconnected = await ReconnectAsync(run).ConfigureAwait(false);
            if (reconnected is null)
            {
                return;
            }

            connection = reconnected;
        }
    }

    private async Task<MireloConnection?> ReconnectAsync(Run run)
    {
        NetworkError? last = null;
        while (run.Attempts < ReconnectDelays.Length)
        {
            var delay = ReconnectDelays[run.Attempts++];
            try
            {
                await Task.Delay(delay, Time, run.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return null;
            }

            var opened = await OpenAsync(run).ConfigureAwait(false);
            if (opened.Connection is not null)
            {
                return opened.Connection;
            }

            if (opened.Error is null)
            {
                return null;
            }

            last = opened.Error;
        }

        Finish(run, MireloNetWorkState.Disconnected, last, null);
        return null;
    }

    /// <summary>A connection that is live and announced, or the error of the attempt; neither when the run was stopped.</summary>
    private async Task<(MireloConnection? Connection, NetworkError? Error)> OpenAsync(Run run)
    {
        MireloConnection connection;
        try
        {
            var root = TrustedRoot(run.Host);
            var handshake = MireloJson.Handshake(run.Handshake, SerializerFactory.ProtobufFormat);
            connection = await MireloConnection.OpenAsync(run.Host, run.Port, root, handshake, _connectionTimeout, OnPush, run.Token).ConfigureAwait(false);
        }
        catch (MireloConnectException exception)
        {
            return (null, exception.Error);
        }
        catch (OperationCanceledException)
        {
            return (null, null);
        }

        lock (_gate)
        {
            if (!ReferenceEquals(_run, run))
            {
                connection.End(new MireloConnectionEnd(MireloEndReason.User, null));
                return (null, null);
            }

            run.Connection = connection;
            Deliver("the Connected notice", () =>
            {
                // A run the user stopped before this came is over: it does not look connected even for a moment.
                if (IsCurrent(run))
                {
                    Notice(run, MireloClientState.Connected, MireloNetWorkState.Connected, null, null);
                }
            });
        }

        return (connection, null);
    }

    /// <exception cref="MireloConnectException">Plain TCP to a remote host, or the certificate file cannot be used.</exception>
    private X509Certificate2? TrustedRoot(string host)
    {
        if (_certificateName is null)
        {
            return IsLoopback(host) || _binding.AllowPlainTcpToRemoteHosts
                ? null
                : throw new MireloConnectException(new NetworkError(MireloErrors.InsecureTransport, "Plain TCP is allowed only to a loopback address; give a certificate name to connect to " + host + "."));
        }

        var path = Path.Combine(_binding.AssetFolder, _certificateName);
        try
        {
            var text = File.ReadAllBytes(path);
            return text.AsSpan().StartsWith("-----BEGIN"u8)
                ? X509Certificate2.CreateFromPem(System.Text.Encoding.ASCII.GetString(text))
                : X509CertificateLoader.LoadCertificate(text);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or CryptographicException or ArgumentException)
        {
            throw new MireloConnectException(new NetworkError(MireloErrors.TlsFailed, "The trusted certificate " + _certificateName + " could not be read: " + exception.Message));
        }
    }

    private void OnPush(string route, byte[] payload, int bodyStart)
    {
        if (_routes.TryGetValue(route, out var subscription))
        {
            subscription.Decode(payload, bodyStart);
        }
    }

    /// <summary>Ends the run with a last notice, unless the user already took it over.</summary>
    private void Finish(Run run, MireloNetWorkState state, NetworkError? error, MireloNetWorkState? before)
    {
        lock (_gate)
        {
            if (!ReferenceEquals(_run, run))
            {
                return;
            }

            _run = null;
            Deliver("the " + state + " notice", () =>
            {
                if (before is { } first)
                {
                    Notice(run, null, first, error, null);
                }

                Notice(run, MireloClientState.Inited, state, error, null);
            });
        }

        run.Stop();
    }

    private bool Post(Run run, Action delivery)
    {
        lock (_gate)
        {
            if (!ReferenceEquals(_run, run))
            {
                return false;
            }

            run.Connection = null;
            Deliver("the Disconnected notice", delivery);
            return true;
        }
    }

    private bool IsCurrent(Run run)
    {
        lock (_gate)
        {
            return ReferenceEquals(_run, run);
        }
    }

    private void Notice(Run run, MireloClientState? state, MireloNetWorkState notice, NetworkError? error, MireloClientState? after)
    {
        int version;
        lock (_gate)
        {
            if (!ReferenceEquals(_latest, run))
            {
                return;
            }

            if (state is { } value)
            {
                SetState(value);
            }

            version = _stateVersion;
        }

        IsolatedEvents.Raise(NetWorkStateChangedEvent, notice, error, null, "the Mirelo " + notice + " notice");

        if (after is { } next)
        {
            lock (_gate)
            {
                // A handler that connected again inside the notice keeps its new state.
                if (_stateVersion == version)
                {
                    SetState(next);
                }
            }
        }
    }

    private void SetState(MireloClientState state)
    {
        Volatile.Write(ref _state, (int)state);
        _stateVersion++;
    }

    /// <summary>Runs the request's own callback once; whichever of its answer, its failure or the disposal comes first.</summary>
    private void End(Call call, Action callback)
    {
        if (!call.Claim())
        {
            return;
        }

        lock (_deliveries)
        {
            _calls.Remove(call);
        }

        callback();
    }

    /// <summary>One queue keeps deliveries in order even when the dispatcher runs them on several threads.</summary>
    private void Deliver(string what, Action delivery)
    {
        lock (_deliveries)
        {
            if (_disposed)
            {
                return;
            }

            _deliveries.AddLast(new Delivery(what, delivery, null));
        }

        _dispatcher.Dispatch(RunNextDelivery);
    }

    /// <summary>As <see cref="Deliver"/>, but beyond <see cref="PushesWaitingPerRoute"/> waiting on the route the oldest gives way.</summary>
    private void DeliverPush(string route, Action delivery)
    {
        bool replaced;
        bool warn = false;
        lock (_deliveries)
        {
            if (_disposed)
            {
                return;
            }

            var node = _deliveries.AddLast(new Delivery("a push on " + route, delivery, route));
            if (!_waitingPushes.TryGetValue(route, out var waiting))
            {
                waiting = new Queue<LinkedListNode<Delivery>>();
                _waitingPushes[route] = waiting;
            }

            // The one that gives way leaves its place to the new one, so the dispatcher's count stays as it was.
            replaced = waiting.Count >= PushesWaitingPerRoute;
            if (replaced)
            {
                _deliveries.Remove(waiting.Dequeue());
                _droppedPushes++;
                warn = _overflowingRoutes.Add(route);
            }

            waiting.Enqueue(node);
        }

        if (warn && StaticMireloBinding.LogLevel <= MireloLogLevel.Warn)
        {
            Engine.Log.Warning("[Mirelo] Pushes on " + route + " come faster than the game takes them: beyond " + PushesWaitingPerRoute + " waiting, the oldest are dropped.");
        }

        if (!replaced)
        {
            _dispatcher.Dispatch(RunNextDelivery);
        }
    }

    private void RunNextDelivery()
    {
        Delivery next;
        lock (_deliveries)
        {
            if (_deliveries.First is not { } first)
            {
                return;
            }

            _deliveries.RemoveFirst();
            next = first.Value;
            if (next.PushRoute is { } route && _waitingPushes.TryGetValue(route, out var waiting))
            {
                waiting.Dequeue();
                if (waiting.Count == 0)
                {
                    _waitingPushes.Remove(route);
                    _overflowingRoutes.Remove(route);
                }
            }
        }

        IsolatedEvents.Run(next.Run, null, "[Mirelo] The callback of " + next.What);
    }

    private sealed record Delivery(string What, Action Run, string? PushRoute);

    /// <summary>One subscription of a route; its pushes reach the handler only while it is the route's own.</summary>
    private sealed class Subscription(Action<byte[], int> decode)
    {
        public Action<byte[], int> Decode { get; } = decode;
    }

    /// <summary>A request of the game: its callback runs once, and the disposal ends it when nothing else has.</summary>
    private sealed class Call(string route, Action<MireloError> fail)
    {
        private int _claimed;

        public string Route { get; } = route;

        public Action<MireloError> Fail { get; } = fail;

        public bool Claim() => Interlocked.Exchange(ref _claimed, 1) == 0;
    }

    private sealed class Run(string host, int port, Dictionary<string, string> handshake)
    {
        private readonly CancellationTokenSource _stop = new();

        public string Host { get; } = host;

        public int Port { get; } = port;

        public Dictionary<string, string> Handshake { get; } = handshake;

        public CancellationToken Token => _stop.Token;

        public MireloConnection? Connection { get; set; }

        /// <summary>Reconnection waits used since the last session that lived.</summary>
        public int Attempts { get; set; }

        public void Stop()
        {
            MireloConnection? connection;
            lock (this)
            {
                connection = Connection;
                Connection = null;
            }

            _stop.Cancel();
            connection?.End(new MireloConnectionEnd(MireloEndReason.User, null));
        }
    }
}
