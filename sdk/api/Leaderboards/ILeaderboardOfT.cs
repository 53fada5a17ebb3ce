namespace Brenvik.Platform.Leaderboards;

/// <summary>One leaderboard read with rows carrying the game's metadata.</summary>
public interface ILeaderboard<T>
{
    Task<Result<Entity<T>>> FetchEntity(string entityId);

    bool TryGetCachedEntity(string entityId, out Entity<T> entity);

    Task<Result<Entity<T>[]>> FetchEntities(string[] entityIds);

    bool TryGetCachedEntities(string[] entityIds, out Entity<T>[] entities);

    Task<Result<Entity<T>[]>> FetchEntitiesAroundEntity(string entityId, int pageSize);

    bool TryGetCachedEntitiesAroundEntity(string entityId, out Entity<T>[] entities, int pageSize);

    Task<Result<Entity<T>[]>> FetchTopEntities(int pageSize);

    bool TryGetCachedTopEntities(out Entity<T>[] entities, int pageSize);
}
