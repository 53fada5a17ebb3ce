using System.Diagnostics;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Security.Cryptography.X509Certificates;
using System.Threading.Channels;
using Newtonsoft.Json.Linq;

namespace Mirelo;

/// <summary>
/// One open, handshaken socket: one reader task, one writer task and, when the server asks for it, a heartbeat.
/// It ends once, for the first reason that comes; the owner learns it from <see cref="Ended"/>.
/// </summary>
internal sealed class MireloConnection
{
    private const double MinHeartbeatSeconds = 1;
    private const double MaxHeartbeatSeconds = 86_400;

    /// <summary>What may wait to be written; a request beyond it fails at once instead of growing the queue.</summary>
    internal const int MaxQueuedBytes = 4 * 1024 * 1024;

    // Each part of a frame must go out within the connection time-out, so a peer that stops reading is noticed.
    private const int WriteChunk = 16 * 1024;

    private readonly TcpClient _tcp;
    private readonly Stream _stream;
    private readonly Channel<Outgoing> _outgoing = Channel.CreateUnbounded<Outgoing>(new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource _writeLimit = new();
    private readonly Dictionary<uint, MireloPendingRequest> _pending = [];
    private readonly CancellationTokenSource _stop = new();
    private readonly TaskCompletionSource<MireloConnectionEnd> _ended = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Action<string, byte[], int> _onPush;
    private readonly TimeSpan _heartbeat;
    private readonly TimeSpan _writeTimeout;
    private uint _lastId;
    private long _lastReceived = Stopwatch.GetTimestamp();
    private long _queuedBytes;
    private bool _answered;

    private MireloConnection(TcpClient tcp, Stream stream, TimeSpan heartbeat, TimeSpan writeTimeout, Action<string, byte[], int> onPush)
    {
        _tcp = tcp;
        _stream = stream;
        _heartbeat = heartbeat;
        _writeTimeout = writeTimeout;
        _onPush = onPush;
    }

    public Task<MireloConnectionEnd> Ended => _ended.Task;

    /// <summary>Whether the server answered a request on this connection: a session that did real work.</summary>
    public bool Answered => Volatile.Read(ref _answered);

    internal long QueuedBytes => Interlocked.Read(ref _queuedBytes);

    /// <summary>Connects, secures and handshakes within <paramref name="timeoutSeconds"/> (0 or less: no limit).</summary>
    /// <exception cref="MireloConnectException">The attempt failed.</exception>
    /// <exception cref="OperationCanceledException"><paramref name="cancellationToken"/> was cancelled.</exception>
    public static async Task<MireloConnection> OpenAsync(
        string host,
        int port,
        X509Certificate2? trustedRoot,
        byte[] handshake,
        int timeoutSeconds,
        Action<string, byte[], int> onPush,
        CancellationToken cancellationToken)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        if (timeoutSeconds > 0)
        {
            limit.CancelAfter(TimeSpan.FromSeconds(timeoutSeconds));
        }

        var tcp = new TcpClient { NoDelay = true };
        Stream? stream = null;
        string? refusal = null;
        try
        {
            await tcp.ConnectAsync(host, port, limit.Token).ConfigureAwait(false);
            stream = tcp.GetStream();
            if (trustedRoot is not null)
            {
                var ssl = new SslStream(stream, leaveInnerStreamOpen: false);
                stream = ssl;
                await ssl.AuthenticateAsClientAsync(
                    new SslClientAuthenticationOptions
                    {
                        TargetHost = host,
                        CertificateRevocationCheckMode = X509RevocationMode.NoCheck,
                        RemoteCertificateValidationCallback = (_, certificate, presented, errors) => (refusal = Refusal(trustedRoot, host, certificate, presented, errors)) is null,
                    },
                    limit.Token).ConfigureAwait(false);
            }

            await stream.WriteAsync(MireloFrames.Build(FrameKind.Handshake, handshake), limit.Token).ConfigureAwait(false);
            var heartbeat = await ReadAckAsync(stream, limit.Token).ConfigureAwait(false);
            var connection = new MireloConnection(tcp, stream, heartbeat, timeoutSeconds > 0 ? TimeSpan.FromSeconds(timeoutSeconds) : Timeout.InfiniteTimeSpan, onPush);
            connection.Start();
            return connection;
        }
        catch (Exception exception)
        {
            stream?.Dispose();
            tcp.Dispose();
            if (exception is OperationCanceledException && cancellationToken.IsCancellationRequested)
            {
                throw;
            }

            // The server's own refusal is its answer; every other failure names where it went and how.
            var at = "Could not connect to " + host + ":" + port + (trustedRoot is null ? " over " + PlainTcp(host) : string.Empty) + ": ";
            throw new MireloConnectException(exception switch
            {
                MireloConnectException { Error.Error: MireloErrors.HandshakeRefused } failed => failed.Error,
                MireloConnectException failed => new NetworkError(failed.Error.Error, at + failed.Error.Description),
                OperationCanceledException => new NetworkError(MireloErrors.Timeout, at + "it took longer than " + timeoutSeconds + " s."),
                AuthenticationException when refusal is not null => new NetworkError(MireloErrors.TlsFailed, at + "The server's certificate was not accepted: " + refusal + "."),
                AuthenticationException => new NetworkError(MireloErrors.TlsFailed, at + "The TLS handshake failed: " + exception.Message),
                MireloProtocolException => new NetworkError(MireloErrors.ProtocolError, at + exception.Message),
                _ => new NetworkError(MireloErrors.ConnectionFailed, at + exception.Message),
            });
        }
    }

