using System.Globalization;
using Brenvik.Platform.ABTest;
using Brenvik.Platform.Account;
using Brenvik.Platform.AdjustAdapter;
using Brenvik.Platform.Analytics;
using Brenvik.Platform.ApplicationEvents;
using Brenvik.Platform.Clans;
using Brenvik.Platform.CloudSave;
using Brenvik.Platform.Config;
using Brenvik.Platform.Configuration;
using Brenvik.Platform.DeepLinking;
using Brenvik.Platform.DeviceInfo;
using Brenvik.Platform.Friends;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Leaderboards;
using Brenvik.Platform.LiveOps;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Metagame;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Notifications;
using Brenvik.Platform.Persistence;
using Brenvik.Platform.PlayerConsent;
using Brenvik.Platform.PlayerProfiles;
using Brenvik.Platform.Purchases;
using Brenvik.Platform.RemoteConfig;
using Brenvik.Platform.Singular;
using Brenvik.Platform.Store;
using Brenvik.Platform.Telemetry;
using Brenvik.Platform.Threading;
using Brenvik.Platform.UserAcquisition;
using Brenvik.Platform.UserReports;
using Brenvik.Platform.Utilities;
using Brenvik.Platform.Wallet;
using Brenvik.Platform.Wallet.Client.Internal;
using Engine;
using PersistenceJson = Brenvik.Platform.Persistence.Json.JsonSerializer;

namespace Brenvik.Platform;

/// <summary>
/// The only way an application obtains the SDK: configure the services wanted, then <see cref="Build"/> once.
/// The core services are made in a fixed order (later ones receive earlier ones), then each optional service
/// that was asked for and whose prerequisites exist.
/// </summary>
public class BrenvikPlatformBuilder
{
    internal const string NullOptionsMessage = "Brenvik Platform cannot be built if 'BrenvikPlatformOptions' is null. The Brenvik Platform API will explicitly state when a field or parameter is nullable. Aborting Brenvik Platform's initialization.";
    internal const string NullFieldMessage = "Brenvik Platform cannot be built if one or more of 'BrenvikPlatformOptions' fields are null. The Brenvik Platform API will explicitly state when a field or parameter is nullable. Aborting Brenvik Platform's initialization.";
    internal const string InvalidEnvironmentMessage = "Invalid 'PlatformEnvironment'. Aborting Brenvik Platform's initialization.";
    internal const string InvalidAccountIdMessage = "Brenvik Platform cannot be built with invalid account ID '{0}'. Player account ID should have UUID format.";
    internal const string AlreadyBuiltMessage = "The Brenvik Platform SDK can only be initialized once. Aborting Brenvik Platform's initialization.";
    internal const string StorageFolderFormat = "{0}-Data";
    internal const string AccountFileName = "platform_account_manager.json";
    internal const string IdentificationFileName = "platform_identification.json";
    internal const string AlternateIdentificationFileName = "platform_identification_alternate.json";
    internal const string DummyProviderFileName = "platform_dummy_provider.json";
    internal const string SignInWithAppleFileName = "platform_sign_in_with_apple.json";
    internal const string LeaderboardCacheFileName = "platform_leaderboard_cache.json";
    internal const string SdkInitializedEvent = "PlatformSDKInitialized";
    internal const string FinishedMessage = "[Platform] Finished building Platform instance";
    internal const string NoAnalyticsWarning = "Analytics is null. Cannot send analytics event tracking enabled services";
    internal const string CustomPlayerMessage = "[Platform] Using custom player identifier: ";
    internal const string WalletDependenciesWarning = "WalletOptions was set but not all dependencies are initialized.";
    internal const string StoreDependenciesWarning = "StoreOptions was set but not all dependencies are initialized.";
    internal const string PurchasesIgnoredWarning = "PurchasesOptions will be ignored because StoreOptions are set.";
    internal const string StoreChargerWarning = "Wallet has been enabled, but your game provided a charger through StoreOptions.The charger provided through store options will be used instead of the charger from Wallet.";
    internal const string StoreConverterWarning = "Wallet has been enabled, but your game provided a currency converter through StoreOptions.The currency converter provided through store options will be used instead of the currency converter from Wallet.";
    internal const string PurchasesSucceededMessage = "Purchases initialization succeeded.";
    internal const string PurchasesFailedMessage = "Purchases initialization failed. Error={0}";
    internal const string ClansSucceededMessage = "Clans initialization succeeded.";
    internal const string ClansFailedMessage = "Clans initialization failed. Error={0}";

    internal static readonly string MissingLiveOpsMessage = "[Platform] Audience module not initialized due to missing LiveOps config. Please provide it via the " + nameof(BrenvikPlatformBuilder) + ".WithLiveOps() method";

