using System.Globalization;
using Brenvik.Persistency;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Threading;
using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvik.Platform.Purchases;

/// <summary>
/// The desktop stand-in for the native billing wrapper: it sells the catalogue of its settings with the scripted
/// outcomes and answers with the wrapper's text messages to the listener object, always on a later frame. Paid
/// transactions stay in a file of the data folder (written atomically) until finished, so an unfinished one is
/// delivered again at the next start and is part of a restore, as a store would do. A transaction is finished by
/// its order id, so several paid transactions of one consumable SKU may be open at once and each closes alone.
/// Finishing a restored purchase acknowledges it: a non-consumable becomes owned, a consumable stays open until it
/// is finished as delivered. A state file that cannot be written makes the call that changed it throw.
/// </summary>
internal sealed class DesktopBillingSimulator : IAndroidNativeBridge
{
    internal const string StateFileName = "desktop_billing_transactions.json";

    private const int SubscriptionDays = 30;

    private static readonly JsonSerializerSettings JsonSettings = SdkJson.Settings(maxDepth: 16, s => s.Formatting = Formatting.Indented);

    private readonly DesktopBillingSettings _settings;
    private readonly IPlatformThreading _threading;
    private readonly string _path;
    private readonly Dictionary<string, int> _outcomesUsed = new(StringComparer.Ordinal);
    private readonly List<(string Method, object?[] Args)> _calls = [];
    private readonly State _state;
    private string[] _skus = [];
    private HashSet<string> _consumables = [];
    private bool _loaded;

