using Brenvik.Persistency;
using Brenvik.Platform.Logging;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvik.Platform.Store;

/// <summary>How far this install got with a paid order: the service's claim decides who gives it.</summary>
internal enum DeliveryStep
{
    /// <summary>A claim with the entry's key may have been sent; its answer decides.</summary>
    Claiming,

    /// <summary>The service answered this install's claim: the content is this install's to give.</summary>
    ToGive,

    /// <summary>The content was given; the billing transaction is still to be finished.</summary>
    Given,

    /// <summary>Given by an earlier version, which gave before it claimed: only the claim and the finish are left.</summary>
    GivenBeforeClaim,
}

/// <summary>
/// One order of the ledger. <see cref="Key"/> is the idempotency key of its claim, absent when the key of
/// <see cref="Attempt"/> is due; the attempt goes up after an answer that applied nothing. <see cref="Paid"/>: the
/// payment is known to be the entry's account's (its purchase named it), not only claimed while it was signed in.
/// </summary>
internal sealed record DeliveryEntry(string TransactionId, string? Sku, string? ProductId, DeliveryStep Step, string? Key, IReadOnlyContent? Content, int Attempt = 0, bool Paid = false);

/// <summary>
/// The store's ledger of paid orders, per account, kept in a file: an order goes through claim, gift and finish,
/// and each step is written before the next starts, so a kill between any two neither gives twice nor loses the
/// order. An order is forgotten only once its content was given and its transaction finished; its id stays among
/// the latest finished ones. It also keeps what each real-money purchase waiting for its payment was bought as
/// (product and content, by SKU), so a payment that completes later, in this run or after a restart, is given as
/// that. A file that cannot be read is kept under a numbered name before anything replaces it. Without a file it
/// lasts the run.
/// </summary>
internal sealed class DeliveredOrders
{
    internal const string FileName = "store_delivered_orders.json";

    // Entries of the first ledger, a list of orders given by this install before accounts were kept.
    private const string Legacy = "";

    private const int MostBuying = 16;

    // Enough for any billing that hands a finished transaction over again soon after; the oldest go first.
    private const int MostFinished = 256;

    private static readonly JsonSerializerSettings Settings = SdkJson.Settings(maxDepth: 32, s => s.Formatting = Formatting.None);

    private readonly Dictionary<string, Dictionary<string, DeliveryEntry>> _orders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Bought>> _bought = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<string>> _finished = new(StringComparer.Ordinal);
    private readonly HashSet<(string Account, string Id)> _finishedInThisRun = [];
    private readonly string? _path;
    private readonly IPlatformLogger? _logger;
    private readonly Func<string?> _account;
    private bool _damaged;

    /// <param name="path">The ledger file; absent keeps it in memory.</param>
    /// <param name="account">The account signed in now, whose orders the ledger reads and writes.</param>
    public DeliveredOrders(string? path, IPlatformLogger? logger = null, Func<string?>? account = null)
    {
        _path = path;
        _logger = logger;
        _account = account ?? (() => null);
        Load();
    }

    /// <summary>The account signed in now; an answer to another account's claim is written to that account.</summary>
    public string Account => _account() ?? string.Empty;

    /// <summary>The current account's orders not yet forgotten.</summary>
    public IReadOnlyList<DeliveryEntry> Entries =>
        Account.Length == 0 ? [.. Section(Legacy).Values] : [.. Section(Account).Values, .. Section(Legacy).Values];

    /// <summary>The entry of the order of the account (the current one when absent), if any.</summary>
    public DeliveryEntry? Find(string? transactionId, string? account = null) =>
        transactionId is null ? null
            : Section(account ?? Account).TryGetValue(transactionId, out var entry) || Section(Legacy).TryGetValue(transactionId, out entry) ? entry : null;

    /// <summary>
    /// The account whose entry the order is, the current one first; none when no account holds it. Another account
    /// holds it only when the payment is known to be its own or the service answered its claim: a claim made just
    /// because it was signed in, and answered with nothing applied, keeps the payment from no other account.
    /// </summary>
    public string? OwnerOf(string? transactionId)
    {
        if (transactionId is null)
        {
            return null;
        }

        var current = Account;
        if (Section(current).ContainsKey(transactionId))
        {
            return current;
        }

        return _orders.Where(o => o.Key != Legacy && o.Value.TryGetValue(transactionId, out var entry) && (entry.Paid || entry.Step != DeliveryStep.Claiming))
            .Select(o => o.Key).Order(StringComparer.Ordinal).FirstOrDefault();
    }

