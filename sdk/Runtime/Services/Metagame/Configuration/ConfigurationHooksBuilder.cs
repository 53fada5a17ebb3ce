using Brenvik.Platform.Metagame.Hooks;

namespace Brenvik.Platform.Metagame.Configuration;

public interface IConfigurationHooksBuilder
{
    void AddGetConfigurationHook(IHook hook);

#pragma warning disable CS0612 // the configuration hooks are the one remaining user of the list pool
    IArgsHookPool Build();
#pragma warning restore CS0612
}

public class ConfigurationHooksBuilder : IConfigurationHooksBuilder
{
    private readonly List<IHook> _getConfigsHooks = [];
    private readonly IHookSerializer _hookSerializer;

    public ConfigurationHooksBuilder(IHookSerializer serializer)
    {
        ArgumentNullException.ThrowIfNull(serializer);
        _hookSerializer = serializer;
    }

    public void AddGetConfigurationHook(IHook hook) => _getConfigsHooks.Add(HookMethods.CheckRegistered(hook));

#pragma warning disable CS0612
    public IArgsHookPool Build() => new ArgsHookPool(_hookSerializer, _getConfigsHooks);
#pragma warning restore CS0612
}
