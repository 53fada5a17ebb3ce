using Brenvik.Platform.Logging;

namespace Brenvik.Platform.Metagame.Configuration;

public class ConfigurationPool : IConfigurationPool
{
    // Names in the order first added; a replaced entry keeps its place.
    private readonly List<string> _order = [];
    private readonly Dictionary<string, IConfigInfo> _configInfos = new(StringComparer.Ordinal);
    private readonly IPlatformLogger _logger;

    public ConfigurationPool(IPlatformLogger logger)
    {
        ArgumentNullException.ThrowIfNull(logger);
        _logger = logger;
    }

    public void AddConfigs(List<IConfigInfo> configInfos)
    {
        ArgumentNullException.ThrowIfNull(configInfos);
        foreach (var info in configInfos)
        {
            if (_configInfos.ContainsKey(info.Name))
            {
                _logger.LogWarning("There is already a configuration with the name " + info.Name + ". It will be overwritten!");
            }
            else
            {
                _order.Add(info.Name);
            }

            _configInfos[info.Name] = info;
        }
    }

    public List<IConfigInfo> AllConfigInfos() => [.. _order.Select(name => _configInfos[name])];
}
