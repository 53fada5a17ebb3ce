namespace Brenvik.Platform.Account;

public enum AccountRecoveryErrorType
{
    NoAccountFound = 0,
    LoginWithProviderFailed = 1,
    InternalError = 2,
}

public interface IAccountRecoveryError
{
    AccountRecoveryErrorType ErrorType { get; }

    string? Message { get; }
}

public class AccountRecoveryError : IAccountRecoveryError
{
    public AccountRecoveryErrorType ErrorType { get; internal set; }

    public string? Message { get; internal set; }
}