    private readonly IBrenvikPlatformOptions platformOptions;
    private readonly PersistenceJson serializer = new();
    private string? playerAccountId;
    private volatile bool authenticated;
    private bool shouldUseLeaderboards;
    private bool shouldUseDeeplink;
    private bool shouldUseUserReport;
    private PlatformAccountManagerOptions? accountManagerOptions;
    private ABTestOptions? abTestOptions;
    private FriendsOptions? friendsOptions;
    private PlatformNetworkingOptions? networkingOptions;
    private AnalyticsOptions? analyticsOptions;
    private AdjustOptions? adjustOptions;
    private ConfigurationOptions? configurationOptions;
    private PurchasesOptions? purchasesOptions;
    private MetagameConnectionOptions? metagameConnectionOptions;
    private StoreOptions? storeOptions;
    private WalletOptions? walletOptions;
    private NotificationCenterOptions? notificationCenterOptions;
    private TelemetryOptions? telemetryOptions;
    private ClansOptions? clansOptions;
    private LiveOpsOptions? liveOpsOptions;
    private AudienceOptions? audienceOptions;
    private RemoteConfigOptions? remoteConfigOptions;
    private Action<IBrenvikPlatform, IPlatformAuthenticationResult>? authenticationResultHandler;
    private Uri? serviceBaseAddress;
    private Uri? localServicesAddress;
    private PlatformServiceEndpoints? endpoints;
    private bool customStoragePath;

    public BrenvikPlatformBuilder(IBrenvikPlatformOptions platformOptions)
    {
        // Misuse fails with plain exceptions carrying the documented messages.
        if (platformOptions is null)
        {
            throw new Exception(NullOptionsMessage);
        }

        if (platformOptions.ProjectId is null)
        {
            throw new Exception(NullFieldMessage);
        }

        if (!Enum.IsDefined(platformOptions.Environment))
        {
            throw new Exception(InvalidEnvironmentMessage);
        }

        this.platformOptions = platformOptions;
        TrackingTransparencyOptions = new TrackingTransparencyOptions();
        StoragePath = Path.Combine(DataFolders.PersistentDataPath, string.Format(CultureInfo.InvariantCulture, StorageFolderFormat, platformOptions.Environment));
        LoggerOptions = PlatformLoggerOptions.DefaultOptions(platformOptions.Environment);
    }

    /// <summary>Whether a platform object exists; while it does, every <see cref="Build"/> fails.</summary>
    internal static bool IsAlreadyBuilt => BrenvikPlatform.HasSharedInstance;

    internal TrackingTransparencyOptions TrackingTransparencyOptions { get; private set; }

    /// <summary>The folder of the SDK's files.</summary>
    internal string StoragePath { get; private set; }

    /// <summary>Absent makes the logger use level Info.</summary>
    internal PlatformLoggerOptions? LoggerOptions { get; private set; }

    internal bool ShouldUsePlayerConsent { get; private set; }

    internal bool ShouldUseSingular { get; private set; }

    internal bool IsAuthenticated => authenticated;

    /// <summary>
    /// The endpoint of each HTTP service the build makes, decided when the build starts: every service at the
    /// service base address when one is given, else at its host of <see cref="PlatformServiceHosts"/>.
    /// </summary>
    internal PlatformServiceEndpoints Endpoints => endpoints ??= ResolveEndpoints();

    public BrenvikPlatformBuilder WithAccountManagerOptions(PlatformAccountManagerOptions? options = null)
    {
        accountManagerOptions = options;
        return this;
    }

    public BrenvikPlatformBuilder WithLoggerOptions(PlatformLoggerOptions? options)
    {
        LoggerOptions = options;
        return this;
    }

    /// <summary>Absent options give the default request options; they are present afterwards either way.</summary>
    public BrenvikPlatformBuilder WithNetworkingOptions(PlatformNetworkingOptions? options = null)
    {
        networkingOptions = options ?? PlatformNetworkingOptions.Default;
        return this;
    }

    public BrenvikPlatformBuilder WithPlayer(string accountId)
    {
        playerAccountId = accountId;
        return this;
    }

    [Obsolete("Name and privateId parameters are now ignored. Use method WithPlayer(string accountId) instead.")]
    public BrenvikPlatformBuilder WithPlayer(string privateID, string publicID, string name) => WithPlayer(publicID);

    public BrenvikPlatformBuilder WithUserReport()
    {
        shouldUseUserReport = true;
        return this;
    }

    public BrenvikPlatformBuilder WithDeepLink()
    {
        shouldUseDeeplink = true;
        return this;
    }

    public BrenvikPlatformBuilder WithLeaderboards()
    {
        shouldUseLeaderboards = true;
        return this;
    }

    public BrenvikPlatformBuilder WithSingular()
    {
        ShouldUseSingular = true;
        return this;
    }

    [Obsolete("The Adjust service is deprecated, please use Singular instead")]
    public BrenvikPlatformBuilder WithAdjust(string adjustToken, AdjustOptions? options = null)
    {
        adjustOptions = options ?? new AdjustOptions();
        adjustOptions.Token = adjustToken;
        return this;
    }

