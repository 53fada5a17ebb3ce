namespace Brenvik.Platform.Account;

public interface IPlatformAccountError
{
    /// <summary>An HTTP-like status.</summary>
    int Code { get; }

    string Message { get; }
}

public interface IPlatformAccountCreationError : IPlatformAccountError
{
}

public interface IPlatformAccountAuthenticationError : IPlatformAccountError
{
}
