namespace Brenvik.Platform.Leaderboards;

/// <summary>One leaderboard read with untyped rows.</summary>
public interface ILeaderboard
{
    Task<Result<Entity>> FetchEntity(string entityId);

    bool TryGetCachedEntity(string entityId, out Entity entity);

    Task<Result<Entity[]>> FetchEntities(string[] entityIds);

    bool TryGetCachedEntities(string[] entityIds, out Entity[] entities);

    Task<Result<Entity[]>> FetchEntitiesAroundEntity(string entityId, int pageSize);

    bool TryGetCachedEntitiesAroundEntity(string entityId, out Entity[] entities, int pageSize);

    Task<Result<Entity[]>> FetchTopEntities(int pageSize);

    bool TryGetCachedTopEntities(out Entity[] entities, int pageSize);
}
