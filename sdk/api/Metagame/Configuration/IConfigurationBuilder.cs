using Brenvik.Platform.Logging;
using Brenvik.Platform.Threading;

namespace Brenvik.Platform.Metagame.Configuration;

public interface IConfigurationBuilder
{
    IConfigurationBuilder AddConfigs(List<IConfigInfo> configInfo);

    IConfigurationBuilder SetHasher(IHasher hasher);

    IConfigurationBuilder SetThreading(IPlatformThreading threading);

    IConfigurationBuilder SetLogger(IPlatformLogger logger);

    IMetagameConfigurationClient Build();
}