    /// <summary>Why the attempt spoke plain TCP: a server that expects TLS only closes the socket, which says nothing.</summary>
    private static string PlainTcp(string host) =>
        "plain TCP " + (MireloClient.IsLoopback(host) ? "to loopback " : string.Empty) + "because no certificate is named";

    /// <summary>Sends a request and gives its id (0 when it failed at once); its callbacks run on the reader's thread or on the one that ends the connection.</summary>
    public uint Send(string route, byte[] body, MireloPendingRequest request)
    {
        uint id;
        lock (_pending)
        {
            if (_ended.Task.IsCompleted)
            {
                id = 0;
            }
            else
            {
                id = ++_lastId == 0 ? ++_lastId : _lastId;
                _pending[id] = request;
            }
        }

        if (id == 0)
        {
            request.Fail(new MireloError(MireloErrors.ConnectionClosed, "The connection has ended."));
            return 0;
        }

        byte[] frame;
        try
        {
            frame = MireloFrames.Build(FrameKind.Request, id, route, body);
        }
        catch (ArgumentException exception)
        {
            Forget(id);
            request.Fail(new MireloError(MireloErrors.EncodeError, exception.Message));
            return 0;
        }

        if (Interlocked.Add(ref _queuedBytes, frame.Length) > MaxQueuedBytes)
        {
            Interlocked.Add(ref _queuedBytes, -frame.Length);
            Forget(id);
            request.Fail(new MireloError(MireloErrors.SendQueueFull, "More than " + MaxQueuedBytes + " bytes wait to be written to the server."));
            return 0;
        }

        if (!_outgoing.Writer.TryWrite(new Outgoing(frame, request)))
        {
            // The connection ended meanwhile, and its end failed the request.
            Interlocked.Add(ref _queuedBytes, -frame.Length);
        }

        return id;
    }

    /// <summary>Drops a request that ended on its own (its time-out).</summary>
    public void Forget(uint id)
    {
        lock (_pending)
        {
            _pending.Remove(id);
        }
    }

    /// <summary>Ends the connection; a Close frame goes out first when the user asked for it.</summary>
    public void End(MireloConnectionEnd end)
    {
        if (!_ended.TrySetResult(end))
        {
            return;
        }

        if (end.Reason == MireloEndReason.User)
        {
            _outgoing.Writer.TryWrite(new Outgoing(MireloFrames.Build(FrameKind.Close, []), null));
        }

        _outgoing.Writer.TryComplete();
        List<MireloPendingRequest> pending;
        lock (_pending)
        {
            pending = [.. _pending.Values];
            _pending.Clear();
        }

        // Give the writer a moment to flush the Close before the socket goes.
        _ = Task.Delay(end.Reason == MireloEndReason.User ? 50 : 0).ContinueWith(_ => Release(), TaskScheduler.Default);
        var closed = new MireloError(MireloErrors.ConnectionClosed, "The connection ended before the answer came.");
        foreach (var request in pending)
        {
            request.Fail(closed);
        }
    }

