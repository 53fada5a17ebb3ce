namespace Brenvik.Platform.Metagame.Configuration;

public interface IConfigurationPool
{
    void AddConfigs(List<IConfigInfo> configInfos);

    List<IConfigInfo> AllConfigInfos();
}
