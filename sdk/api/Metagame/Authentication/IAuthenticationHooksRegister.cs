using Brenvik.Platform.Metagame.Hooks;

namespace Brenvik.Platform.Metagame.Authentication;

/// <summary>Registers the application's hooks for the moments of account creation and authentication.</summary>
public interface IAuthenticationHooksRegister
{
    [Obsolete("Use AddRequestCreateHook instead.")]
    void AddCreateArgHook(NoArgsHook hook);

    void AddRequestCreateHook(NoArgsHook hook);

    [Obsolete("Use AddRequestAuthenticateHook instead.")]
    void AddAuthenticateArgHook(SingleArgHook<IReadOnlyPlayer> hook);

    void AddRequestAuthenticateHook(SingleArgHook<IReadOnlyPlayer> hook);

    [Obsolete("Use AddResponseCreateHook instead.")]
    void AddCreateHook(Hook hook);

    void AddResponseCreateHook(Hook hook);

    [Obsolete("Use AddResponseAuthenticateHook instead.")]
    void AddAuthenticateHook(Hook hook);

    void AddResponseAuthenticateHook(Hook hook);
}
