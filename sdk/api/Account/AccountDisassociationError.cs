namespace Brenvik.Platform.Account;

public enum AccountDisassociationErrorType
{
    InternalError = 0,
}

public interface IAccountDisassociationError
{
    AccountDisassociationErrorType ErrorType { get; }

    string? Message { get; }
}

public class AccountDisassociationError : IAccountDisassociationError
{
    public AccountDisassociationError(AccountDisassociationErrorType errorType, string? message)
    {
        ErrorType = errorType;
        Message = message;
    }

    /// <summary>An internal error with the account error's message; its code is dropped.</summary>
    public AccountDisassociationError(IPlatformAccountError error)
        : this(AccountDisassociationErrorType.InternalError, error?.Message)
    {
    }

    public AccountDisassociationErrorType ErrorType { get; }

    public string? Message { get; }
}