    /// <summary>Builds analytics under the given application id; custom analytics in the options switch player consent off.</summary>
    public BrenvikPlatformBuilder WithAnalytics(string appId, AnalyticsOptions? options = null)
    {
        analyticsOptions = options ?? new AnalyticsOptions();
        analyticsOptions.SorrelAppId = appId;
        ShouldUsePlayerConsent = analyticsOptions.CustomAnalytics is null;
        return this;
    }

    public BrenvikPlatformBuilder WithFriends(FriendsOptions options)
    {
        friendsOptions = options;
        return this;
    }

    public BrenvikPlatformBuilder WithNotificationCenter(NotificationCenterOptions options)
    {
        notificationCenterOptions = options;
        return this;
    }

    public BrenvikPlatformBuilder WithPurchases(PurchasesOptions options)
    {
        purchasesOptions = options;
        return this;
    }

    public BrenvikPlatformBuilder WithStore(StoreOptions options)
    {
        storeOptions = options;
        return this;
    }

    [Obsolete("The Wallet service is deprecated and will be removed in a future release.")]
    public BrenvikPlatformBuilder WithWallet(WalletOptions options)
    {
        walletOptions = options;
        return this;
    }

    public BrenvikPlatformBuilder WithClans(ClansOptions options)
    {
        clansOptions = options;
        return this;
    }

    public BrenvikPlatformBuilder WithConfiguration(ConfigurationOptions options)
    {
        configurationOptions = options;
        return this;
    }

    public BrenvikPlatformBuilder WithLiveOps(LiveOpsOptions options)
    {
        liveOpsOptions = options;
        return this;
    }

    public BrenvikPlatformBuilder WithAudience(AudienceOptions options)
    {
        audienceOptions = options;
        return this;
    }

    public BrenvikPlatformBuilder WithTelemetry(TelemetryOptions options)
    {
        telemetryOptions = options;
        return this;
    }

    /// <summary>
    /// Keeps the SDK's files in <paramref name="storagePath"/>: its records, the configuration cache, the scheduled
    /// notifications and the desktop billing simulator's files (without it the cache and the notifications are in the
    /// persistent data folder, beside the SDK's folder). Only the desktop notification stand-in keeps its state in
    /// the persistent data folder.
    /// </summary>
    public BrenvikPlatformBuilder WithCustomStoragePath(string storagePath)
    {
        StoragePath = storagePath;
        customStoragePath = true;
        return this;
    }

    /// <summary>Every call adds one more handler; each authentication result the build receives calls all of them.</summary>
    public BrenvikPlatformBuilder WithAuthenticationResultHandler(Action<IBrenvikPlatform, IPlatformAuthenticationResult> handler)
    {
        AddAuthenticationResultHandler(handler);
        return this;
    }

    /// <summary>Connects to the game server at host and port; <paramref name="stack"/> goes to the handshake as "stack".</summary>
    public BrenvikPlatformBuilder WithMetagameConnection(string host, int port, string stack, MetagameConnectionOptions? options = null)
    {
        metagameConnectionOptions = options ?? new MetagameConnectionOptions();
        metagameConnectionOptions.Host = host;
        metagameConnectionOptions.Port = port;
        metagameConnectionOptions.HandshakeParameters["stack"] = stack;
        return this;
    }

    internal BrenvikPlatformBuilder WithTrackingTransparencyOptions(TrackingTransparencyOptions options)
    {
        TrackingTransparencyOptions = options;
        return this;
    }

    internal BrenvikPlatformBuilder WithABTest(ABTestOptions? options = null)
    {
        abTestOptions = options ?? default(ABTestOptions);
        return this;
    }

    internal BrenvikPlatformBuilder WithRemoteConfig(RemoteConfigOptions? options = null)
    {
        remoteConfigOptions = options ?? new RemoteConfigOptions();
        remoteConfigOptions.Options = platformOptions;
        return this;
    }

    /// <summary>
    /// For tests against a local server: every HTTP service the build makes talks to this address, its scheme and
    /// port kept, instead of its own host (the host table must then admit the address, see
    /// <see cref="PlatformServiceHosts"/>). The audience's address stays its option's.
    /// </summary>
    internal BrenvikPlatformBuilder WithServiceBaseAddress(Uri address)
    {
        serviceBaseAddress = address;
        return this;
    }

