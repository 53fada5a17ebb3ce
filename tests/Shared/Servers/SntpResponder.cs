using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Shared.Servers;

/// <summary>How the responder answers the next requests.</summary>
public enum SntpAnswer
{
    /// <summary>A sound server reply carrying the chosen time.</summary>
    Good,

    /// <summary>No reply at all.</summary>
    Silent,

    /// <summary>A reply cut to 40 bytes, without the transmit timestamp.</summary>
    Short,

    /// <summary>A kiss-o'-death reply: stratum 0 with the code "RATE".</summary>
    StratumZero,

    /// <summary>A reply whose transmit timestamp is zero.</summary>
    ZeroTimestamp,

    /// <summary>A reply with leap indicator 3, a server whose own clock is not synchronised.</summary>
    Unsynchronised,

    /// <summary>A reply in client mode instead of server mode.</summary>
    ClientMode,

    /// <summary>The good reply, sent after <see cref="SntpResponder.Delay"/>.</summary>
    Delayed,

    /// <summary>The last good reply sent before, byte for byte, as a relay replaying it would; nothing before any good reply.</summary>
    Replayed,

    /// <summary>The replayed reply, then the good one.</summary>
    ReplayedThenGood,

    /// <summary>The request sent back byte for byte, as a reflecting host does.</summary>
    Reflected,

    /// <summary>
    /// The request sent back dressed as an answer: server mode, a stratum, the request's transmit timestamp copied into
    /// the originate field, its transmit timestamp left as the request's own.
    /// </summary>
    ReflectedAsServer,

    /// <summary>The dressed-up reflection, then the good reply.</summary>
    ReflectedThenGood,
}

/// <summary>
/// A UDP time server on 127.0.0.1 with a free port, for tests of the SDK's SNTP source. It keeps every request it got
/// and answers by <see cref="Answer"/> with the time in <see cref="TransmitSeconds"/> and <see cref="TransmitFraction"/>;
/// as any server does, each reply echoes the request's transmit timestamp as its originate timestamp.
/// </summary>
public sealed class SntpResponder : IDisposable
{
    private const int PacketLength = 48;

    private readonly UdpClient _socket = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentQueue<byte[]> _requests = new();
    private readonly Task _loop;
    private int _disposed;
    private byte[]? _lastGoodReply;

    public SntpResponder()
    {
        Port = ((IPEndPoint)_socket.Client.LocalEndPoint!).Port;
        _loop = Task.Run(ServeAsync);
    }

    public int Port { get; }

    public SntpAnswer Answer { get; set; } = SntpAnswer.Good;

    public TimeSpan Delay { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>Seconds since 1900-01-01 of the answered time (bytes 40 to 43).</summary>
    public uint TransmitSeconds { get; set; }

    /// <summary>Fraction of a second in units of 2^-32 (bytes 44 to 47).</summary>
    public uint TransmitFraction { get; set; }

    public IReadOnlyList<byte[]> Requests => [.. _requests];

    /// <summary>Answers <paramref name="utc"/> (whole milliseconds), as a server in era 0 or 1 would.</summary>
    public void AnswerTime(DateTime utc)
    {
        var sinceEra = utc - new DateTime(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var seconds = (ulong)Math.Floor(sinceEra.TotalSeconds);
        TransmitSeconds = (uint)seconds;
        TransmitFraction = (uint)((ulong)(sinceEra.Ticks % TimeSpan.TicksPerSecond) * (1UL << 32) / TimeSpan.TicksPerSecond);
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 1)
        {
            return;
        }

        _stop.Cancel();
        _socket.Dispose();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // The loop ends by the socket's closing.
        }

        _stop.Dispose();
    }

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            UdpReceiveResult request;
            try
            {
                request = await _socket.ReceiveAsync(_stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }

            _requests.Enqueue(request.Buffer);
            var answer = Answer;
            if (answer == SntpAnswer.Silent)
            {
                continue;
            }

            if (answer is SntpAnswer.Replayed or SntpAnswer.ReplayedThenGood)
            {
                if (Volatile.Read(ref _lastGoodReply) is { } earlier)
                {
                    await _socket.SendAsync(earlier, request.RemoteEndPoint, _stop.Token);
                }

                if (answer == SntpAnswer.Replayed)
                {
                    continue;
                }
            }

            if (answer is SntpAnswer.Reflected or SntpAnswer.ReflectedAsServer or SntpAnswer.ReflectedThenGood)
            {
                await _socket.SendAsync(Reflect(answer, request.Buffer), request.RemoteEndPoint, _stop.Token);
                if (answer != SntpAnswer.ReflectedThenGood)
                {
                    continue;
                }
            }

            var reply = BuildReply(answer, request.Buffer);
            if (answer == SntpAnswer.Delayed)
            {
                _ = SendLaterAsync(reply, request.RemoteEndPoint);
                continue;
            }

            await _socket.SendAsync(reply, request.RemoteEndPoint, _stop.Token);
            if (answer is SntpAnswer.Good or SntpAnswer.ReplayedThenGood)
            {
                Volatile.Write(ref _lastGoodReply, reply);
            }
        }
    }

    private async Task SendLaterAsync(byte[] reply, IPEndPoint to)
    {
        try
        {
            await Task.Delay(Delay, _stop.Token);
            await _socket.SendAsync(reply, to, _stop.Token);
        }
        catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException or SocketException)
        {
            // Stopped before the delay ran out.
        }
    }

    private static byte[] Reflect(SntpAnswer answer, byte[] request)
    {
        var reply = (byte[])request.Clone();
        if (answer != SntpAnswer.Reflected && reply.Length >= PacketLength)
        {
            reply[0] = (byte)((reply[0] & ~0x7) | 4);
            reply[1] = 2;
            reply.AsSpan(40, 8).CopyTo(reply.AsSpan(24));
        }

        return reply;
    }

    private byte[] BuildReply(SntpAnswer answer, byte[] request)
    {
        var reply = new byte[PacketLength];
        var leap = answer == SntpAnswer.Unsynchronised ? 3 : 0;
        var mode = answer == SntpAnswer.ClientMode ? 3 : 4;
        reply[0] = (byte)((leap << 6) | (4 << 3) | mode);
        reply[1] = answer == SntpAnswer.StratumZero ? (byte)0 : (byte)2;
        if (answer == SntpAnswer.StratumZero)
        {
            "RATE"u8.CopyTo(reply.AsSpan(12));
        }

        if (request.Length >= PacketLength)
        {
            request.AsSpan(40, 8).CopyTo(reply.AsSpan(24));
        }

        if (answer != SntpAnswer.ZeroTimestamp)
        {
            // Receive and transmit timestamps alike: the server answers at once.
            foreach (var at in new[] { 32, 40 })
            {
                BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(at), TransmitSeconds);
                BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(at + 4), TransmitFraction);
            }
        }

        return answer == SntpAnswer.Short ? reply[..40] : reply;
    }
}
