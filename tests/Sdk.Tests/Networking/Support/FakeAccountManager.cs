/*
 * Stands in for the account manager in networking tests, which drive it by hand: Receive hands
 * listeners an account, and RaiseAuthenticated reports a login. FakeAccount supplies the identity
 * and token that such a listener reads. Nothing happens on its own, so a test decides when each
 * event fires.
 */
using Brenvik.Platform.Account;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Logging;

namespace Sdk.Tests.Networking.Support;

/// <summary>Only the account events and status that services listen to; every other operation is out of their reach.</summary>
internal sealed class FakeAccountManager : IPlatformAccountManagerInternal
{
    public event Action? OnAuthenticated;

    /// <summary>
    /// Subscribing is accepted and forgotten, because this fake never reports a failed
    /// authentication.
    /// </summary>
    public event Action<IPlatformAccountError>? OnFailedToAuthenticate
    {
        add { }
        remove { }
    }

    public event Action<IPlayerAccount>? OnPlayerAccountDataReceived;

    public AuthenticationStatus AuthenticationStatus { get; set; } = AuthenticationStatus.Unauthenticated;

    /// <summary>
    /// Stays null even after Receive, so an account reaches listeners through the event alone.
    /// </summary>
    public IPlayerAccount? Account => null;

    public IPlatformLogger? logger { get; set; }

    public void Receive(IPlayerAccount account) => OnPlayerAccountDataReceived?.Invoke(account);

    /// <summary>Reports a finished authentication, as the real manager does after each one.</summary>
    public void RaiseAuthenticated()
    {
        // The status changes before the event is raised, so a handler that reads it back already
        // sees Authenticated.
        AuthenticationStatus = AuthenticationStatus.Authenticated;
        OnAuthenticated?.Invoke();
    }

    /// <summary>
    /// This and the operations below throw instead of returning a default, so a test fails visibly
    /// if the code under test starts to call one.
    /// </summary>
    public void Create(Action<ICreateResponse>? success, Action<IPlatformAccountCreationError>? fail) => throw new NotSupportedException();

    public void Authenticate(Action<IAuthenticateResponse>? success, Action<IPlatformAccountAuthenticationError>? fail) => throw new NotSupportedException();

    public void EnableAnalytics(IAccountManagerAnalytics accountManagerAnalytics) => throw new NotSupportedException();

    public void CreateOrAuthenticate(Action<IPlatformAuthenticationResult>? action = null) => throw new NotSupportedException();

    public void AssociateAccountWithProvider(ProviderType providerType, Action? success, Action<AccountAssociationError>? failure) => throw new NotSupportedException();

    public void DisassociateAccountFromProvider(ProviderType providerType, Action? success, Action<AccountDisassociationError>? failure) => throw new NotSupportedException();

    public void RecoverAccountFromProvider(ProviderType providerType, Action<IPlatformPlayer>? success, Action<AccountRecoveryError>? failure) => throw new NotSupportedException();

    public void LoadAssociatedProviders(Action<List<ProviderType>>? success, Action<ProviderAssociationLoadError>? failure) => throw new NotSupportedException();

    public bool Logout(ProviderType providerType) => throw new NotSupportedException();

    public bool IsLogged(ProviderType providerType) => throw new NotSupportedException();

    public bool IsAssociated(ProviderType providerType) => throw new NotSupportedException();

    public bool IsProviderEnabled(ProviderType providerType) => throw new NotSupportedException();
}

internal sealed class FakeAccount(string id, string token) : IPlayerAccount
{
    public string TenantId => "pizza-demo:production";

    public string Id => id;

    /// <summary>
    /// Settable, so a test can change the token on an account object that listeners already hold.
    /// </summary>
    public string SecurityToken { get; set; } = token;

    /// <summary>
    /// The earliest possible date with an empty reason describes an account that is not banned at
    /// present.
    /// </summary>
    public DateTime BannedUntil => DateTime.MinValue;

    public string BanReason => string.Empty;

    public DateTime LastLogin => DateTime.UnixEpoch;

    public DateTime CreatedAt => DateTime.UnixEpoch;

    public DateTime UpdatedAt => DateTime.UnixEpoch;

    public IPlayerAccountData AccountData
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }
}
