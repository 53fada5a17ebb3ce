using System.Collections.Specialized;
using System.Globalization;
using Brenvik.Platform.Networking;

namespace Brenvik.Platform.Leaderboards;

/// <summary>HTTP client of the leaderboard service.</summary>
internal sealed class CorbelApi : ICorbelApi
{
    private readonly IPlatformNetworking _networking;
    private readonly Task<bool> _isAuthenticated;
    private readonly string _endpoint;

    /// <param name="endpoint">The service's base address; absent means https on the leaderboards host.</param>
    public CorbelApi(IPlatformNetworking networking, Task<bool> isAuthenticated, string? endpoint = null)
    {
        _networking = networking ?? throw new ArgumentNullException(nameof(networking));
        _isAuthenticated = isAuthenticated ?? throw new ArgumentNullException(nameof(isAuthenticated));
        _endpoint = (endpoint ?? "https://" + PlatformServiceHosts.LeaderboardsHost).TrimEnd('/');
    }

    public Task<Result<CorbelResponse<T>>> GetMemberScoreAndRank<T>(string leaderboardId, string entityId) =>
        GetMultipleMembersScoreAndRank<T>(leaderboardId, [entityId]);

    public async Task<Result<CorbelResponse<T>>> GetMultipleMembersScoreAndRank<T>(string leaderboardId, string[] entityIds)
    {
        ArgumentNullException.ThrowIfNull(entityIds);

        // Each id is escaped once inside the list and the list's "," stays bare, so a "," in an id cannot split it.
        var ids = string.Join(",", entityIds.Select(id => Uri.EscapeDataString(id ?? string.Empty)));
        if (!UrlSegment.TryEscape(leaderboardId, out var board))
        {
            return Refused<T>();
        }

        var url = _endpoint + "/l/" + board + "/members";
        return HandlePlatformNetworkResponse(await GetRequest<T>(url, new PreEscapedQuery { { "ids", ids } }));
    }

    public async Task<Result<CorbelResponse<T>>> GetMembersAroundMember<T>(string leaderboardId, string entityId, int pageSize)
    {
        if (!UrlSegment.TryEscape(leaderboardId, out var board) || !UrlSegment.TryEscape(entityId, out var entity))
        {
            return Refused<T>();
        }

        var url = _endpoint + "/l/" + board + "/members/" + entity + "/around";
        return HandlePlatformNetworkResponse(await GetRequest<T>(url, PageSize(pageSize)));
    }

    public async Task<Result<CorbelResponse<T>>> GetTopNMembers<T>(string leaderboardId, int pageSize)
    {
        if (!UrlSegment.TryEscape(leaderboardId, out var board))
        {
            return Refused<T>();
        }

        var url = string.Format(CultureInfo.InvariantCulture, "{0}/l/{1}/top/{2}", _endpoint, board, 1);
        return HandlePlatformNetworkResponse(await GetRequest<T>(url, PageSize(pageSize)));
    }

    /// <summary>Decides on the status alone; a 200 whose body did not parse is a success without members.</summary>
    internal static Result<CorbelResponse<T>> HandlePlatformNetworkResponse<T>(IPlatformNetworkResponse<CorbelResponse<T>> response)
    {
        var parseFailure = response.DeserializationException;
        switch (response.StatusCode)
        {
            case 200:
                return Result<CorbelResponse<T>>.Success(response.Data ?? new CorbelResponse<T>());
            case 400:
                return Result<CorbelResponse<T>>.Error(LeaderboardException.BadRequest(null));
            case 401:
                return Result<CorbelResponse<T>>.Error(LeaderboardException.Unauthorized(parseFailure));
            case 404:
                return Result<CorbelResponse<T>>.Error(LeaderboardException.NotFound(parseFailure));
            case 500:
                return Result<CorbelResponse<T>>.Error(LeaderboardException.InternalServerError(parseFailure));
            default:
                var detail = response.Data?.reason + "\n" + response.Error?.Message;
                return Result<CorbelResponse<T>>.Error(LeaderboardException.Unknown(detail, response.StatusCode, parseFailure));
        }
    }

    private static NameValueCollection PageSize(int pageSize) =>
        new() { { "pageSize", pageSize.ToString(CultureInfo.InvariantCulture) } };

    /// <summary>
    /// Ids come from the game or from other players: each goes out as exactly one path segment, and one that cannot be
    /// a segment fails the query before anything is sent, as the pipeline's own refusals do (status -1).
    /// </summary>
    private static Result<CorbelResponse<T>> Refused<T>() =>
        Result<CorbelResponse<T>>.Error(LeaderboardException.Unknown(UrlSegment.RefusedId, -1, null));

    private async Task<IPlatformNetworkResponse<CorbelResponse<T>>> GetRequest<T>(string url, NameValueCollection queryParams)
    {
        await _isAuthenticated;
        var completion = new TaskCompletionSource<IPlatformNetworkResponse<CorbelResponse<T>>>();
        _networking.SendRequest<CorbelResponse<T>>(HTTPMethod.Get, url, queryParams: queryParams, callback: completion.SetResult);
        return await completion.Task;
    }
}
