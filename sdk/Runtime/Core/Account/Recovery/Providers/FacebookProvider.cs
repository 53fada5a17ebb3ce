using Brenvik.Platform.Logging;
using Brenvik.Platform.UserAcquisition;

namespace Brenvik.Platform.Account.Recovery.Providers;

/// <summary>Logs in through the Facebook SDK with read permissions; the user id and access token go to the account service.</summary>
internal sealed class FacebookProvider : ILoginProvider
{
    public const string ProviderName = "facebook";

    public static readonly IReadOnlyList<string> DefaultPermissions = ["public_profile", "email", "user_friends"];

    private readonly IPlatformLogger? _logger;
    private readonly List<string> _permissions;
    private readonly ITrackingTransparency _trackingTransparency;
    private readonly IFacebookLoginSdk _sdk;
    private readonly Action? _customInitializationCallback;
    private PlayerInfoFromProvider? _playerInfo;
    private bool _isWaitingLoginResponse;

    public FacebookProvider(IPlatformLogger? logger, ITrackingTransparency trackingTransparency, IFacebook facebookManager, Action? customInitializationCallback, IFacebookLoginSdk? sdk = null)
        : this(logger, DefaultPermissions, trackingTransparency, facebookManager, customInitializationCallback, sdk)
    {
    }

    public FacebookProvider(
        IPlatformLogger? logger,
        IEnumerable<string> permissions,
        ITrackingTransparency trackingTransparency,
        IFacebook facebookManager,
        Action? customInitializationCallback,
        IFacebookLoginSdk? sdk = null)
    {
        ArgumentNullException.ThrowIfNull(facebookManager);
        _logger = logger;
        _permissions = [.. permissions];
        _trackingTransparency = trackingTransparency;
        _customInitializationCallback = customInitializationCallback;
        _sdk = sdk ?? new DesktopFacebookLoginSdk();
        facebookManager.Init(InitCallback, null);
    }

    public bool IsAssociated { get; set; }

    public void Login(Action<PlayerInfoFromProvider>? success, Action<string>? failure)
    {
        if (_sdk.CurrentAccessToken is { } current && _sdk.IsLoggedIn)
        {
            _playerInfo = new PlayerInfoFromProvider(current.UserId, current.TokenString);
            success?.Invoke(_playerInfo);
            return;
        }

        _isWaitingLoginResponse = true;
        _sdk.LogInWithReadPermissions(_permissions, result => HandleLogin(result, success, failure));
    }

    public bool Logout()
    {
        _sdk.LogOut();
        return true;
    }

    public bool IsLogged() => _sdk.IsLoggedIn;

    public bool IsWaitingLoginResponse() => _isWaitingLoginResponse;

    public bool IsEnabled() => true;

    public string? GetUserId() => _playerInfo?.Id;

    public string? GetUserToken() => _playerInfo?.Token;

    public string? GetProviderName() => ProviderName;

    internal void HandleLogin(FacebookLoginResult? result, Action<PlayerInfoFromProvider>? success, Action<string>? failure)
    {
        try
        {
            var outcome = Evaluate(result);
            if (outcome.Failure is { } text)
            {
                failure?.Invoke(text);
            }
            else if (outcome.Info is { } info)
            {
                _playerInfo = info;
                success?.Invoke(info);
            }
        }
        finally
        {
            _isWaitingLoginResponse = false;
        }
    }

    private (PlayerInfoFromProvider? Info, string? Failure) Evaluate(FacebookLoginResult? result)
    {
        if (result is null)
        {
            Log(PlatformLogLevel.Error, ": Failed to login on Facebook. Error message: ILoginResult was null.");
            return (null, "ILoginResult was null");
        }

        if (!string.IsNullOrEmpty(result.Error))
        {
            Log(PlatformLogLevel.Error, ": Failed to login on Facebook. Error message: " + result.Error);
            return (null, result.Error);
        }

        if (result.Cancelled || string.IsNullOrEmpty(result.RawResult))
        {
            Log(PlatformLogLevel.Debug, ": Login process was cancelled");
            return (null, "Login process was cancelled");
        }

        var token = result.AccessToken ?? _sdk.CurrentAccessToken;
        if (string.IsNullOrWhiteSpace(token?.TokenString))
        {
            Log(PlatformLogLevel.Error, ": Failed to login on Facebook, token was null.");
            return (null, "Token was null");
        }

        if (string.IsNullOrWhiteSpace(token.UserId))
        {
            Log(PlatformLogLevel.Error, ": Failed to login on Facebook, UserID was null.");
            return (null, "UserID was null");
        }

        if (!_sdk.IsLoggedIn)
        {
            // A token without a logged-in SDK would otherwise leave the caller waiting for ever.
            Log(PlatformLogLevel.Error, ": Failed to login on Facebook, the SDK reports not logged in.");
            return (null, "Facebook SDK reports not logged in");
        }

        Log(PlatformLogLevel.Debug, ": Successfully logged in to Facebook");
        return (new PlayerInfoFromProvider(token.UserId, token.TokenString), null);
    }

    private void InitCallback()
    {
        _sdk.ActivateApp();
        _trackingTransparency.OnStatusResolved += status =>
        {
            if (_sdk.IsInitialized)
            {
                _sdk.SetAdvertiserTrackingEnabled(status == TrackingTransparencyStatus.Granted);
            }
        };
        _customInitializationCallback?.Invoke();
    }

    private void Log(PlatformLogLevel level, string text)
    {
        var message = "[AccountManager] " + nameof(FacebookProvider) + text;
        if (level == PlatformLogLevel.Error)
        {
            _logger?.LogError(message);
        }
        else
        {
            _logger?.LogDebug(message);
        }
    }
}
