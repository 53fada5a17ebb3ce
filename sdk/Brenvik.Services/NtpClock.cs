using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Brenvik.Platform.Threading;
using Engine;

namespace Brenvik.Services;

/// <summary>
/// Asks public time servers over SNTP, one server per exchange in turn. The exchange runs on I/O threads; it only
/// writes the server time and then the ready flag, which the clock reads on the main thread.
/// </summary>
internal sealed class NtpClock : ISafeDateTimeClock
{
    internal const string DefaultErrorMessage = "[SafeDateTime] NtpClock - error while getting remote clock:";
    internal const int Port = 123;
    internal const int OffTime = NtpPacket.TransmitTimeOffset;
    internal const string NoServerFoundWarning = "No NTP server found!";
    internal const string LookupFailedWarning = "Exception occurred acquiring NTP server: ";
    internal const string UnansweredReplyNote = "; a reply that does not answer the request (replayed, reflected or forged) was discarded";

    private readonly IReadOnlyList<string> _servers;
    private readonly int _port;
    private readonly TimeSpan _timeout;
    private readonly Func<TimeSpan> _uptime;
    private int _ready;
    private uint _lastServerIndex;
    private long _serverTimeTicks;
    private long _receivedAtTicks;

    /// <param name="settings">Where to ask and how long to wait; none gives the public servers.</param>
    /// <param name="uptime">The monotonic timer that stamps each answer's arrival; the clock must read the same one.</param>
    public NtpClock(SafeDateTimeSettings? settings = null, Func<TimeSpan>? uptime = null)
    {
        _uptime = uptime ?? DateChangedDetector.MonotonicUptime;
        var chosen = settings ?? new SafeDateTimeSettings();
        chosen.Validate();
        _servers = [.. chosen.NtpServers];
        _port = chosen.NtpPort;
        _timeout = chosen.NtpTimeout;
    }

    public event Action<SafeDateTimeClockSyncData>? OnFinishSync;

    public bool IsReady() => Volatile.Read(ref _ready) == 1;

    public System.DateTime GetServerTime() => new(Volatile.Read(ref _serverTimeTicks), System.DateTimeKind.Utc);

    public TimeSpan GetReceivedAt() => new(Volatile.Read(ref _receivedAtTicks));

    /// <summary>Starts an exchange with the next server; an earlier exchange still under way goes on by itself.</summary>
    public void Sync()
    {
        Volatile.Write(ref _ready, 0);
        _ = ExchangeAsync(NextServer());
    }

    /// <summary>The server after the last one used; the first call gives the second entry.</summary>
    internal string NextServer()
    {
        _lastServerIndex = (_lastServerIndex + 1) % (uint)_servers.Count;
        return _servers[(int)_lastServerIndex];
    }

    private async Task ExchangeAsync(string host)
    {
        using var limit = new CancellationTokenSource(_timeout);
        var (address, failure) = await LookUpAsync(host, limit.Token).ConfigureAwait(false);
        if (address is null)
        {
            // Said through the event as well as the log, so a listener waiting for the exchange learns it ended.
            Finish(failure);
            return;
        }

        var discarded = false;
        try
        {
            using var socket = new UdpClient(AddressFamily.InterNetwork);
            socket.Connect(address, _port);
            var request = NtpPacket.CreateRequest();
            await socket.SendAsync(request, limit.Token).ConfigureAwait(false);

            // A connected socket takes datagrams from that server's address only, but anyone on the path can send from
            // it: a datagram that does not echo this request is dropped and the wait goes on for the real answer.
            var reply = await socket.ReceiveAsync(limit.Token).ConfigureAwait(false);
            var receivedAt = _uptime();
            while (!NtpPacket.Answers(reply.Buffer, request))
            {
                discarded = true;
                reply = await socket.ReceiveAsync(limit.Token).ConfigureAwait(false);
                receivedAt = _uptime();
            }

            if (!NtpPacket.TryReadServerTime(reply.Buffer, out var serverTime, out var problem))
            {
                Finish(new(false, DefaultErrorMessage + " " + problem, new InvalidDataException(problem)));
                return;
            }

            Volatile.Write(ref _serverTimeTicks, serverTime.Ticks);
            Volatile.Write(ref _receivedAtTicks, receivedAt.Ticks);
            Volatile.Write(ref _ready, 1);
            Finish(new(true, null, null));
        }
        catch (OperationCanceledException) when (limit.IsCancellationRequested)
        {
            var problem = "no answer within " + _timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s"
                + (discarded ? UnansweredReplyNote : string.Empty);
            Finish(new(false, DefaultErrorMessage + " " + problem, new TimeoutException(problem)));
        }
        catch (SocketException ex)
        {
            Finish(new(false, DefaultErrorMessage + " " + ex.Message, ex));
        }
        catch (ObjectDisposedException)
        {
            // The socket went away under the exchange: it simply ends, not ready.
        }
    }

    /// <summary>The first IPv4 address of the host, which the IPv4 socket can reach; none after a failure, which is logged and described.</summary>
    private static async Task<(IPAddress? Address, SafeDateTimeClockSyncData Failure)> LookUpAsync(string host, CancellationToken cancellationToken)
    {
        try
        {
            var addresses = await Dns.GetHostAddressesAsync(host, AddressFamily.InterNetwork, cancellationToken).ConfigureAwait(false);
            if (addresses.Length == 0)
            {
                Log.Warning(NoServerFoundWarning);
                return (null, new(false, DefaultErrorMessage + " " + NoServerFoundWarning + " (" + host + ")", null));
            }

            return (addresses[0], default);
        }
        catch (Exception ex) when (ex is SocketException or OperationCanceledException or ArgumentException)
        {
            Log.Warning(LookupFailedWarning + ex.Message);
            return (null, new(false, DefaultErrorMessage + " " + LookupFailedWarning + ex.Message + " (" + host + ")", ex));
        }
    }

    private void Finish(SafeDateTimeClockSyncData data) => IsolatedEvents.Raise(OnFinishSync, data, null, "[NtpClock] " + nameof(OnFinishSync));
}
