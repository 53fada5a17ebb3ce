namespace Brenvik.Platform.Account;

/// <summary>Login providers; the numbers are not consecutive.</summary>
public enum ProviderType
{
    GameCenter = 0,
    GooglePlayGames = 1,
    Facebook = 2,
    SignInWithApple = 3,
    DeviceId = 4,
    Dummy = 99,
    Test = 100,
}
