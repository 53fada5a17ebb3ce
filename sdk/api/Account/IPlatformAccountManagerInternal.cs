using Brenvik.Platform.Logging;

namespace Brenvik.Platform.Account;

/// <summary>The account manager as the other SDK services see it.</summary>
public interface IPlatformAccountManagerInternal : IPlatformAccountManager
{
    event Action? OnAuthenticated;

    event Action<IPlatformAccountError>? OnFailedToAuthenticate;

    /// <summary>Raised on the main thread each time an account was created or authenticated.</summary>
    event Action<IPlayerAccount>? OnPlayerAccountDataReceived;

    AuthenticationStatus AuthenticationStatus { get; }

    void Create(Action<ICreateResponse>? success, Action<IPlatformAccountCreationError>? fail);

    void Authenticate(Action<IAuthenticateResponse>? success, Action<IPlatformAccountAuthenticationError>? fail);

    IPlayerAccount? Account { get; }

    IPlatformLogger? logger { get; set; }

    void EnableAnalytics(IAccountManagerAnalytics accountManagerAnalytics);
}
