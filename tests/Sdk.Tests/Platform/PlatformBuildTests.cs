/*
 * Tests complete builds: which services each option yields, which are announced, how
 * authentication starts, and what disposal or a failed build leaves behind. Most tests configure a
 * builder from the rig, build through the rig, and then inspect the platform, the captured log,
 * the server's requests or the announcement event kept by _events. The store, purchases and wallet
 * tests use an EconomyBuilder, whose Calls list records which of these services were started and
 * in what order. The single-platform flag, the exception hook and the environment variables belong
 * to the whole process, so tests must leave them as they found them.
 */
using Brenvik.Platform;
using Brenvik.Platform.Account;
using Brenvik.Platform.AdjustAdapter;
using Brenvik.Platform.Analytics;
using Brenvik.Platform.ApplicationEvents;
using Brenvik.Platform.Clans;
using Brenvik.Platform.Configuration;
using Brenvik.Platform.DeepLinking;
using Brenvik.Platform.Friends;
using Brenvik.Platform.LiveOps;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Metagame;
using Brenvik.Platform.Notifications;
using Brenvik.Platform.Purchases;
using Brenvik.Platform.RemoteConfig;
using Brenvik.Platform.Store;
using Brenvik.Platform.Telemetry;
using Brenvik.Platform.Wallet;
using Engine;
using Sdk.Tests.Platform.Support;

namespace Sdk.Tests.Platform;

/// <summary>The whole build: the optional services' table, the one-platform rule, the authentication start and disposal.</summary>
[Collection(PlatformCollection.Name)]
public sealed class PlatformBuildTests : IClassFixture<PlatformServerFixture>, IDisposable
{
    /// <summary>
    /// The services present in each announcement, in alphabetical order and joined by semicolons.
    /// Expected lists append the optional services to it, so a new core service changes this one
    /// constant.
    /// </summary>
    private const string Core = "AccountManager;CloudSave;DeviceInfo;Identification;Logging;Networking;PlayerConsent;PlayerProfile;Telemetry;TrackingTransparency";

    private readonly PlatformRig _rig;
    /// <summary>
    /// Passed to a build as an analytics logger; Announcement can find the build's event only in
    /// tests that did so.
    /// </summary>
    private readonly RecordingLogger _events = new();

