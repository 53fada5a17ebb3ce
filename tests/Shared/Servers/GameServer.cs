using System.Collections.Concurrent;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Mirelo;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Sdk.Tests.Shared.Servers;

/// <summary>
/// A game server on 127.0.0.1 speaking the client library's wire protocol, over TLS with a CA made at run time
/// (written as "ca.crt" into <see cref="AssetFolder"/>) or over plain TCP, with switches for faults.
/// </summary>
internal sealed class GameServer : IDisposable
{
    public const string CaFileName = "ca.crt";

    private readonly object _listening = new();
    private TcpListener _listener;
    private readonly X509Certificate2? _serverCertificate;
    private readonly X509Certificate2? _intermediate;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, Func<JToken?, Task<(JToken? Body, JObject? Error)>>> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Func<byte[], byte[]>> _rawRoutes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<JObject> _handshakes = new();
    private readonly List<Session> _sessions = [];

    /// <param name="tls">Serve TLS with a server certificate for <paramref name="serverName"/> signed by this server's CA.</param>
    /// <param name="signedByOtherCa">Sign the server certificate with a second CA, not the one in the asset folder.</param>
    /// <param name="port">The port to listen on; 0 picks a free one.</param>
    /// <param name="expired">Serve a server certificate whose validity ended two hours ago.</param>
    /// <param name="throughIntermediate">
    /// Sign the server certificate with an intermediate authority that the CA (or the other CA) signed, and present
    /// both, as servers are usually deployed; the client trusts only the root.
    /// </param>
    public GameServer(bool tls = true, string serverName = "localhost", bool signedByOtherCa = false, int port = 0, bool expired = false, bool throughIntermediate = false)
    {
        _listener = new TcpListener(IPAddress.Loopback, port);
        AssetFolder = Directory.CreateTempSubdirectory("gameserver-").FullName;
        using var ca = MakeCa("Game Server Test CA");
        File.WriteAllBytes(Path.Combine(AssetFolder, CaFileName), ca.Export(X509ContentType.Cert));
        if (tls)
        {
            using var other = MakeCa("Another CA");
            var issuer = signedByOtherCa ? other : ca;
            if (throughIntermediate)
            {
                _intermediate = MakeIntermediate(issuer);
                issuer = _intermediate;
            }

            _serverCertificate = MakeServerCertificate(issuer, serverName, expired);
        }

        _routes["echo"] = body => Task.FromResult<(JToken?, JObject?)>((body, null));
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        var listener = _listener;
        _ = Task.Run(() => AcceptLoopAsync(listener));
    }

    public string AssetFolder { get; }

    public int Port { get; }

    /// <summary>Heartbeat interval announced in the handshake answer, in seconds.</summary>
    public double HeartbeatSeconds { get; set; } = 0.2;

    /// <summary>Accept the socket, then close it at once.</summary>
    public bool Drop { get; set; }

    /// <summary>Delay before the handshake answer.</summary>
    public TimeSpan AckDelay { get; set; }

    /// <summary>Refuse the handshake with this code and message.</summary>
    public (string Code, string Message)? Refuse { get; set; }

    /// <summary>Answer nothing, heartbeats included, once the handshake is done.</summary>
    public bool Silent { get; set; }

    /// <summary>Close every session right after its handshake answer, as a server that breaks down under each player.</summary>
    public bool BreakAfterHandshake { get; set; }

    /// <summary>
    /// While set, read nothing from the sessions (the client's writes back up), but keep sending heartbeats, as a
    /// stalled server whose sending side still runs.
    /// </summary>
    public bool StopReading
    {
        get => Volatile.Read(ref _stopReading);
        set => Volatile.Write(ref _stopReading, value);
    }

    private bool _stopReading;

    /// <summary>
    /// Runs beside each session's reading once its handshake is answered, for a server that writes what it likes:
    /// broken or split frames, answers to ids never sent, pushes of any kind, a close at any moment.
    /// </summary>
    public Func<HostileSession, Task>? Script { get; set; }

    private int _sessionCount;

    /// <summary>The routes of every request read, in the order read.</summary>
    public IReadOnlyList<string> RequestsRead => [.. _requestsRead];

    private readonly ConcurrentQueue<string> _requestsRead = new();

    /// <summary>Send this as the handshake answer instead of the sound one, for answers a sound server would not give.</summary>
    public JObject? AckOverride { get; set; }

    /// <summary>Answer every request twice, the second time with this error (or the same answer when none is given).</summary>
    public bool AnswerTwice { get; set; }

    public JObject? SecondAnswerError { get; set; }

    /// <summary>Heartbeat frames received from clients.</summary>
    public int HeartbeatsReceived => Volatile.Read(ref _heartbeats);

    private int _heartbeats;

