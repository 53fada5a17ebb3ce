using System.Globalization;
using Brenvik.Platform.Analytics;
using Brenvik.Platform.ApplicationEvents;
using Brenvik.Platform.CloudSave;
using Brenvik.Platform.DeviceInfo;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Networking;
using Brenvik.Platform.PlayerConsent;
using Brenvik.Platform.PlayerProfiles;
using Brenvik.Platform.Singular;
using Brenvik.Platform.Telemetry;
using Brenvik.Platform.Threading;
using Brenvik.Platform.UserAcquisition;
using Brenvik.Platform.Utilities;

namespace Brenvik.Platform;

/// <summary>
/// The only way an application obtains the SDK: configure the services wanted, then <see cref="Build"/> once.
/// This build creates the core services built so far, analytics and attribution; the rest join it in the full set-up.
/// </summary>
public class BrenvikPlatformBuilder
{
    internal const string NullOptionsMessage = "Brenvik Platform cannot be built if 'BrenvikPlatformOptions' is null. The Brenvik Platform API will explicitly state when a field or parameter is nullable. Aborting Brenvik Platform's initialization.";
    internal const string NullFieldMessage = "Brenvik Platform cannot be built if one or more of 'BrenvikPlatformOptions' fields are null. The Brenvik Platform API will explicitly state when a field or parameter is nullable. Aborting Brenvik Platform's initialization.";
    internal const string InvalidEnvironmentMessage = "Invalid 'PlatformEnvironment'. Aborting Brenvik Platform's initialization.";
    internal const string InvalidAccountIdMessage = "Brenvik Platform cannot be built with invalid account ID '{0}'. Player account ID should have UUID format.";
    internal const string IdentificationFileName = "platform_identification.json";
    internal const string AlternateIdentificationFileName = "platform_identification_alternate.json";
    internal const string AlreadyBuiltMessage = "The Brenvik Platform SDK can only be initialized once. Aborting Brenvik Platform's initialization.";

    private readonly IBrenvikPlatformOptions _platformOptions;
    private AnalyticsOptions? _analyticsOptions;
    private TelemetryOptions? _telemetryOptions;
    private PlatformNetworkingOptions? _networkingOptions;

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

