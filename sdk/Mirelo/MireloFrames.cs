using System.Buffers.Binary;
using System.Text;

namespace Mirelo;

/// <summary>Reads and builds the frames of the wire protocol (see PROTOCOL.md beside this file).</summary>
internal static class MireloFrames
{
    public const int MaxLength = 1 << 20;
    public const int HeaderLength = 4;

    /// <summary>The next frame, or none when the stream ended cleanly between frames.</summary>
    /// <param name="received">Called after every read that gave bytes, inside a frame too: a large frame on a slow link is still a peer that talks.</param>
    /// <exception cref="MireloProtocolException">A bad length or kind, or the stream ended inside a frame.</exception>
    public static async ValueTask<(FrameKind Kind, byte[] Payload)?> ReadAsync(Stream stream, byte[] header, CancellationToken cancellationToken, Action? received = null)
    {
        var got = await ReadFullyAsync(stream, header.AsMemory(0, HeaderLength), received, cancellationToken).ConfigureAwait(false);
        if (got == 0)
        {
            return null;
        }

        if (got < HeaderLength)
        {
            throw new MireloProtocolException("The connection ended inside a frame header.");
        }

        var length = BinaryPrimitives.ReadUInt32BigEndian(header);
        if (length is 0 or > MaxLength)
        {
            throw new MireloProtocolException("Frame length " + length + " is outside 1 to " + MaxLength + ".");
        }

        var body = new byte[length];
        if (await ReadFullyAsync(stream, body, received, cancellationToken).ConfigureAwait(false) < length)
        {
            throw new MireloProtocolException("The connection ended inside a frame.");
        }

        var kind = (FrameKind)body[0];
        if (kind is < FrameKind.Handshake or > FrameKind.Close)
        {
            throw new MireloProtocolException("Unknown frame kind " + body[0] + ".");
        }

        return (kind, body[1..]);
    }

    public static byte[] Build(FrameKind kind, ReadOnlySpan<byte> payload)
    {
        var frame = new byte[HeaderLength + 1 + payload.Length];
        BinaryPrimitives.WriteUInt32BigEndian(frame, (uint)(payload.Length + 1));
        frame[HeaderLength] = (byte)kind;
        payload.CopyTo(frame.AsSpan(HeaderLength + 1));
        return frame;
    }

    /// <summary>Request and Response-like frames: an id, optionally a route, then the body.</summary>
    public static byte[] Build(FrameKind kind, uint? id, string? route, ReadOnlySpan<byte> body)
    {
        var routeBytes = route is null ? [] : Encoding.UTF8.GetBytes(route);
        if (routeBytes.Length > byte.MaxValue)
        {
            throw new ArgumentException("A route is at most 255 bytes long.", nameof(route));
        }

        var prefix = (id is null ? 0 : 4) + (route is null ? 0 : 1 + routeBytes.Length);
        if (HeaderLength + 1 + prefix + body.Length > HeaderLength + MaxLength)
        {
            throw new ArgumentException("The frame would exceed " + MaxLength + " bytes.", nameof(body));
        }

        var frame = new byte[HeaderLength + 1 + prefix + body.Length];
        BinaryPrimitives.WriteUInt32BigEndian(frame, (uint)(frame.Length - HeaderLength));
        frame[HeaderLength] = (byte)kind;
        var at = HeaderLength + 1;
        if (id is { } value)
        {
            BinaryPrimitives.WriteUInt32BigEndian(frame.AsSpan(at), value);
            at += 4;
        }

        if (route is not null)
        {
            frame[at++] = (byte)routeBytes.Length;
            routeBytes.CopyTo(frame.AsSpan(at));
            at += routeBytes.Length;
        }

        body.CopyTo(frame.AsSpan(at));
        return frame;
    }

    /// <exception cref="MireloProtocolException">The payload is too short for an id.</exception>
    public static uint ReadId(ReadOnlySpan<byte> payload) => payload.Length >= 4
        ? BinaryPrimitives.ReadUInt32BigEndian(payload)
        : throw new MireloProtocolException("A frame is too short for its request id.");

    /// <summary>The route at <paramref name="offset"/> and where the body after it starts.</summary>
    /// <exception cref="MireloProtocolException">The route runs past the payload or is not UTF-8.</exception>
    public static (string Route, int BodyStart) ReadRoute(ReadOnlySpan<byte> payload, int offset)
    {
        if (payload.Length <= offset || payload.Length < offset + 1 + payload[offset])
        {
            throw new MireloProtocolException("A frame is too short for its route.");
        }

        var length = payload[offset];
        try
        {
            return (Utf8Strict.GetString(payload.Slice(offset + 1, length)), offset + 1 + length);
        }
        catch (DecoderFallbackException exception)
        {
            throw new MireloProtocolException("A route is not UTF-8.", exception);
        }
    }

    private static readonly UTF8Encoding Utf8Strict = new(false, true);

    private static async ValueTask<int> ReadFullyAsync(Stream stream, Memory<byte> buffer, Action? received, CancellationToken cancellationToken)
    {
        var total = 0;
        while (total < buffer.Length)
        {
            var read = await stream.ReadAsync(buffer[total..], cancellationToken).ConfigureAwait(false);
            if (read == 0)
            {
                break;
            }

            total += read;
            received?.Invoke();
        }

        return total;
    }
}
