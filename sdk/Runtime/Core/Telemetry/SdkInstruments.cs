/*
 * Declares the counters and histograms with which the SDK's services measure themselves, and turns
 * each declaration into a live instrument. A service picks a static entry and passes its registry
 * to the create method that matches the entry's kind. The registry receives the name, description
 * and unit but not the tag keys, so the recording code has to supply those keys itself. Entries
 * hold no recorded values. The closing list repeats the entries by hand, so a new entry must be
 * added there as well.
 */
namespace Brenvik.Platform.Telemetry;

/// <summary>
/// Decides which of the two create methods succeeds for an entry; the other one throws before it
/// reaches the registry.
/// </summary>
internal enum SdkInstrumentKind
{
    Counter,
    Histogram,
}

/// <summary>
/// One instrument that the SDK's own services record: its name as passed to the registry, kind, unit, description
/// and the tag keys each recording carries. None has creation tags or histogram bounds, so an SDK histogram has one bucket.
/// </summary>
internal sealed record SdkInstrument(string Name, SdkInstrumentKind Kind, string Unit, string Description, params string[] Tags)
{
    /// <summary>
    /// With a single bucket the spread of values is lost: recordings of 100 and 300 leave count 2,
    /// sum 400, min 100 and max 300, which gives a mean of 200 but no percentiles.
    /// </summary>
    public double[]? ExplicitBounds => null;

    /// <exception cref="InvalidOperationException">The instrument is not a counter.</exception>
    public ICounter CreateCounter(IPlatformMetrics metrics) => Kind == SdkInstrumentKind.Counter
        ? metrics.CreateCounter(Name, Description, Unit)
        : throw new InvalidOperationException(Name + " is a " + Kind + ", not a counter.");

    /// <exception cref="InvalidOperationException">The instrument is not a histogram.</exception>
    public IHistogram CreateHistogram(IPlatformMetrics metrics) => Kind == SdkInstrumentKind.Histogram
        ? metrics.CreateHistogram(Name, Description, Unit, null, ExplicitBounds)
        : throw new InvalidOperationException(Name + " is a " + Kind + ", not a histogram.");
}

/// <summary>The instruments of the SDK's own services, in one place so that every service registers them alike.</summary>
internal static class SdkInstruments
{
    /// <summary>
    /// The prefixes end in a dot, so entries append their last part directly: the configuration
    /// prefix plus "success" gives "brenvik.platform.sdk.configuration.manager.success". Changing a
    /// prefix renames every metric built on it.
    /// </summary>
    private const string Sdk = "brenvik.platform.sdk.";
    private const string Accounts = Sdk + "account_manager.";
    private const string Configuration = Sdk + "configuration.manager.";

    public static readonly SdkInstrument BuildTime = new(Sdk + "build_time", SdkInstrumentKind.Histogram, "ms", "the build time of the Platform SDK in milliseconds");

    /// <summary>
    /// Each distinct combination of tag values gets its own data point, so two methods, one host
    /// and three status codes, each with a single success value, make up to 6 points per snapshot.
    /// </summary>
    public static readonly SdkInstrument NetworkingRequestDuration = new(Sdk + "networking.request_duration", SdkInstrumentKind.Histogram, "ms", "the duration of the networking requests in milliseconds", "method", "service_host", "status_code", "success");

    public static readonly SdkInstrument AccountsCreated = new(Accounts + "authentication.accounts_created", SdkInstrumentKind.Counter, "", "Account Manager SDK created accounts");

    public static readonly SdkInstrument AccountCreationFailures = new(Accounts + "authentication.account_creation_failures", SdkInstrumentKind.Counter, "", "Account Manager SDK account creation failures", "status_code");

    public static readonly SdkInstrument AccountsAuthenticated = new(Accounts + "authentication.accounts_authenticated", SdkInstrumentKind.Counter, "", "Account Manager SDK authenticated accounts");

    public static readonly SdkInstrument AccountAuthenticationFailures = new(Accounts + "authentication.account_authentication_failures", SdkInstrumentKind.Counter, "", "Account Manager SDK account authentication failures", "status_code");

    public static readonly SdkInstrument AssociatedProviders = new(Accounts + "associated_providers", SdkInstrumentKind.Counter, "", "Account Manager SDK associated accounts for each provider", "provider");