    /// <summary>Keys each handshake's "user" object must hold; a handshake without them is refused.</summary>
    public IReadOnlyList<string> RequiredKeys { get; set; } = [];

    public IReadOnlyList<JObject> Handshakes => [.. _handshakes];

    public int Accepted => Volatile.Read(ref _accepted);

    private int _accepted;

    public void Route(string route, Func<JToken?, (JToken? Body, JObject? Error)> answer) => _routes[route] = body => Task.FromResult(answer(body));

    /// <summary>A route whose answer comes when the task ends; other frames of the session are read meanwhile.</summary>
    public void RouteAsync(string route, Func<JToken?, Task<(JToken? Body, JObject? Error)>> answer) => _routes[route] = answer;

    /// <summary>A route answered in bytes as they are: binary Protocol Buffers bodies, or bodies a sound server would not send.</summary>
    public void RouteRaw(string route, Func<byte[], byte[]> answer) => _rawRoutes[route] = answer;

    /// <summary>Thrown by a route to close the session instead of answering.</summary>
    public static Exception CloseSession() => new IOException("The route closed the session.");

    /// <summary>Stops listening and closes every session, as a server that goes down; <see cref="Start"/> brings it back on the same port.</summary>
    public void Stop()
    {
        lock (_listening)
        {
            _listener.Stop();
        }

        CloseSessions();
    }

    /// <summary>Closes every open session and goes on listening.</summary>
    public void CloseSessions()
    {
        lock (_sessions)
        {
            foreach (var session in _sessions)
            {
                session.Close();
            }
        }
    }

    public void Start()
    {
        TcpListener listener;
        lock (_listening)
        {
            _listener = new TcpListener(IPAddress.Loopback, Port);
            _listener.Start();
            listener = _listener;
        }

        _ = Task.Run(() => AcceptLoopAsync(listener));
    }

    public static JObject Error(string code, string msg, Dictionary<string, string>? metadata = null)
    {
        var error = new JObject { ["code"] = code, ["msg"] = msg };
        if (metadata is not null)
        {
            error["metadata"] = JObject.FromObject(metadata);
        }

        return error;
    }

    public void Push(string route, JToken body) => Broadcast(MireloFrames.Build(FrameKind.Push, null, route, Json(body)));

    /// <summary>
    /// Pushes <paramref name="perSecond"/> times a second for <paramref name="duration"/>, in bursts every 10 ms, as a
    /// server that floods its players; gives the number pushed.
    /// </summary>
    public async Task<int> FloodAsync(string route, Func<int, JToken> body, int perSecond, TimeSpan duration)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var sent = 0;
        while (clock.Elapsed < duration && !_stop.IsCancellationRequested)
        {
            var due = (int)(clock.Elapsed.TotalSeconds * perSecond);
            for (; sent < due; sent++)
            {
                Push(route, body(sent));
            }

            await Task.Delay(10);
        }

