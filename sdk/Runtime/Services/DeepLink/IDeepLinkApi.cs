namespace Brenvik.Platform.DeepLinking;

/// <summary>The deep-link service's four calls.</summary>
internal interface IDeepLinkApi
{
    Task<Result<CreateDeepLinkResponse>> CreateDeepLink(CreateDeepLinkRequest request);

    Task<Result<CreateDeepLinkResponse>> GetDeepLink(string shortId);

    Task<Result<CreateInstallEventResponse>> CreateInstallEvent(CreateInstallEventRequest request);

    Task<Result<ListInstallsResponse>> ListInstalls(string shortId);
}