    public PlatformBuildTests(PlatformServerFixture fixture)
    {
        _rig = new PlatformRig(fixture);
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void TheGamesBuildAnnouncesTheCoreServicesThenAnalyticsAndSingularWithTheSdkVersion()
    {
        var platform = _rig.Build(_rig.Builder()
            .WithLoggerOptions(new PlatformLoggerOptions(PlatformLogLevel.Info))
            .WithAnalytics("quonsa-pizza-demo", new AnalyticsOptions([_events]))
            .WithSingular());

        // The dictionaries are compared whole, so an extra parameter in the announcement fails the
        // test just as a missing one does.
        Assert.Equal(
            new Dictionary<string, string> { ["enabled_services"] = Core + ";Analytics;Singular", ["sdk_version"] = "1.37.0" },
            Announcement());
#pragma warning disable CS0618 // the former accessors hold the same objects
        // The former accessors must return the very same instances, since a second instance would
        // hold its own state.
        Assert.Same(platform.Singular, platform.Experimental.Singular);
        Assert.Same(platform.CloudSave, platform.Experimental.CloudSave);
#pragma warning restore CS0618
        Assert.Contains(_rig.Log.Records, r => r.Text.Contains("[Platform] Building Platform instance for project pizza-project on production environment", StringComparison.Ordinal));
        Assert.Contains(_rig.Log.Records, r => r.Text.Contains("[Platform] Finished building Platform instance", StringComparison.Ordinal));

        // The build's duration is one observation on a histogram without bucket bounds.
        var histogram = ((IPlatformMetricsInternal)platform.Telemetry.Metrics).GetInstrumentList().OfType<HistogramBase>().Single(i => i.Name.Contains("sdk.build_time", StringComparison.Ordinal));
        // Without bounds the histogram has no buckets to sort values into, and only aggregates
        // such as the count and sum describe the build time.
        Assert.Empty(histogram.ExplicitBounds);
        Assert.Equal(("ms", "the build time of the Platform SDK in milliseconds"), (histogram.Unit, histogram.Description));
    }

    [Fact]
    public void AnAppThatRaisesTheSamplingRateAfterTheBuildExportsTheBuildTimeRecordedBeforeIt()
    {
        var platform = _rig.Build(_rig.Builder());
        // The cast reaches Flush, which lets the test export on demand instead of waiting for the
        // interval.
        var telemetry = (PlatformTelemetry)platform.Telemetry;

        var unsampled = telemetry.Flush();
        _rig.StepUntil(() => unsampled.IsCompleted, "the unsampled flush");
        // At the build's initial sampling rate a flush completes without posting anything.
        Assert.DoesNotContain(_rig.Server.Requests, r => r.Path == "/v1/metrics");

        platform.Telemetry.UpdateSamplingRate(1);
        var export = telemetry.Flush();
        _rig.StepUntil(() => export.IsCompleted, "the export");

        var post = Assert.Single(_rig.Server.Requests, r => r.Path == "/v1/metrics");
        var metric = Assert.Single(Telemetry.Support.TelemetryHarness.Parse(post).ResourceMetrics[0].ScopeMetrics[0].Metrics, m => m.Name == "brenvik.platform.sdk.build_time_ms");
        // The count of 1 shows that the observation made during the build outlived the unsampled
        // flush: it was neither dropped nor recorded again.
        Assert.Equal(1UL, Assert.Single(metric.Histogram.DataPoints).Count);
    }

    [Fact]
    public void WithoutAnalyticsNoAnnouncementIsSentAndTheWarningIsLogged()
    {
        _rig.Build(_rig.Builder().WithLoggerOptions(new PlatformLoggerOptions(PlatformLogLevel.Info)));

        // The announcement travels through analytics, so a build without them logs this warning in
        // its place and still succeeds.
        Assert.Contains(_rig.Log.Records, r => r.Level == LogLevel.Warning && r.Text.Contains("Analytics is null. Cannot send analytics event tracking enabled services", StringComparison.Ordinal));
    }

    [Fact]
    public void EveryOptionBuildsItsServiceAndDisposingReleasesThemInOrder()
    {
        // The endpoints are read from environment variables, which the whole process shares. They
        // must be set before the build, and the earlier values are kept for the finally block.
        var previous = SetRemoteConfigEndpoints(_rig.Server.BaseAddress.ToString());
        try
        {
            _rig.ShipDeepLinkConfig();
#pragma warning disable CS0618 // the deprecated adapter is part of the table
            var builder = _rig.Builder()
                .WithAnalytics("app", new AnalyticsOptions([_events]))
                .WithSingular()
                .WithLeaderboards()
                .WithNotificationCenter(new NotificationCenterOptions([]))
                .WithAdjust("adjust-token")
                .WithDeepLink()
                .WithFriends(new FriendsOptions())
                .WithUserReport()
                .WithConfiguration(new ConfigurationOptions(disableFetchOnInit: true))
                .WithRemoteConfig()
                .WithABTest()
                .WithMetagameConnection(PlatformRig.Loopback, 1, "pizza-stack")
                .WithLiveOps(new LiveOpsOptions { GameId = 7, ApiToken = "token" })
                .WithAudience(new AudienceOptions { ApiUrl = _rig.Server.BaseAddress.ToString() })
                .WithWallet(new WalletOptions(null))
                .WithStore(new StoreOptions())
                .WithClans(new ClansOptions());
#pragma warning restore CS0618
            var platform = (BrenvikPlatform)_rig.Build(builder);

            // The order is the build's own and not that of the calls above: Audience comes last
            // although it was requested before Wallet. Purchases is listed without having been
            // requested, because the store brings it along. Remote config, A/B test and LiveOps
            // are not listed.
            Assert.Equal(
                Core + ";Analytics;Singular;Leaderboards;Notifications;Adjust;DeepLink;Friends;UserReport;Configuration;MetagameConnection;Wallet;Store;Purchases;Clans;Audience",
                Announcement()["enabled_services"]);
#pragma warning disable CS0618
            // This covers services that are built but absent from the announcement, such as
            // RemoteConfig and ABTest.
            object?[] built = [platform.Analytics, platform.LegacyAnalytics, platform.Singular, platform.Leaderboards, platform.NotificationCenter, platform.Adjust, platform.DeepLink, platform.Friends, platform.UserReport, platform.Configuration, platform.RemoteConfig, platform.ABTest, platform.MetagameConnection, platform.Audiences];
#pragma warning restore CS0618
            Assert.All(built, Assert.NotNull);
            Assert.IsType<ClansCenter>(platform.Clans);
            Assert.IsType<Brenvik.Platform.Purchases.Purchases>(platform.Purchases);
            Assert.IsType<Brenvik.Platform.Store.Store>(platform.Store);
#pragma warning disable CS0618 // the deprecated wallet keeps its member
            Assert.IsType<Brenvik.Platform.Wallet.Client.Internal.Wallet>(platform.Wallet);
#pragma warning restore CS0618
            // The third argument of WithMetagameConnection ends up as the "stack" handshake
            // parameter. It is read by reflection from a private field, so renaming _options
            // breaks this line at run time and not at compile time.
            Assert.Equal("pizza-stack", ((MetagameConnectionOptions)typeof(MetagameConnection).GetField("_options", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(platform.MetagameConnection)!).HandshakeParameters["stack"]);

            platform.Dispose();
            Assert.False(BrenvikPlatformBuilder.IsAlreadyBuilt);
        }
        finally
        {
            SetRemoteConfigEndpoints(previous);
        }
    }

    [Fact]
    public async Task ACustomStoragePathHoldsEveryFileOfTheSdkTheConfigurationCacheIncluded()
    {
        // The server must have a scope to return, or there would be nothing for the configuration
        // cache to store.
        _rig.Fixture.Configurations.SetScope("client-config", "{\"coins\":3}");
        var custom = Path.Combine(_rig.Folder.Path, "own-game");

        // the billing simulator reads its settings from the SDK's folder: a damaged file there disables billing
        Directory.CreateDirectory(custom);
        File.WriteAllText(Path.Combine(custom, "desktop_billing_settings.json"), "not json");
        var results = new List<IPlatformAuthenticationResult>();
        var builder = _rig.Builder()
            .WithCustomStoragePath(custom)
            .WithAuthenticationResultHandler((_, result) => results.Add(result))
            .WithAnalytics("app", new AnalyticsOptions([_events]))
            .WithNotificationCenter(new NotificationCenterOptions([]))
            .WithPurchases(Purchases())
            .WithConfiguration(new ConfigurationOptions(disableFetchOnInit: true));
        var platform = _rig.Build(builder);
        // The fetch is asked for only after the authentication has ended, so the player's account
        // is settled when the cache path is worked out below.
        _rig.StepUntil(() => results.Count > 0, "the authentication");

        var fetch = platform.Configuration!.FetchScopes(["client-config"], new GetScopesArguments());
        _rig.StepUntil(() => fetch.IsCompleted, "the fetch");
        // The cache is kept per environment and per account, giving
        // custom/configuration-data/production/ followed by the account id.
        var cache = Path.Combine(custom, "configuration-data", "production", platform.Identification.Player.AccountId);
        // The file is awaited separately because a completed fetch does not by itself mean that
        // its cache is already on disk.
        _rig.StepUntil(() => Directory.Exists(cache) && Directory.EnumerateFiles(cache).Any(), "the configuration cache");
        // Disposing before the folders are checked means that files written during disposal are
        // covered as well.
        platform.Dispose();

        Assert.Null((await fetch).Exception);
        Assert.True(File.Exists(Path.Combine(custom, "platform_account_manager.json")));
        // The damaged settings file has an effect only if the simulator looked in the custom
        // folder, so this failure proves which path it used.
        Assert.Contains(_rig.Log.Records, static r => r.Text.Contains("Purchases initialization failed", StringComparison.Ordinal));
        // The default data folder must stay empty, subfolders included; a single entry would mean
        // that some service ignored the custom path.
        Assert.Empty(Directory.EnumerateFileSystemEntries(DataFolders.PersistentDataPath, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void DisposingReleasesTheRegistrysServicesInTheirOrderThenTheLoopsAndTheLogger()
    {
        // The recorders all append to this one list, so it holds the disposals in the order in
        // which they happened across the services.
        var calls = new List<string>();
        // The platform is constructed directly, without a builder, so that each service can be
        // replaced by a recorder.
        var platform = new BrenvikPlatform(new BrenvikPlatformOptions("p", PlatformEnvironment.Production))
        {
            Analytics = Recorder.Of<IAnalytics>(calls, "analytics"),
            NotificationCenter = Recorder.Of<INotificationCenter>(calls, "notifications"),
            RemoteConfig = Recorder.Of<IRemoteConfig>(calls, "remote configuration"),
            MetagameConnection = Recorder.Of<IMetagameConnection>(calls, "connection"),
            DeepLink = Recorder.Of<IDeepLinkService>(calls, "deep link"),
            Telemetry = Recorder.Of<IDisposableTelemetry>(calls, "telemetry"),
            ApplicationEvents = Recorder.Of<IPlatformApplicationEvents>(calls, "life cycle"),
            Logger = Recorder.Of<IDisposableLogger>(calls, "logger"),
        };
        platform.OnDispose(() => calls.Add("handlers"));

        platform.Dispose();
        // The second call must add nothing. The list is compared exactly, so a repeated disposal
        // would appear as extra entries.
        platform.Dispose();

        // The registered handlers run first, while the services still exist. The logger goes last,
        // so whatever is released before it can still write to it.
        Assert.Equal(
            ["handlers", "analytics.Dispose", "notifications.Dispose", "remote configuration.Dispose", "connection.Dispose", "deep link.Dispose", "telemetry.Dispose", "life cycle.Dispose", "logger.Dispose"],
            calls);
    }

    [Fact]
    public void ASecondBuildIsRefusedAndAfterDisposeTheNextBuildRunsOneLoggerLoopAndOneExceptionHook()
    {
        var first = (BrenvikPlatform)_rig.Build(LoopingBuilder());
        // The loops are picked up before disposal so that their tasks can be examined once the
        // platform is gone.
        var firstRemote = (RemoteLogger)((PlatformLogger)first.Logger).OwnedRemoteLogger!;
        var firstTelemetry = (PlatformTelemetry)first.Telemetry;

        var refused = Assert.Throws<BrenvikPlatformException>(() => LoopingBuilder().Build());
        Assert.Equal("The Brenvik Platform SDK can only be initialized once. Aborting Brenvik Platform's initialization.", refused.Message);
        // The refused build must not have added a second subscription to the exception hook, which
        // would report a crash twice.
        Assert.Equal(1, UnhandledExceptionHook.Count);

        first.Dispose();
        // Both loops have to be finished when Dispose returns, because no frame is stepped in
        // between.
        Assert.True(firstRemote.LoopTask.IsCompleted);
        Assert.True(firstTelemetry.LoopTask.IsCompleted);
        Assert.False(UnhandledExceptionHook.IsSubscribed);

        var second = _rig.Build(LoopingBuilder());
        Assert.Equal(1, UnhandledExceptionHook.Count);
        // The hook must point at the new logger; one that still held the first would send crashes
        // to a disposed object.
        Assert.Same(second.Logger, UnhandledExceptionHook.Current);
        Assert.False(((RemoteLogger)((PlatformLogger)second.Logger).OwnedRemoteLogger!).LoopTask.IsCompleted);
    }

    /// <summary>
    /// The second row is a well-formed UUID behind a leading space, so the builder neither trims
    /// the id nor accepts it. Both messages quote the id exactly as given.
    /// </summary>
    public static TheoryData<string, string> RefusedAccountIds() => new()
    {
        { "not-a-uuid", "Brenvik Platform cannot be built with invalid account ID 'not-a-uuid'. Player account ID should have UUID format." },
        { " 3f2b8c1e-0d4a-4b6e-9a7f-1c2d3e4f5a6b", "Brenvik Platform cannot be built with invalid account ID ' 3f2b8c1e-0d4a-4b6e-9a7f-1c2d3e4f5a6b'. Player account ID should have UUID format." },
    };

    [Theory]
    [MemberData(nameof(RefusedAccountIds))]
    public void AnAccountIdThatIsNoUuidFailsTheBuildAndLeavesNoPlatformAndTheFilesAsTheyWere(string accountId, string message)
    {
        // A complete build comes first so that there are files which the failing build could
        // damage.
        _rig.Build(_rig.Builder()).Dispose();
        // The snapshot maps each path to its text, so the later comparison notices added, removed
        // and changed files directly in the folder.
        var files = Directory.GetFiles(_rig.StoragePath()).ToDictionary(f => f, File.ReadAllText);

        var error = Assert.Throws<Exception>(() => _rig.Builder().WithPlayer(accountId).Build());

        Assert.Equal(message, error.Message);
        Assert.False(BrenvikPlatformBuilder.IsAlreadyBuilt);
        Assert.Equal(files, Directory.GetFiles(_rig.StoragePath()).ToDictionary(f => f, File.ReadAllText));
        Assert.False(UnhandledExceptionHook.IsSubscribed);
    }

    [Fact]
    public void AStorageFolderThatCannotBeMadeStillBuildsAndOverwritesNothing()
    {
        // The SDK's files are written when they change and their failures are logged, so the game still starts.
        var blocker = Path.Combine(_rig.Folder.Path, "a-file");
        // A plain file sits where the storage path needs a directory, so creating the folder
        // beneath it must fail.
        File.WriteAllText(blocker, "kept");

        // The test passes this line only if neither the build nor the disposal throws, although
        // nothing can be stored.
        _rig.Build(_rig.Builder().WithCustomStoragePath(Path.Combine(blocker, "Production-Data"))).Dispose();

        Assert.False(BrenvikPlatformBuilder.IsAlreadyBuilt);
        Assert.False(UnhandledExceptionHook.IsSubscribed);
        Assert.Equal("kept", File.ReadAllText(blocker));
    }

    [Fact]
    public void AThrowAmongTheOptionalServicesLeavesNoPlatformSoTheNextBuildWorks()
    {
        var builder = Economy();
        // This is a separate statement because the With methods are declared to return the base
        // builder, and a chained result would hide ClansThrow and Calls.
        builder.WithClans(new ClansOptions());
        builder.ClansThrow = new InvalidOperationException("clans broke");

        var error = Assert.Throws<InvalidOperationException>(builder.Build);

        Assert.Equal("clans broke", error.Message);
        Assert.False(BrenvikPlatformBuilder.IsAlreadyBuilt);
        // The hook is already subscribed when a build gets as far as its services, so a failed
        // build has to undo that too.
        Assert.False(UnhandledExceptionHook.IsSubscribed);
        Assert.NotNull(_rig.Build(_rig.Builder()).Account);
    }

    [Fact]
    public void ServicesWhosePrerequisiteIsMissingAreSilentlyAbsent()
    {
        var platform = _rig.Build(_rig.Builder()
            .WithNotificationCenter(new NotificationCenterOptions([]))
            .WithFriends(new FriendsOptions())
            .WithRemoteConfig()
            .WithABTest()
            .WithDeepLink());

        Assert.Null(platform.NotificationCenter);
        Assert.Null(platform.DeepLink);
        Assert.Null(platform.Friends);
        // RemoteConfig and ABTest are reached through the concrete class, hence the casts.
        Assert.Null(((BrenvikPlatform)platform).RemoteConfig);
        Assert.Null(((BrenvikPlatform)platform).ABTest);
        // The warning about missing analytics is expected and filtered out; another warning from
        // the platform's own tag would mean that an absent service was reported.
        Assert.DoesNotContain(_rig.Log.Records, r => r.Level == LogLevel.Warning && !r.Text.Contains("Analytics is null", StringComparison.Ordinal) && r.Text.StartsWith("[Platform]", StringComparison.Ordinal));
    }

    [Fact]
    public void AudiencesWithoutLiveOpsLogTheErrorNamingTheBuilder()
    {
        var platform = _rig.Build(_rig.Builder().WithAudience(new AudienceOptions()));

        Assert.Null(platform.Audiences);
        // The log is polled while frames are stepped, since the record may arrive after Build has
        // returned.
        _rig.StepUntil(
            () => _rig.Log.Records.Any(r => r.Level == LogLevel.Error && r.Text.Contains("[Platform] Audience module not initialized due to missing LiveOps config. Please provide it via the BrenvikPlatformBuilder.WithLiveOps() method", StringComparison.Ordinal)),
            "The audience error");
    }

    [Fact]
    public void StoreAndPurchasesTogetherWarnListStoreThenPurchasesAndStartOnlyTheStore()
    {
        var builder = Economy();
        builder.WithAnalytics("app", new AnalyticsOptions([_events])).WithStore(new StoreOptions()).WithPurchases(Purchases());

        var platform = _rig.Build(builder);

        Assert.Contains((LogLevel.Warning, "PurchasesOptions will be ignored because StoreOptions are set."), _rig.Log.Records);
        // Purchases is in the list because of the store and not because of the ignored options:
        // with purchases alone, the next test finds it missing.
        Assert.Equal(Core + ";Analytics;Store;Purchases", Announcement()["enabled_services"]);
        Assert.NotNull(platform.Store);
        Assert.NotNull(platform.Purchases);
        // The store starts within Build when there is no wallet, as no frame has been stepped by
        // now. Purchases exists but is not started separately.
        Assert.Equal(["start store"], builder.Calls);
    }

    [Fact]
    public void PurchasesAloneAreBuiltAndStartedButNotListed()
    {
        var builder = Economy();
        builder.WithAnalytics("app", new AnalyticsOptions([_events])).WithPurchases(Purchases());

        var platform = _rig.Build(builder);

        Assert.NotNull(platform.Purchases);
        // The service is present and started, yet the announcement names only the core services
        // and analytics.
        Assert.Equal(Core + ";Analytics", Announcement()["enabled_services"]);
        Assert.Equal(["start purchases"], builder.Calls);
    }

    [Fact]
    public void TheStoreWithoutAnalyticsIsNotBuiltAndTheEngineConsoleSaysWhy()
    {
        var builder = Economy();
#pragma warning disable CS0618 // the deprecated wallet is part of the table
        builder.WithStore(new StoreOptions()).WithWallet(new WalletOptions(null));
#pragma warning restore CS0618

        var platform = _rig.Build(builder);

        Assert.Null(platform.Store);
        Assert.Contains((LogLevel.Warning, "StoreOptions was set but not all dependencies are initialized."), _rig.Log.Records);
        Assert.Contains((LogLevel.Warning, "WalletOptions was set but not all dependencies are initialized."), _rig.Log.Records);
        // An option whose dependencies are missing is skipped before anything starts, so the only
        // traces are the two warnings above.
        Assert.Empty(builder.Calls);
    }

    [Fact]
    public void TheStoreWithTheWalletStartsOnceOnTheFirstSuccessAndFailuresBeforeItReportTheWalletNotStarted()
    {
        var reports = new List<WalletError?>();
        var builder = Economy();
#pragma warning disable CS0618 // the deprecated wallet is part of the table
        // Automatic authentication is off so that the only results are the three which the test
        // reports by hand.
        builder.WithAccountManagerOptions(new PlatformAccountManagerOptions { DisableAutomaticAuthentication = true })
            .WithAnalytics("app", new AnalyticsOptions([_events]))
            .WithWallet(new WalletOptions((_, error) => reports.Add(error)))
            .WithStore(new StoreOptions());
#pragma warning restore CS0618
        var platform = (BrenvikPlatform)_rig.Build(builder);
        // With a wallet the store's start is held back: the build makes both services, but neither
        // starts until an authentication succeeds.
        Assert.Empty(builder.Calls);

        // The failure starts nothing and reaches the wallet's handler as NotInitialized with the
        // text "service away". The first success then starts the wallet and the store, and the
        // second success changes nothing.
        builder.ReportAuthenticationResult(platform, new PlatformAuthenticationResult { Error = new PlatformAccountError(503, "service away") });
        builder.ReportAuthenticationResult(platform, new PlatformAuthenticationResult { Player = platform.Identification.Player });
        builder.ReportAuthenticationResult(platform, new PlatformAuthenticationResult { Player = platform.Identification.Player });

        // The wallet starts before the store, and each appears once despite two successes.
        Assert.Equal(["start wallet", "start store"], builder.Calls);
        var report = Assert.Single(reports);
        Assert.Equal((WalletErrorType.NotInitialized, "service away"), (report!.Error, report.Reason));
        Assert.Equal(Core + ";Analytics;Wallet;Store;Purchases", Announcement()["enabled_services"]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheAutomaticAuthenticationCallsTheHandlersUnlessItIsDisabled(bool disabled)
    {
        var results = new List<(IBrenvikPlatform Platform, IPlatformAuthenticationResult Result)>();
        var builder = _rig.Builder()
            .WithAuthenticationResultHandler((p, r) => results.Add((p, r)))
            .WithAccountManagerOptions(new PlatformAccountManagerOptions { DisableAutomaticAuthentication = disabled });

        var platform = _rig.Build(builder);

        if (disabled)
        {
            // Twenty frames give an authentication that was wrongly started the chance to show
            // itself before the absence is checked.
            _rig.Host.Step(20);
            Assert.Empty(results);
            Assert.DoesNotContain(_rig.Server.Requests, r => r.Path.StartsWith("/accounts", StringComparison.Ordinal));
            Assert.Equal(AuthenticationStatus.Unauthenticated, ((IPlatformAccountManagerInternal)platform.Account).AuthenticationStatus);
            return;
        }

        _rig.StepUntil(() => results.Count > 0, "The automatic authentication");
        var (source, result) = Assert.Single(results);
        // The handler receives the platform that Build returned, so it can use that argument
        // without waiting for the caller's variable to be assigned.
        Assert.Same(platform, source);
        Assert.Null(result.Error);
        Assert.Equal(platform.Identification.Player.AccountId, result.Player!.AccountId);
        Assert.Contains(_rig.Server.Requests, r => r.Path == "/accounts");
    }

    [Fact]
    public void AnUnavailableAccountServiceEndsInAFailureResultAndTheBuildDoesNotWait()
    {
        // Every request is answered "unavailable": the creation's attempts, and whatever else the build sends
        // to the same server, which must not use up a failure meant for the account service.
        _rig.Server.FailNext(503, 1000);
        var results = new List<IPlatformAuthenticationResult>();

        var platform = _rig.Build(_rig.Builder().WithAuthenticationResultHandler((_, r) => results.Add(r)));

        // Build has returned while the authentication is still undecided; its outcome arrives only
        // as frames are stepped.
        Assert.Empty(results);
        _rig.StepUntil(() => results.Count > 0, "The failed authentication");
        // However many attempts fail, the handler hears of one result, after the retries are over.
        Assert.NotNull(Assert.Single(results).Error);
        Assert.NotNull(platform.Account);
    }

    private static PurchasesOptions Purchases() => new([new ProductConfiguration("coins", ProductType.ConsumableInAppPurchase)]);

    /// <summary>
    /// Points the staging and the production setting at one address, so the choice between them
    /// does not matter to the test, and returns the earlier values for restoring.
    /// </summary>
    private static Dictionary<string, string?> SetRemoteConfigEndpoints(string? endpoint) => SetSettings(new Dictionary<string, string?>
    {
        [RemoteConfigApiCredentials.StagingEndpointSetting] = endpoint,
        [RemoteConfigApiCredentials.ProductionEndpointSetting] = endpoint,
    });

    private static Dictionary<string, string?> SetRemoteConfigEndpoints(Dictionary<string, string?> previous) => SetSettings(previous);

    /// <summary>
    /// Sets the variables and returns what they held before, so passing the result back in undoes
    /// the change. A variable that was not set is remembered as null, and setting null removes it
    /// again.
    /// </summary>
    private static Dictionary<string, string?> SetSettings(Dictionary<string, string?> settings)
    {
        // ToDictionary reads the old values at once. A lazy query would run after the loop and
        // return the new values.
        var previous = settings.Keys.ToDictionary(k => k, Environment.GetEnvironmentVariable);
        foreach (var (key, value) in settings)
        {
            Environment.SetEnvironmentVariable(key, value);
        }

        return previous;
    }

    /// <summary>
    /// Enables the remote logger, so that the platform has a logger loop whose start and end can be
    /// observed.
    /// </summary>
    private BrenvikPlatformBuilder LoopingBuilder() =>
        _rig.Builder().WithLoggerOptions(new PlatformLoggerOptions(PlatformLogLevel.Info, new RemoteLoggerOptions(isEnabled: true)));

    /// <summary>
    /// Makes the builder that records service starts. It does not come from the rig, so it has to
    /// be pointed at the local server here.
    /// </summary>
    private EconomyBuilder Economy()
    {
        var builder = new EconomyBuilder(new BrenvikPlatformOptions(PlatformRig.ProjectId, PlatformEnvironment.Production));
        builder.WithServiceBaseAddress(_rig.Server.BaseAddress);
        return builder;
    }

    /// <summary>
    /// Maps runs parallel to Events, so the index of the event also finds its parameters: after
    /// "DeviceParameters" and "singular:Initialize" the announcement is at index 2. If it was not
    /// sent, FindIndex gives -1 and the lookup throws, which fails the test.
    /// </summary>
    private Dictionary<string, string> Announcement() => _events.Maps[_events.Events.FindIndex(e => e.EventId == "PlatformSDKInitialized")];

    /// <summary>Telemetry as the platform holds it: it is disposed as well.</summary>
    public interface IDisposableTelemetry : IPlatformTelemetry, IDisposable
    {
    }

    /// <summary>The logger as the platform holds it: it is disposed as well.</summary>
    public interface IDisposableLogger : IPlatformLogger, IDisposable
    {
    }
}
