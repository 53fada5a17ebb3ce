using Brenvik.Platform.Identification;
using Brenvik.Platform.Logging;

namespace Brenvik.Platform.Account.Recovery.Providers;

/// <summary>Logs in as the device itself: the user id is the first install's id.</summary>
internal sealed class DeviceIdProvider(IPlatformLogger? logger, IPlatformIdentification identification) : ILoginProvider
{
    /// <summary>The token the service expects of this provider; a setting so a deployment can change it.</summary>
    internal static string PlaceholderToken { get; set; } = "token";

    private PlayerInfoFromProvider? _playerInfo;

    public bool IsAssociated { get; set; }

    internal IPlatformLogger? Logger { get; } = logger;

    public void Login(Action<PlayerInfoFromProvider>? success, Action<string>? failure)
    {
        _playerInfo = new PlayerInfoFromProvider(identification.DeviceId, PlaceholderToken);
        success?.Invoke(_playerInfo);
    }

    public bool Logout()
    {
        _playerInfo = null;
        return true;
    }

    public bool IsLogged() => _playerInfo is not null;

    public bool IsWaitingLoginResponse() => false;

    public bool IsEnabled() => true;

    public string? GetUserId() => _playerInfo?.Id;

    public string? GetUserToken() => _playerInfo?.Token;

    public string? GetProviderName() => ProviderTypes.ToCanonicalString(ProviderType.DeviceId);
}
