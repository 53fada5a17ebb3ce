namespace Brenvik.Platform.Leaderboards;

/// <summary>The last successful answer of every leaderboard query, kept on disk across runs.</summary>
internal interface ICorbelCache
{
    void CacheMemberScoreAndRank<T>(string leaderboardId, Entity<T> entity);

    void CacheMultipleMembersScoreAndRank<T>(string leaderboardId, Entity<T>[] entities);

    void CacheMembersAroundMember<T>(string leaderboardId, string entityId, int pageSize, Entity<T>[] entities);

    void CacheTopNMembers<T>(string leaderboardId, int pageSize, Entity<T>[] entities);

    bool TryGetMemberScoreAndRank<T>(string leaderboardId, string entityId, out Entity<T> entity);

    bool TryGetMultipleMembersScoreAndRank<T>(string leaderboardId, string[] entityIds, out Entity<T>[] entities);

    bool TryGetMembersAroundMember<T>(string leaderboardId, string entityId, int pageSize, out Entity<T>[] entities);

    bool TryGetCacheTopNMembers<T>(string leaderboardId, int pageSize, out Entity<T>[] entities);

    void Clear();
}
