namespace Brenvik.Platform.Networking;

/// <summary>The host name of each SDK service endpoint; the defaults are the production deployments.</summary>
internal sealed record PlatformServiceHostSettings
{
    public string AudienceHost { get; init; } = "audience.brenvik-platform.com";

    public string AuthenticationHost { get; init; } = "auth.brenvik-platform.com";

    public string ClanRecommendationHost { get; init; } = "clan-recommendations.brenvik-platform.com";

    public string ClansHost { get; init; } = "clans.brenvik-platform.com";

    public string CloudSaveHost { get; init; } = "cloud-save.brenvik-platform.com";

    public string ConfigurationHost { get; init; } = "config.brenvik-platform.com";

    public string DeepLinkHost { get; init; } = "links.brenvik-platform.com";

    public string FriendsHost { get; init; } = "friends.brenvik-platform.com";

    public string LeaderboardsHost { get; init; } = "leaderboards.brenvik-platform.com";

    public string RemoteLoggingHost { get; init; } = "logs.brenvik-platform.com";

    public string StoreHost { get; init; } = "store.brenvik-platform.com";

    public string TelemetryHost { get; init; } = "telemetry.brenvik-platform.com";

    public string UserReportHost { get; init; } = "trust-safety.brenvik-platform.com";

    public string WalletHost { get; init; } = "wallet.brenvik-platform.com";

    /// <summary>
    /// Lets the platform headers (the player's token among them) go over plain http to a loopback address, for tests
    /// against local servers; everywhere else they travel only over https.
    /// </summary>
    public bool AllowPlainHttpToLoopback { get; init; }

    /// <summary>Every service at the one host, as on a local server that answers all routes.</summary>
    public static PlatformServiceHostSettings AllAt(string host, bool allowPlainHttpToLoopback) => new()
    {
        AudienceHost = host,
        AuthenticationHost = host,
        ClanRecommendationHost = host,
        ClansHost = host,
        CloudSaveHost = host,
        ConfigurationHost = host,
        DeepLinkHost = host,
        FriendsHost = host,
        LeaderboardsHost = host,
        RemoteLoggingHost = host,
        StoreHost = host,
        TelemetryHost = host,
        UserReportHost = host,
        WalletHost = host,
        AllowPlainHttpToLoopback = allowPlainHttpToLoopback,
    };
}
