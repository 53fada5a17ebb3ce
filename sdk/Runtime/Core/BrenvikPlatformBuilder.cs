using Brenvik.Platform.Analytics;
using Brenvik.Platform.ApplicationEvents;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Threading;
using Brenvik.Platform.UserAcquisition;

namespace Brenvik.Platform;

/// <summary>
/// The only way an application obtains the SDK: configure the services wanted, then <see cref="Build"/> once.
/// This build creates the registry, threading, the life-cycle events, the logger and the analytics service; the other core services join it in the full set-up.
/// </summary>
public class BrenvikPlatformBuilder
{
    internal const string NullOptionsMessage = "Brenvik Platform cannot be built if 'BrenvikPlatformOptions' is null. The Brenvik Platform API will explicitly state when a field or parameter is nullable. Aborting Brenvik Platform's initialization.";
    internal const string NullFieldMessage = "Brenvik Platform cannot be built if one or more of 'BrenvikPlatformOptions' fields are null. The Brenvik Platform API will explicitly state when a field or parameter is nullable. Aborting Brenvik Platform's initialization.";
    internal const string InvalidEnvironmentMessage = "Invalid 'PlatformEnvironment'. Aborting Brenvik Platform's initialization.";
    internal const string AlreadyBuiltMessage = "The Brenvik Platform SDK can only be initialized once. Aborting Brenvik Platform's initialization.";

    private readonly IBrenvikPlatformOptions _platformOptions;
    private AnalyticsOptions? _analyticsOptions;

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

        var platform = new BrenvikPlatform(_platformOptions);
        BuildCore(platform);

        if (_analyticsOptions is not null)
        {
            platform.Analytics = _analyticsOptions.CustomAnalytics
                ?? new EventFanOutAnalytics(new EngineLogAnalyticsLogger(), _analyticsOptions.Loggers);
        }

        return platform;
    }

    // The core services that exist so far, in their fixed order: later ones receive the earlier ones.
    private void BuildCore(BrenvikPlatform platform)
    {
        var threading = new PlatformThreading();
        var applicationEvents = new PlatformApplicationEvents(threading);

        var (logger, _) = new PlatformLoggerBuilder(identification: null, threading, LoggerOptions).Build();
        if (logger is not null)
        {
            threading.Logger = logger;
            applicationEvents.Logger = logger;
            platform.Logger = logger;
        }

        platform.Threading = threading;
        platform.ApplicationEvents = applicationEvents;
    }
}
