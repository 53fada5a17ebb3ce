namespace Brenvik.Platform.Account.Recovery.Providers;

/// <summary>The Play Games sign-in configuration the provider asks for.</summary>
internal sealed record PlayGamesClientConfiguration(bool RequestServerAuthCode, bool ForceRefresh, bool RequestIdToken, IReadOnlyList<string> OAuthScopes);

/// <summary>What the Google Play Games provider needs of the sign-in plug-in.</summary>
internal interface IPlayGamesClient
{
    void Initialize(PlayGamesClientConfiguration configuration);

    bool DebugLogEnabled { set; }

    void Activate();

    void Authenticate(Action<bool, string?> callback);

    void SignOut();

    bool IsAuthenticated { get; }

    string? UserId { get; }

    string? Email { get; }

    string? IdToken { get; }
}

/// <summary>The desktop has no Play Games plug-in: authentication answers with the scripted user, or fails.</summary>
internal sealed class DesktopPlayGamesClient : IPlayGamesClient
{
    public PlayGamesClientConfiguration? Configuration { get; private set; }

    public bool DebugLogEnabled { get; set; }

    public bool Activated { get; private set; }

    public bool IsAuthenticated { get; private set; }

    /// <summary>The user the next authentication logs in; none makes it fail with <see cref="FailureText"/>.</summary>
    public (string UserId, string Email, string IdToken)? ScriptedUser { get; set; }

    public string? FailureText { get; set; }

    public string? UserId { get; private set; }

    public string? Email { get; private set; }

    public string? IdToken { get; private set; }

    public void Initialize(PlayGamesClientConfiguration configuration) => Configuration = configuration;

    public void Activate() => Activated = true;

    public void Authenticate(Action<bool, string?> callback)
    {
        if (ScriptedUser is { } user)
        {
            (UserId, Email, IdToken) = user;
            IsAuthenticated = true;
            callback(true, null);
        }
        else
        {
            callback(false, FailureText);
        }
    }

    public void SignOut()
    {
        IsAuthenticated = false;
        UserId = Email = IdToken = null;
    }
}