    /// <summary>
    /// TagKey compares pairs in the caller's order, so recordings should pass provider before
    /// error_code throughout; the reverse order would count the same failure in a second point.
    /// </summary>
    public static readonly SdkInstrument ProviderAssociationFailures = new(Accounts + "provider_association_failures", SdkInstrumentKind.Counter, "", "Account Manager SDK account association failures for each provider", "provider", "error_code");

    public static readonly SdkInstrument AccountsRecovered = new(Accounts + "accounts_recovered", SdkInstrumentKind.Counter, "", "Account Manager SDK recovered accounts for each provider", "provider");

    public static readonly SdkInstrument AccountRecoveryFailures = new(Accounts + "account_recovery_failures", SdkInstrumentKind.Counter, "", "Account Manager SDK account recovery failures for each provider", "provider", "error_code");

    public static readonly SdkInstrument AnalyticsSessionDuration = new(Sdk + "analytics.session_duration", SdkInstrumentKind.Histogram, "", "");

    /// <summary>
    /// Success and error are separate counters rather than one counter with a tag, so a rate needs
    /// both: 90 successes and 10 errors give 90 / (90 + 10) = 90%.
    /// </summary>
    public static readonly SdkInstrument ConfigurationSuccess = new(Configuration + "success", SdkInstrumentKind.Counter, "", "Configuration Manager SDK Counter: fetch scopes successfully");

    public static readonly SdkInstrument ConfigurationError = new(Configuration + "error", SdkInstrumentKind.Counter, "", "Configuration Manager SDK Counter: fetch scopes unsuccessfully");

    public static readonly SdkInstrument ConfigurationFallback = new(Configuration + "fallback", SdkInstrumentKind.Counter, "", "Configuration Manager SDK Counter: fetch scopes successfully using a fallback configuration provider", "provider");

    /// <summary>
    /// Three tags multiply: 2 error types, 3 scopes and 2 providers can give 12 points, so the
    /// values should come from small, fixed sets and not from free text such as exception messages.
    /// </summary>
    public static readonly SdkInstrument ConfigurationFailure = new(Configuration + "failure", SdkInstrumentKind.Counter, "", "Configuration Manager SDK Counter: internal errors by type", "error_type", "scope", "provider");

    /// <summary>
    /// Here the outcome is a tag, so durations of failed requests stay apart from those of
    /// successful ones, and the point counts alone give the success rate per route.
    /// </summary>
    public static readonly SdkInstrument MetagameRequestDuration = new(Sdk + "metagame.request_duration", SdkInstrumentKind.Histogram, "ms", "Metagame request duration in milliseconds", "route", "success");

    public static readonly SdkInstrument MetagameDisconnections = new(Sdk + "metagame.disconnections", SdkInstrumentKind.Counter, "", "Number of metagame disconnections");

    public static readonly SdkInstrument LeaderboardsCacheHitsValid = new(Sdk + "leaderboards.cache_hits_valid", SdkInstrumentKind.Counter, "", "Leaderboards SDK valid cache hits");

    public static readonly SdkInstrument LeaderboardsCacheHitsExpired = new(Sdk + "leaderboards.cache_hits_expired", SdkInstrumentKind.Counter, "", "Leaderboards SDK expired cache hits");

    /// <summary>
    /// This name and the next are passed without the SDK prefix, so a query on that prefix does not
    /// select them by these names.
    /// </summary>
    public static readonly SdkInstrument IdentificationMigrationComparison = new("identification.refactor_migration_comparison", SdkInstrumentKind.Counter, "", "", "is_matching");

    public static readonly SdkInstrument IdentificationMigrationMismatchingField = new("identification.refactor_migration_mismatching_field", SdkInstrumentKind.Counter, "", "", "field");

    /// <summary>
    /// Must stay below the fields it lists: static initializers run in textual order, so an entry
    /// declared further down would still be null when this list is built.
    /// </summary>
    public static IReadOnlyList<SdkInstrument> All { get; } =
    [
        BuildTime, NetworkingRequestDuration, AccountsCreated, AccountCreationFailures, AccountsAuthenticated,
        AccountAuthenticationFailures, AssociatedProviders, ProviderAssociationFailures, AccountsRecovered,
        AccountRecoveryFailures, AnalyticsSessionDuration, ConfigurationSuccess, ConfigurationError, ConfigurationFallback,
        ConfigurationFailure, MetagameRequestDuration, MetagameDisconnections, LeaderboardsCacheHitsValid,
        LeaderboardsCacheHitsExpired, IdentificationMigrationComparison, IdentificationMigrationMismatchingField,
    ];
}
