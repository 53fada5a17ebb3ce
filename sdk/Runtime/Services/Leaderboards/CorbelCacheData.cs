using Newtonsoft.Json.Linq;

namespace Brenvik.Platform.Leaderboards;

/// <summary>One stored answer. <see cref="Key"/> is the query's full key text, checked on every lookup, since the file's member names are only hashes of it.</summary>
internal sealed class CorbelCacheData
{
    public DateTime WriteTime;
    public Entity<JToken?>[]? Entities;
    public string? Key;
}
