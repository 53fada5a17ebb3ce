/*
 * Adds the services the game asked for to a platform whose core is already built, recording them
 * in the enabled list. BuildOptionalServices tests each option together with the services it
 * needs; one that fails its test stays null on the platform and the build goes on. The order of
 * the blocks carries the dependencies: analytics comes first because many later blocks test for
 * it, deep linking precedes friends, and remote config precedes A/B tests. Wallet, store and
 * purchases are left to BuildEconomy, while clans are made and started through virtual methods a
 * subclass can replace.
 */
using System.Globalization;
using Brenvik.Persistency;
using Brenvik.Platform.ABTest;
using Brenvik.Platform.Account;
using Brenvik.Platform.AdjustAdapter;
using Brenvik.Platform.Analytics;
using Brenvik.Platform.Clans;
using Brenvik.Platform.Config;
using Brenvik.Platform.Configuration;
using Brenvik.Platform.DeepLinking;
using Brenvik.Platform.DeviceInfo;
using Brenvik.Platform.Friends;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Leaderboards;
using Brenvik.Platform.LiveOps;
using Brenvik.Platform.Metagame;
using Brenvik.Platform.Notifications;
using Brenvik.Platform.RemoteConfig;
using Brenvik.Platform.Singular;
using Brenvik.Platform.UserAcquisition;
using Brenvik.Platform.UserReports;
using Brenvik.Platform.Utilities;
using Engine;

namespace Brenvik.Platform;

/// <summary>The optional services: each one asked for whose prerequisites exist, the clans among them.</summary>
public partial class BrenvikPlatformBuilder
{
    internal const string LeaderboardCacheFileName = "platform_leaderboard_cache.json";
    internal const string ClansSucceededMessage = "Clans initialization succeeded.";
    internal const string ClansFailedMessage = "Clans initialization failed. Error={0}";
    internal static readonly string MissingLiveOpsMessage = "[Platform] Audience module not initialized due to missing LiveOps config. Please provide it via the " + nameof(BrenvikPlatformBuilder) + ".WithLiveOps() method";