    /// <summary>
    /// Whether this install is done with the order for the current account (given, or claimed elsewhere, and its
    /// transaction finished): in this run, or among the latest it was done with before. A claim's key is the same
    /// at every try, so only this tells a repeat of a finished claim from one whose content is still to give.
    /// </summary>
    public bool Finished(string? transactionId) => transactionId is not null && _finished.TryGetValue(Account, out var done) && done.Contains(transactionId, StringComparer.Ordinal);

    /// <summary>Whether this install was done with the order for the current account in this run.</summary>
    public bool FinishedInThisRun(string? transactionId) => transactionId is not null && _finishedInThisRun.Contains((Account, transactionId));

    /// <summary>
    /// Writes the entry for the current account before anything depends on it; <paramref name="bought"/> names the
    /// purchase waiting for this payment, whose entry it replaces in the same write. <paramref name="account"/>
    /// names the account the entry belongs to when that is not the current one. False when the file could not be
    /// written: nothing that depends on the entry may start.
    /// </summary>
    public bool Put(DeliveryEntry entry, bool bought = false, string? account = null)
    {
        ArgumentNullException.ThrowIfNull(entry);
        account ??= Account;
        Section(Legacy).Remove(entry.TransactionId);
        Section(account)[entry.TransactionId] = entry;
        if (bought && entry.Sku is { } sku)
        {
            var list = BoughtOf(account);
            var index = list.FindLastIndex(b => b.Sku == sku && b.ProductId == entry.ProductId);
            if (index >= 0)
            {
                list.RemoveAt(index);
            }
        }

        return Save();
    }

    /// <summary>The order was given and its transaction finished: forgotten from the file, known as finished in this run.</summary>
    public void Forget(string? transactionId, string? account = null)
    {
        if (transactionId is null)
        {
            return;
        }

        account ??= Account;
        _finishedInThisRun.Add((account, transactionId));
        if (!_finished.TryGetValue(account, out var done))
        {
            done = [];
            _finished[account] = done;
        }

        if (!done.Contains(transactionId, StringComparer.Ordinal))
        {
            done.Add(transactionId);
            if (done.Count > MostFinished)
            {
                done.RemoveRange(0, done.Count - MostFinished);
            }
        }

        Section(account).Remove(transactionId);
        Section(Legacy).Remove(transactionId);
        Save();
    }

    /// <summary>A purchase of the SKU is waiting for its payment, bought as this product.</summary>
    public void Buying(string sku, string? productId, IReadOnlyContent? content)
    {
        ArgumentNullException.ThrowIfNull(sku);
        var list = BoughtOf(Account);
        list.Add(new Bought(sku, productId, content is null ? null : ContentJson.Copy(content)));

        // A purchase a kill ended before the billing answered leaves its entry; the oldest go first.
        if (list.Count > MostBuying)
        {
            list.RemoveRange(0, list.Count - MostBuying);
        }

        Save();
    }

    /// <summary>The purchase of the SKU bought as the product ended without a payment to wait for.</summary>
    public void NotBuying(string sku, string? productId)
    {
        var list = BoughtOf(Account);
        var index = list.FindLastIndex(b => b.Sku == sku && b.ProductId == productId);
        if (index >= 0)
        {
            list.RemoveAt(index);
            Save();
        }
    }

    /// <summary>
    /// What a payment of the SKU nobody waits for was bought as: the purchase of it still waiting, taken out. When
    /// the purchases waiting with this SKU were bought as different products, the payment names none of them, and
    /// none is taken: the service's order, which knows the payment's product, decides.
    /// </summary>
    public (string? ProductId, IReadOnlyContent? Content)? TakeBuying(string sku)
    {
        var list = BoughtOf(Account);
        var index = list.FindIndex(b => b.Sku == sku);
        if (index < 0 || list.Where(b => b.Sku == sku).Select(b => b.ProductId).Distinct(StringComparer.Ordinal).Skip(1).Any())
        {
            return null;
        }

        var bought = list[index];
        list.RemoveAt(index);
        Save();
        return (bought.ProductId, bought.Content);
    }

