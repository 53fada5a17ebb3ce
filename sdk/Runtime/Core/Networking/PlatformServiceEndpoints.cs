using System.Globalization;

namespace Brenvik.Platform.Networking;

/// <summary>Where one SDK service is reached: scheme, host and port.</summary>
internal readonly record struct PlatformServiceEndpoint(string Scheme, string Host, int Port)
{
    public const int HttpsPort = 443;

    /// <summary>The service's root, for the clients that join their paths to a base address.</summary>
    public Uri BaseAddress => new UriBuilder(Scheme, Host, Port).Uri;

    /// <summary>Scheme and host, the host part of the route providers that put ":" and the port after it.</summary>
    public string RouteHost => Scheme + "://" + Host;

    public string RoutePort => Port.ToString(CultureInfo.InvariantCulture);

    public static PlatformServiceEndpoint Https(string host) => new(Uri.UriSchemeHttps, host, HttpsPort);
}

/// <summary>
/// The endpoint of every HTTP service a build makes (the audience's address is its own option), decided once by the builder and handed to each service:
/// the host settings over https, or one address (a local server's) for all of them, its scheme and port kept.
/// The host settings hold host names only, so a service that took its address from them alone would reach a
/// local server over https on port 443.
/// </summary>
internal sealed record PlatformServiceEndpoints
{
    public required PlatformServiceEndpoint Authentication { get; init; }

    public required PlatformServiceEndpoint ClanRecommendation { get; init; }

    public required PlatformServiceEndpoint Clans { get; init; }

    public required PlatformServiceEndpoint CloudSave { get; init; }

    public required PlatformServiceEndpoint Configuration { get; init; }

    public required PlatformServiceEndpoint DeepLink { get; init; }

    public required PlatformServiceEndpoint Friends { get; init; }

    public required PlatformServiceEndpoint Leaderboards { get; init; }

    public required PlatformServiceEndpoint RemoteLogging { get; init; }

    public required PlatformServiceEndpoint Store { get; init; }

    public required PlatformServiceEndpoint Telemetry { get; init; }

    public required PlatformServiceEndpoint UserReport { get; init; }

    public required PlatformServiceEndpoint Wallet { get; init; }

    /// <summary>Each service at its host of the settings, over https on port 443.</summary>
    public static PlatformServiceEndpoints FromHosts(PlatformServiceHostSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return Map(settings, PlatformServiceEndpoint.Https);
    }

    /// <summary>Every service at the one address, as on a local server that answers all routes.</summary>
    /// <exception cref="ArgumentException">The address is not absolute.</exception>
    public static PlatformServiceEndpoints AllAt(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        if (!address.IsAbsoluteUri)
        {
            throw new ArgumentException("A service address must be absolute.", nameof(address));
        }

        var endpoint = new PlatformServiceEndpoint(address.Scheme, address.Host, address.Port);
        return Map(new PlatformServiceHostSettings(), _ => endpoint);
    }

    private static PlatformServiceEndpoints Map(PlatformServiceHostSettings hosts, Func<string, PlatformServiceEndpoint> at) => new()
    {
        Authentication = at(hosts.AuthenticationHost),
        ClanRecommendation = at(hosts.ClanRecommendationHost),
        Clans = at(hosts.ClansHost),
        CloudSave = at(hosts.CloudSaveHost),
        Configuration = at(hosts.ConfigurationHost),
        DeepLink = at(hosts.DeepLinkHost),
        Friends = at(hosts.FriendsHost),
        Leaderboards = at(hosts.LeaderboardsHost),
        RemoteLogging = at(hosts.RemoteLoggingHost),
        Store = at(hosts.StoreHost),
        Telemetry = at(hosts.TelemetryHost),
        UserReport = at(hosts.UserReportHost),
        Wallet = at(hosts.WalletHost),
    };
}