    /// <summary>
    /// For development against a server on this machine: every HTTP service the build makes talks to
    /// <paramref name="address"/> (its port kept) over plain http instead of its own host, and the platform
    /// headers may go there. The audience's address stays its option's.
    /// The service hosts are the previous ones again once the platform is disposed.
    /// </summary>
    /// <exception cref="ArgumentException">The address is not an http address of this machine (loopback).</exception>
    /// <exception cref="InvalidOperationException">The platform is not for the Development environment.</exception>
    public BrenvikPlatformBuilder WithLocalServices(Uri address)
    {
        ArgumentNullException.ThrowIfNull(address);

        // The player's token travels in the headers: plain http is acceptable only when it never leaves the machine.
        if (!address.IsAbsoluteUri || address.Scheme != Uri.UriSchemeHttp || !address.IsLoopback)
        {
            throw new ArgumentException("The local services address must be an http address of this machine.", nameof(address));
        }

        if (platformOptions.Environment != PlatformEnvironment.Development)
        {
            throw new InvalidOperationException("Local services are for the Development environment only.");
        }

        localServicesAddress = address;
        return WithServiceBaseAddress(address);
    }

    /// <summary>Builds the platform; it becomes the one platform until it is disposed.</summary>
    /// <exception cref="BrenvikPlatformException">A platform exists already.</exception>
    /// <exception cref="Exception">The player's account id is not a UUID.</exception>
    public IBrenvikPlatform Build()
    {
        if (IsAlreadyBuilt)
        {
            throw new BrenvikPlatformException(AlreadyBuiltMessage);
        }

        var enabled = new List<PlatformService>();
        var start = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        var platform = new BrenvikPlatform(platformOptions);

        // The platform is published only once it is complete: a throw on the way leaves no unreachable platform
        // behind that would refuse every later build, and what was started so far is stopped again.
        try
        {
            UseLocalServices(platform);
            endpoints = ResolveEndpoints();
            BuildCore(platform, enabled);
            platform.Logger.LogInfo("[Platform] Building Platform instance for project " + platform.Identification.GameTokenId + " on " + platformOptions.Environment.ToLowercaseString() + " environment");
            var buildTime = SdkInstruments.BuildTime.CreateHistogram(platform.Telemetry.Metrics);
            BuildOptionalServices(platform, enabled);
            buildTime.Observe(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - start, null);
            platform.Logger.LogInfo(FinishedMessage);
            AnnounceEnabledServices(platform, enabled);
            if (!platform.Publish())
            {
                throw new BrenvikPlatformException(AlreadyBuiltMessage);
            }
        }
        catch
        {
            platform.Dispose();
            throw;
        }

        return platform;
    }

    private static void AnnounceEnabledServices(BrenvikPlatform platform, List<PlatformService> enabled)
    {
        var names = string.Join(";", enabled.Select(PlatformServices.ToCanonicalString));
        if (platform.Analytics is { } analytics)
        {
            analytics.SendEvent(
                SdkInitializedEvent,
                new Dictionary<string, string> { ["enabled_services"] = names, ["sdk_version"] = platform.Identification.PlatformVersion },
                false);
        }
        else
        {
            platform.Logger.LogWarning(NoAnalyticsWarning);
        }
    }

    private void AddAuthenticationResultHandler(Action<IBrenvikPlatform, IPlatformAuthenticationResult> handler) =>
        UpdateAuthenticationResultHandler(current => current + handler);

    private void RemoveAuthenticationResultHandler(Action<IBrenvikPlatform, IPlatformAuthenticationResult> handler) =>
        UpdateAuthenticationResultHandler(current => current - handler);

    // An atomic exchange, so handlers may be added from any thread while results arrive on the main thread.
    private void UpdateAuthenticationResultHandler(Func<Action<IBrenvikPlatform, IPlatformAuthenticationResult>?, Action<IBrenvikPlatform, IPlatformAuthenticationResult>?> change)
    {
        Action<IBrenvikPlatform, IPlatformAuthenticationResult>? seen;
        do
        {
            seen = Volatile.Read(ref authenticationResultHandler);
        }
        while (!ReferenceEquals(Interlocked.CompareExchange(ref authenticationResultHandler, change(seen), seen), seen));
    }

    /// <summary>Hands an authentication result to every handler; the account manager's events arrive here.</summary>
    internal void ReportAuthenticationResult(BrenvikPlatform platform, IPlatformAuthenticationResult result) =>
        Volatile.Read(ref authenticationResultHandler)?.Invoke(platform, result);

