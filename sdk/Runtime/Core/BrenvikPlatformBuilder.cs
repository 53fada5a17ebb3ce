using System.Globalization;
using Brenvik.Platform.ABTest;
using Brenvik.Platform.Account;
using Brenvik.Platform.AdjustAdapter;
using Brenvik.Platform.Analytics;
using Brenvik.Platform.Clans;
using Brenvik.Platform.Configuration;
using Brenvik.Platform.Friends;
using Brenvik.Platform.LiveOps;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Metagame;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Notifications;
using Brenvik.Platform.Purchases;
using Brenvik.Platform.RemoteConfig;
using Brenvik.Platform.Store;
using Brenvik.Platform.Telemetry;
using Brenvik.Platform.Threading;
using Brenvik.Platform.UserAcquisition;
using Brenvik.Platform.Wallet;
using Brenvik.Platform.Wallet.Client.Internal;
using Engine;
using PersistenceJson = Brenvik.Persistency.Json.JsonSerializer;

namespace Brenvik.Platform;

/// <summary>
/// The only way an application obtains the SDK: configure the services wanted, then <see cref="Build"/> once.
/// The core services are made in a fixed order (later ones receive earlier ones), then each optional service
/// that was asked for and whose prerequisites exist. This part holds the options and <see cref="Build"/>; the
/// phases are beside it: the core services, the optional services, and the economy.
/// </summary>
public partial class BrenvikPlatformBuilder
{
    internal const string NullOptionsMessage = "Brenvik Platform cannot be built if 'BrenvikPlatformOptions' is null. The Brenvik Platform API will explicitly state when a field or parameter is nullable. Aborting Brenvik Platform's initialization.";
    internal const string NullFieldMessage = "Brenvik Platform cannot be built if one or more of 'BrenvikPlatformOptions' fields are null. The Brenvik Platform API will explicitly state when a field or parameter is nullable. Aborting Brenvik Platform's initialization.";
    internal const string InvalidEnvironmentMessage = "Invalid 'PlatformEnvironment'. Aborting Brenvik Platform's initialization.";
    internal const string AlreadyBuiltMessage = "The Brenvik Platform SDK can only be initialized once. Aborting Brenvik Platform's initialization.";
    internal const string StorageFolderFormat = "{0}-Data";
    internal const string SdkInitializedEvent = "PlatformSDKInitialized";
    internal const string FinishedMessage = "[Platform] Finished building Platform instance";
    internal const string NoAnalyticsWarning = "Analytics is null. Cannot send analytics event tracking enabled services";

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
    // The application's handlers, added through WithAuthenticationResultHandler (changed by an atomic exchange).
    private Action<IBrenvikPlatform, IPlatformAuthenticationResult>? authenticationResultHandler;
    private Uri? serviceBaseAddress;
    private Func<PlatformServiceEndpoints, PlatformServiceEndpoints>? adjustEndpoints;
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

        // The build's first console line would otherwise make the log serializer ready on the main thread.
        LocalLogFormatter.PrepareInBackground();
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

    /// <summary>For tests that put one service elsewhere than the others: changes the endpoints the build resolved.</summary>
    internal BrenvikPlatformBuilder WithServiceEndpoints(Func<PlatformServiceEndpoints, PlatformServiceEndpoints> adjust)
    {
        adjustEndpoints = adjust;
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
            LaunchTimeline.Mark("platform-core");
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
        IsolatedEvents.Raise(Volatile.Read(ref authenticationResultHandler), platform, result, platform.Logger, "the authentication result handler");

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

    private PlatformServiceEndpoints ResolveEndpoints()
    {
        var resolved = serviceBaseAddress is { } address ? PlatformServiceEndpoints.AllAt(address) : PlatformServiceEndpoints.FromHosts(PlatformServiceHosts.Settings);
        return adjustEndpoints is null ? resolved : adjustEndpoints(resolved);
    }
}
