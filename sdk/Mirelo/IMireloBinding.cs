namespace Mirelo;

/// <summary>The library's process-wide settings as one object, so that tests and the builder can hand them around.</summary>
internal interface IMireloBinding
{
    /// <summary>Used by every client created without a dispatcher of its own; absent means the main-thread dispatcher.</summary>
    IMireloQueueDispatcher? QueueDispatcher { get; set; }

    /// <summary>Where certificate files named by clients are read from.</summary>
    string AssetFolder { get; set; }

    /// <summary>
    /// Development setting: plain TCP to a host that is not a loopback address. Off by default, because the
    /// handshake carries the player's security token.
    /// </summary>
    bool AllowPlainTcpToRemoteHosts { get; set; }
}
