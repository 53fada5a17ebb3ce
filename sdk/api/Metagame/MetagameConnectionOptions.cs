namespace Brenvik.Platform.Metagame;

/// <summary>Settings of the game-server connection; the builder fills host, port and the "stack" handshake parameter.</summary>
public sealed class MetagameConnectionOptions
{
    public string? Host { get; internal set; }

    public int Port { get; internal set; }

    public IMetagameConnectionQueueServerErrorHandler? CustomQueueServerErrorHandler { get; set; }

    /// <summary>Shared with the client, which writes its own keys into it.</summary>
    public Dictionary<string, string> HandshakeParameters { get; } = [];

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