    private void BuildCore(BrenvikPlatform platform, List<PlatformService> enabled)
    {
        var accountFile = new FilePersistency(Path.Combine(StoragePath, AccountFileName), serializer);
        var customPlayer = !string.IsNullOrWhiteSpace(playerAccountId);
        if (customPlayer)
        {
            Log.Info(CustomPlayerMessage + playerAccountId);
        }

        var player = new PlatformPlayer(playerAccountId, StoragePath, shouldCheckForCachedInformation: playerAccountId is null, accountFile);
        if (!UUIDValidator.IsValidUUID(player.AccountId))
        {
            throw new Exception(string.Format(CultureInfo.InvariantCulture, InvalidAccountIdMessage, player.AccountId));
        }

        var threading = new PlatformThreading();
        platform.Threading = threading;
        var trackingTransparency = new TrackingTransparencyService(threading, TrackingTransparencyOptions);
        platform.TrackingTransparency = trackingTransparency;
        var identification = new PlatformIdentification(
            platformOptions.ProjectId,
            platformOptions.Environment,
            player,
            trackingTransparency,
            new PlatformIdentificationOptions(IdentificationFileName, StoragePath),
            legacyAndroidAppId: analyticsOptions?.LegacyAndroidSorrelAppId);
        platform.Identification = identification;
        var applicationEvents = new PlatformApplicationEvents(threading);
        platform.ApplicationEvents = applicationEvents;
        var deviceInfo = new PlatformDeviceInfo(applicationEvents);
        platform.DeviceInfo = deviceInfo;
        var networking = new PlatformNetworking(threading, identification, deviceInfo, networkingOptions);
        platform.NetworkClient = networking;

        // Without a logger (remote logging asked for but impossible) the console one still serves.
        var logger = new PlatformLoggerBuilder(identification, threading, LoggerOptions)
                .SetRemoteLoggerDependencies(networking, applicationEvents, threading)
                .SetRemoteLoggerTransport(null, Endpoints.RemoteLogging.BaseAddress)
                .Build().Logger
            ?? new PlatformLoggerBuilder(identification, threading, new PlatformLoggerOptions(LoggerOptions?.LogLevel ?? PlatformLogLevel.Info)).Build().Logger!;
        platform.Logger = logger;
        threading.Logger = logger;
        networking.Logger = logger;
        applicationEvents.Logger = logger;

        if (analyticsOptions?.CustomAnalytics is not null)
        {
            logger.LogWarning(DisabledPlayerConsent.CustomAnalyticsWarning);
            platform.PlayerConsent = new DisabledPlayerConsent(logger);
        }
        else
        {
            platform.PlayerConsent = new PlatformPlayerConsent(logger);
        }

        var telemetry = new PlatformTelemetry(
            telemetryOptions,
            TelemetryIdentity.From(identification),
            platformOptions.Environment,
            deviceInfo.System.Platform,
            threading,
            logger,
            applicationEvents,
            endpoint: Endpoints.Telemetry.BaseAddress);
        platform.Telemetry = telemetry;
        var instrumentation = new IdentificationAlternateInstrumentation(telemetry.Metrics);
        var alternate = new PlatformIdentificationAlternate(
            platformOptions.ProjectId,
            platformOptions.Environment,
            player,
            trackingTransparency,
            new PlatformIdentificationOptions(AlternateIdentificationFileName, StoragePath));
        instrumentation.SetOriginal(identification);
        instrumentation.SetAlternate(alternate);
        platform.IdentificationInstrumentation = instrumentation;

        identification.Initialize();
        alternate.Initialize();
        networking.Initialize();
        var cloudSave = new CloudSaveClient(networking, identification, Endpoints.CloudSave.BaseAddress.ToString());
        var playerProfile = new PlayerProfileManager(StoragePath, cloudSave, identification);
        var facebook = new Facebook(logger);
        var accountManager = CreateAccountManager(networking, applicationEvents, identification, deviceInfo, telemetry, logger, accountFile, trackingTransparency, facebook);
        networking.HookToAccountManager(accountManager);
        playerProfile.HookToAccountManager(accountManager);
        networking.Telemetry = telemetry;

        platform.Account = accountManager;
        platform.CloudSave = cloudSave;
        platform.PlayerProfileManager = playerProfile;
        platform.Facebook = facebook;
#pragma warning disable CS0618 // the former accessors stay filled for the games that still read them
        platform.Experimental = new BrenvikPlatformExperimental(cloudSave, playerProfile);
#pragma warning restore CS0618
        enabled.AddRange(PlatformServices.GetCoreServices());
        identification.HookToAccountManager(accountManager);

        var skip = platformOptions is BrenvikPlatformOptions { ShouldSkipAuthentication: true }
            || accountManagerOptions is { DisableAutomaticAuthentication: true };
        if (!skip)
        {
            StartAutomaticAuthentication(platform, accountManager, identification);
        }
    }

    private PlatformAccountManager CreateAccountManager(
        PlatformNetworking networking,
        PlatformApplicationEvents applicationEvents,
        PlatformIdentification identification,
        PlatformDeviceInfo deviceInfo,
        PlatformTelemetry telemetry,
        IPlatformLogger logger,
        FilePersistency accountFile,
        TrackingTransparencyService trackingTransparency,
        Facebook facebook)
    {
        var dependencies = new PlatformAccountManager.ProviderDependencies(
            new FilePersistency(Path.Combine(StoragePath, DummyProviderFileName), serializer),
            new FilePersistency(Path.Combine(StoragePath, SignInWithAppleFileName), serializer),
            trackingTransparency,
            facebook,
            accountManagerOptions?.FacebookInitializationHandler);
        return new PlatformAccountManager(
            networking,
            applicationEvents,
            identification,
            deviceInfo,
            telemetry,
            logger,
            accountFile,
            dependencies,
            accountManagerOptions,
            Endpoints.Authentication.BaseAddress.ToString());
    }

