using Brenvik.Platform.Metagame.Hooks;

namespace Brenvik.Platform.Metagame.Authentication;

/// <summary>Collects authentication hooks; the built pools share its lists, so later registrations are called too.</summary>
public class AuthenticationHooksBuilder : IAuthenticationHooksBuilder
{
    private readonly List<NoArgsHook> _requestCreateHooks = [];
    private readonly List<Hook> _responseCreateHooks = [];
    private readonly List<SingleArgHook<IReadOnlyPlayer>> _requestAuthenticateHooks = [];

    private readonly List<Hook> _responseAuthenticateHooks = [];
    private readonly IHookSerializer _hookSerializer;

    public AuthenticationHooksBuilder(IHookSerializer hookSerializer)
    {
        ArgumentNullException.ThrowIfNull(hookSerializer);
        _hookSerializer = hookSerializer;
    }

    [Obsolete("Use AddRequestCreateHook instead.")]
    public void AddCreateArgHook(NoArgsHook hook) => _requestCreateHooks.Add(HookMethods.CheckRegistered(hook));

    public void AddRequestCreateHook(NoArgsHook hook) => _requestCreateHooks.Add(HookMethods.CheckRegistered(hook));

    [Obsolete("Use AddRequestAuthenticateHook instead.")]
    public void AddAuthenticateArgHook(SingleArgHook<IReadOnlyPlayer> hook) => _requestAuthenticateHooks.Add(HookMethods.CheckRegistered(hook));

    public void AddRequestAuthenticateHook(SingleArgHook<IReadOnlyPlayer> hook) => _requestAuthenticateHooks.Add(HookMethods.CheckRegistered(hook));

    [Obsolete("Use AddResponseCreateHook instead.")]
    public void AddCreateHook(Hook hook) => _responseCreateHooks.Add(HookMethods.CheckRegistered(hook));

    public void AddResponseCreateHook(Hook hook) => _responseCreateHooks.Add(HookMethods.CheckRegistered(hook));

    [Obsolete("Use AddResponseAuthenticateHook instead.")]
    public void AddAuthenticateHook(Hook hook) => _responseAuthenticateHooks.Add(HookMethods.CheckRegistered(hook));

    public void AddResponseAuthenticateHook(Hook hook) => _responseAuthenticateHooks.Add(HookMethods.CheckRegistered(hook));

    public AuthenticationHookPools Build() => new(
        new NoArgsHookPool(_hookSerializer, _requestCreateHooks),
        new SingleArgHookPool<IReadOnlyPlayer>(_hookSerializer, _requestAuthenticateHooks),
        new HookPool<IReadOnlyPlayer, long>(_hookSerializer, _responseCreateHooks),
        new HookPool<IReadOnlyPlayer, long>(_hookSerializer, _responseAuthenticateHooks));
}
