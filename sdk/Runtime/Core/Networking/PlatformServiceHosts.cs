using System.Collections.Frozen;

namespace Brenvik.Platform.Networking;

/// <summary>
/// The SDK's own service hosts and standard header names: the platform's identity headers go only to a host in
/// <see cref="Hosts"/>, and a caller may not send a header named in <see cref="Headers"/>.
/// Hosts are settings (<see cref="Configure"/>) so tests can point a service at loopback.
/// </summary>
internal static class PlatformServiceHosts
{
    public const string TenantIdHeader = "Brenvik-Platform-Tenant-Id";
    public const string PlayerIdHeader = "Brenvik-Platform-Player-Id";
    public const string PlayerTokenHeader = "Brenvik-Platform-Player-Token";
    public const string RuntimePlatformHeader = "Brenvik-Platform-Runtime-Platform";
    public const string SDKVersionHeader = "Brenvik-Platform-SDK-Version";
    public const string BundleIdHeader = "Brenvik-Platform-Bundle-Id";

    private static volatile Table _table = new(new PlatformServiceHostSettings());

    /// <summary>HTTP header names ignore case, so a caller cannot slip one past the guard by changing its case.</summary>
    public static IReadOnlySet<string> Headers { get; } = new[]
    {
        TenantIdHeader, PlayerIdHeader, PlayerTokenHeader, RuntimePlatformHeader, SDKVersionHeader, BundleIdHeader,
    }.ToFrozenSet(StringComparer.OrdinalIgnoreCase);

    public static PlatformServiceHostSettings Settings => _table.Settings;

    /// <summary>The hosts that receive the platform headers, normalised: all but clan recommendations and telemetry.</summary>
    public static IReadOnlySet<string> Hosts => _table.Hosts;

    public static string AudienceHost => Settings.AudienceHost;

    public static string AuthenticationHost => Settings.AuthenticationHost;

    public static string ClanRecommendationHost => Settings.ClanRecommendationHost;

    public static string ClansHost => Settings.ClansHost;

    public static string CloudSaveHost => Settings.CloudSaveHost;

    public static string ConfigurationHost => Settings.ConfigurationHost;

    public static string DeepLinkHost => Settings.DeepLinkHost;

    public static string FriendsHost => Settings.FriendsHost;

    public static string LeaderboardsHost => Settings.LeaderboardsHost;

    public static string RemoteLoggingHost => Settings.RemoteLoggingHost;

    public static string StoreHost => Settings.StoreHost;

    public static string TelemetryHost => Settings.TelemetryHost;

    public static string UserReportHost => Settings.UserReportHost;

    public static string WalletHost => Settings.WalletHost;

    /// <summary>Replaces the host settings; none restores the production defaults.</summary>
    /// <exception cref="ArgumentException">A host is empty.</exception>
    public static void Configure(PlatformServiceHostSettings? settings) =>
        _table = new Table(settings ?? new PlatformServiceHostSettings());

    /// <summary>Whether the address's host is one of <see cref="Hosts"/>, ignoring case and a trailing dot.</summary>
    public static bool IsServiceHost(Uri address) => IsServiceHost(_table, address);

    /// <summary>
    /// Whether a request to the address may carry the platform headers: an SDK host reached over https, or over
    /// http to loopback when <see cref="PlatformServiceHostSettings.AllowPlainHttpToLoopback"/> is set.
    /// </summary>
    public static bool ReceivesPlatformHeaders(Uri address)
    {
        // The pipeline hands in the same address object for the same text, and the host's IDN form costs more to
        // make than the request's other preparations; the answer holds until the hosts are configured anew.
        var table = _table;
        if (table.LastAsked is { } last && ReferenceEquals(last.Address, address))
        {
            return last.Receives;
        }

        var receives = IsServiceHost(table, address)
            && (address.Scheme == Uri.UriSchemeHttps
                || (address.Scheme == Uri.UriSchemeHttp && address.IsLoopback && table.Settings.AllowPlainHttpToLoopback));
        table.LastAsked = new(address, receives);
        return receives;
    }

    private static bool IsServiceHost(Table table, Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);
        return address.IsAbsoluteUri && table.Hosts.Contains(Normalise(address.IdnHost));
    }

    private static string Normalise(string host) => host.TrimEnd('.').ToLowerInvariant();

    private sealed class Table
    {
        public Table(PlatformServiceHostSettings settings)
        {
            Settings = settings;
            string[] members =
            [
                settings.AudienceHost, settings.AuthenticationHost, settings.ClansHost, settings.CloudSaveHost,
                settings.ConfigurationHost, settings.DeepLinkHost, settings.FriendsHost, settings.LeaderboardsHost,
                settings.RemoteLoggingHost, settings.StoreHost, settings.UserReportHost, settings.WalletHost,
            ];
            foreach (var host in members.Append(settings.ClanRecommendationHost).Append(settings.TelemetryHost))
            {
                if (string.IsNullOrWhiteSpace(host))
                {
                    throw new ArgumentException("Every service host must be set.", nameof(settings));
                }
            }

            Hosts = members.Select(host => Normalise(new Uri("https://" + host).IdnHost)).ToFrozenSet(StringComparer.Ordinal);
        }

        public PlatformServiceHostSettings Settings { get; }

        public FrozenSet<string> Hosts { get; }

        /// <summary>The last address asked about and its answer; replaced whole, so any thread reads a matching pair.</summary>
        public volatile Answer? LastAsked;
    }

    private sealed record Answer(Uri Address, bool Receives);
}
