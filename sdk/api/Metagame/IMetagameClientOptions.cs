namespace Brenvik.Platform.Metagame;

/// <summary>The game-server client's settings.</summary>
internal interface IMetagameClientOptions
{
    string? Host { get; }

    int Port { get; }

    Dictionary<string, string> HandshakeParameters { get; }

    int ConnectionRetries { get; }

    bool EnableReconnect { get; }

    string? CertificateName { get; }

    /// <summary>Seconds.</summary>
    int ConnectionTimeout { get; }
}
