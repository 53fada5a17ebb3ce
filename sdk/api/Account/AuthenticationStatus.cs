namespace Brenvik.Platform.Account;

public enum AuthenticationStatus
{
    Unauthenticated = 0,
    Authenticating = 1,
    Authenticated = 2,
}
