using Engine;

namespace Core;

/// <summary>
/// Where the template's servers are: the game server's host, port, stack and the name of its trusted certificate
/// file, and the address of the account and configuration services (empty for the SDK's own hosts).
/// </summary>
public readonly record struct EnvironmentData(string MetagameUrl, int MetagamePort, string MetagameStack, string CertificateName, string ServicesUrl)
{
    /// <summary>Where tools/GameServerHost answers the account and configuration routes.</summary>
    public const string LocalServicesUrl = "http://127.0.0.1:3251";

    // Staging and production hosts are placeholders until the game has servers of its own.
    public static readonly EnvironmentData Local = new("localhost", 3250, "dev-stack", "ca.crt", LocalServicesUrl);
    public static readonly EnvironmentData Stag = new("metagame-staging.quonsa.example", 3250, "dev-stack", "ca.crt", string.Empty);
    public static readonly EnvironmentData Prod = new("metagame.quonsa.example", 3250, "green-stack", "ca.crt", string.Empty);

    /// <summary>Each field from its preference, the fallback's field where none is stored.</summary>
    public static EnvironmentData ReadEnv(EnvironmentData fallback) => new(
        PlayerPrefs.GetString(PreferenceKeys.MetagameURL, fallback.MetagameUrl),
        PlayerPrefs.GetInt(PreferenceKeys.MetagamePort, fallback.MetagamePort),
        PlayerPrefs.GetString(PreferenceKeys.MetagameStack, fallback.MetagameStack),
        PlayerPrefs.GetString(PreferenceKeys.MetagameCertificateName, fallback.CertificateName),
        PlayerPrefs.GetString(PreferenceKeys.ServicesURL, fallback.ServicesUrl));

    public static void SaveEnv(EnvironmentData data)
    {
        PlayerPrefs.SetString(PreferenceKeys.MetagameURL, data.MetagameUrl);
        PlayerPrefs.SetInt(PreferenceKeys.MetagamePort, data.MetagamePort);
        PlayerPrefs.SetString(PreferenceKeys.MetagameStack, data.MetagameStack);
        PlayerPrefs.SetString(PreferenceKeys.MetagameCertificateName, data.CertificateName);
        PlayerPrefs.SetString(PreferenceKeys.ServicesURL, data.ServicesUrl);
        PlayerPrefs.Save();
    }

    /// <summary>Why these settings cannot be connected to, or none when they can.</summary>
    public string? Problem() =>
        HostProblem(MetagameUrl) ?? PortProblem(MetagamePort) ?? CertificateNameProblem(CertificateName) ?? ServicesUrlProblem(ServicesUrl);

    /// <summary>The local services' address, or none for the SDK's own hosts.</summary>
    public Uri? ServicesAddress() => string.IsNullOrEmpty(ServicesUrl) ? null : new Uri(ServicesUrl, UriKind.Absolute);

    /// <summary>
    /// The services get the player's token over plain http, so the address must stay on this machine: http to a
    /// loopback host with a port, nothing after it. Empty keeps the SDK's own hosts.
    /// </summary>
    public static string? ServicesUrlProblem(string? url) =>
        url is null
        || (url.Length > 0
            && (!Uri.TryCreate(url, UriKind.Absolute, out var address)
                || address.Scheme != Uri.UriSchemeHttp
                || !address.IsLoopback
                || address.UserInfo.Length > 0
                || address.AbsolutePath != "/"
                || address.Query.Length > 0
                || address.Fragment.Length > 0))
            ? "the services URL '" + url + "' is not an http address of this machine (http://127.0.0.1:PORT), nor empty"
            : null;

    public static string? HostProblem(string? host) =>
        string.IsNullOrWhiteSpace(host) || Uri.CheckHostName(host) == UriHostNameType.Unknown
            ? "the game-server host '" + host + "' is not a host name or address"
            : null;

    public static string? PortProblem(int port) =>
        port is < 1 or > 65535 ? "the game-server port " + port + " is outside 1 to 65535" : null;

    /// <summary>
    /// The certificate is read from the client library's asset folder under this name, and the name comes from an
    /// editable preference: only a bare file name may be used, never a path that leaves the folder.
    /// </summary>
    public static string? CertificateNameProblem(string? name) =>
        string.IsNullOrWhiteSpace(name)
        || name is "." or ".."
        || name != Path.GetFileName(name)
        || name.Contains('/', StringComparison.Ordinal)
        || name.Contains('\\', StringComparison.Ordinal)
        || name.Contains(':', StringComparison.Ordinal)
        || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0
            ? "the certificate name '" + name + "' is not a bare file name"
            : null;
}