    // The build does not wait: the results arrive later on the main thread and reach the handlers.
    private void StartAutomaticAuthentication(BrenvikPlatform platform, PlatformAccountManager accountManager, IPlatformIdentification identification)
    {
        void Authenticated()
        {
            authenticated = true;
            ReportAuthenticationResult(platform, new PlatformAuthenticationResult { Player = identification.Player });
        }

        void Failed(IPlatformAccountError error)
        {
            authenticated = false;
            ReportAuthenticationResult(platform, new PlatformAuthenticationResult { Error = error });
        }

        accountManager.OnAuthenticated += Authenticated;
        accountManager.OnFailedToAuthenticate += Failed;
        platform.OnDispose(() =>
        {
            accountManager.OnAuthenticated -= Authenticated;
            accountManager.OnFailedToAuthenticate -= Failed;
        });
        accountManager.CreateOrAuthenticate();
    }

    private void UseLocalServices(BrenvikPlatform platform)
    {
        if (localServicesAddress is not { } address)
        {
            return;
        }

        var previous = PlatformServiceHosts.Settings;
        PlatformServiceHosts.Configure(PlatformServiceHostSettings.AllAt(address.Host, allowPlainHttpToLoopback: true));
        platform.OnDispose(() => PlatformServiceHosts.Configure(previous));
    }

    private PlatformServiceEndpoints ResolveEndpoints() =>
        serviceBaseAddress is { } address ? PlatformServiceEndpoints.AllAt(address) : PlatformServiceEndpoints.FromHosts(PlatformServiceHosts.Settings);

    private void BuildOptionalServices(BrenvikPlatform platform, List<PlatformService> enabled)
    {
        var logger = platform.Logger;
        var accountManager = (IPlatformAccountManagerInternal)platform.Account;
        var networking = platform.NetworkClient;
        var endpoints = Endpoints;

        if (analyticsOptions is not null && (platform.PlayerConsent is not null || !ShouldUsePlayerConsent))
        {
            BuildAnalytics(platform, analyticsOptions);
            enabled.Add(PlatformService.Analytics);
        }

        if (ShouldUseSingular)
        {
            var singular = new SingularImp(platform.Identification, platform.Analytics, logger, platform.Facebook, platformOptions.Environment);
            platform.Singular = singular;
#pragma warning disable CS0618 // the former accessor holds the same object
            ((BrenvikPlatformExperimental)platform.Experimental).Singular = singular;
#pragma warning restore CS0618
            enabled.Add(PlatformService.Singular);
        }

        if (shouldUseLeaderboards)
        {
            var cache = new FilePersistency(Path.Combine(StoragePath, LeaderboardCacheFileName), serializer);
            platform.Leaderboards = new LeaderboardsService(accountManager, networking, cache, platform.Telemetry, logger, endpoints.Leaderboards.BaseAddress.ToString());
            enabled.Add(PlatformService.Leaderboards);
        }

        // Device information, its other prerequisite, is a core service and always there.
        if (notificationCenterOptions is not null && platform.Analytics is not null)
        {
            var center = customStoragePath ? new NotificationCenter(null, StoragePath, null) : new NotificationCenter();
            center.Initialize(notificationCenterOptions, platform.Analytics, platform.DeviceInfo, logger, platform.Identification);
            platform.NotificationCenter = center.Instance;
            enabled.Add(PlatformService.Notifications);
        }

#pragma warning disable CS0618 // the deprecated adapter is still built for the games that ask for it
        if (adjustOptions is not null && platform.Analytics is not null)
        {
            platform.Adjust = new Adjust(adjustOptions, platform.Identification, platform.TrackingTransparency, logger, platform.Threading!);
            enabled.Add(PlatformService.Adjust);
        }
#pragma warning restore CS0618

        if (shouldUseDeeplink && DeepLinkConfig.Instance.IsConfigValid())
        {
            platform.DeepLink = new DeepLinkService(logger, new DeepLinkApi(networking, endpoints.DeepLink.BaseAddress.ToString()), platform.Identification, new CommandLineAppLinkSource());
            enabled.Add(PlatformService.DeepLink);
        }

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

        if (remoteConfigOptions is not null && platform.Analytics is not null)
        {
            platform.RemoteConfig = new RemoteConfig.RemoteConfig(remoteConfigOptions, platform.Analytics, platform.DeviceInfo, platform.Identification, null);
        }

        if (abTestOptions is { } abTest && platform.RemoteConfig is not null)
        {
            platform.ABTest = new ABTest.ABTest(abTest, platform.RemoteConfig);
        }

        if (metagameConnectionOptions is not null)
        {
            platform.MetagameConnection = new MetagameConnection(accountManager, platform.DeviceInfo, platform.Identification, logger, platform.Threading!, platform.Telemetry, metagameConnectionOptions);
            enabled.Add(PlatformService.MetagameConnection);
        }

        BuildEconomy(platform, enabled);

        if (clansOptions is not null && CreateClans(platform) is { } clans)
        {
            platform.Clans = clans;
            enabled.Add(PlatformService.Clans);
            StartClans(platform, clansOptions, () => Log.Info(ClansSucceededMessage), error => Log.Error(string.Format(CultureInfo.InvariantCulture, ClansFailedMessage, error)));
        }

        if (audienceOptions is not null)
        {
            BuildAudiences(platform, audienceOptions, enabled);
        }
    }

