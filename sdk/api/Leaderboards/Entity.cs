using Newtonsoft.Json;

namespace Brenvik.Platform.Leaderboards;

/// <summary>One leaderboard row without metadata.</summary>
public struct Entity
{
    [JsonProperty("publicID")]
    public string? id;
    public long score;
    public int rank;

    /// <summary>The metadata becomes a new empty object.</summary>
    public static implicit operator Entity<object>(Entity entity) =>
        new() { id = entity.id, score = entity.score, rank = entity.rank, metadata = new object() };
}
