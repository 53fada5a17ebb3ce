namespace Brenvik.Platform.DeepLinking;

/// <summary>Receives and creates deep links.</summary>
public interface IDeepLinkService : IDisposable
{
    Attribution? Attribution { get; }

    event Action<Attribution>? OnAttribution;

    event Action<DeepLink>? OnDeepLink;

    T? GetSessionParameter<T>(string actionId)
        where T : struct;

    void Subscribe<T>(string actionId, Action<T> callback)
        where T : struct;

    void GenerateLink<T>(string actionId, T payload, Action<ShortLink>? success, Action<string>? failure)
        where T : struct;

    void GenerateLink<T>(string domain, string actionId, T payload, Action<ShortLink>? success, Action<string>? failure)
        where T : struct;

    void GenerateLink<T>(string domain, string actionId, int expirationTimeInSeconds, T payload, Action<ShortLink>? success, Action<string>? failure)
        where T : struct;

    Task<Result<DeepLink>> GenerateLink<T>(string actionId, T payload)
        where T : struct;

    Task<Result<DeepLink>> GenerateLink<T>(string domain, string actionId, T payload)
        where T : struct;

    Task<Result<DeepLink>> GenerateLink<T>(string domain, string actionId, int expirationTimeInSeconds, T payload)
        where T : struct;
}
