/*
 * Holds the SDK's own instruments to a fixed table of names, kinds, units, descriptions and tags.
 * One test compares the names and their order with SdkInstruments.All. The theory then takes each
 * row, checks the declaration and registers it in a new registry to see the exported name and, for
 * histograms, the bucket layout. A change to a declared instrument therefore has to be made in the
 * table as well.
 */
using Brenvik.Platform;
using Brenvik.Platform.DeviceInfo;
using Brenvik.Platform.Telemetry;
using Brenvik.Platform.Telemetry.Serialization;
using Sdk.Tests.Telemetry.Support;

namespace Sdk.Tests.Telemetry;

public sealed class SdkInstrumentTests
{
    /// <summary>The instruments of the SDK's services as they are agreed with the dashboards: name, kind, unit, description, per-call tags.</summary>
    public static readonly TheoryData<string, string, string, string, string> Agreed = new()
    {
        { "brenvik.platform.sdk.build_time", "histogram", "ms", "the build time of the Platform SDK in milliseconds", "" },
        { "brenvik.platform.sdk.networking.request_duration", "histogram", "ms", "the duration of the networking requests in milliseconds", "method,service_host,status_code,success" },
        { "brenvik.platform.sdk.account_manager.authentication.accounts_created", "counter", "", "Account Manager SDK created accounts", "" },
        { "brenvik.platform.sdk.account_manager.authentication.account_creation_failures", "counter", "", "Account Manager SDK account creation failures", "status_code" },
        { "brenvik.platform.sdk.account_manager.authentication.accounts_authenticated", "counter", "", "Account Manager SDK authenticated accounts", "" },
        { "brenvik.platform.sdk.account_manager.authentication.account_authentication_failures", "counter", "", "Account Manager SDK account authentication failures", "status_code" },
        { "brenvik.platform.sdk.account_manager.associated_providers", "counter", "", "Account Manager SDK associated accounts for each provider", "provider" },
        { "brenvik.platform.sdk.account_manager.provider_association_failures", "counter", "", "Account Manager SDK account association failures for each provider", "provider,error_code" },
        { "brenvik.platform.sdk.account_manager.accounts_recovered", "counter", "", "Account Manager SDK recovered accounts for each provider", "provider" },
        { "brenvik.platform.sdk.account_manager.account_recovery_failures", "counter", "", "Account Manager SDK account recovery failures for each provider", "provider,error_code" },
        { "brenvik.platform.sdk.analytics.session_duration", "histogram", "", "", "" },
        { "brenvik.platform.sdk.configuration.manager.success", "counter", "", "Configuration Manager SDK Counter: fetch scopes successfully", "" },
        { "brenvik.platform.sdk.configuration.manager.error", "counter", "", "Configuration Manager SDK Counter: fetch scopes unsuccessfully", "" },
        { "brenvik.platform.sdk.configuration.manager.fallback", "counter", "", "Configuration Manager SDK Counter: fetch scopes successfully using a fallback configuration provider", "provider" },
        { "brenvik.platform.sdk.configuration.manager.failure", "counter", "", "Configuration Manager SDK Counter: internal errors by type", "error_type,scope,provider" },
        { "brenvik.platform.sdk.metagame.request_duration", "histogram", "ms", "Metagame request duration in milliseconds", "route,success" },
        { "brenvik.platform.sdk.metagame.disconnections", "counter", "", "Number of metagame disconnections", "" },
        { "brenvik.platform.sdk.leaderboards.cache_hits_valid", "counter", "", "Leaderboards SDK valid cache hits", "" },
        { "brenvik.platform.sdk.leaderboards.cache_hits_expired", "counter", "", "Leaderboards SDK expired cache hits", "" },
        { "identification.refactor_migration_comparison", "counter", "", "", "is_matching" },
        { "identification.refactor_migration_mismatching_field", "counter", "", "", "field" },
    };

    /// <summary>
    /// Order counts here, because the two name sequences are compared element by element.
    /// </summary>
    [Fact]
    public void The_table_holds_exactly_the_agreed_instruments_in_order()
    {
        var agreed = Agreed.Select(row => (string)row[0]).ToList();

        // The separate count catches a row that was removed from the table and from the
        // declarations alike, which the comparison below would let pass.
        Assert.Equal(21, agreed.Count);
        Assert.Equal(agreed, SdkInstruments.All.Select(i => i.Name));
    }

    [Theory]
    [MemberData(nameof(Agreed))]
    public void Each_instrument_is_declared_as_agreed_and_registers_with_one_bucket(string name, string kind, string unit, string description, string tags)
    {
        // Fails when the name is missing and also when it is declared twice.
        var instrument = Assert.Single(SdkInstruments.All, i => i.Name == name);
        // A registry of its own for each row keeps names registered by other rows from influencing
        // the result.
        var registry = new PlatformMetrics(TelemetryHarness.Identity, PlatformType.Linux, PlatformEnvironment.Production, null, null);

        // Compares everything in one step so that a failure shows all four values. Tags are joined
        // in declared order, so reordering them fails, and an instrument without tags gives an
        // empty text.
        Assert.Equal((kind, unit, description, tags), (instrument.Kind.ToString().ToLowerInvariant(), instrument.Unit, instrument.Description, string.Join(",", instrument.Tags)));
        // Without explicit bounds a histogram has a single bucket that takes all finite values,
        // which the end of this test confirms.
        Assert.Null(instrument.ExplicitBounds);
        // The two create calls return different interface types, so one branch is cast to object
        // to give the conditional a common type before the cast to the base class.
        var registered = (InstrumentBase)(kind == "counter" ? (object)instrument.CreateCounter(registry) : instrument.CreateHistogram(registry));
        // The unit becomes a suffix only if there is one: request_duration in ms is exported as
        // request_duration_ms, while a counter without a unit keeps its name.
        Assert.Equal(unit.Length == 0 ? name : name + "_" + unit, registered.Name);
        // This first snapshot is taken before anything is recorded and serves only to tell a
        // histogram from a counter.
        if (registered.GetOpenTelemetryMetric().MetricType is Histogram)
        {
            ((IHistogram)registered).Observe(3);
            // One observation has to give exactly one point with one bucket holding 1; further
            // buckets would show up as more numbers separated by commas.
            Assert.Equal("1", string.Join(",", ((Histogram)registered.GetOpenTelemetryMetric().MetricType).DataPoints.Single().BucketCounts));
        }
    }
}
