namespace Sdk.Tests.Shared.Servers;

/// <summary>Server certificates a TLS game server can present, each one a client trusting the server's CA must refuse but the first.</summary>
public enum ServerCertificate
{
    Trusted,
    Expired,
    UnknownAuthority,
    OtherHost,
    UntrustedIntermediate,
}

/// <summary>TLS game servers on 127.0.0.1 presenting a certificate of one kind, all made at run time.</summary>
internal static class GameServerCertificates
{
    /// <summary>The name the other-host certificate is made out to; the client connects to "localhost".</summary>
    public const string OtherHostName = "pizza.example";

    public static GameServer Presenting(ServerCertificate certificate) => certificate switch
    {
        ServerCertificate.Expired => new GameServer(expired: true),
        ServerCertificate.UnknownAuthority => new GameServer(signedByOtherCa: true),
        ServerCertificate.OtherHost => new GameServer(serverName: OtherHostName),
        ServerCertificate.UntrustedIntermediate => new GameServer(signedByOtherCa: true, throughIntermediate: true),
        _ => new GameServer(),
    };
}
