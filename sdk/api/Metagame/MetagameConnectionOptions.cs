namespace Brenvik.Platform.Metagame;

/// <summary>Settings of the game-server connection; the builder fills host, port and the "stack" handshake parameter.</summary>
public sealed class MetagameConnectionOptions
{
    public string? Host { get; internal set; }

    public int Port { get; internal set; }

    /// <summary>Set by the application to handle the queued requests' server errors itself; unset, the SDK's own handler does.</summary>
    public IMetagameConnectionQueueServerErrorHandler? CustomQueueServerErrorHandler { get; set; }

    /// <summary>Shared with the client, which writes its own keys into it.</summary>
    public Dictionary<string, string> HandshakeParameters { get; } = [];

    /// <summary>
    /// The file of the certificate authority the server's TLS certificate is checked against (PEM or DER): a name
    /// beside the program, or a full path. None connects over plain TCP, which only a loopback address accepts.
    /// </summary>
    public string? CertificateName { get; set; }

    public int ConnectionRetries { get; set; }

    public int ConnectionTimeoutInSeconds { get; set; } = 4;

    public bool IsAutomaticReconnectionEnabled { get; set; } = true;

    public bool RemoveCanceledQueuedRequests { get; set; }

    internal MetagameClientOptions ToMetagameClientOptions() => new(
        Host,
        Port,
        HandshakeParameters,
        ConnectionRetries,
        IsAutomaticReconnectionEnabled,
        CertificateName,
        ConnectionTimeoutInSeconds);
}