    /// <summary>
    /// Why the server's certificate is refused, in the words of the TLS library's own checks (its policy errors for the
    /// host name, the chain's status up to <paramref name="root"/> for time and trust), or null when it is trusted.
    /// </summary>
    /// <param name="presented">The chain the TLS layer built: its certificates, the server's intermediates among them, may link the leaf to the root but are never trusted themselves.</param>
    private static string? Refusal(X509Certificate2 root, string host, X509Certificate? certificate, X509Chain? presented, SslPolicyErrors errors)
    {
        if (certificate is null || (errors & SslPolicyErrors.RemoteCertificateNotAvailable) != 0)
        {
            return nameof(SslPolicyErrors.RemoteCertificateNotAvailable) + " (the server sent no certificate)";
        }

        var reasons = new List<string>();
        if ((errors & SslPolicyErrors.RemoteCertificateNameMismatch) != 0)
        {
            reasons.Add(nameof(SslPolicyErrors.RemoteCertificateNameMismatch) + " (it is not made out to " + host + ")");
        }

        // The platform's own chain check knows nothing of our root, so the chain is built again trusting it alone; the
        // certificates the server presented may only link the leaf to it.
        using var chain = new X509Chain();
        chain.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        chain.ChainPolicy.CustomTrustStore.Add(root);
        chain.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        if (presented is not null)
        {
            chain.ChainPolicy.ExtraStore.AddRange(presented.ChainPolicy.ExtraStore);
            foreach (var element in presented.ChainElements)
            {
                chain.ChainPolicy.ExtraStore.Add(element.Certificate);
            }
        }

        var typed = certificate as X509Certificate2;
        using var loaded = typed is null ? X509CertificateLoader.LoadCertificate(certificate.GetRawCertData()) : null;
        if (!chain.Build(typed ?? loaded!))
        {
            var statuses = chain.ChainStatus.Where(s => s.Status != X509ChainStatusFlags.NoError).Select(s => s.Status + " (" + s.StatusInformation.Trim() + ")").ToList();
            reasons.AddRange(statuses.Count > 0 ? statuses : ["the chain does not end at the trusted certificate"]);
        }

        return reasons.Count == 0 ? null : string.Join("; ", reasons);
    }

    private static async Task<TimeSpan> ReadAckAsync(Stream stream, CancellationToken cancellationToken)
    {
        var frame = await MireloFrames.ReadAsync(stream, new byte[MireloFrames.HeaderLength], cancellationToken).ConfigureAwait(false)
            ?? throw new MireloConnectException(new NetworkError(MireloErrors.ConnectionClosed, "The server closed the connection during the handshake."));
        if (frame.Kind != FrameKind.HandshakeAck)
        {
            throw new MireloProtocolException("The server answered the handshake with a " + frame.Kind + " frame.");
        }

        var ack = MireloJson.ParseObject(frame.Payload);
        if (ack["ok"] is not JValue { Type: JTokenType.Boolean } ok)
        {
            throw new MireloProtocolException("The handshake answer has no \"ok\".");
        }

        if (!(bool)ok!)
        {
            throw new MireloConnectException(new NetworkError(MireloErrors.HandshakeRefused, MireloJson.Bound(AckText(ack, "code") + ": " + AckText(ack, "message"))));
        }

        return Heartbeat(ack["heartbeat"] switch
        {
            null or JValue { Type: JTokenType.Null } => 0,
            JValue { Type: JTokenType.Integer or JTokenType.Float } value => (double)value,
            _ => throw new MireloProtocolException("The handshake answer's \"heartbeat\" is not a number."),
        });
    }

    /// <summary>
    /// The heartbeat interval for a number of seconds: 0 or less switches it off, and the rest is held within 1 s and
    /// 1 day, so that a server cannot make the client time itself out at once or stop its heartbeats.
    /// </summary>
    internal static TimeSpan Heartbeat(double seconds) => seconds > 0 ? TimeSpan.FromSeconds(Math.Clamp(seconds, MinHeartbeatSeconds, MaxHeartbeatSeconds)) : TimeSpan.Zero;