    private Dictionary<string, DeliveryEntry> Section(string account)
    {
        if (!_orders.TryGetValue(account, out var section))
        {
            section = new Dictionary<string, DeliveryEntry>(StringComparer.Ordinal);
            _orders[account] = section;
        }

        return section;
    }

    private List<Bought> BoughtOf(string account)
    {
        if (!_bought.TryGetValue(account, out var list))
        {
            list = [];
            _bought[account] = list;
        }

        return list;
    }

    private void Load()
    {
        if (_path is null || !Engine.FileStore.Exists(_path))
        {
            return;
        }

        try
        {
            var token = ReadWhole(BoundedFile.ReadAllText(_path));
            if (token is JArray legacy)
            {
                // The first ledger: orders this install gave, as ids or objects of id and SKU.
                foreach (var item in legacy)
                {
                    ReadLegacy(item);
                }

                return;
            }

            if (token is not JObject ledger)
            {
                throw new JsonSerializationException("The ledger is not an object.");
            }

            foreach (var (account, orders) in ledger.Value<JObject>("accounts") ?? [])
            {
                foreach (var item in orders as JArray ?? [])
                {
                    ReadEntry(account, item);
                }
            }

            foreach (var (account, purchases) in ledger.Value<JObject>("buying") ?? [])
            {
                foreach (var item in purchases as JArray ?? [])
                {
                    ReadBought(account, item);
                }
            }

            // Only a guard against a second gift of what is done with: one that cannot be read takes no order with it.
            foreach (var (account, ids) in ledger["finished"] as JObject ?? [])
            {
                _finished[account] = [.. (ids as JArray ?? []).Where(id => id.Type == JTokenType.String).Select(id => (string)id!)];
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidCastException or FormatException or ArgumentException)
        {
            // Kept before the next write replaces it; until then every open payment waits for the service's claim,
            // which never gives an order twice.
            _damaged = true;
            _logger?.LogError("[Store] The delivered orders file could not be read: " + e.Message);
        }
    }

    // The serializer reads a file cut between two values as a shorter ledger, which would drop the cut entries
    // without keeping the file: a token loaded by itself fails on a container the file does not close.
    private static JToken ReadWhole(string text)
    {
        using var reader = SdkJson.Reader(new StringReader(text));
        reader.MaxDepth = Settings.MaxDepth;
        var token = JToken.ReadFrom(reader);
        if (reader.Read())
        {
            throw new JsonReaderException("The ledger goes on after its end.");
        }

        return token;
    }

    // One entry that cannot be read is left out alone: the others still keep their orders from a second delivery.
    private void ReadLegacy(JToken token) => Guarded(() =>
    {
        var (id, sku) = token is JObject item ? (item.Value<string>("id"), item.Value<string>("sku")) : (token.Type == JTokenType.String ? (string?)token : null, null);
        if (!string.IsNullOrEmpty(id))
        {
            Section(Legacy)[id] = new DeliveryEntry(id, sku, null, DeliveryStep.GivenBeforeClaim, null, null);
        }
    });

    private void ReadEntry(string account, JToken token) => Guarded(() =>
    {
        if (token is JObject item && item.Value<string>("id") is { Length: > 0 } id && Enum.TryParse<DeliveryStep>(item.Value<string>("step"), out var step) && Enum.IsDefined(step))
        {
            var content = item["content"] is JObject json ? ContentJson.Read(json) : null;
            Section(account)[id] = new DeliveryEntry(id, item.Value<string>("sku"), item.Value<string>("productId"), step, item.Value<string>("key"), content, item.Value<int?>("attempt") ?? 0, item.Value<bool?>("paid") ?? false);
        }
        else
        {
            _logger?.LogError("[Store] An entry of the delivered orders file could not be read and is left out.");
        }
    });

    private void ReadBought(string account, JToken token) => Guarded(() =>
    {
        if (token is JObject item && item.Value<string>("sku") is { Length: > 0 } sku)
        {
            BoughtOf(account).Add(new Bought(sku, item.Value<string>("productId"), item["content"] is JObject json ? ContentJson.Read(json) : null));
        }
    });

    private void Guarded(Action read)
    {
        try
        {
            read();
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or ArgumentException or JsonException or OverflowException)
        {
            _logger?.LogError("[Store] An entry of the delivered orders file could not be read and is left out: " + e.Message);
        }
    }

    private bool Save()
    {
        if (_path is null)
        {
            return true;
        }

        try
        {
            Engine.FileStore.CreateFolder(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            if (_damaged)
            {
                CorruptCopy.Keep(_path);
                _logger?.LogWarning("[Store] The unreadable delivered orders file is kept beside it before it is replaced.");
                _damaged = false;
            }

            var accounts = new JObject();
            foreach (var (account, orders) in _orders.Where(o => o.Value.Count > 0).OrderBy(o => o.Key, StringComparer.Ordinal))
            {
                accounts[account] = new JArray(orders.Values.OrderBy(e => e.TransactionId, StringComparer.Ordinal).Select(Write));
            }

            var buying = new JObject();
            foreach (var (account, purchases) in _bought.Where(b => b.Value.Count > 0).OrderBy(b => b.Key, StringComparer.Ordinal))
            {
                buying[account] = new JArray(purchases.Select(b => new JObject { ["sku"] = b.Sku, ["productId"] = b.ProductId, ["content"] = b.Content is null ? null : ContentJson.Write(b.Content) }));
            }

            var finished = new JObject();
            foreach (var (account, ids) in _finished.Where(f => f.Value.Count > 0).OrderBy(f => f.Key, StringComparer.Ordinal))
            {
                finished[account] = new JArray(ids);
            }

            AtomicFile.Default.WriteAllText(_path, SdkJson.Serialize(new JObject { ["accounts"] = accounts, ["buying"] = buying, ["finished"] = finished }, Settings));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logger?.LogError("[Store] The delivered orders file could not be written: " + e.Message);
            return false;
        }
    }

    private static JObject Write(DeliveryEntry entry)
    {
        var json = new JObject
        {
            ["id"] = entry.TransactionId,
            ["sku"] = entry.Sku,
            ["productId"] = entry.ProductId,
            ["step"] = entry.Step.ToString(),
            ["key"] = entry.Key,
            ["content"] = entry.Content is null ? null : ContentJson.Write(entry.Content),
        };

        // Written only once it is not the first, so a ledger without attempts reads as it was.
        if (entry.Attempt > 0)
        {
            json["attempt"] = entry.Attempt;
        }

        if (entry.Paid)
        {
            json["paid"] = true;
        }

        return json;
    }

    private sealed record Bought(string Sku, string? ProductId, IReadOnlyContent? Content);
}

/// <summary>Content as the ledger writes it: currencies by type and items with their custom fields.</summary>
internal static class ContentJson
{
    public static JObject Write(IReadOnlyContent content) => new()
    {
        ["currencies"] = new JObject(content.Currencies.Select(c => new JProperty(c.Key, c.Value))),
        ["items"] = new JArray(content.Items.Select(i => new JObject
        {
            ["itemInfoId"] = i.ItemInfoId,
            ["customFields"] = new JObject(i.CustomFields.Select(f => new JProperty(f.Key, f.Value is null ? JValue.CreateNull() : JToken.FromObject(f.Value)))),
        })),
    };

    public static Content Read(JObject json) => new()
    {
        Currencies = (json.Value<JObject>("currencies") ?? []).Properties().ToDictionary(p => p.Name, p => (long)p.Value, StringComparer.Ordinal),
        Items = [.. (json.Value<JArray>("items") ?? []).OfType<JObject>().Select(i => new Item
        {
            ItemInfoId = i.Value<string>("itemInfoId"),
            CustomFields = (i.Value<JObject>("customFields") ?? []).Properties().ToDictionary(p => p.Name, p => p.Value.ToObject<object?>(), StringComparer.Ordinal),
        })],
    };

    public static Content Copy(IReadOnlyContent content) => Read(Write(content));
}
