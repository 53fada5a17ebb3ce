using Brenvik.Platform.Logging;

namespace Brenvik.Platform.Account.Recovery.Providers;

/// <summary>A provider this platform does not have: every question is answered with false or nothing.</summary>
internal class NotAvailableProvider(IPlatformLogger? logger) : ILoginProvider
{
    internal const string NotAvailableRecord = ": Not available for the current platform";
    internal const string LoginFailure = "Login not available for the current platform";

    public bool IsAssociated { get; set; }

    public void Login(Action<PlayerInfoFromProvider>? success, Action<string>? failure)
    {
        LogNotAvailable();
        failure?.Invoke(LoginFailure);
    }

    public bool Logout() => LogNotAvailable(false);

    public bool IsLogged() => LogNotAvailable(false);

    public bool IsWaitingLoginResponse() => LogNotAvailable(false);

    public bool IsEnabled() => false;

    public string? GetUserId() => LogNotAvailable<string?>(null);

    public string? GetUserToken() => LogNotAvailable<string?>(null);

    public virtual string? GetProviderName() => LogNotAvailable<string?>(null);

    private T LogNotAvailable<T>(T result)
    {
        LogNotAvailable();
        return result;
    }

    private void LogNotAvailable() => logger?.LogError("[AccountManager] " + GetType().Name + NotAvailableRecord);
}

internal sealed class GameCenterProvider(IPlatformLogger? logger) : NotAvailableProvider(logger)
{
    public override string? GetProviderName() => ProviderTypes.ToCanonicalString(ProviderType.GameCenter);
}

/// <summary>Sign in with Apple exists only on Apple devices; its persistency and events are not used here.</summary>
internal sealed class SignInWithAppleProvider(IPlatformLogger? logger) : NotAvailableProvider(logger);
