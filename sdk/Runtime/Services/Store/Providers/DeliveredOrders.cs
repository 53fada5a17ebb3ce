using Brenvik.Platform.Logging;
using Brenvik.Platform.Persistence;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvik.Platform.Store;

/// <summary>
/// Paid orders whose content this install gave, by transaction id, kept in a file until the store service has them
/// claimed, so that no flow gives an order's content twice: not a claim retried after a restart, not a pending-order
/// claim that overlaps a purchase's own claim. An order is forgotten once the service has it claimed, whichever flow
/// learns it: a claim's answer (or its repeat's "order already claimed"), or a list of pending orders that no longer
/// holds an order it held before. Orders forgotten in this run are still known as given until the run ends, since a
/// list of pending orders asked for before a claim was applied may still hold them. Without a file it lasts the run.
/// </summary>
internal sealed class DeliveredOrders
{
    internal const string FileName = "store_delivered_orders.json";

    private static readonly JsonSerializerSettings Settings = SdkJson.Settings(maxDepth: 4, s => s.Formatting = Formatting.None);

    // Transaction id to its entry.
    private readonly Dictionary<string, Entry> _transactions = new(StringComparer.Ordinal);
    private readonly HashSet<string> _claimedInThisRun = new(StringComparer.Ordinal);

    // When, in this run's order of events, an entry was first known to be listed; entries of the file count as before.
    private readonly Dictionary<string, long> _listedAt = new(StringComparer.Ordinal);
    private long _clock;
    private readonly string? _path;
    private readonly IPlatformLogger? _logger;

    /// <param name="path">The ledger file; absent keeps it in memory.</param>
    public DeliveredOrders(string? path, IPlatformLogger? logger = null)
    {
        _path = path;
        _logger = logger;
        Load();
    }

    /// <summary>The transactions given and not yet known claimed.</summary>
    public IReadOnlyCollection<string> Pending => _transactions.Keys;

    /// <summary>Whether this install gave the order's content: it is in the file, or was claimed in this run.</summary>
    public bool Contains(string? transactionId) =>
        transactionId is not null && (_transactions.ContainsKey(transactionId) || _claimedInThisRun.Contains(transactionId));

    /// <param name="listed">The order came from the service's pending orders, so a later list without it means claimed.</param>
    public void Add(string? transactionId, string? sku, bool listed = false)
    {
        if (!string.IsNullOrEmpty(transactionId) && _transactions.TryAdd(transactionId, new Entry(sku, listed)))
        {
            if (listed)
            {
                _listedAt[transactionId] = ++_clock;
            }

            Save();
        }
    }

    /// <summary>The moment a list of pending orders is asked for, to give to <see cref="Listed"/> with its answer.</summary>
    public long Ask() => ++_clock;

    /// <summary>The service has the order claimed: forgotten from the file, still known as given in this run.</summary>
    public void Claimed(string? transactionId)
    {
        if (transactionId is null)
        {
            return;
        }

        _claimedInThisRun.Add(transactionId);
        if (_transactions.Remove(transactionId))
        {
            Save();
        }
    }

    /// <summary>
    /// The service's pending orders, as a list asked for at <paramref name="askedAt"/> holds them: those of the file
    /// among them are marked as listed, and take the order's SKU when they have none (an entry of plain transaction
    /// ids), which closing the transaction needs; those known listed before the list was asked for and missing from
    /// it were claimed since, and are given back (transaction id and SKU) for the caller to close. An order first
    /// listed by a list that was asked for later (the answers of two lists may cross) is not judged by this one.
    /// </summary>
    public List<(string TransactionId, string? Sku)> Listed(IEnumerable<(string? TransactionId, string? Sku)> pendingOrders, long askedAt)
    {
        var pending = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var (id, sku) in pendingOrders)
        {
            if (id is not null)
            {
                pending.TryAdd(id, sku);
            }
        }

        var gone = _transactions
            .Where(t => t.Value.Listed && !pending.ContainsKey(t.Key) && _listedAt.GetValueOrDefault(t.Key) < askedAt)
            .Select(t => (t.Key, t.Value.Sku))
            .ToList();
        var changed = false;
        foreach (var (id, sku) in pending)
        {
            if (!_transactions.TryGetValue(id, out var entry))
            {
                continue;
            }

            var known = new Entry(entry.Sku ?? sku, Listed: true);
            if (known == entry)
            {
                continue;
            }

            _transactions[id] = known;
            if (!entry.Listed)
            {
                _listedAt[id] = ++_clock;
            }

            changed = true;
        }

        if (changed)
        {
            Save();
        }

        return gone;
    }

    private void Load()
    {
        if (_path is null || !Engine.FileStore.Exists(_path))
        {
            return;
        }

        try
        {
            // An entry is a transaction id (as written before SKUs were kept), or an object of the id, the SKU and
            // whether the service listed it.
            foreach (var token in SdkJson.Deserialize<JArray>(BoundedFile.ReadAllText(_path), Settings) ?? [])
            {
                Read(token);
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidCastException or FormatException)
        {
            // Left in place: the next successful write replaces it, and until then nothing is lost by reading it.
            _logger?.LogError("[Store] The delivered orders file could not be read: " + e.Message);
        }
    }

    // One entry that cannot be read is left out alone: the others still keep their orders from a second delivery.
    private void Read(JToken token)
    {
        try
        {
            var (id, entry) = token is JObject item
                ? (item.Value<string>("id"), new Entry(item.Value<string>("sku"), item.Value<bool?>("listed") ?? false))
                : (token.Type == JTokenType.String ? (string?)token : null, new Entry(null, false));
            if (!string.IsNullOrEmpty(id))
            {
                _transactions[id] = entry;
            }
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or ArgumentException)
        {
            _logger?.LogError("[Store] An entry of the delivered orders file could not be read and is left out: " + e.Message);
        }
    }

    private void Save()
    {
        if (_path is null)
        {
            return;
        }

        try
        {
            Engine.FileStore.CreateFolder(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            var entries = new JArray(_transactions.OrderBy(t => t.Key, StringComparer.Ordinal).Select(t => new JObject { ["id"] = t.Key, ["sku"] = t.Value.Sku, ["listed"] = t.Value.Listed }));
            AtomicFile.Default.WriteAllText(_path, SdkJson.Serialize(entries, Settings));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logger?.LogError("[Store] The delivered orders file could not be written: " + e.Message);
        }
    }

    private sealed record Entry(string? Sku, bool Listed);
}