    public DesktopBillingSimulator(DesktopBillingSettings settings, IPlatformThreading? threading = null)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _threading = threading ?? new PlatformThreading();
        _path = Path.Combine(settings.Folder ?? DataFolders.PersistentDataPath, StateFileName);
        _state = Load();
    }

    /// <summary>Every static call so far, in order.</summary>
    public IReadOnlyList<(string Method, object?[] Args)> Calls => _calls;

    /// <summary>The payload in force, as the last call set it.</summary>
    public IReadOnlyDictionary<string, string> Payload { get; private set; } = new Dictionary<string, string>();

    public string StatePath => _path;

    /// <summary>The settings file and the transactions live in the SDK's folder of the identification's environment.</summary>
    public static DesktopBillingSimulator FromSettingsFile(IPlatformIdentification identification) =>
        FromSettingsFile(Path.Combine(DataFolders.PersistentDataPath, $"{identification.Environment}-Data"));

    /// <summary>The settings file and the transactions live in <paramref name="folder"/>, the SDK's storage folder.</summary>
    public static DesktopBillingSimulator FromSettingsFile(string folder)
    {
        var settings = DesktopBillingSettings.Load(Path.Combine(folder, DesktopBillingSettings.FileName));
        return new DesktopBillingSimulator(settings with { Folder = settings.Folder ?? folder });
    }

    public void CallStatic(string methodName, params object?[] args) => Call(methodName, args);

    public T? CallStatic<T>(string methodName, params object?[] args) => (T?)Call(methodName, args);

    private object? Call(string methodName, object?[] args)
    {
        _calls.Add((methodName, args));
        switch (methodName)
        {
            case "init":
                Init((string[])args[1]!, (string[])args[2]!);
                return null;
            case "setCustomPayload":
                Payload = new Dictionary<string, string>((Dictionary<string, string>)args[0]!);
                return null;
            case "setCustomPlayerId":
                return null;
            case "buyProduct":
            case "buySubscription":
                Buy((string)args[1]!, (string?)args[2]);
                return null;
            case "restorePurchases":
                Restore();
                return null;
            case "finishTransaction":
                Finish((string)args[0]!, (bool)args[1]!, args.Length > 2 ? (string?)args[2] : null);
                return null;
            case "getProductsList":
                return _loaded ? string.Join("|", Offered().Select(Token)) : null;
            case "requestProducts":
                RequestProducts();
                return null;
            default:
                throw new ArgumentException("The billing wrapper has no method " + methodName + ".", nameof(methodName));
        }
    }

    private void Init(string[] skus, string[] consumables)
    {
        _skus = skus;
        _consumables = [.. consumables];
        _loaded = false;
        if (_settings.BillingDisabledReason is { } reason)
        {
            Answer("onPurchasesDisabled", reason);
            return;
        }

        After(_settings.ProductsDelaySeconds, () =>
        {
            _loaded = true;
            Answer("onProductsUpdateFinished", NotLoaded());

            // What was paid but never finished comes again, also what was still pending when the program closed.
            foreach (var transaction in _state.Unfinished)
            {
                transaction.Deferred = false;
                Answer("onPurchaseSuccess", TokenOf(transaction));
            }

            Save();
        });
    }

    private void RequestProducts()
    {
        if ((_settings.ProductsRequestFailure ?? _settings.BillingDisabledReason) is { } failure)
        {
            Answer("onProductsUpdateFailed", failure);
        }
        else
        {
            Answer("onProductsUpdateFinished", NotLoaded());
        }
    }

    private void Buy(string sku, string? location)
    {
        var product = Offered().FirstOrDefault(p => p.Sku == sku);
        if (!_loaded || product is null)
        {
            AnswerError(_loaded ? "SKU_INVALID;The product " + sku + " is not sold." : "FAILED;The billing is not ready.", sku);
            return;
        }

        var outcome = NextOutcome(sku);
        var owned = !_consumables.Contains(sku) && _state.Owned.Concat(_state.Unfinished).Any(t => t.Sku == sku);
        if (owned && outcome is DesktopPurchaseOutcome.Success or DesktopPurchaseOutcome.Pending)
        {
            outcome = DesktopPurchaseOutcome.AlreadyOwned;
        }

        switch (outcome)
        {
            case DesktopPurchaseOutcome.Success:
                Answer("onPurchaseSuccess", TokenOf(Pay(sku, location, deferred: false)));
                break;
            case DesktopPurchaseOutcome.Pending:
                var transaction = Pay(sku, location, deferred: true);
                AnswerError("PURCHASE_PENDING;The payment is pending.", sku);
                After(_settings.PendingDelaySeconds, () =>
                {
                    if (transaction.Deferred && _state.Unfinished.Contains(transaction))
                    {
                        transaction.Deferred = false;
                        Save();
                        Answer("onPurchaseSuccess", TokenOf(transaction));
                    }
                });
                break;
            default:
                AnswerError(ErrorTextOf(outcome, sku), sku);
                break;
        }
    }

    private static string ErrorTextOf(DesktopPurchaseOutcome outcome, string sku) => outcome switch
    {
        DesktopPurchaseOutcome.UserCanceled => "USER_CANCELED;The player cancelled the purchase.",
        DesktopPurchaseOutcome.SkuInvalid => "SKU_INVALID;The product " + sku + " is not sold.",
        DesktopPurchaseOutcome.ReceiptInvalid => "RECEIPT_INVALID;The receipt is invalid.",
        DesktopPurchaseOutcome.ReceiptFailedToValidate => "RECEIPT_FAILED_TO_VALIDATE;The receipt could not be validated.",
        DesktopPurchaseOutcome.AlreadyOwned => "PRODUCT_ALREADY_OWNED;The product " + sku + " is already owned.",
        _ => "FAILED;The payment failed.",
    };

    private void Restore()
    {
        var result = new JObject { ["Success"] = !_settings.RestoreFails };
        if (!_settings.RestoreFails)
        {
            var restored = _state.Owned.Concat(_state.Unfinished.Where(t => !t.Deferred)).Select(t => new JObject
            {
                ["Sku"] = t.Sku,
                ["OrderId"] = t.OrderId,
                ["ExpirationDate"] = t.ExpirationDate,
            });
            result["RestoredPurchases"] = new JArray(restored);
        }

        Answer("onPurchasesRestoreFinished", result.ToString(Formatting.None));
    }

    private void Finish(string sku, bool restored, string? orderId)
    {
        // Only the named transaction, and only once it is paid: a pending payment cannot be finished.
        var transaction = orderId is null ? null : _state.Unfinished.FirstOrDefault(t => t.OrderId == orderId && t.Sku == sku && !t.Deferred);
        var consumable = _consumables.Contains(sku);
        var closes = transaction is not null && !(restored && consumable);
        var owned = closes && !consumable && !_state.Owned.Any(t => t.OrderId == transaction!.OrderId);
        if (closes)
        {
            _state.Unfinished.Remove(transaction!);
        }

        if (owned)
        {
            _state.Owned.Add(transaction!);
        }

        var record = new FinishRecord { Sku = sku, OrderId = orderId, Restored = restored, Closed = closes };
        _state.Finished.Add(record);
        SaveOrUndo(() =>
        {
            _state.Finished.Remove(record);
            if (owned)
            {
                _state.Owned.Remove(transaction!);
            }

            if (closes)
            {
                _state.Unfinished.Add(transaction!);
            }
        });
    }

    private Transaction Pay(string sku, string? location, bool deferred)
    {
        var now = Time.UtcNow;
        var transaction = new Transaction
        {
            Sku = sku,
            OrderId = "DESKTOP." + Guid.NewGuid().ToString("N"),
            ExpirationDate = _consumables.Contains(sku) || !IsSubscriptionCall() ? 0 : new DateTimeOffset(now.AddDays(SubscriptionDays), TimeSpan.Zero).ToUnixTimeMilliseconds(),
            Deferred = deferred,
            Location = location,
            Payload = new Dictionary<string, string>(Payload),
        };
        _state.Unfinished.Add(transaction);

        // A payment whose record cannot be kept is not taken.
        SaveOrUndo(() => _state.Unfinished.Remove(transaction));
        return transaction;
    }

    private bool IsSubscriptionCall() => _calls.Count > 0 && _calls[^1].Method == "buySubscription";

    private DesktopPurchaseOutcome NextOutcome(string sku)
    {
        if (_settings.Outcomes.TryGetValue(sku, out var script))
        {
            var used = _outcomesUsed.GetValueOrDefault(sku);
            if (used < script.Count)
            {
                _outcomesUsed[sku] = used + 1;
                return script[used];
            }
        }

        return _settings.DefaultOutcome;
    }

    private IEnumerable<DesktopProduct> Offered() => _settings.Products is { } catalogue
        ? _skus.Select(sku => catalogue.FirstOrDefault(p => p.Sku == sku)).OfType<DesktopProduct>()
        : _skus.Select(sku => new DesktopProduct(sku, sku, "$0.99", "USD", 0.99m));

    private string NotLoaded() => string.Join("|", _skus.Where(sku => !Offered().Any(p => p.Sku == sku)));

    private static string Token(DesktopProduct p) =>
        string.Join(";", p.Name, p.Sku, p.Price, p.CurrencyCode, p.PriceValue.ToString(CultureInfo.InvariantCulture));

    private static string TokenOf(Transaction t) =>
        t.Sku + ";" + t.OrderId + ";" + t.ExpirationDate.ToString(CultureInfo.InvariantCulture);

    private static void Answer(string method, string text) => EngineMessages.Send(BillingListener.ObjectName, method, text);

    /// <summary>A purchase error names its SKU in a third field, so a late one cannot fail another purchase.</summary>
    private static void AnswerError(string text, string sku) => Answer("onPurchaseError", text + ";" + sku);

    private void After(double seconds, Action action)
    {
        if (seconds <= 0)
        {
            action();
            return;
        }

        _threading.DispatchAfter((int)(seconds * 1000), action).LogFailure(null, "[Purchases] The billing simulator's delayed step");
    }

    private void Save() => AtomicFile.Default.WriteAllText(_path, SdkJson.Serialize(_state, JsonSettings));

    /// <summary>Writes the state; when that fails the change is undone and the failure goes to the caller.</summary>
    private void SaveOrUndo(Action undo)
    {
        try
        {
            Save();
        }
        catch
        {
            undo();
            throw;
        }
    }

    private State Load()
    {
        if (!Engine.FileStore.Exists(_path))
        {
            return new State();
        }

        try
        {
            var state = SdkJson.Deserialize<State>(BoundedFile.ReadAllText(_path), JsonSettings) ?? new State();
            state.Unfinished.RemoveAll(t => t is null || string.IsNullOrEmpty(t.Sku));
            state.Owned.RemoveAll(t => t is null || string.IsNullOrEmpty(t.Sku));
            return state;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // Kept beside the fresh file: what it holds was paid for and may need a look by hand.
            Log.Warning("[Purchases] The desktop billing file could not be read: " + e.Message);
            CorruptCopy.KeepLogged(_path, "[Purchases]");
            return new State();
        }
    }

    private sealed class State
    {
        public List<Transaction> Unfinished { get; set; } = [];

        public List<Transaction> Owned { get; set; } = [];

        /// <summary>Every finishTransaction call, for a look afterwards.</summary>
        public List<FinishRecord> Finished { get; set; } = [];
    }

    private sealed class Transaction
    {
        public string Sku { get; set; } = string.Empty;

        public string OrderId { get; set; } = string.Empty;

        public long ExpirationDate { get; set; }

        /// <summary>Pending payment: not yet delivered as a success.</summary>
        public bool Deferred { get; set; }

        public string? Location { get; set; }

        public Dictionary<string, string> Payload { get; set; } = [];
    }

    private sealed class FinishRecord
    {
        public string Sku { get; set; } = string.Empty;

        public string? OrderId { get; set; }

        public bool Restored { get; set; }

        /// <summary>Whether the call closed an open transaction.</summary>
        public bool Closed { get; set; }
    }
}
