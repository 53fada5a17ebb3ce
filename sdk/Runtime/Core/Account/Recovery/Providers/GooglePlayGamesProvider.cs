using Brenvik.Platform.Logging;

namespace Brenvik.Platform.Account.Recovery.Providers;

/// <summary>Logs in through Google Play Games; the service knows the user by e-mail address and checks the ID token.</summary>
internal sealed class GooglePlayGamesProvider : ILoginProvider
{
    internal const string MissingIdTokenMessage = "PlayGamesClientConfiguration MUST be build with RequestIdToken()";

    private readonly string _providerName = ProviderTypes.ToCanonicalString(ProviderType.GooglePlayGames);
    private readonly IPlatformLogger? _logger;
    private readonly IPlayGamesClient _client;
    private PlayerInfo? _playerInfo;
    private bool _isWaitingLoginResponse;

    public GooglePlayGamesProvider(IPlatformLogger? logger)
        : this(logger, BuildDefaultPlayGamesClientConfiguration())
    {
    }

    public GooglePlayGamesProvider(IPlatformLogger? logger, PlayGamesClientConfiguration configuration, IPlayGamesClient? client = null)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        if (!configuration.RequestIdToken)
        {
            throw new ArgumentException(MissingIdTokenMessage, nameof(configuration));
        }

        _logger = logger;
        _client = client ?? new DesktopPlayGamesClient();
        _client.Initialize(configuration);
        _client.DebugLogEnabled = true;
        _client.Activate();
    }

    public bool IsAssociated { get; set; }

    public static PlayGamesClientConfiguration BuildDefaultPlayGamesClientConfiguration() =>
        new(RequestServerAuthCode: true, ForceRefresh: false, RequestIdToken: true, OAuthScopes: ["email"]);

    public void Login(Action<PlayerInfoFromProvider>? success, Action<string>? failure)
    {
        _isWaitingLoginResponse = true;
        _client.Authenticate((succeeded, error) =>
        {
            try
            {
                if (succeeded)
                {
                    _logger?.LogDebug("[AccountManager] " + nameof(GooglePlayGamesProvider) + ": Successfully logged to Google Play Games");
                    _playerInfo = new PlayerInfo(_client.UserId, _client.Email, _client.IdToken);
                    success?.Invoke(_playerInfo);
                }
                else
                {
                    var text = string.IsNullOrEmpty(error) ? "Authenticate result was false and error message was empty" : error;
                    _logger?.LogError("[AccountManager] " + nameof(GooglePlayGamesProvider) + ": Failed to login. Error: " + text);
                    failure?.Invoke(text);
                }
            }
            finally
            {
                _isWaitingLoginResponse = false;
            }
        });
    }

    public bool Logout()
    {
        _client.SignOut();
        return true;
    }

    public bool IsLogged() => _client.IsAuthenticated;

    public bool IsWaitingLoginResponse() => _isWaitingLoginResponse;

    public bool IsEnabled() => true;

    /// <summary>The e-mail address: the service keys this provider's users on it, not on the Play Games id.</summary>
    public string? GetUserId() => _playerInfo?.Email;

    public string? GetUserEmail() => _playerInfo?.Email;

    public string? GetUserToken() => _playerInfo?.Token;

    public string? GetProviderName() => _providerName;

    internal sealed class PlayerInfo(string? id, string? email, string? token) : PlayerInfoFromProvider(id, token)
    {
        public string? Email { get; set; } = email;
    }
}
