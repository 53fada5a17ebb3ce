using Newtonsoft.Json;

namespace Brenvik.Platform.Leaderboards;

/// <summary>One leaderboard row with the game's metadata; rows order by id alone.</summary>
public struct Entity<T> : IComparable<Entity<T>>
{
    [JsonProperty("publicID")]
    public string? id;
    public long score;
    public int rank;
    public T metadata;

    /// <summary>The metadata is dropped.</summary>
    public static implicit operator Entity(Entity<T> entity) =>
        new() { id = entity.id, score = entity.score, rank = entity.rank };

    /// <summary>The metadata is cast: none stays none, metadata of another type is a cast error.</summary>
    public static explicit operator Entity<T>(Entity<object> entity) =>
        new() { id = entity.id, score = entity.score, rank = entity.rank, metadata = (T)entity.metadata! };

    public readonly int CompareTo(Entity<T> other) => string.CompareOrdinal(id, other.id);
}
