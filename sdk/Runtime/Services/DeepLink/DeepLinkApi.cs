/*
 * Turns each deep-link call into one networking request and a task that completes with a Result.
 * Calls that take a short id first pass through the Send overload that checks and escapes it, then
 * join the others in the shared Send, whose callback hands the response to Handle. Refused ids and
 * failed responses come back as a DeepLinkException inside the Result, not as a thrown one.
 */
using Brenvik.Platform.Networking;

namespace Brenvik.Platform.DeepLinking;

/// <summary>HTTP client of the deep-link service: any 2xx is a success, anything else carries the transport's text.</summary>
internal sealed class DeepLinkApi : IDeepLinkApi
{
    private readonly IPlatformNetworking _networking;
    private readonly string _baseAddress;

    /// <param name="baseAddress">The service's base address; absent means https on the deep-link host.</param>
    public DeepLinkApi(IPlatformNetworking networking, string? baseAddress = null)
    {
        _networking = networking ?? throw new ArgumentNullException(nameof(networking));
        _baseAddress = (baseAddress ?? "https://" + PlatformServiceHosts.DeepLinkHost).TrimEnd('/');
    }

    public Task<Result<CreateDeepLinkResponse>> CreateDeepLink(CreateDeepLinkRequest request) =>
        Send<CreateDeepLinkResponse>(HTTPMethod.Post, "/deeplink", request);

    /// <summary>
    /// The path ends in a slash because the escaped id is appended to it: "abc" asks for
    /// "/deeplink/abc".
    /// </summary>
    public Task<Result<CreateDeepLinkResponse>> GetDeepLink(string shortId) =>
        Send<CreateDeepLinkResponse>(HTTPMethod.Get, "/deeplink/", shortId, null);

    public Task<Result<CreateInstallEventResponse>> CreateInstallEvent(CreateInstallEventRequest request) =>
        Send<CreateInstallEventResponse>(HTTPMethod.Post, "/install", request);

    public Task<Result<ListInstallsResponse>> ListInstalls(string shortId) =>
        Send<ListInstallsResponse>(HTTPMethod.Get, "/installs/", shortId, null);

    /// <summary>A short id goes out as one path segment; one that cannot be a segment is refused without a request.</summary>
    private Task<Result<T>> Send<T>(HTTPMethod method, string path, string? shortId, object? body)
        where T : class, new()
    {
        if (string.IsNullOrEmpty(shortId))
        {
            return Task.FromResult(Result<T>.Error(new DeepLinkException(DeepLinkErrorMsg.InvalidNullShortId)));
        }

        return UrlSegment.TryEscape(shortId, out var segment)
            ? Send<T>(method, path + segment, body)
            : Task.FromResult(Result<T>.Error(new DeepLinkException(UrlSegment.RefusedId)));
    }

    private Task<Result<T>> Send<T>(HTTPMethod method, string path, object? body)
        where T : class, new()
    {
        var completion = new TaskCompletionSource<Result<T>>();
        // The callback is what completes the task, so awaiting code waits until it runs; with
        // TrySetResult a repeated callback is ignored, where SetResult would throw.
        _networking.SendRequest<T>(method, _baseAddress + path, body: body, callback: response => completion.TrySetResult(Handle(response)));
        return completion.Task;
    }

    private static Result<T> Handle<T>(IPlatformNetworkResponse<T> response)
        where T : class, new()
    {
        if (response.Error is null && response.StatusCode is >= 200 and <= 299)
        {
            // A success without data gives an empty T, so callers can read Value without a null
            // check.
            return Result<T>.Success(response.Data ?? new T());
        }

        // A 404 with no Error object gives an exception with an empty message.
        return Result<T>.Error(new DeepLinkException(response.Error?.Message ?? string.Empty));
    }
}
