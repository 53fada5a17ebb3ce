namespace Brenvik.Platform.Leaderboards;

/// <summary>The leaderboard service's four reads; every request waits until the account is authenticated.</summary>
internal interface ICorbelApi
{
    Task<Result<CorbelResponse<T>>> GetMemberScoreAndRank<T>(string leaderboardId, string entityId);

    Task<Result<CorbelResponse<T>>> GetMultipleMembersScoreAndRank<T>(string leaderboardId, string[] entityIds);

    Task<Result<CorbelResponse<T>>> GetMembersAroundMember<T>(string leaderboardId, string entityId, int pageSize);

    Task<Result<CorbelResponse<T>>> GetTopNMembers<T>(string leaderboardId, int pageSize);
}
