/*
 * Holds the codes that connection and request failures carry, as constants so that OpenAsync can
 * match one in a pattern.
 */
namespace Mirelo;

/// <summary>The library's own error codes, as the protocol document lists them.</summary>
internal static class MireloErrors
{
    public const string ConnectionFailed = "CONNECTION_FAILED";
    /// <summary>
    /// Covers a slow connect, a stalled write and silence beyond two heartbeats alike.
    /// </summary>
    public const string Timeout = "TIMEOUT";
    public const string TlsFailed = "TLS_FAILED";
    public const string HandshakeRefused = "HANDSHAKE_REFUSED";
    public const string ProtocolError = "PROTOCOL_ERROR";
    public const string ConnectionClosed = "CONNECTION_CLOSED";
    public const string InsecureTransport = "INSECURE_TRANSPORT";
    public const string NotConnected = "NOT_CONNECTED";
    public const string EncodeError = "ENCODE_ERROR";
    public const string DecodeError = "DECODE_ERROR";
    /// <summary>
    /// Fails only the one request; the connection stays open.
    /// </summary>
    public const string SendQueueFull = "SEND_QUEUE_FULL";
    public const string Disposed = "DISPOSED";
}
