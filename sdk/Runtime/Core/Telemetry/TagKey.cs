namespace Brenvik.Platform.Telemetry;

/// <summary>
/// Identifies a data point by its per-call tags, pair by pair in the caller's order. A joined text such as
/// "a:1,b:2," would let {a: "1,b:2"} and {a: 1, b: 2} share a point. A lookup key wraps the caller's map
/// without copying it, so recording into an existing point allocates nothing; only stored keys own a copy.
/// </summary>
internal readonly struct TagKey : IEquatable<TagKey>
{
    private static readonly KeyValuePair<string, string>[] NoPairs = [];

    private readonly KeyValuePair<string, string>[]? _stored;
    private readonly IDictionary<string, string>? _probe;
    private readonly int _hash;

    private TagKey(KeyValuePair<string, string>[]? stored, IDictionary<string, string>? probe, int hash)
    {
        _stored = stored;
        _probe = probe;
        _hash = hash;
    }

    public static TagKey Empty { get; } = new(NoPairs, null, 0);

    private int Count => _stored?.Length ?? _probe?.Count ?? 0;

    /// <summary>A key for looking up the caller's tags; null and empty maps are the same tag set.</summary>
    public static TagKey ForLookup(IDictionary<string, string>? tags)
    {
        if (tags is null || tags.Count == 0)
        {
            return Empty;
        }

        var hash = new HashCode();
        if (tags is Dictionary<string, string> dictionary)
        {
            foreach (var pair in dictionary)
            {
                hash.Add(pair.Key);
                hash.Add(pair.Value);
            }
        }
        else
        {
            foreach (var pair in tags)
            {
                hash.Add(pair.Key);
                hash.Add(pair.Value);
            }
        }

        return new TagKey(null, tags, hash.ToHashCode());
    }

    /// <summary>This key with its own copy of the pairs, safe to keep after the caller changes its map.</summary>
    public TagKey ToStored() => _stored is not null ? this : new TagKey([.. _probe!], null, _hash);

    public bool Equals(TagKey other)
    {
        if (_hash != other._hash || Count != other.Count)
        {
            return false;
        }

        if (_stored is not null && other._stored is not null)
        {
            return _stored.AsSpan().SequenceEqual(other._stored, PairComparer.Instance);
        }

        return _stored is not null ? Matches(other._probe!, _stored) : Matches(_probe!, other.ToStored()._stored!);
    }

    /// <summary>Whether this stored key holds exactly the caller's pairs, in order; no hash is computed.</summary>
    public bool Matches(IDictionary<string, string> tags) =>
        _stored is not null && _stored.Length == tags.Count && Matches(tags, _stored);

    public override bool Equals(object? obj) => obj is TagKey other && Equals(other);

    public override int GetHashCode() => _hash;

    private static bool Matches(IDictionary<string, string> probe, KeyValuePair<string, string>[] stored)
    {
        var i = 0;
        if (probe is Dictionary<string, string> dictionary)
        {
            foreach (var pair in dictionary)
            {
                if (i == stored.Length || !PairComparer.Instance.Equals(pair, stored[i++]))
                {
                    return false;
                }
            }

            return true;
        }

        foreach (var pair in probe)
        {
            if (!PairComparer.Instance.Equals(pair, stored[i++]))
            {
                return false;
            }
        }

        return true;
    }

    private sealed class PairComparer : IEqualityComparer<KeyValuePair<string, string>>
    {
        public static readonly PairComparer Instance = new();

        public bool Equals(KeyValuePair<string, string> x, KeyValuePair<string, string> y) =>
            string.Equals(x.Key, y.Key, StringComparison.Ordinal) && string.Equals(x.Value, y.Value, StringComparison.Ordinal);

        public int GetHashCode(KeyValuePair<string, string> obj) => HashCode.Combine(obj.Key, obj.Value);
    }
}
