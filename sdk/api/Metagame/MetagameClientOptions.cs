namespace Brenvik.Platform.Metagame;

internal sealed class MetagameClientOptions : IMetagameClientOptions
{
    internal MetagameClientOptions(string? host, int port, Dictionary<string, string> handshakeParameters, int connectionRetries, bool enableReconnect, string? certificateName, int connectionTimeout)
    {
        Host = host;
        Port = port;
        HandshakeParameters = handshakeParameters;
        ConnectionRetries = connectionRetries;
        EnableReconnect = enableReconnect;
        CertificateName = certificateName;
        ConnectionTimeout = connectionTimeout;
    }

    public string? Host { get; set; }

    public int Port { get; set; }

    public Dictionary<string, string> HandshakeParameters { get; set; }

    public int ConnectionRetries { get; set; }

    public bool EnableReconnect { get; set; }

    public string? CertificateName { get; set; }

    public int ConnectionTimeout { get; set; }

    public IBrenvikPlatformOptions? Options { get; set; }
}
