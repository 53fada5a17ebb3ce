namespace Brenvik.Platform.Account.Recovery.Providers;

/// <summary>One way for the player to prove an identity that the account service can tie to the account.</summary>
internal interface ILoginProvider
{
    void Login(Action<PlayerInfoFromProvider>? success, Action<string>? failure);

    bool Logout();

    bool IsLogged();

    bool IsAssociated { get; set; }

    bool IsWaitingLoginResponse();

    bool IsEnabled();

    string? GetUserId();

    string? GetUserToken();

    string? GetProviderName();
}
