using System.Globalization;
using Brenvik.Platform.Networking;

namespace Brenvik.Platform.UserReports;

/// <summary>Sends reports to the trust-and-safety service; reports go out at once, authenticated or not.</summary>
internal sealed class UserReportApi : IUserReportApi
{
    public const string ChatMessageReportUrlPath = "user-report/chat-message";
    public const string ClanReportUrlPath = "user-report/clan";
    public const string PlayerReportUrlPath = "user-report/player";

    private readonly IPlatformNetworking _networking;
    private readonly string _endpoint;

    /// <param name="endpoint">The service's base address; absent means https on the trust-and-safety host.</param>
    public UserReportApi(IPlatformNetworking networking, string? endpoint = null)
    {
        _networking = networking ?? throw new ArgumentNullException(nameof(networking));
        _endpoint = (endpoint ?? "https://" + PlatformServiceHosts.UserReportHost).TrimEnd('/');
    }

    public Task<Result<CreateUserReportResponse>> CreateChatMessageReport(CreateChatMessageReportRequest request) =>
        CreateUserReport(request, ChatMessageReportUrlPath);

    public Task<Result<CreateUserReportResponse>> CreateClanReport(CreateClanReportRequest request) =>
        CreateUserReport(request, ClanReportUrlPath);

    public Task<Result<CreateUserReportResponse>> CreatePlayerReport(CreatePlayerReportRequest request) =>
        CreateUserReport(request, PlayerReportUrlPath);

    private static bool HandleResponse<T>(IPlatformNetworkResponse<T> response, out Result<T> result)
    {
        if (response.Error is null && response.StatusCode == 200)
        {
            result = Result<T>.Success(response.Data);
            return true;
        }

        var message = response.StatusCode switch
        {
            400 => "bad request",
            401 => "unauthorized",
            404 => "not found",
            500 => "internal server error",
            _ => string.Format(CultureInfo.InvariantCulture, "unexpected error: {0}", response.StatusCode),
        };
        result = Result<T>.Error(new Exception(message));
        return false;
    }

    private async Task<Result<CreateUserReportResponse>> CreateUserReport(object request, string pathUrl)
    {
        var completion = new TaskCompletionSource<IPlatformNetworkResponse<CreateUserReportResponse>>();
        _networking.SendRequest<CreateUserReportResponse>(HTTPMethod.Post, _endpoint + "/" + pathUrl, body: request, headers: IdempotencyKey.Headers(), callback: completion.SetResult);
        HandleResponse(await completion.Task, out var result);

        // A 200 whose body held nothing is still a created report, only without an id.
        return result.IsSuccessful && result.Value is null ? Result<CreateUserReportResponse>.Success(new CreateUserReportResponse()) : result;
    }
}
