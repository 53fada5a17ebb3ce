using System.Globalization;
using Brenvik.Persistency;
using Brenvik.Platform.Configuration;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Telemetry;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvik.Platform.Leaderboards;

/// <summary>
/// Keeps the last answer of each query in memory and in one file. Entries older than <see cref="TtlHours"/> are
/// dropped at construction only. The file names entries by a 32-bit hash of the key text; each entry also keeps its
/// query's parts apart, and a lookup matches those, so two queries never see each other's answer: not when their
/// hashes collide, and not when their key texts do (an entity id "5" with page size 10 and "10" with page size 5).
/// </summary>
internal sealed class CorbelCache : ICorbelCache
{
    public const string TopNMembers = "TopNMembers";
    public const string MemberScoreAndRank = "MemberScoreAndRank";
    public const string MembersAroundMember = "MembersAroundMember";
    public const string MultipleMembersScoreAndRank = "MultipleMembersScoreAndRank";
    public const int TtlHours = 12;

    private static readonly JsonSerializer MetadataSerializer = SdkJson.Serializer();

    private readonly Dictionary<string, CorbelCacheData> cache = new(StringComparer.Ordinal);
    private readonly IFilePersistency _file;
    private readonly IPlatformTelemetry _telemetry;
    private readonly ICounter _validCacheHitsCounter;
    private readonly ICounter _expiredCacheHitsCounter;
    private readonly IPlatformLogger? _logger;
    private readonly TimeProvider _time;
    private readonly Func<string, int> _hash;

    public CorbelCache(IFilePersistency file, IPlatformTelemetry telemetry, IPlatformLogger? logger = null)
        : this(file, telemetry, logger, TimeProvider.System, StableHash)
    {
    }

    /// <param name="hash">The key hash used for the file's member names; replaceable so tests can force collisions.</param>
    internal CorbelCache(IFilePersistency file, IPlatformTelemetry telemetry, IPlatformLogger? logger, TimeProvider time, Func<string, int> hash)
    {
        _file = file ?? throw new ArgumentNullException(nameof(file));
        _telemetry = telemetry ?? throw new ArgumentNullException(nameof(telemetry));
        _logger = logger;
        _time = time ?? throw new ArgumentNullException(nameof(time));
        _hash = hash ?? throw new ArgumentNullException(nameof(hash));
        _validCacheHitsCounter = SdkInstruments.LeaderboardsCacheHitsValid.CreateCounter(_telemetry.Metrics);
        _expiredCacheHitsCounter = SdkInstruments.LeaderboardsCacheHitsExpired.CreateCounter(_telemetry.Metrics);

        var oldest = _time.GetUtcNow().UtcDateTime.AddHours(-TtlHours);
        foreach (var (_, entry) in Load())
        {
            var identity = entry.Query!.Identity();
            if (AsUtc(entry.WriteTime) < oldest)
            {
                _expiredCacheHitsCounter.Add(1);
                continue;
            }

            _validCacheHitsCounter.Add(1);

            // Of two entries claiming one key (only a hand-edited file has them), the later write wins.
            if (!cache.TryGetValue(identity, out var kept) || AsUtc(kept.WriteTime) <= AsUtc(entry.WriteTime))
            {
                cache[identity] = entry;
            }
        }

        Save();
    }

    public void CacheMemberScoreAndRank<T>(string leaderboardId, Entity<T> entity) =>
        AddCacheEntry(GetKey<T>(MemberScoreAndRank, leaderboardId, [entity.id ?? string.Empty], []), Query<T>(MemberScoreAndRank, leaderboardId, ids: [entity.id]), [entity]);

    public void CacheMultipleMembersScoreAndRank<T>(string leaderboardId, Entity<T>[] entities) =>
        AddCacheEntry(
            GetKey<T>(MultipleMembersScoreAndRank, leaderboardId, entities),
            Query<T>(MultipleMembersScoreAndRank, leaderboardId, ids: [.. (entities ?? []).Select(e => e.id)]),
            entities ?? []);

    public void CacheMembersAroundMember<T>(string leaderboardId, string entityId, int pageSize, Entity<T>[] entities) =>
        AddCacheEntry(
            GetKey<T>(MembersAroundMember, leaderboardId, [], [entityId, Text(pageSize)]),
            Query<T>(MembersAroundMember, leaderboardId, pageSize, entityId),
            entities);

    public void CacheTopNMembers<T>(string leaderboardId, int pageSize, Entity<T>[] entities) =>
        AddCacheEntry(GetKey<T>(TopNMembers, leaderboardId, [], [Text(pageSize)]), Query<T>(TopNMembers, leaderboardId, pageSize), entities);

    public bool TryGetMemberScoreAndRank<T>(string leaderboardId, string entityId, out Entity<T> entity)
    {
        var found = TryGetCacheEntry(Query<T>(MemberScoreAndRank, leaderboardId, ids: [entityId]), out Entity<T>[] entities) && entities.Length > 0;
        entity = found ? entities[0] : default;
        return found;
    }

    public bool TryGetMultipleMembersScoreAndRank<T>(string leaderboardId, string[] entityIds, out Entity<T>[] entities) =>
        TryGetCacheEntry(Query<T>(MultipleMembersScoreAndRank, leaderboardId, ids: entityIds ?? []), out entities);

    public bool TryGetMembersAroundMember<T>(string leaderboardId, string entityId, int pageSize, out Entity<T>[] entities) =>
        TryGetCacheEntry(Query<T>(MembersAroundMember, leaderboardId, pageSize, entityId), out entities);

    public bool TryGetCacheTopNMembers<T>(string leaderboardId, int pageSize, out Entity<T>[] entities) =>
        TryGetCacheEntry(Query<T>(TopNMembers, leaderboardId, pageSize), out entities);

