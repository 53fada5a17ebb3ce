namespace Brenvik.Platform.Account;

/// <summary>The status numbers the account manager's failure counters carry.</summary>
public static class AccountErrorTypes
{
    public static int ToStatusCode(AccountRecoveryErrorType errorType) => errorType switch
    {
        AccountRecoveryErrorType.NoAccountFound => 1003,
        AccountRecoveryErrorType.LoginWithProviderFailed => 1002,
        AccountRecoveryErrorType.InternalError => 1001,
        _ => -1,
    };

    public static int ToStatusCode(AccountAssociationErrorType errorType) => errorType switch
    {
        AccountAssociationErrorType.LoginWithProviderFailed => 1102,
        AccountAssociationErrorType.InternalError => 1101,
        AccountAssociationErrorType.ProviderAlreadyAssociatedWithAnotherAccount => 1103,
        _ => -1,
    };
}
