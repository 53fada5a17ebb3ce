using Brenvik.Persistency;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Threading;

namespace Brenvik.Platform.Metagame.Configuration;

internal sealed class ConfigurationBuilder : IConfigurationBuilder
{
    private readonly IMetagameClient _metagameClient;
    private readonly IFilePersistency _filePersistence;
    private readonly IConfigurationHooksBuilder _hooksBuilder;
    private readonly IConfigurationPool _configurationPool;
    private IHasher _hasher;
    private IPlatformThreading _threading;
    private IPlatformLogger _logger;

    public ConfigurationBuilder(
        IConfigurationPool configurationPool,
        IMetagameClient metagameClient,
        IFilePersistency filePersistence,
        IConfigurationHooksBuilder hooksBuilder,
        IHasher hasher,
        IPlatformThreading threading,
        IPlatformLogger logger)
    {
        _configurationPool = configurationPool;
        _metagameClient = metagameClient;
        _filePersistence = filePersistence;
        _hooksBuilder = hooksBuilder;
        _hasher = hasher;
        _threading = threading;
        _logger = logger;
    }

    public IConfigurationBuilder AddConfigs(List<IConfigInfo> configInfo)
    {
        _configurationPool.AddConfigs(configInfo);
        return this;
    }

    public IConfigurationBuilder SetHasher(IHasher hasher)
    {
        _hasher = hasher;
        return this;
    }

    public IConfigurationBuilder SetThreading(IPlatformThreading threading)
    {
        _threading = threading;
        return this;
    }

    public IConfigurationBuilder SetLogger(IPlatformLogger logger)
    {
        _logger = logger;
        return this;
    }

    public IMetagameConfigurationClient Build() =>
        new MetagameConfigurationClient(_configurationPool.AllConfigInfos(), _metagameClient, _filePersistence, _hooksBuilder, _hasher, _threading, _logger);
}