    /// <exception cref="MireloProtocolException">The member is there but not a text.</exception>
    private static string? AckText(JObject ack, string name) => ack[name] switch
    {
        null or JValue { Type: JTokenType.Null } => null,
        JValue { Type: JTokenType.String } text => (string?)text,
        _ => throw new MireloProtocolException("The handshake answer's \"" + name + "\" is not a text."),
    };

    private void Start()
    {
        _ = Task.Run(ReadLoopAsync);
        _ = Task.Run(WriteLoopAsync);
        if (_heartbeat > TimeSpan.Zero)
        {
            _ = Task.Run(HeartbeatLoopAsync);
        }
    }

    private async Task ReadLoopAsync()
    {
        var header = new byte[MireloFrames.HeaderLength];

        // Any bytes count as the server being alive, not only whole frames.
        Action received = () => Volatile.Write(ref _lastReceived, Stopwatch.GetTimestamp());
        try
        {
            while (true)
            {
                var frame = await MireloFrames.ReadAsync(_stream, header, _stop.Token, received).ConfigureAwait(false);
                if (frame is null)
                {
                    End(new MireloConnectionEnd(MireloEndReason.Remote, new NetworkError(MireloErrors.ConnectionClosed, "The server closed the connection.")));
                    return;
                }

                if (!Handle(frame.Value.Kind, frame.Value.Payload))
                {
                    return;
                }
            }
        }
        catch (MireloProtocolException exception)
        {
            End(new MireloConnectionEnd(MireloEndReason.Protocol, new NetworkError(MireloErrors.ProtocolError, exception.Message)));
        }
        catch (Exception exception) when (exception is IOException or ObjectDisposedException or OperationCanceledException or SocketException)
        {
            End(new MireloConnectionEnd(MireloEndReason.Remote, new NetworkError(MireloErrors.ConnectionClosed, "The connection was lost: " + exception.Message)));
        }
        catch (Exception exception)
        {
            // A reader that stops for any other reason must not leave a connection that looks up and reads nothing.
            End(new MireloConnectionEnd(MireloEndReason.Protocol, new NetworkError(MireloErrors.ProtocolError, "The connection stopped reading: " + exception.GetType().Name + ": " + MireloJson.Bound(exception.Message))));
        }
    }

    /// <summary>False when the frame ended the connection.</summary>
    private bool Handle(FrameKind kind, byte[] payload)
    {
        switch (kind)
        {
            case FrameKind.Response:
            case FrameKind.Error:
                var id = MireloFrames.ReadId(payload);
                bool waiting;
                lock (_pending)
                {
                    waiting = _pending.ContainsKey(id);
                    if (!waiting && (id > _lastId || id == 0))
                    {
                        throw new MireloProtocolException("An answer came for request " + id + ", which was never sent.");
                    }
                }

                // Only the error of a request still waiting is read, and before it leaves the table, so that a broken one
                // ends the connection and the connection's end fails the request; a late one is dropped unread.
                var serverError = waiting && kind == FrameKind.Error ? MireloJson.ServerError(payload.AsSpan(4)) : null;
                MireloPendingRequest? request = null;
                if (waiting)
                {
                    lock (_pending)
                    {
                        _pending.Remove(id, out request);
                    }
                }

                // An id that was sent but is no longer pending timed out, or was answered already: the answer is dropped.
                if (request is null)
                {
                    if (StaticMireloBinding.LogLevel <= MireloLogLevel.Warn)
                    {
                        Engine.Log.Warning("[Mirelo] Protocol warning: an answer came for request " + id + ", which has already ended; it is dropped.");
                    }
                }
                else
                {
                    Volatile.Write(ref _answered, true);
                    if (kind == FrameKind.Response)
                    {
                        request.Answer(payload, 4);
                    }
                    else
                    {
                        request.Fail(serverError!);
                    }
                }

                return true;
            case FrameKind.Push:
                var (route, bodyStart) = MireloFrames.ReadRoute(payload, 0);
                _onPush(route, payload, bodyStart);
                return true;
            case FrameKind.Heartbeat:
                return true;
            case FrameKind.Kick:
                End(new MireloConnectionEnd(MireloEndReason.Kick, new NetworkError("KICKED", "The server kicked the player.")));
                return false;
            case FrameKind.Close:
                End(new MireloConnectionEnd(MireloEndReason.Remote, new NetworkError(MireloErrors.ConnectionClosed, "The server closed the connection.")));
                return false;
            default:
                throw new MireloProtocolException("The server sent a " + kind + " frame after the handshake.");
        }
    }

