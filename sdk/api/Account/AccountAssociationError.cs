namespace Brenvik.Platform.Account;

public enum AccountAssociationErrorType
{
    LoginWithProviderFailed = 0,
    InternalError = 1,
    ProviderAlreadyAssociatedWithAnotherAccount = 2,
}

public interface IAccountAssociationError
{
    AccountAssociationErrorType ErrorType { get; }

    string? Message { get; }

    string? AlreadyAssociatedAccountId { get; set; }
}

public class AccountAssociationError : IAccountAssociationError
{
    public AccountAssociationErrorType ErrorType { get; internal set; }

    public string? Message { get; internal set; }

    /// <summary>The account that already owns the provider login.</summary>
    public string? AlreadyAssociatedAccountId { get; set; }
}
