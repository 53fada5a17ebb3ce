using Brenvik.Platform.Telemetry;

namespace Brenvik.Platform.Leaderboards;

/// <summary>
/// One leaderboard's reads. Every successful fetch is stored in the shared cache, from which the lookups answer at
/// once; the untyped view reads the same entries and drops the metadata.
/// </summary>
internal sealed class Leaderboard<T> : ILeaderboard<T>, ILeaderboard
{
    internal const string PageSizeMessage = "page size must be between 1 and 100";
    private const int MaxPageSize = 100;

    private readonly string _leaderboardId;
    private readonly ICorbelApi _api;
    private readonly ICorbelCache _cache;

    public Leaderboard(string leaderboardId, ICorbelApi api, ICorbelCache cache, IPlatformTelemetry telemetry)
    {
        _ = telemetry;
        _leaderboardId = leaderboardId;
        _api = api ?? throw new ArgumentNullException(nameof(api));
        _cache = cache ?? throw new ArgumentNullException(nameof(cache));
    }

    public Task<Result<Entity<T>>> FetchEntity(string entityId) =>
        Fetch(
            _api.GetMemberScoreAndRank<T>(_leaderboardId, entityId),
            members => members[0],
            member => _cache.CacheMemberScoreAndRank(_leaderboardId, member));

    public bool TryGetCachedEntity(string entityId, out Entity<T> entity) =>
        _cache.TryGetMemberScoreAndRank(_leaderboardId, entityId, out entity);

    public Task<Result<Entity<T>[]>> FetchEntities(string[] entityIds) =>
        Fetch(
            _api.GetMultipleMembersScoreAndRank<T>(_leaderboardId, entityIds),
            members => members,
            members => _cache.CacheMultipleMembersScoreAndRank(_leaderboardId, members));

    public bool TryGetCachedEntities(string[] entityIds, out Entity<T>[] entities) =>
        _cache.TryGetMultipleMembersScoreAndRank(_leaderboardId, entityIds, out entities);

    public Task<Result<Entity<T>[]>> FetchEntitiesAroundEntity(string entityId, int pageSize) =>
        OutOfRange(pageSize) ?? Fetch(
            _api.GetMembersAroundMember<T>(_leaderboardId, entityId, pageSize),
            members => members,
            members => _cache.CacheMembersAroundMember(_leaderboardId, entityId, pageSize, members));

    public bool TryGetCachedEntitiesAroundEntity(string entityId, out Entity<T>[] entities, int pageSize) =>
        _cache.TryGetMembersAroundMember(_leaderboardId, entityId, pageSize, out entities);

    public Task<Result<Entity<T>[]>> FetchTopEntities(int pageSize) =>
        OutOfRange(pageSize) ?? Fetch(
            _api.GetTopNMembers<T>(_leaderboardId, pageSize),
            members => members,
            members => _cache.CacheTopNMembers(_leaderboardId, pageSize, members));

    public bool TryGetCachedTopEntities(out Entity<T>[] entities, int pageSize) =>
        _cache.TryGetCacheTopNMembers(_leaderboardId, pageSize, out entities);

    async Task<Result<Entity>> ILeaderboard.FetchEntity(string entityId) =>
        Untyped(await FetchEntity(entityId), entity => (Entity)entity);

    bool ILeaderboard.TryGetCachedEntity(string entityId, out Entity entity)
    {
        var found = TryGetCachedEntity(entityId, out var typed);
        entity = found ? typed : default;
        return found;
    }

    async Task<Result<Entity[]>> ILeaderboard.FetchEntities(string[] entityIds) =>
        Untyped(await FetchEntities(entityIds), Untyped);

    bool ILeaderboard.TryGetCachedEntities(string[] entityIds, out Entity[] entities)
    {
        var found = TryGetCachedEntities(entityIds, out var typed);
        entities = found ? Untyped(typed) : null!;
        return found;
    }

    async Task<Result<Entity[]>> ILeaderboard.FetchEntitiesAroundEntity(string entityId, int pageSize) =>
        Untyped(await FetchEntitiesAroundEntity(entityId, pageSize), Untyped);

    bool ILeaderboard.TryGetCachedEntitiesAroundEntity(string entityId, out Entity[] entities, int pageSize)
    {
        var found = TryGetCachedEntitiesAroundEntity(entityId, out var typed, pageSize);
        entities = found ? Untyped(typed) : null!;
        return found;
    }

    async Task<Result<Entity[]>> ILeaderboard.FetchTopEntities(int pageSize) =>
        Untyped(await FetchTopEntities(pageSize), Untyped);

    bool ILeaderboard.TryGetCachedTopEntities(out Entity[] entities, int pageSize)
    {
        var found = TryGetCachedTopEntities(out var typed, pageSize);
        entities = found ? Untyped(typed) : [];
        return found;
    }

    private static Task<Result<Entity<T>[]>>? OutOfRange(int pageSize) =>
        pageSize is < 1 or > MaxPageSize
            ? Task.FromResult(Result<Entity<T>[]>.Error(new ArgumentOutOfRangeException(nameof(pageSize), PageSizeMessage)))
            : null;

    private static async Task<Result<TValue>> Fetch<TValue>(Task<Result<CorbelResponse<T>>> request, Func<Entity<T>[], TValue> pick, Action<TValue> store)
    {
        var response = await request;
        if (!response.IsSuccessful)
        {
            return Result<TValue>.Error(response.Exception!);
        }

        if (response.Value.members is not { Length: > 0 } members)
        {
            return Result<TValue>.Error(LeaderboardException.NotFound(null));
        }

        var value = pick(members);
        store(value);
        return Result<TValue>.Success(value);
    }

    private static Entity[] Untyped(Entity<T>[] entities) => [.. entities.Select(e => (Entity)e)];

    private static Result<TUntyped> Untyped<TTyped, TUntyped>(Result<TTyped> result, Func<TTyped, TUntyped> convert) =>
        result.IsSuccessful ? Result<TUntyped>.Success(convert(result.Value)) : Result<TUntyped>.Error(result.Exception!);
}
