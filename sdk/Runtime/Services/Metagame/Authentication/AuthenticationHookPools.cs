using Brenvik.Platform.Metagame.Hooks;

namespace Brenvik.Platform.Metagame.Authentication;

/// <summary>The four pools of an account-creation and authentication exchange, in exchange order.</summary>
public sealed record AuthenticationHookPools(
    INoArgsHookPool RequestCreate,
    ISingleArgHookPool<IReadOnlyPlayer> RequestAuthenticate,
    IHookPool<IReadOnlyPlayer, long> ResponseCreate,
    IHookPool<IReadOnlyPlayer, long> ResponseAuthenticate);
