namespace Brenvik.Platform.Account;

internal sealed class CreateResponseCallbackParams(IPlayerAccount account) : ICreateResponse
{
    public IPlayerAccount Account { get; set; } = account;
}

internal sealed class AuthenticateResponseCallbackParams(IPlayerAccount account) : IAuthenticateResponse
{
    public IPlayerAccount Account { get; set; } = account;
}

internal sealed class PlatformAccountCreationErrorCallbackParams(int code, string message) : IPlatformAccountCreationError
{
    public int Code { get; set; } = code;

    public string Message { get; set; } = message;
}

internal sealed class PlatformAccountAuthenticationErrorCallbackParams(int code, string message) : IPlatformAccountAuthenticationError
{
    public int Code { get; set; } = code;

    public string Message { get; set; } = message;
}
