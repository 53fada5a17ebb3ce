namespace Brenvik.Platform.Account.Recovery;

internal enum LoginControllerError
{
    NotAvailable = 0,
    NotLoggedIn = 1,
    FailedToLogin = 2,
    ProviderNotFound = 3,
}

internal static class Extensions
{
    /// <summary>A failure found on the device: code 400 with the provider's text.</summary>
    public static IPlatformAccountError ToAccountError(this LoginControllerError error, ProviderType providerType, string? additionalMsg)
    {
        var message = error switch
        {
            LoginControllerError.NotAvailable => providerType + " not available for current platform.",
            LoginControllerError.NotLoggedIn => providerType + ": User not logged in.",
            LoginControllerError.FailedToLogin => providerType + ": Failed to log in. " + additionalMsg,
            LoginControllerError.ProviderNotFound => "Unable to retrieve provider. " + additionalMsg,
            _ => "Unknown error during request.",
        };
        return new PlatformAccountError(400, message);
    }
}
