using Brenvik.Persistency;
using Brenvik.Platform.Configuration.Providers;
using Brenvik.Platform.Configuration.Utils;
using Brenvik.Platform.Configuration.Writers;
using Brenvik.Platform.DeviceInfo;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Telemetry;
using Brenvik.Platform.Threading;

namespace Brenvik.Platform.Configuration;

/// <summary>Makes the configuration service with its provider chain, cache writer and counters, and starts it.</summary>
internal static class ConfigurationSetup
{
    internal const string CacheFolderName = "configuration-data";
    internal const string CacheKeyFileName = "platform_configuration_cache.key";

    /// <param name="environment">The platform options' environment, sent to the configuration service.</param>
    /// <param name="storagePath">The SDK's storage folder, where the cache key is kept beside the token key.</param>
    /// <param name="persistentDataPath">None: the engine's persistent data folder.</param>
    /// <param name="settings">None: <see cref="ConfigurationManagerSettings.Instance"/>.</param>
    /// <param name="reachability">None: the desktop's network report, which counts a configuration service on this machine as reachable.</param>
    /// <param name="remoteBaseAddress">None: the configuration host of the host table.</param>
    /// <exception cref="InvalidOperationException">The settings' folder path is not under a Resources folder.</exception>
    internal static ConfigurationManager CreateConfiguration(
        ConfigurationOptions options,
        IPlatformNetworking networking,
        IPlatformIdentification identification,
        IPlatformDeviceInfo deviceInfo,
        PlatformEnvironment environment,
        IPlatformLogger logger,
        IPlatformTelemetry telemetry,
        IPlatformThreading threading,
        string storagePath,
        string? persistentDataPath = null,
        ConfigurationManagerSettings? settings = null,
        Func<NetworkReachability>? reachability = null,
        Uri? remoteBaseAddress = null)
    {
        var chosen = settings ?? ConfigurationManagerSettings.Instance;
        var manager = new ConfigurationManager(threading);
        var fileUtils = new FileUtils(
            new InstallKeyFile(Path.Combine(storagePath, CacheKeyFileName), "[ConfigurationManager]", "cached configurations"),
            LegacyCacheKey.FromSettings(chosen.LegacyDiskCacheKey, chosen.LegacyDiskCacheIv));
        var threadUtils = new ThreadUtils(threading);
        var resourcesUtils = new ResourcesUtils();
        var timestamp = new ConfigurationTimestamp();
        var service = remoteBaseAddress ?? new Uri(RemoteConfigurationProvider.ConfigurationGetRoute);
        var connectionManager = new ConnectionManager(reachability ?? (() => DesktopNetworkReachability.Current(service)));
        var environmentText = identification.Environment.ToLowercaseString();
        var directory = Path.Combine(persistentDataPath ?? Engine.DataFolders.PersistentDataPath, CacheFolderName, environmentText, identification.Player.AccountId);

        var providers = new Queue<IConfigurationProvider?>();
        providers.Enqueue(new RemoteConfigurationProvider(networking, identification, deviceInfo, environment, logger, timestamp, connectionManager, remoteBaseAddress));
        providers.Enqueue(new DiskCacheProvider(identification, directory, logger, fileUtils, threadUtils, timestamp));
        if (chosen.EnableLocalFallbackConfigs)
        {
            providers.Enqueue(new BuildConfigurationProvider(chosen.GetConfigsFolderPathFromResources(environmentText), logger, resourcesUtils, timestamp));
        }

        var writer = new DiskCacheWriter(identification, directory, logger, fileUtils, threadUtils);
        var metrics = telemetry.Metrics;
        manager.Initialize(
            options,
            providers,
            writer,
            logger,
            SdkInstruments.ConfigurationSuccess.CreateCounter(metrics),
            SdkInstruments.ConfigurationError.CreateCounter(metrics),
            SdkInstruments.ConfigurationFallback.CreateCounter(metrics),
            SdkInstruments.ConfigurationFailure.CreateCounter(metrics));
        return manager;
    }
}