    private void BuildAnalytics(BrenvikPlatform platform, AnalyticsOptions options)
    {
        var analytics = options.CustomAnalytics
            ?? new Analytics.Analytics(options, platform.Identification, platform.TrackingTransparency, platform.Telemetry, platform.Logger, storagePath: StoragePath);
        platform.Analytics = analytics;

        // Events queued for a batch are written out when the application leaves the foreground: closing or
        // killing it from there must not lose them.
        if (platform.ApplicationEvents is { } events)
        {
            events.ApplicationEnteredBackground += analytics.TriggerAllEventsUpload;
            platform.OnDispose(() => events.ApplicationEnteredBackground -= analytics.TriggerAllEventsUpload);
        }

        platform.LegacyAnalytics = new LegacyAnalytics(analytics, platform.Identification, platform.TrackingTransparency);
        ((IPlatformAccountManagerInternal)platform.Account).EnableAnalytics(new AccountManagerAnalytics((IPlatformIdentificationInternal)platform.Identification, analytics));
        ((IPlatformDeviceInfoInternal)platform.DeviceInfo).EnableAnalytics(new DeviceInfoAnalytics(analytics, new DesktopSystemReportSource(platform.DeviceInfo)));
    }

    private void BuildAudiences(BrenvikPlatform platform, AudienceOptions options, List<PlatformService> enabled)
    {
        if (liveOpsOptions is null)
        {
            platform.Logger.LogError(MissingLiveOpsMessage);
            return;
        }

        var url = options.ApiUrl
            ?? (platform.Environment == PlatformEnvironment.Production ? AudienceOptions.KProductionUrl : AudienceOptions.KStagingUrl);
        platform.Audiences = new Audiences(new AudiencesClient(liveOpsOptions.GameId, platform.Identification, url, liveOpsOptions.ApiToken ?? string.Empty, platform.NetworkClient));
        enabled.Add(PlatformService.Audience);
    }

    // The wallet, the store and purchases, then their start: the store and the wallet need the player's account,
    // so without it yet they start on the first successful authentication, once.
    private void BuildEconomy(BrenvikPlatform platform, List<PlatformService> enabled)
    {
        // Networking and the logger are core services; analytics is the one that may be missing.
        var dependencies = platform.Analytics is not null;
        IWallet? wallet = null;
        IStore? store = null;
        IPurchases? purchases = null;
        if (walletOptions is not null)
        {
            if (!dependencies)
            {
                Log.Warning(WalletDependenciesWarning);
            }
            else if ((wallet = CreateWallet(platform)) is not null)
            {
                enabled.Add(PlatformService.Wallet);
            }
        }

        if (storeOptions is not null)
        {
            if (!dependencies)
            {
                Log.Warning(StoreDependenciesWarning);
            }
            else
            {
                if (purchasesOptions is not null)
                {
                    Log.Warning(PurchasesIgnoredWarning);
                }

                purchases = CreatePurchases(platform);
                store = CreateStore(platform);
                if (store is not null)
                {
                    enabled.Add(PlatformService.Store);
                }

                if (purchases is not null)
                {
                    enabled.Add(PlatformService.Purchases);
                }
            }
        }
        else if (purchasesOptions is not null && platform.Analytics is not null)
        {
            purchases = CreatePurchases(platform);
        }

#pragma warning disable CS0618 // the deprecated wallet keeps its member
        platform.Wallet = wallet;
#pragma warning restore CS0618
        platform.Store = store;
        platform.Purchases = purchases;
        StartEconomy(platform, wallet, store, purchases);
    }

