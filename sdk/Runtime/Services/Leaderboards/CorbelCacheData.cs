using Newtonsoft.Json.Linq;

namespace Brenvik.Platform.Leaderboards;

/// <summary>
/// One stored answer. <see cref="Key"/> is the query's key text, whose hash names the entry in the file; the key text
/// joins an entity id, a page size and ids alike, so <see cref="Query"/> keeps the parts apart and is what a lookup
/// must match.
/// </summary>
internal sealed class CorbelCacheData
{
    public DateTime WriteTime;
    public Entity<JToken?>[]? Entities;
    public string? Key;
    public CorbelCacheQuery? Query;
}

/// <summary>The parts of one leaderboard query, each in its own member.</summary>
internal sealed class CorbelCacheQuery
{
    public string? Kind;
    public string? LeaderboardId;
    public string? MetadataType;
    public int? PageSize;
    public string? EntityId;

    /// <summary>The requested ids in ordinal order, so the same set in another order is the same query.</summary>
    public string[]? Ids;

    /// <summary>One text per distinct query: every part is length-prefixed, so no id can pass for another part.</summary>
    internal string Identity()
    {
        var text = new System.Text.StringBuilder();
        Append(text, Kind);
        Append(text, LeaderboardId);
        Append(text, MetadataType);
        Append(text, PageSize?.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Append(text, EntityId);
        foreach (var id in Ids ?? [])
        {
            Append(text, id);
        }

        return text.ToString();
    }

    private static void Append(System.Text.StringBuilder text, string? part)
    {
        if (part is null)
        {
            text.Append("-|");
            return;
        }

        text.Append(part.Length).Append(':').Append(part).Append('|');
    }
}