    private void BuildOptionalServices(BrenvikPlatform platform, List<PlatformService> enabled)
    {
        var logger = platform.Logger;
        // Leaderboards, friends and the metagame connection take the account manager through its
        // internal interface, so whatever the core build stores in Account must implement it.
        var accountManager = (IPlatformAccountManagerInternal)platform.Account;
        var networking = platform.NetworkClient;
        var endpoints = Endpoints;

        // The core build sets PlayerConsent in both of its branches, so after it the decision
        // rests on whether analytics options were given.
        if (analyticsOptions is not null && (platform.PlayerConsent is not null || !ShouldUsePlayerConsent))
        {
            BuildAnalytics(platform, analyticsOptions);
            enabled.Add(PlatformService.Analytics);
        }

        if (ShouldUseSingular)
        {
            // Analytics is passed as it stands and may be null here: unlike the notification
            // center below, Singular is built without it.
            var singular = new SingularImp(platform.Identification, platform.Analytics, logger, platform.Facebook, platformOptions.Environment);
            platform.Singular = singular;
#pragma warning disable CS0618 // the former accessor holds the same object
            ((BrenvikPlatformExperimental)platform.Experimental).Singular = singular;
#pragma warning restore CS0618
            enabled.Add(PlatformService.Singular);
        }

        if (shouldUseLeaderboards)
        {
            // The cache lives under the builder's storage path and uses its serializer, like the
            // core services' files.
            var cache = new FilePersistency(Path.Combine(StoragePath, LeaderboardCacheFileName), serializer);
            platform.Leaderboards = new LeaderboardsService(accountManager, networking, cache, platform.Telemetry, logger, endpoints.Leaderboards.BaseAddress.ToString());
            enabled.Add(PlatformService.Leaderboards);
        }

        // Device information, its other prerequisite, is a core service and always there.
        if (notificationCenterOptions is not null && platform.Analytics is not null)
        {
            // A custom storage path is handed to the center explicitly; without one, the
            // parameterless constructor is left to its own defaults.
            var center = customStoragePath ? new NotificationCenter(null, StoragePath, null) : new NotificationCenter();
            center.Initialize(notificationCenterOptions, platform.Analytics, platform.DeviceInfo, logger, platform.Identification);
            // The registry receives the center's Instance, read after Initialize, rather than the
            // center object itself. Swapping these lines would read it before the options and
            // services have been supplied.
            platform.NotificationCenter = center.Instance;
            enabled.Add(PlatformService.Notifications);
        }

#pragma warning disable CS0618 // the deprecated adapter is still built for the games that ask for it
        // Analytics is a condition for building the adapter but is not handed to it.
        if (adjustOptions is not null && platform.Analytics is not null)
        {
            platform.Adjust = new Adjust(adjustOptions, platform.Identification, platform.TrackingTransparency, logger, platform.Threading!);
            enabled.Add(PlatformService.Adjust);
        }
#pragma warning restore CS0618

        // Asking is not enough: the deep link configuration must also be valid. Otherwise DeepLink
        // stays null, which also rules out friends below.
        if (shouldUseDeeplink && DeepLinkConfig.Instance.IsConfigValid())
        {
            platform.DeepLink = new DeepLinkService(logger, new DeepLinkApi(networking, endpoints.DeepLink.BaseAddress.ToString()), platform.Identification, new CommandLineAppLinkSource());
            enabled.Add(PlatformService.DeepLink);
        }

        // Must stay after the deep link block, whose result it tests. With friends options set but
        // no deep linking requested, Friends stays null and nothing is logged here. Analytics may
        // be null.
        if (friendsOptions is { } friends && platform.DeepLink is not null)
        {
            platform.Friends = new FriendsService(platform.Analytics, networking, accountManager, platform.DeepLink, friends, new EngineClipboard(), logger, endpoints.Friends.BaseAddress.ToString());
            enabled.Add(PlatformService.Friends);
        }

        if (shouldUseUserReport)
        {
            platform.UserReport = new UserReport(logger, new UserReportApi(networking, endpoints.UserReport.BaseAddress.ToString()), platform.Identification, platform.DeviceInfo);
            enabled.Add(PlatformService.UserReport);
        }

        if (configurationOptions is not null)
        {
            // The storage path is always passed, but persistentDataPath is filled only when the
            // builder was given a custom path; otherwise it is null and the choice is left to the
            // configuration set-up.
            platform.Configuration = ConfigurationSetup.CreateConfiguration(
                configurationOptions,
                networking,
                platform.Identification,
                platform.DeviceInfo,
                platformOptions.Environment,
                logger,
                platform.Telemetry,
                platform.Threading!,
                StoragePath,
                persistentDataPath: customStoragePath ? StoragePath : null,
                remoteBaseAddress: endpoints.Configuration.BaseAddress);
            enabled.Add(PlatformService.Configuration);
        }

        // Remote config and the A/B tests below are kept on internal members and are not added to
        // the enabled list.
        if (remoteConfigOptions is not null && platform.Analytics is not null)
        {
            platform.RemoteConfig = new RemoteConfig.RemoteConfig(remoteConfigOptions, platform.Analytics, platform.DeviceInfo, platform.Identification, null);
        }

        // Depends on the block above, so a missing prerequisite carries through: with both options
        // set but no analytics, RemoteConfig is null and ABTest therefore stays null too.
        if (abTestOptions is { } abTest && platform.RemoteConfig is not null)
        {
            platform.ABTest = new ABTest.ABTest(abTest, platform.RemoteConfig);
        }

        if (metagameConnectionOptions is not null)
        {
            platform.MetagameConnection = new MetagameConnection(accountManager, platform.DeviceInfo, platform.Identification, logger, platform.Threading!, platform.Telemetry, metagameConnectionOptions);
            enabled.Add(PlatformService.MetagameConnection);
        }

        // Has to follow the analytics block, because the wallet, the store and purchases are built
        // only when platform.Analytics is set.
        BuildEconomy(platform, enabled);

        // CreateClans may return null in a subclass; clans are then neither listed nor started.
        if (clansOptions is not null && CreateClans(platform) is { } clans)
        {
            // Assigned before StartClans, which reads the service back from the platform instead
            // of receiving it as an argument.
            platform.Clans = clans;
            enabled.Add(PlatformService.Clans);
            StartClans(platform, clansOptions, () => Log.Info(ClansSucceededMessage), error => Log.Error(string.Format(CultureInfo.InvariantCulture, ClansFailedMessage, error)));
        }

        if (audienceOptions is not null)
        {
            // Receives the enabled list because it can still give up, and adds the service only
            // once it has been made.
            BuildAudiences(platform, audienceOptions, enabled);
        }
    }