    private void StartEconomy(BrenvikPlatform platform, IWallet? wallet, IStore? store, IPurchases? purchases)
    {
        if (store is not null && wallet is not null)
        {
            if (storeOptions!.Charger is not null)
            {
                platform.Logger.LogWarning(StoreChargerWarning);
            }

            if (storeOptions.CurrencyConverter is not null)
            {
                platform.Logger.LogWarning(StoreConverterWarning);
            }

            StartWhenAuthenticated(platform, wallet, () => StartStoreWithWallet(platform, wallet));
        }
        else if (store is not null)
        {
            StartStore(platform, storeOptions!);
        }
        else if (wallet is not null)
        {
            StartWhenAuthenticated(platform, wallet, () => StartWallet(platform, walletOptions!));
        }
        else if (purchases is not null && purchasesOptions is not null)
        {
            StartPurchases(
                platform,
                purchasesOptions,
                () => Log.Info(PurchasesSucceededMessage),
                error => Log.Error(string.Format(CultureInfo.InvariantCulture, PurchasesFailedMessage, error)));
        }
    }

    // Starts at once when the player is authenticated, else on the first successful result; failures before it
    // tell the wallet's owner that it is not started. The start runs once: a second start would only fail.
    private void StartWhenAuthenticated(BrenvikPlatform platform, IWallet wallet, Action start)
    {
        if (authenticated)
        {
            start();
            return;
        }

        void OnResult(IBrenvikPlatform source, IPlatformAuthenticationResult result)
        {
            if (result.Error is null)
            {
                RemoveAuthenticationResultHandler(OnResult);
                start();
            }
            else
            {
                walletOptions?.Initialized?.Invoke(wallet, new WalletError(WalletErrorType.NotInitialized, result.Error.Message));
            }
        }

        AddAuthenticationResultHandler(OnResult);
        platform.OnDispose(() => RemoveAuthenticationResultHandler(OnResult));
    }

    private void StartStoreWithWallet(BrenvikPlatform platform, IWallet wallet)
    {
        StartWallet(platform, walletOptions!);
        var (charger, converter) = WalletCurrencyAdapters(wallet);
        var options = new StoreOptions(storeOptions!)
        {
            Charger = storeOptions!.Charger ?? charger,
            CurrencyConverter = storeOptions.CurrencyConverter ?? converter,
        };
        StartStore(platform, options);
    }

    // The economy and clan services join the build in the methods below, one each; until then a request for
    // them builds nothing, and the table above already gives their prerequisites, messages and list entries.

    /// <summary>The wallet, from threading and the logger, at the wallet's endpoint.</summary>
    internal virtual IWallet? CreateWallet(BrenvikPlatform platform) =>
        new Wallet.Client.Internal.Wallet(platform.Threading!, platform.Logger, new Wallet.ServiceRouteProvider(Endpoints.Wallet.RouteHost, Endpoints.Wallet.RoutePort));

    /// <summary>The wallet's start with the options, analytics, identification and networking (the build asks for analytics first).</summary>
    internal virtual void StartWallet(BrenvikPlatform platform, WalletOptions options) =>
#pragma warning disable CS0618 // the deprecated wallet keeps its member
        ((IWalletInternal)platform.Wallet!).Initialize(options, platform.Analytics!, platform.Identification, platform.NetworkClient);
#pragma warning restore CS0618

    /// <summary>The wallet's currency charger and converter, read once its start has returned, before the service answers.</summary>
    internal virtual (ICharger? Charger, ICurrencyConverter? Converter) WalletCurrencyAdapters(IWallet wallet) =>
        wallet is IWalletInternal started ? (started.CurrencyCharger, started.CurrencyConverter) : default;

    /// <summary>In-app purchases, from identification, the logger and analytics (the build asks for analytics first).</summary>
    internal virtual IPurchases? CreatePurchases(BrenvikPlatform platform) =>
        new Purchases.Purchases(
            platform.Identification,
            platform.Logger,
            platform.Analytics!,
            customStoragePath ? new PurchasesAndroidBinding(platform.Logger, activity: null, DesktopBillingSimulator.FromSettingsFile(StoragePath), platform.Identification) : null);

    /// <summary>The start of purchases alone: no other service takes part in it.</summary>
    internal virtual void StartPurchases(BrenvikPlatform platform, PurchasesOptions options, Action succeeded, Action<PurchaseError> failed) =>
        ((IPurchasesInternal)platform.Purchases!).Initialize(options, [], succeeded, failed);

    /// <summary>The store joins here: <c>Store</c> from threading and the logger, at the store's endpoint.</summary>
    internal virtual IStore? CreateStore(BrenvikPlatform platform) =>
        new Store.Store(platform.Threading!, platform.Logger, StoragePath, new Store.ServiceRouteProvider(Endpoints.Store.RouteHost, Endpoints.Store.RoutePort));

    /// <summary>The store's start: <c>Initialize</c> with the options, purchases, analytics, identification and networking.</summary>
    internal virtual void StartStore(BrenvikPlatform platform, StoreOptions options) =>
        ((IStoreInternal)platform.Store!).Initialize(options, (IPurchasesInternal)platform.Purchases!, platform.Analytics!, platform.Identification, platform.NetworkClient);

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