        return sent;
    }

    /// <summary>
    /// Writes one push in <paramref name="parts"/> pieces spread over <paramref name="over"/>, nothing else in between,
    /// as a large push reaches a player on a slow link; ends when the last piece is written.
    /// </summary>
    public async Task PushTrickledAsync(string route, JToken body, TimeSpan over, int parts)
    {
        var frame = MireloFrames.Build(FrameKind.Push, null, route, Json(body));
        var size = (frame.Length + parts - 1) / parts;

        // Heartbeat answers would land inside the frame; the client hears only its pieces meanwhile.
        var silent = Silent;
        Silent = true;
        try
        {
            for (var at = 0; at < frame.Length; at += size)
            {
                Broadcast(frame[at..Math.Min(frame.Length, at + size)]);
                await Task.Delay(over / parts);
            }
        }
        finally
        {
            Silent = silent;
        }
    }

    public void PushRaw(string route, byte[] body) => Broadcast(MireloFrames.Build(FrameKind.Push, null, route, body));

    public void Kick() => Broadcast(MireloFrames.Build(FrameKind.Kick, []));

    public void CloseAll() => Broadcast(MireloFrames.Build(FrameKind.Close, []));

    /// <summary>Writes bytes as they are to every open session, for malformed input.</summary>
    public void SendRaw(byte[] bytes) => Broadcast(bytes);

    public void Dispose()
    {
        _stop.Cancel();
        lock (_listening)
        {
            _listener.Stop();
        }

        lock (_sessions)
        {
            foreach (var session in _sessions)
            {
                session.Close();
            }
        }

        _serverCertificate?.Dispose();
        _intermediate?.Dispose();
        try
        {
            Directory.Delete(AssetFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static byte[] Json(JToken? token) => Encoding.UTF8.GetBytes(token?.ToString(Formatting.None) ?? "null");

    private static X509Certificate2 MakeCa(string name)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=" + name, key, HashAlgorithmName.SHA256);
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, false, 0, true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.KeyCertSign | X509KeyUsageFlags.CrlSign, true));
        request.CertificateExtensions.Add(new X509SubjectKeyIdentifierExtension(request.PublicKey, false));
        return request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(30));
    }

    private static X509Certificate2 MakeIntermediate(X509Certificate2 root)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=Game Server Test Intermediate", key, HashAlgorithmName.SHA256);
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(true, true, 0, true));
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.KeyCertSign | X509KeyUsageFlags.CrlSign, true));
        request.CertificateExtensions.Add(new X509SubjectKeyIdentifierExtension(request.PublicKey, false));
        request.CertificateExtensions.Add(X509AuthorityKeyIdentifierExtension.CreateFromCertificate(root, true, false));
        using var signed = request.Create(root, DateTimeOffset.UtcNow.AddHours(-2), DateTimeOffset.UtcNow.AddDays(20), RandomNumberGenerator.GetBytes(12));
        return signed.CopyWithPrivateKey(key);
    }

    private static X509Certificate2 MakeServerCertificate(X509Certificate2 ca, string name, bool expired)
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=" + name, key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName(name);
        if (name == "localhost")
        {
            names.AddIpAddress(IPAddress.Loopback);
        }

        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509BasicConstraintsExtension(false, false, 0, false));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        request.CertificateExtensions.Add(X509AuthorityKeyIdentifierExtension.CreateFromCertificate(ca, true, false));
        var serial = RandomNumberGenerator.GetBytes(12);
        var (from, until) = expired ? (DateTimeOffset.UtcNow.AddHours(-20), DateTimeOffset.UtcNow.AddHours(-2)) : (DateTimeOffset.UtcNow.AddHours(-1), DateTimeOffset.UtcNow.AddDays(7));
        using var signed = request.Create(ca, from, until, serial);
        using var withKey = signed.CopyWithPrivateKey(key);

        // SslStream on Linux wants a certificate whose key it can use from a store-like object.
        return X509CertificateLoader.LoadPkcs12(withKey.Export(X509ContentType.Pkcs12), null);
    }

    private void Broadcast(byte[] frame)
    {
        lock (_sessions)
        {
            foreach (var session in _sessions)
            {
                session.Write(frame);
            }
        }
    }

    private async Task AcceptLoopAsync(TcpListener listener)
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient tcp;
            try
            {
                tcp = await listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception exception) when (exception is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            Interlocked.Increment(ref _accepted);
            if (Drop)
            {
                tcp.Dispose();
                continue;
            }

            _ = Task.Run(() => ServeAsync(tcp));
        }
    }

    private async Task ServeAsync(TcpClient tcp)
    {
        tcp.NoDelay = true;
        Stream stream = tcp.GetStream();
        var session = new Session(tcp, stream);
        try
        {
            if (_serverCertificate is not null)
            {
                var ssl = new SslStream(stream);
                stream = ssl;
                session = new Session(tcp, ssl);
                var options = _intermediate is null
                    ? new SslServerAuthenticationOptions { ServerCertificate = _serverCertificate }
                    : new SslServerAuthenticationOptions { ServerCertificateContext = SslStreamCertificateContext.Create(_serverCertificate, [X509CertificateLoader.LoadCertificate(_intermediate.RawData)], offline: true) };
                await ssl.AuthenticateAsServerAsync(options, _stop.Token);
            }

            var header = new byte[MireloFrames.HeaderLength];
            var hello = await MireloFrames.ReadAsync(stream, header, _stop.Token);
            if (hello is not { Kind: FrameKind.Handshake } frame)
            {
                return;
            }

            var handshake = JObject.Parse(Encoding.UTF8.GetString(frame.Payload));
            _handshakes.Enqueue(handshake);
            if (AckDelay > TimeSpan.Zero)
            {
                await Task.Delay(AckDelay, _stop.Token);
            }

            var missing = RequiredKeys.FirstOrDefault(key => handshake["user"]?[key] is null);
            if (Refuse is { } refusal || missing is not null)
            {
                var (code, message) = Refuse ?? ("MISSING_KEY", "The handshake lacks " + missing + ".");
                session.Write(MireloFrames.Build(FrameKind.HandshakeAck, Json(new JObject { ["ok"] = false, ["code"] = code, ["message"] = message })));
                return;
            }

            lock (_sessions)
            {
                _sessions.Add(session);
            }

            session.Write(MireloFrames.Build(FrameKind.HandshakeAck, Json(AckOverride ?? new JObject { ["ok"] = true, ["heartbeat"] = HeartbeatSeconds })));
            if (BreakAfterHandshake)
            {
                return;
            }

            if (Script is { } script)
            {
                var hostile = new HostileSession(Interlocked.Increment(ref _sessionCount), session);
                _ = Task.Run(() => script(hostile));
            }

            while (await ReadWhenReadingAsync(stream, header, session) is { } next)
            {
                if (Silent)
                {
                    continue;
                }

                switch (next.Kind)
                {
                    case FrameKind.Heartbeat:
                        Interlocked.Increment(ref _heartbeats);
                        session.Write(MireloFrames.Build(FrameKind.Heartbeat, []));
                        break;
                    case FrameKind.Request:
                        _requestsRead.Enqueue(MireloFrames.ReadRoute(next.Payload, 4).Route);
                        Answer(session, next.Payload);
                        break;
                    case FrameKind.Close:
                        return;
                }
            }
        }
        catch (Exception exception) when (exception is IOException or OperationCanceledException or ObjectDisposedException or MireloProtocolException or System.Security.Authentication.AuthenticationException or JsonException)
        {
        }
        finally
        {
            lock (_sessions)
            {
                _sessions.Remove(session);
            }

            await session.FlushAndCloseAsync();
        }
    }

    /// <summary>The next frame, once reading is allowed; heartbeats go out meanwhile, as a server whose sender still runs.</summary>
    private async Task<(FrameKind Kind, byte[] Payload)?> ReadWhenReadingAsync(Stream stream, byte[] header, Session session)
    {
        while (StopReading)
        {
            session.Write(MireloFrames.Build(FrameKind.Heartbeat, []));
            await Task.Delay(50, _stop.Token);
        }

        return await MireloFrames.ReadAsync(stream, header, _stop.Token);
    }

    private void Answer(Session session, byte[] payload)
    {
        var id = MireloFrames.ReadId(payload);
        var (route, bodyStart) = MireloFrames.ReadRoute(payload, 4);
        if (_rawRoutes.TryGetValue(route, out var raw))
        {
            session.Write(MireloFrames.Build(FrameKind.Response, id, null, raw(payload[bodyStart..])));
            return;
        }

        if (!_routes.TryGetValue(route, out var answer))
        {
            session.Write(MireloFrames.Build(FrameKind.Error, id, null, Json(Error("NOT_FOUND", "No route " + route + "."))));
            return;
        }

        var body = JToken.Parse(Encoding.UTF8.GetString(payload, bodyStart, payload.Length - bodyStart));
        var pending = answer(body);
        if (pending.IsCompleted)
        {
            Reply(session, id, pending.GetAwaiter().GetResult());
            return;
        }

        _ = pending.ContinueWith(
            ended =>
            {
                if (ended.IsCompletedSuccessfully)
                {
                    Reply(session, id, ended.Result);
                }
                else
                {
                    session.Close();
                }
            },
            TaskScheduler.Default);
    }

    private void Reply(Session session, uint id, (JToken? Body, JObject? Error) answer)
    {
        var frame = answer.Error is null
            ? MireloFrames.Build(FrameKind.Response, id, null, Json(answer.Body))
            : MireloFrames.Build(FrameKind.Error, id, null, Json(answer.Error));
        session.Write(frame);
        if (AnswerTwice)
        {
            session.Write(SecondAnswerError is { } second ? MireloFrames.Build(FrameKind.Error, id, null, Json(second)) : frame);
        }
    }

    /// <summary>One session as a script sees it: the bytes it writes go out as they are, in order.</summary>
    public sealed class HostileSession
    {
        private readonly Session _session;

        internal HostileSession(int number, Session session)
        {
            Number = number;
            _session = session;
        }

        /// <summary>Counts the sessions of the server from 1.</summary>
        public int Number { get; }

        public void Write(byte[] bytes) => _session.Write(bytes);

        public void Close() => _session.Close();
    }

    /// <summary>One client's socket; writes are serialised so frames never interleave.</summary>
    internal sealed class Session(TcpClient tcp, Stream stream)
    {
        private readonly SemaphoreSlim _write = new(1, 1);
        private Task _last = Task.CompletedTask;

        public void Write(byte[] frame)
        {
            lock (this)
            {
                _last = _last.ContinueWith(_ => WriteAsync(frame), TaskScheduler.Default).Unwrap();
            }
        }

        public async Task FlushAndCloseAsync()
        {
            Task last;
            lock (this)
            {
                last = _last;
            }

            await last.ConfigureAwait(false);
            Close();
        }

        public void Close()
        {
            stream.Dispose();
            tcp.Dispose();
        }

        private async Task WriteAsync(byte[] frame)
        {
            await _write.WaitAsync();
            try
            {
                await stream.WriteAsync(frame);
                await stream.FlushAsync();
            }
            catch (Exception exception) when (exception is IOException or ObjectDisposedException or InvalidOperationException)
            {
            }
            finally
            {
                _write.Release();
            }
        }
    }
}
