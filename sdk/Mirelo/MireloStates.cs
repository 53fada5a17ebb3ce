namespace Mirelo;

internal enum MireloClientState
{
    Inited = 0,
    Connecting = 1,
    Connected = 2,
    Disconnecting = 3,
    Unknown = 4,
}

internal enum MireloNetWorkState
{
    Closed = 0,
    Connecting = 1,
    FailToConnect = 2,
    Connected = 3,
    Disconnected = 4,
    Timeout = 5,
    Error = 6,
    Kicked = 7,
}
