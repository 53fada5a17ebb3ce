namespace Brenvik.Platform.Account.Recovery.Providers;

/// <summary>A provider that is always logged in as a fixed Facebook test user; for tests that register it.</summary>
// No build registers it: an application's own account tests would, to log in without the Facebook SDK.
internal sealed class TestProvider : ILoginProvider
{
    /// <summary>Test credentials of the test set-up, not of any real user.</summary>
    internal static string TestUserId { get; set; } = "100000000000001";

    internal static string TestUserToken { get; set; } = "EAAT" + new string('0', 216);

    public bool IsAssociated { get; set; }

    public void Login(Action<PlayerInfoFromProvider>? success, Action<string>? failure) =>
        success?.Invoke(new PlayerInfoFromProvider(TestUserId, TestUserToken));

    public bool Logout() => true;

    public bool IsLogged() => true;

    public bool IsWaitingLoginResponse() => false;

    public bool IsEnabled() => true;

    public string? GetUserId() => TestUserId;

    public string? GetUserToken() => TestUserToken;

    public string? GetProviderName() => ProviderTypes.ToCanonicalString(ProviderType.Facebook);
}
