using Brenvik.Platform.Identification;

namespace Brenvik.Platform.Account;

/// <summary>The player's account and its login providers.</summary>
public interface IPlatformAccountManager
{
    /// <summary>
    /// Creates or authenticates the stored account; the outcome reaches <paramref name="action"/> once, on the main
    /// thread in a later frame (without frames, as in a console program that does not step a headless host, it never does).
    /// </summary>
    void CreateOrAuthenticate(Action<IPlatformAuthenticationResult>? action = null);

    void AssociateAccountWithProvider(ProviderType providerType, Action? success, Action<AccountAssociationError>? failure);

    void DisassociateAccountFromProvider(ProviderType providerType, Action? success, Action<AccountDisassociationError>? failure);

    void RecoverAccountFromProvider(ProviderType providerType, Action<IPlatformPlayer>? success, Action<AccountRecoveryError>? failure);

    void LoadAssociatedProviders(Action<List<ProviderType>>? success, Action<ProviderAssociationLoadError>? failure);

    bool Logout(ProviderType providerType);

    bool IsLogged(ProviderType providerType);

    bool IsAssociated(ProviderType providerType);

    bool IsProviderEnabled(ProviderType providerType);
}
