namespace Brenvik.Platform.DeepLinking;

/// <summary>The SDK's own view of the deep-link service.</summary>
internal interface IDeepLinkServiceInternal : IDeepLinkService
{
    void ProcessDeepLink(string shortId);

    Task<Result<List<InstallEvent>?>> FetchInstallEvents(string deepLinkShortId);

    void OnDeeplink(string deepLink);
}