    private void BuildAnalytics(BrenvikPlatform platform, AnalyticsOptions options)
    {
        // A custom implementation replaces the built-in one completely, and is then wired up below
        // in the same way.
        var analytics = options.CustomAnalytics
            ?? new Analytics.Analytics(options, platform.Identification, platform.TrackingTransparency, platform.Telemetry, platform.Logger, storagePath: StoragePath);
        platform.Analytics = analytics;

        // Events queued for a batch are written out when the application leaves the foreground: closing or
        // killing it from there must not lose them.
        if (platform.ApplicationEvents is { } events)
        {
            events.ApplicationEnteredBackground += analytics.TriggerAllEventsUpload;
            // Dispose runs this before it disposes analytics, so a late background event cannot
            // ask an already disposed object to upload.
            platform.OnDispose(() => events.ApplicationEnteredBackground -= analytics.TriggerAllEventsUpload);
        }

        // The account manager and device info were built in the core step, before analytics
        // existed, so they are given it afterwards through EnableAnalytics. The legacy interface
        // wraps the same analytics object, so both accessors feed one pipeline.
        platform.LegacyAnalytics = new LegacyAnalytics(analytics, platform.Identification, platform.TrackingTransparency);
        ((IPlatformAccountManagerInternal)platform.Account).EnableAnalytics(new AccountManagerAnalytics((IPlatformIdentificationInternal)platform.Identification, analytics));
        ((IPlatformDeviceInfoInternal)platform.DeviceInfo).EnableAnalytics(new DeviceInfoAnalytics(analytics, new DesktopSystemReportSource(platform.DeviceInfo)));
    }

    private void BuildAudiences(BrenvikPlatform platform, AudienceOptions options, List<PlatformService> enabled)
    {
        // Audiences cannot be built without the game ID from the LiveOps options. Their absence is
        // logged as an error and the build continues, with Audiences null and not listed as
        // enabled.
        if (liveOpsOptions is null)
        {
            platform.Logger.LogError(MissingLiveOpsMessage);
            return;
        }

        // An explicit URL wins in any environment. Without one, Production gets the production
        // address and every other environment gets the staging one.
        var url = options.ApiUrl
            ?? (platform.Environment == PlatformEnvironment.Production ? AudienceOptions.KProductionUrl : AudienceOptions.KStagingUrl);
        platform.Audiences = new Audiences(new AudiencesClient(liveOpsOptions.GameId, platform.Identification, url, liveOpsOptions.ApiToken ?? string.Empty, platform.NetworkClient));
        enabled.Add(PlatformService.Audience);
    }

    /// <summary>The clan service, from threading, identification and the logger, at the clan and recommendation endpoints.</summary>
    internal virtual IClansCenter? CreateClans(BrenvikPlatform platform) =>
        new ClansCenter(
            platform.Threading!,
            platform.Identification,
            platform.Logger,
            new ClansRouteProvider(Endpoints.Clans.RouteHost, Endpoints.Clans.RoutePort),
            new RecommendationsRouteProvider(Endpoints.ClanRecommendation.RouteHost, Endpoints.ClanRecommendation.RoutePort));

    /// <summary>The clans' start: it waits for the player's account itself; analytics may be missing.</summary>
    internal virtual void StartClans(BrenvikPlatform platform, ClansOptions options, Action succeeded, Action<ClanError> failed) =>
        ((IClansInternal)platform.Clans!).Initialize(
            options, platform.Analytics, platform.Identification, platform.NetworkClient, (IPlatformAccountManagerInternal)platform.Account, succeeded, failed);
}
