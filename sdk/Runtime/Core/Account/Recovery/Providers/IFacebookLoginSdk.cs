namespace Brenvik.Platform.Account.Recovery.Providers;

/// <summary>A Facebook access token: the user it belongs to and its text.</summary>
internal sealed record FacebookAccessToken(string? UserId, string? TokenString);

/// <summary>The outcome of a Facebook login dialog.</summary>
internal sealed record FacebookLoginResult(string? Error, bool Cancelled, string? RawResult, FacebookAccessToken? AccessToken);

/// <summary>What the Facebook login provider needs of the Facebook SDK.</summary>
internal interface IFacebookLoginSdk
{
    bool IsInitialized { get; }

    bool IsLoggedIn { get; }

    FacebookAccessToken? CurrentAccessToken { get; }

    void ActivateApp();

    void SetAdvertiserTrackingEnabled(bool enabled);

    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<FacebookLoginResult?> callback);

    void LogOut();
}

/// <summary>
/// The desktop has no Facebook SDK: this stand-in answers each login with the next scripted result (a cancelled
/// login when none is scripted), so the provider's handling can run end to end.
/// </summary>
internal sealed class DesktopFacebookLoginSdk : IFacebookLoginSdk
{
    private readonly Queue<FacebookLoginResult?> _scripted = new();

    public bool IsInitialized { get; set; } = true;

    public bool IsLoggedIn { get; set; }

    public FacebookAccessToken? CurrentAccessToken { get; set; }

    public bool AdvertiserTrackingEnabled { get; private set; }

    public int Activations { get; private set; }

    public List<IReadOnlyList<string>> LoginRequests { get; } = [];

    /// <summary>Queues the answer of a later login; a result with a token also logs the user in.</summary>
    public void Script(FacebookLoginResult? result) => _scripted.Enqueue(result);

    public void ActivateApp() => Activations++;

    public void SetAdvertiserTrackingEnabled(bool enabled) => AdvertiserTrackingEnabled = enabled;

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<FacebookLoginResult?> callback)
    {
        LoginRequests.Add(permissions);
        var result = _scripted.Count > 0 ? _scripted.Dequeue() : new FacebookLoginResult(null, true, null, null);
        if (result?.AccessToken is { } token && result.Error is null && !result.Cancelled)
        {
            CurrentAccessToken = token;
            IsLoggedIn = true;
        }

        callback(result);
    }

    public void LogOut()
    {
        IsLoggedIn = false;
        CurrentAccessToken = null;
    }
}