        _platformOptions = platformOptions;
        TrackingTransparencyOptions = new TrackingTransparencyOptions();
        StoragePath = Path.Combine(Engine.DataFolders.PersistentDataPath, $"{platformOptions.Environment}-Data");
        LoggerOptions = PlatformLoggerOptions.DefaultOptions(platformOptions.Environment);
    }

    /// <summary>Whether a platform object exists; while it does, every <see cref="Build"/> fails.</summary>
    internal static bool IsAlreadyBuilt => BrenvikPlatform.HasSharedInstance;

    internal TrackingTransparencyOptions TrackingTransparencyOptions { get; }

    /// <summary>The folder of the SDK's files.</summary>
    internal string StoragePath { get; }

    /// <summary>Absent makes the logger use level Info.</summary>
    internal PlatformLoggerOptions? LoggerOptions { get; private set; }

    internal bool ShouldUsePlayerConsent { get; private set; }

    internal bool ShouldUseSingular { get; private set; }

    public BrenvikPlatformBuilder WithLoggerOptions(PlatformLoggerOptions? options)
    {
        LoggerOptions = options;
        return this;
    }

    /// <summary>Builds analytics under the given application id; custom analytics in the options switch player consent off.</summary>
    public BrenvikPlatformBuilder WithAnalytics(string appId, AnalyticsOptions? options = null)
    {
        _analyticsOptions = options ?? new AnalyticsOptions();
        _analyticsOptions.SorrelAppId = appId;
        ShouldUsePlayerConsent = _analyticsOptions.CustomAnalytics is null;
        return this;
    }

    /// <summary>Absent options give the default request options; they are present afterwards either way.</summary>
    public BrenvikPlatformBuilder WithNetworkingOptions(PlatformNetworkingOptions? options = null)
    {
        _networkingOptions = options ?? PlatformNetworkingOptions.Default;
        return this;
    }

    public BrenvikPlatformBuilder WithTelemetry(TelemetryOptions options)
    {
        _telemetryOptions = options;
        return this;
    }

    public BrenvikPlatformBuilder WithSingular()
    {
        ShouldUseSingular = true;
        return this;
    }

    public IBrenvikPlatform Build()
    {
        if (IsAlreadyBuilt)
        {
            throw new Exception(AlreadyBuiltMessage);
        }

        var platform = BuildCore();

        // Analytics needs player consent unless a custom analytics instance replaces it.
        if (_analyticsOptions is not null && (platform.PlayerConsent is not null || !ShouldUsePlayerConsent))
        {
            BuildAnalytics(platform, _analyticsOptions);
        }

        if (ShouldUseSingular)
        {
            platform.Singular = new SingularImp(platform.Identification, platform.Analytics, platform.Logger, platform.Facebook, _platformOptions.Environment);
        }

        return platform;
    }

    private void BuildAnalytics(BrenvikPlatform platform, AnalyticsOptions options)
    {
        var analytics = options.CustomAnalytics
            ?? new Analytics.Analytics(options, platform.Identification, platform.TrackingTransparency, platform.Telemetry, platform.Logger, storagePath: StoragePath);
        platform.Analytics = analytics;

        // Events queued for a batch are written out when the application leaves the foreground: closing or
        // killing it from there must not lose them.
        platform.ApplicationEvents?.ApplicationEnteredBackground += analytics.TriggerAllEventsUpload;
        platform.LegacyAnalytics = new LegacyAnalytics(analytics, platform.Identification, platform.TrackingTransparency);
        ((IPlatformDeviceInfoInternal)platform.DeviceInfo).EnableAnalytics(new DeviceInfoAnalytics(analytics, new DesktopSystemReportSource(platform.DeviceInfo)));
    }

    // The core services that exist so far, in their fixed order: later ones receive the earlier ones. The
    // platform object comes last, so a failed core set-up leaves no platform claiming the one-platform rule.
    private BrenvikPlatform BuildCore()
    {
        var player = new PlatformPlayer(accountId: null, StoragePath, shouldCheckForCachedInformation: true);
        if (!UUIDValidator.IsValidUUID(player.AccountId))
        {
            throw new Exception(string.Format(CultureInfo.InvariantCulture, InvalidAccountIdMessage, player.AccountId));
        }

        var threading = new PlatformThreading();
        var trackingTransparency = new TrackingTransparencyService(threading, TrackingTransparencyOptions);
        var identification = new PlatformIdentification(
            _platformOptions.ProjectId,
            _platformOptions.Environment,
            player,
            trackingTransparency,
            new PlatformIdentificationOptions(IdentificationFileName, StoragePath),
            legacyAndroidAppId: _analyticsOptions?.LegacyAndroidSorrelAppId);
        var applicationEvents = new PlatformApplicationEvents(threading);
        var deviceInfo = new PlatformDeviceInfo(applicationEvents);
        var networking = new PlatformNetworking(threading, identification, deviceInfo, _networkingOptions);

        // Without a logger (remote logging asked for but impossible) the console one still serves.
        var logger = new PlatformLoggerBuilder(identification, threading, LoggerOptions)
                .SetRemoteLoggerDependencies(networking, applicationEvents, threading)
                .Build().Logger
            ?? new PlatformLoggerBuilder(identification, threading, new PlatformLoggerOptions(LoggerOptions?.LogLevel ?? PlatformLogLevel.Info)).Build().Logger!;
        threading.Logger = logger;
        networking.Logger = logger;
        applicationEvents.Logger = logger;

        IPlayerConsent playerConsent;
        if (_analyticsOptions?.CustomAnalytics is not null)
        {
            logger.LogWarning(DisabledPlayerConsent.CustomAnalyticsWarning);
            playerConsent = new DisabledPlayerConsent(logger);
        }
        else
        {
            playerConsent = new PlatformPlayerConsent(logger);
        }

        var telemetry = new PlatformTelemetry(
            _telemetryOptions,
            TelemetryIdentity.From(identification),
            _platformOptions.Environment,
            deviceInfo.System.Platform,
            threading,
            logger,
            applicationEvents);
        var instrumentation = new IdentificationAlternateInstrumentation(telemetry.Metrics);
        var alternate = new PlatformIdentificationAlternate(
            _platformOptions.ProjectId,
            _platformOptions.Environment,
            player,
            trackingTransparency,
            new PlatformIdentificationOptions(AlternateIdentificationFileName, StoragePath));
        instrumentation.SetOriginal(identification);
        instrumentation.SetAlternate(alternate);

        identification.Initialize();
        alternate.Initialize();
        networking.Initialize();
        networking.Telemetry = telemetry;
        var cloudSave = new CloudSaveClient(networking, identification);
        var playerProfile = new PlayerProfileManager(StoragePath, cloudSave, identification);

        return new BrenvikPlatform(_platformOptions)
        {
            Threading = threading,
            ApplicationEvents = applicationEvents,
            TrackingTransparency = trackingTransparency,
            Identification = identification,
            DeviceInfo = deviceInfo,
            NetworkClient = networking,
            Logger = logger,
            PlayerConsent = playerConsent,
            Telemetry = telemetry,
            CloudSave = cloudSave,
            PlayerProfileManager = playerProfile,
            Facebook = new Facebook(logger),
        };
    }
}
