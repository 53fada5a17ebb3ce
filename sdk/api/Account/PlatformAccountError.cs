namespace Brenvik.Platform.Account;

public class PlatformAccountError : IPlatformAccountCreationError, IPlatformAccountAuthenticationError
{
    public PlatformAccountError(int code, string msg)
    {
        Code = code;
        Message = msg;
    }

    public int Code { get; }

    public string Message { get; }
}
