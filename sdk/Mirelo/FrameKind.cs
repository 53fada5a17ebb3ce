namespace Mirelo;

internal enum FrameKind : byte
{
    Handshake = 1,
    HandshakeAck = 2,
    Request = 3,
    Response = 4,
    Error = 5,
    Push = 6,
    Heartbeat = 7,
    Kick = 8,
    Close = 9,
}