    private async Task WriteLoopAsync()
    {
        try
        {
            var reader = _outgoing.Reader;
            while (await reader.WaitToReadAsync().ConfigureAwait(false))
            {
                while (reader.TryRead(out var item))
                {
                    if (item.Request is { } request)
                    {
                        // Only requests count towards the bound; heartbeats and the close are a few bytes each.
                        Interlocked.Add(ref _queuedBytes, -item.Frame.Length);

                        // A request that already told the game it timed out is not sent: the server must not act on it.
                        if (request.IsEnded)
                        {
                            continue;
                        }
                    }

                    await WriteAsync(item.Frame).ConfigureAwait(false);
                }

                _writeLimit.CancelAfter(_writeTimeout);
                await _stream.FlushAsync(_writeLimit.Token).ConfigureAwait(false);
                _writeLimit.CancelAfter(Timeout.InfiniteTimeSpan);
            }
        }
        catch (OperationCanceledException) when (_writeLimit.IsCancellationRequested)
        {
            End(new MireloConnectionEnd(MireloEndReason.Timeout, new NetworkError(MireloErrors.Timeout, "The server took nothing of what was sent for " + _writeTimeout.TotalSeconds + " s.")));
        }
        catch (Exception exception) when (exception is IOException or ObjectDisposedException or SocketException or NotSupportedException or InvalidOperationException)
        {
            End(new MireloConnectionEnd(MireloEndReason.Remote, new NetworkError(MireloErrors.ConnectionClosed, "The connection was lost: " + exception.Message)));
        }
        catch (Exception exception)
        {
            End(new MireloConnectionEnd(MireloEndReason.Protocol, new NetworkError(MireloErrors.ProtocolError, "The connection stopped writing: " + exception.GetType().Name + ": " + MireloJson.Bound(exception.Message))));
        }
    }

    /// <summary>Writes a frame in parts, each within the connection time-out.</summary>
    private async Task WriteAsync(byte[] frame)
    {
        for (var offset = 0; offset < frame.Length; offset += WriteChunk)
        {
            _writeLimit.CancelAfter(_writeTimeout);
            await _stream.WriteAsync(frame.AsMemory(offset, Math.Min(WriteChunk, frame.Length - offset)), _writeLimit.Token).ConfigureAwait(false);
        }

        _writeLimit.CancelAfter(Timeout.InfiniteTimeSpan);
    }

    private async Task HeartbeatLoopAsync()
    {
        var beat = MireloFrames.Build(FrameKind.Heartbeat, []);
        using var timer = new PeriodicTimer(_heartbeat);
        try
        {
            while (await timer.WaitForNextTickAsync(_stop.Token).ConfigureAwait(false))
            {
                if (Stopwatch.GetElapsedTime(Volatile.Read(ref _lastReceived)) > 2 * _heartbeat)
                {
                    End(new MireloConnectionEnd(MireloEndReason.Timeout, new NetworkError(MireloErrors.Timeout, "The server sent nothing for " + (2 * _heartbeat).TotalSeconds + " s.")));
                    return;
                }

                _outgoing.Writer.TryWrite(new Outgoing(beat, null));
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception exception)
        {
            End(new MireloConnectionEnd(MireloEndReason.Protocol, new NetworkError(MireloErrors.ProtocolError, "The heartbeat stopped: " + exception.GetType().Name + ": " + MireloJson.Bound(exception.Message))));
        }
    }

    private void Release()
    {
        _stop.Cancel();
        _stream.Dispose();
        _tcp.Dispose();
    }

    /// <summary>A frame waiting to be written, with the request it carries.</summary>
    private readonly record struct Outgoing(byte[] Frame, MireloPendingRequest? Request);
}
