using Brenvik.Platform.Metagame.Hooks;

namespace Brenvik.Platform.Metagame.Authentication;

public interface IAuthenticationHooksBuilder : IAuthenticationHooksRegister
{
    [Obsolete("Use AddRequestAuthenticateHook instead.")]
    new void AddAuthenticateArgHook(SingleArgHook<IReadOnlyPlayer> hook);

    AuthenticationHookPools Build();
}
