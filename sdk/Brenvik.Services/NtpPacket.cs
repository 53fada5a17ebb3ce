using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Brenvik.Services;

/// <summary>The SNTP request the clock sends and the checks a reply must pass before its transmit time is believed.</summary>
internal static class NtpPacket
{
    public const int Length = 48;

    /// <summary>Leap indicator 0, version 4, mode 3 (client).</summary>
    public const byte RequestHeader = 0x23;

    /// <summary>Where a reply echoes the request's transmit timestamp.</summary>
    public const int OriginateTimeOffset = 24;

    public const int TransmitTimeOffset = 40;

    private const int TimestampLength = 8;

    private const int ServerMode = 4;
    private const int AlarmLeapIndicator = 3;
    private const int MaxStratum = 15;
    private const ulong EraMilliseconds = (1UL << 32) * 1000UL;

    /// <summary>The start of NTP era 0.</summary>
    public static readonly System.DateTime EraStart = new(1900, 1, 1, 0, 0, 0, System.DateTimeKind.Utc);

    /// <summary>
    /// A client request whose transmit timestamp is random and never zero: a reply counts only when it echoes it, so an
    /// earlier reply played again, or one made up off the path, cannot pass. The other fields stay zero, as for a plain client.
    /// </summary>
    public static byte[] CreateRequest()
    {
        var request = new byte[Length];
        request[0] = RequestHeader;
        var transmit = request.AsSpan(TransmitTimeOffset, TimestampLength);
        do
        {
            RandomNumberGenerator.Fill(transmit);
        }
        while (!transmit.ContainsAnyExcept((byte)0));

        return request;
    }

    /// <summary>
    /// Whether <paramref name="reply"/> answers <paramref name="request"/>: its originate timestamp is the request's
    /// transmit timestamp, and its own transmit timestamp is not the request's, so the request sent back (reflected, even
    /// with its originate filled in) is no answer. The mode and the time itself are checked by <see cref="TryReadServerTime"/>.
    /// </summary>
    public static bool Answers(ReadOnlySpan<byte> reply, ReadOnlySpan<byte> request)
    {
        if (reply.Length < OriginateTimeOffset + TimestampLength)
        {
            return false;
        }

        var sent = request.Slice(TransmitTimeOffset, TimestampLength);
        return reply.Slice(OriginateTimeOffset, TimestampLength).SequenceEqual(sent)
            && (reply.Length < TransmitTimeOffset + TimestampLength || !reply.Slice(TransmitTimeOffset, TimestampLength).SequenceEqual(sent));
    }

    /// <summary>Milliseconds since the era's start of the transmit timestamp (bytes 40 to 47, big-endian seconds and 2^-32 fractions).</summary>
    public static ulong TransmitMilliseconds(ReadOnlySpan<byte> reply)
    {
        ulong seconds = BinaryPrimitives.ReadUInt32BigEndian(reply[TransmitTimeOffset..]);
        ulong fraction = BinaryPrimitives.ReadUInt32BigEndian(reply[(TransmitTimeOffset + 4)..]);
        return (seconds * 1000UL) + ((fraction * 1000UL) >> 32);
    }

    /// <summary>Reads the server's transmit time, or says why the reply cannot be trusted.</summary>
    public static bool TryReadServerTime(ReadOnlySpan<byte> reply, out System.DateTime serverTime, out string problem)
    {
        serverTime = default;
        if (reply.Length < Length)
        {
            problem = $"the reply has {reply.Length} bytes, fewer than {Length}";
            return false;
        }

        var leap = reply[0] >> 6;
        var mode = reply[0] & 0x7;
        var stratum = reply[1];
        if (mode != ServerMode)
        {
            problem = $"the reply is not a server reply (mode {mode})";
            return false;
        }

        if (leap == AlarmLeapIndicator)
        {
            problem = "the server's clock is not synchronised (leap indicator 3)";
            return false;
        }

        if (stratum == 0)
        {
            problem = "the server refused to answer (stratum 0, kiss-o'-death)";
            return false;
        }

        if (stratum > MaxStratum)
        {
            problem = $"the server's stratum {stratum} is out of range";
            return false;
        }

        var milliseconds = TransmitMilliseconds(reply);
        if (milliseconds == 0)
        {
            problem = "the reply has no transmit timestamp";
            return false;
        }

        // Seconds without their top bit lie in era 1, which begins in 2036.
        if ((reply[TransmitTimeOffset] & 0x80) == 0)
        {
            milliseconds += EraMilliseconds;
        }

        serverTime = EraStart.AddTicks((long)milliseconds * TimeSpan.TicksPerMillisecond);
        if (!ServerTime.IsPlausible(serverTime))
        {
            problem = "the reply's time " + serverTime.ToString("o", System.Globalization.CultureInfo.InvariantCulture) + " is implausible";
            return false;
        }

        problem = string.Empty;
        return true;
    }
}