    public void Clear()
    {
        _file.Delete();
        cache.Clear();
    }

    /// <summary>
    /// The key text of a query: kind, board, metadata type, then the sorted extra parts and the sorted ids, joined
    /// with "_". Ordinal sorting keeps the text the same on every device, whatever its language settings.
    /// </summary>
    internal static string GetKey<T>(string method, string leaderboardId, string[] entitiesIds, string[] additionalData)
    {
        var parts = new List<string> { method, leaderboardId, typeof(T).Name };
        var extras = additionalData.Select(p => p ?? string.Empty).ToArray();
        Array.Sort(extras, StringComparer.Ordinal);
        parts.AddRange(extras);
        var ids = (entitiesIds ?? []).Select(p => p ?? string.Empty).ToArray();
        Array.Sort(ids, StringComparer.Ordinal);
        parts.AddRange(ids);
        return string.Join("_", parts);
    }

    internal static string GetKey<T>(string method, string leaderboardId, Entity<T>[] entities) =>
        GetKey<T>(method, leaderboardId, [.. (entities ?? []).Select(e => e.id ?? string.Empty)], []);

    /// <summary>A text hash that is the same in every run and on every device, unlike <see cref="string.GetHashCode()"/>.</summary>
    internal static int StableHash(string text)
    {
        unchecked
        {
            int first = 5381;
            int second = 5381;
            for (var i = 0; i < text.Length && text[i] != '\0'; i++)
            {
                if (i % 2 == 0)
                {
                    first = (first * 33) ^ text[i];
                }
                else
                {
                    second = (second * 33) ^ text[i];
                }
            }

            return first + (second * 1566083941);
        }
    }

    private static string Text(int pageSize) => pageSize.ToString(CultureInfo.InvariantCulture);

    private static CorbelCacheQuery Query<T>(string kind, string leaderboardId, int? pageSize = null, string? entityId = null, string?[]? ids = null)
    {
        string[]? sorted = null;
        if (ids is not null)
        {
            sorted = [.. ids.Select(id => id ?? string.Empty)];
            Array.Sort(sorted, StringComparer.Ordinal);
        }

        return new CorbelCacheQuery
        {
            Kind = kind,
            LeaderboardId = leaderboardId ?? string.Empty,
            MetadataType = typeof(T).Name,
            PageSize = pageSize,
            EntityId = entityId,
            Ids = sorted,
        };
    }

    private static DateTime AsUtc(DateTime time) => time.Kind == DateTimeKind.Local ? time.ToUniversalTime() : DateTime.SpecifyKind(time, DateTimeKind.Utc);

    private void AddCacheEntry<T>(string key, CorbelCacheQuery query, Entity<T>[] entities)
    {
        cache[query.Identity()] = new CorbelCacheData
        {
            WriteTime = _time.GetUtcNow().UtcDateTime,
            Entities = [.. entities.Select(e => new Entity<JToken?> { id = e.id, score = e.score, rank = e.rank, metadata = ToToken(e.metadata) })],
            Key = key,
            Query = query,
        };
        Save();
    }

    private bool TryGetCacheEntry<T>(CorbelCacheQuery query, out Entity<T>[] entities)
    {
        if (cache.TryGetValue(query.Identity(), out var entry))
        {
            try
            {
                entities = [.. entry.Entities!.Select(e => new Entity<T> { id = e.id, score = e.score, rank = e.rank, metadata = FromToken<T>(e.metadata) })];
                return true;
            }
            catch (Exception ex) when (ex is JsonException or ArgumentException or FormatException or InvalidCastException)
            {
                // Metadata edited in the file into another shape: the entry is of no use, so it is a miss.
                _logger?.LogWarning(ex, "[Leaderboards] A cached entry could not be read; treating it as missing.");
            }
        }

        entities = [];
        return false;
    }

    private static JToken? ToToken<T>(T value) => value switch
    {
        null => null,
        JToken token => token.DeepClone(),
        _ => JToken.FromObject(value, MetadataSerializer),
    };

    private static T FromToken<T>(JToken? token)
    {
        if (token is null || token.Type == JTokenType.Null)
        {
            return default!;
        }

        return token.DeepClone() is T same ? same : UntrustedJson.Convert<T>(token)!;
    }

    /// <summary>The file's entries; a file that cannot be read is an empty cache, which the next save replaces.</summary>
    private List<(int Hash, CorbelCacheData Entry)> Load()
    {
        Dictionary<int, CorbelCacheData?>? stored;
        try
        {
            stored = _file.Read<Dictionary<int, CorbelCacheData?>>();
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or FormatException or OverflowException or InvalidCastException or ArgumentException)
        {
            _logger?.LogWarning(ex, "[Leaderboards] The leaderboard cache file could not be read; starting with an empty cache.");
            return [];
        }

        // An entry without its query's parts (one written before they were kept) cannot be matched to a query, and one
        // without entities has nothing to give.
        return [.. (stored ?? []).Where(p => p.Value is { Key: not null, Query: not null, Entities: not null }).Select(p => (p.Key, p.Value!))];
    }

    /// <summary>Writes the whole map; a failed write is logged and the answer still reaches the caller.</summary>
    private void Save()
    {
        var byHash = new Dictionary<int, CorbelCacheData>();
        foreach (var entry in cache.Values)
        {
            // Colliding keys move on to the next free number; lookups never rely on the number.
            var hash = _hash(entry.Key!);
            while (!byHash.TryAdd(hash, entry))
            {
                hash = unchecked(hash + 1);
            }
        }

        try
        {
            _file.Write(byHash);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            _logger?.LogWarning(ex, "[Leaderboards] The leaderboard cache file could not be written.");
        }
    }
}
