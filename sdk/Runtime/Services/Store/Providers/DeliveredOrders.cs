using Brenvik.Platform.Logging;
using Brenvik.Platform.Persistence;
using Newtonsoft.Json;

namespace Brenvik.Platform.Store;

/// <summary>
/// Paid orders whose content was given but whose claim has not succeeded yet, by transaction id, kept in a file so
/// that a claim retried after a restart does not give the content a second time. Without a file it lasts the run.
/// </summary>
internal sealed class DeliveredOrders
{
    internal const string FileName = "store_delivered_orders.json";

    private static readonly JsonSerializerSettings Settings = SdkJson.Settings(maxDepth: 4, s => s.Formatting = Formatting.None);

    private readonly HashSet<string> _transactions = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly IPlatformLogger? _logger;

    /// <param name="path">The ledger file; absent keeps it in memory.</param>
    public DeliveredOrders(string? path, IPlatformLogger? logger = null)
    {
        _path = path;
        _logger = logger;
        Load();
    }

    public bool Contains(string? transactionId) => transactionId is not null && _transactions.Contains(transactionId);

    public void Add(string? transactionId)
    {
        if (!string.IsNullOrEmpty(transactionId) && _transactions.Add(transactionId))
        {
            Save();
        }
    }

    public void Remove(string? transactionId)
    {
        if (transactionId is not null && _transactions.Remove(transactionId))
        {
            Save();
        }
    }

    private void Load()
    {
        if (_path is null || !File.Exists(_path))
        {
            return;
        }

        try
        {
            foreach (var id in SdkJson.Deserialize<List<string>>(BoundedFile.ReadAllText(_path), Settings) ?? [])
            {
                if (!string.IsNullOrEmpty(id))
                {
                    _transactions.Add(id);
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // Left in place: the next successful write replaces it, and until then nothing is lost by reading it.
            _logger?.LogError("[Store] The delivered orders file could not be read: " + e.Message);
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
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(_path))!);
            AtomicFile.Default.WriteAllText(_path, SdkJson.Serialize(_transactions.Order(StringComparer.Ordinal).ToList(), Settings));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _logger?.LogError("[Store] The delivered orders file could not be written: " + e.Message);
        }
    }
}
