using Brenvik.Platform.Account.Recovery.Providers;

namespace Brenvik.Platform.Account.Recovery;

/// <summary>The provider registry and the account service's provider routes.</summary>
internal interface ILoginController
{
    Dictionary<ProviderType, ILoginProvider> providers { get; set; }

    void Login(ProviderType providerType, Action<PlayerInfoFromProvider>? success, Action<IPlatformAccountError>? failure);

    bool Logout(ProviderType providerType);

    bool IsLogged(ProviderType providerType);

    bool IsAssociated(ProviderType providerType);

    bool IsWaitingLoginResponse(ProviderType providerType);

    bool IsEnabled(ProviderType providerType);

    string GetUserId(ProviderType providerType);

    void RecoverAccount(ProviderType providerType, Action<(IPlayerAccount Account, List<ProviderType> Providers)>? success, Action<IPlatformAccountError>? failure);

    void AssociateAccountToPlayer(IPlayerAccount playerAccount, ProviderType providerType, Action<List<ProviderType>>? success, Action<IPlatformAccountError>? failure);

    void GetAccountProviders(IPlayerAccount playerAccount, Action<List<ProviderType>>? success, Action<IPlatformAccountError>? failure);

    void DisassociateAccountFromPlayer(IPlayerAccount playerAccount, ProviderType providerType, Action? success, Action<IPlatformAccountError>? failure);

    void RequestAssociatedProviders(IPlayerAccount playerAccount, Action<List<ProviderType>>? success, Action<IPlatformAccountError>? failure);
}
