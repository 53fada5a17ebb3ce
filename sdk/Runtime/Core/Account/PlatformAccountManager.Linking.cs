using System.Globalization;
using Brenvik.Persistency;

namespace Brenvik.Platform.Account;

/// <summary>Linking the account with login providers: associate, disassociate, recover and list.</summary>
internal sealed partial class PlatformAccountManager
{
    internal const string AssociationNeedsAccount = "Player not authenticated with the Authentication Service yet, you must authenticate before calling this method";
    internal const string AlreadyAssociated = "This provider already has an account associated with it. Call RecoverAccountFromProvider or log out from the provider";
    internal const string DisassociationNeedsAccount = "Player not authenticated, you must authenticate before disassociating an account from a provider";
    internal const string RecoveryNotStored = "The recovered account could not be stored; the current account is kept: ";
    internal const string ListingNeedsAccount = "Player not Authenticated with the authentication service yet, you must authenticate before calling this method";

    public void AssociateAccountWithProvider(ProviderType providerType, Action? success, Action<AccountAssociationError>? failure)
    {
        var stored = _accountFile.Read(logger);
        if (stored is null)
        {
            FailAssociation(providerType, AccountAssociationErrorType.InternalError, AssociationNeedsAccount, Code(AccountAssociationErrorType.InternalError), failure);
            return;
        }

        _loginController.Login(
            providerType,
            _ => _loginController.RecoverAccount(
                providerType,
                found =>
                {
                    if (string.Equals(found.Account.Id, stored.Id, StringComparison.Ordinal))
                    {
                        _accountManagerAnalytics?.OnAccountChange(stored.Id, found.Account.Id, providerType, false, false);
                        IncrementSuccessCounters(providerType, IncrementType.Association);
                        success?.Invoke();
                        return;
                    }

                    var other = Code(AccountAssociationErrorType.ProviderAlreadyAssociatedWithAnotherAccount);
                    IncrementFailureCounters(providerType, IncrementType.AssociationFail, other);
                    failure?.Invoke(new AccountAssociationError
                    {
                        ErrorType = AccountAssociationErrorType.ProviderAlreadyAssociatedWithAnotherAccount,
                        Message = AlreadyAssociated,
                        AlreadyAssociatedAccountId = found.Account.Id,
                    });
                },
                lookupError =>
                {
                    if (lookupError.Code != 404)
                    {
                        FailAssociation(providerType, AccountAssociationErrorType.InternalError, lookupError.Message, Code(lookupError), failure);
                        return;
                    }

                    _loginController.AssociateAccountToPlayer(
                        stored,
                        providerType,
                        providers =>
                        {
                            _accountManagerAnalytics?.OnAccountChange(stored.Id, stored.Id, providerType, providers.Count == 1, false);
                            IncrementSuccessCounters(providerType, IncrementType.Association);
                            success?.Invoke();
                        },
                        e => FailAssociation(providerType, AccountAssociationErrorType.InternalError, e.Message, Code(e), failure));
                }),
            loginError => FailAssociation(providerType, AccountAssociationErrorType.LoginWithProviderFailed, loginError.Message, Code(loginError), failure));
    }

    public void DisassociateAccountFromProvider(ProviderType providerType, Action? success, Action<AccountDisassociationError>? failure)
    {
        var stored = _accountFile.Read(logger);
        if (stored is null)
        {
            failure?.Invoke(new AccountDisassociationError(AccountDisassociationErrorType.InternalError, DisassociationNeedsAccount));
            return;
        }

        _loginController.DisassociateAccountFromPlayer(stored, providerType, success, e => failure?.Invoke(new AccountDisassociationError(e)));
    }

    public void RecoverAccountFromProvider(ProviderType providerType, Action<Identification.IPlatformPlayer>? success, Action<AccountRecoveryError>? failure)
    {
        _loginController.Login(
            providerType,
            _ => _loginController.RecoverAccount(
                providerType,
                found => Recovered(providerType, found.Account, success, failure),
                e =>
                {
                    var type = e.Code == 404 ? AccountRecoveryErrorType.NoAccountFound : AccountRecoveryErrorType.InternalError;
                    FailRecovery(providerType, type, e.Message, AccountErrorTypes.ToStatusCode(type).ToString(CultureInfo.InvariantCulture), failure);
                }),
            e => FailRecovery(providerType, AccountRecoveryErrorType.LoginWithProviderFailed, e.Message, Code(e), failure));
    }

    public void LoadAssociatedProviders(Action<List<ProviderType>>? success, Action<ProviderAssociationLoadError>? failure)
    {
        var stored = _accountFile.Read(logger);
        if (stored is null)
        {
            failure?.Invoke(new ProviderAssociationLoadError { Message = ListingNeedsAccount });
            return;
        }

        _loginController.GetAccountProviders(
            stored,
            success,
            e => failure?.Invoke(new ProviderAssociationLoadError { Message = $"Failed to load associated providers. Error={e.Message} ({e.Code})" }));
    }

    private static string Code(IPlatformAccountError error) => error.Code.ToString(CultureInfo.InvariantCulture);

    private static string Code(AccountRecoveryErrorType type) => AccountErrorTypes.ToStatusCode(type).ToString(CultureInfo.InvariantCulture);

    private static string Code(AccountAssociationErrorType type) => AccountErrorTypes.ToStatusCode(type).ToString(CultureInfo.InvariantCulture);

    private void Recovered(ProviderType providerType, IPlayerAccount recovered, Action<Identification.IPlatformPlayer>? success, Action<AccountRecoveryError>? failure)
    {
        var previous = _accountFile.Read(logger);
        if (previous is not null)
        {
            _loginController.RequestAssociatedProviders(
                previous,
                providers => _accountManagerAnalytics?.OnAccountChange(
                    previous.Id,
                    recovered.Id,
                    providerType,
                    false,
                    !string.Equals(previous.Id, recovered.Id, StringComparison.Ordinal) && providers.Count == 0),
                e => logger?.LogDebug("[AccountManager] Could not send analytics event for account recovery. Error: {0}", [e.Message]));
        }

        // Stored before it is announced: a player moved to an account the file does not hold would, at the next
        // start, lose the file for the mismatch and meet the recovered account as "exists" for good.
        try
        {
            _accountFile.Write(recovered);
        }
        catch (Exception e) when (StorageErrors.IsStorageError(e))
        {
            logger?.LogError("[AccountManager] Failed to save player account data due to IO error: " + e.Message);
            FailRecovery(providerType, AccountRecoveryErrorType.InternalError, RecoveryNotStored + e.Message, Code(AccountRecoveryErrorType.InternalError), failure);
            return;
        }

        _accountGeneration++;
        UpdatePlatformWithAccountInformation(recovered);

        // The game-server handshake reads Account: it must present the recovered account, not the one left behind.
        Account = recovered;
        IncrementSuccessCounters(providerType, IncrementType.Recovery);
        success?.Invoke(_identification.Player);
    }

    private void FailAssociation(ProviderType providerType, AccountAssociationErrorType type, string? message, string errorCode, Action<AccountAssociationError>? failure)
    {
        IncrementFailureCounters(providerType, IncrementType.AssociationFail, errorCode);
        failure?.Invoke(new AccountAssociationError { ErrorType = type, Message = message });
    }

    private void FailRecovery(ProviderType providerType, AccountRecoveryErrorType type, string? message, string errorCode, Action<AccountRecoveryError>? failure)
    {
        IncrementFailureCounters(providerType, IncrementType.RecoveryFail, errorCode);
        failure?.Invoke(new AccountRecoveryError { ErrorType = type, Message = message });
    }
}
