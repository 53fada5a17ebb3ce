using Brenvik.Platform.Analytics;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Logging;
using Newtonsoft.Json;

namespace Brenvik.Platform.Purchases;

/// <summary>
/// In-app purchases over the native billing binding: one purchase at a time, each answered exactly once; restore;
/// the product list (cached for before the start); custom metadata on every purchase; pending purchases and payments
/// kept until somebody listens. A transaction is finished by its own order id, never by SKU alone: a purchase of the
/// public calls once it was handed over, one of the store once the store delivered it; a restore closes none that
/// waits for such a finish. A billing call that throws is that call's failure and leaves nothing in progress. One
/// restore runs at a time: a restore asked for while one is under way joins it and gets the same answer.
/// </summary>
internal sealed class Purchases : IPurchasesInternal
{
    internal const string AlreadyInitializedReason = "Sdk was already initialized, please check if it was not initialized in other sdk";
    internal const string NotInitializedReason = "The sdk was not initialized";
    internal const string PurchaseInProgressReason = "There is already a purchase in progress; this purchase was not started.";
    internal const string BillingThrewReason = "The billing could not start the purchase: ";
    internal const string RestoreThrewReason = "The billing could not start the restore: ";
    internal const string NullSku = "Null SKU";

    private readonly IPlatformIdentification _identification;
    private readonly IPlatformLogger _logger;
    private readonly PurchasesAnalyticsHelper _analytics;
    private readonly IPurchasesNativeBinding _nativePurchases;
    private readonly ProductsCache _cache;
    private readonly Dictionary<string, ProductConfiguration> _currentProductConfigs = new(StringComparer.Ordinal);
    private readonly BufferedPurchaseEvent _paymentOk;
    private bool _isNativeInitialized;
    private bool _isProcessingPurchase;
    private IReadOnlyDictionary<string, string> _defaultCustomMetadata = new Dictionary<string, string>();
    private List<RestoreWaiter>? _restoreWaiters;

    // Paid transactions the billing gave this run that wait for their taker's finish (the store finishes its own
    // only after delivery): a restore must not close them, or a failed delivery would never come back.
    private readonly HashSet<string> _awaitingFinish = new(StringComparer.Ordinal);

    public Purchases(
        IPlatformIdentification identification,
        IPlatformLogger logger,
        IAnalytics analytics,
        IPurchasesNativeBinding? nativePurchases = null,
        ProductsCache? cache = null,
        Func<DateTimeOffset>? now = null)
    {
        _identification = identification ?? throw new ArgumentNullException(nameof(identification));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _analytics = new PurchasesAnalyticsHelper(analytics, now ?? (() => new DateTimeOffset(Engine.Time.UtcNow, TimeSpan.Zero)));
        _nativePurchases = nativePurchases ?? new PurchasesAndroidBinding(logger, identification);
        _cache = cache ?? new ProductsCache();
        PendingPurchaseProcessed = new BufferedPurchaseEvent(HandOver, p => Finish(p, restored: false));

        // A payment notice closes no transaction: the purchase's own answer does that.
        _paymentOk = new BufferedPurchaseEvent(HandOver, _ => { });
        _nativePurchases.PendingPurchaseSucceeded += HandlePendingPurchases;
        _nativePurchases.PaymentOk += _paymentOk.Raise;
    }

    public event Action<Purchase>? PendingPurchaseSucceeded
    {
        add => PendingPurchaseProcessed.Add(value);
        remove => PendingPurchaseProcessed.Remove(value);
    }

    event Action<Purchase>? IPurchasesInternal.PendingPurchaseTaken
    {
        add => PendingPurchaseProcessed.Add(value, finishesItself: true);
        remove => PendingPurchaseProcessed.Remove(value);
    }

    public event Action<Purchase>? PaymentSucceeded
    {
        add => _paymentOk.Add(value);
        remove => _paymentOk.Remove(value);
    }

    public PlatformLogLevel LogLevel { get; set; } = PlatformLogLevel.Fatal;

    /// <summary>The handlers of <see cref="PendingPurchaseSucceeded"/>, with the pending purchases that came before any.</summary>
    private BufferedPurchaseEvent PendingPurchaseProcessed { get; }

    public bool IsInitialized => _isNativeInitialized;

    internal IReadOnlyList<Purchase> UnprocessedPendingPurchases => PendingPurchaseProcessed.Unprocessed;

    internal IReadOnlyList<Purchase> UnprocessedPaymentOk => _paymentOk.Unprocessed;

    public void Initialize(PurchasesOptions options, IReadOnlyList<string> enabledServices, Action? onSuccess, Action<PurchaseError>? onFailure)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (_isNativeInitialized)
        {
            var error = LogError(PurchaseErrorType.AlreadyInitialized, AlreadyInitializedReason);
            onFailure?.Invoke(error);
            options.PurchasesInitialized?.Invoke(error);
            return;
        }

        _analytics.InitializationStarted();
        foreach (var configuration in options.ProductConfigs)
        {
            _currentProductConfigs[configuration.Sku] = configuration;
        }

        _nativePurchases.Initialize(
            options.ProductConfigs,
            enabledServices ?? [],
            options.StartPurchaseTimeoutInSeconds,
            () => OnNativeStarted(options, onSuccess),
            error =>
            {
                _analytics.InitializationFailed(error);
                options.PurchasesInitialized?.Invoke(error);
                onFailure?.Invoke(error);
            });
    }

    [Obsolete("Buy(PurchaseParams, Action, Action<PurchaseError>) has been deprecated. Use Buy(PurchaseParams, Action<Purchase>, Action<PurchaseError>) instead")]
    public void Buy(PurchaseParams purchaseParams, Action? onSuccess, Action<PurchaseError>? onFailure) =>
        Buy(purchaseParams, null, _ => onSuccess?.Invoke(), onFailure);

    public void Buy(PurchaseParams purchaseParams, Action<Purchase>? onSuccess, Action<PurchaseError>? onFailure) =>
        Buy(purchaseParams, null, onSuccess, onFailure);

    /// <summary>The store's purchase: its transaction stays open until the store delivered it and finishes it.</summary>
    void IPurchasesInternal.Buy(PurchaseParams purchaseParams, string? replacedSku, Action<Purchase>? onSuccess, Action<PurchaseError>? onFailure) =>
        Buy(purchaseParams, replacedSku, onSuccess, onFailure, finishOnHandOver: false);

    [Obsolete("BuyAndReplace(PurchaseParams, string, Action, Action<PurchaseError>) has been deprecated. Use BuyAndReplace(PurchaseParams, string, Action<Purchase>, Action<PurchaseError>) instead")]
    public void BuyAndReplace(PurchaseParams purchaseParams, string? replacedSku, Action? onSuccess, Action<PurchaseError>? onFailure) =>
        Buy(purchaseParams, replacedSku, _ => onSuccess?.Invoke(), onFailure);

    public void BuyAndReplace(PurchaseParams purchaseParams, string? replacedSku, Action<Purchase>? onSuccess, Action<PurchaseError>? onFailure) =>
        Buy(purchaseParams, replacedSku, onSuccess, onFailure);

    /// <summary>A purchase of the public calls: its transaction is finished once its callback took it.</summary>
    public void Buy(PurchaseParams purchaseParams, string? replacedSku, Action<Purchase>? onSuccess, Action<PurchaseError>? onFailure) =>
        Buy(purchaseParams, replacedSku, onSuccess, onFailure, finishOnHandOver: true);

    public bool FinishTransaction(Purchase purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        return Finish(purchase, restored: false);
    }

    private void Buy(PurchaseParams purchaseParams, string? replacedSku, Action<Purchase>? onSuccess, Action<PurchaseError>? onFailure, bool finishOnHandOver)
    {
        ArgumentNullException.ThrowIfNull(purchaseParams);
        var key = purchaseParams.Sku ?? NullSku;
        if (!_currentProductConfigs.TryGetValue(key, out var configuration))
        {
            onFailure?.Invoke(LogError(PurchaseErrorType.ProductNotLoaded, "The SKU '" + key + "' was not initialized."));
            return;
        }

        // The store waits for exactly one answer per purchase, so a second one is refused rather than ignored.
        if (_isProcessingPurchase)
        {
            onFailure?.Invoke(LogError(PurchaseErrorType.PaymentFailed, PurchaseInProgressReason));
            return;
        }

        _isProcessingPurchase = true;
        var metadata = new Dictionary<string, string>(_defaultCustomMetadata);
        foreach (var (k, v) in purchaseParams.CustomMetadata)
        {
            metadata[k] = v;
        }

        // One answer per purchase, whichever of the billing's callback and its exception comes.
        var answered = false;

        void Succeeded(Purchase purchase)
        {
            if (answered)
            {
                return;
            }

            answered = true;
            EndPurchase();
            AwaitFinish(purchase);
            if (HandOver(p => onSuccess?.Invoke(p), purchase) && finishOnHandOver)
            {
                Finish(purchase, restored: false);
            }
        }

        void Failed(PurchaseError error)
        {
            if (answered)
            {
                return;
            }

            answered = true;
            EndPurchase();
            onFailure?.Invoke(error);
        }

        try
        {
            _nativePurchases.SetPayload(metadata);
            if (configuration.ProductType == ProductType.Subscription)
            {
                _nativePurchases.BuySubscription(purchaseParams, replacedSku, Succeeded, Failed);
            }
            else
            {
                _nativePurchases.BuyProduct(purchaseParams, Succeeded, Failed);
            }
        }
        catch (Exception e)
        {
            _logger.LogError(e, "[Purchases] The billing threw when the purchase of {0} was started.", args: [key]);
            Failed(new PurchaseError(PurchaseErrorType.PaymentFailed, BillingThrewReason + e.Message));
        }
    }

    public void RestorePurchases(Action<IReadOnlyList<Purchase>>? onSuccess, Action<PurchaseError>? onFailure)
    {
        if (!CanMakeOperations(nameof(RestorePurchases), onFailure))
        {
            return;
        }

        // Two restores at the billing would each finish the same transactions; the second waits for the first's answer.
        if (_restoreWaiters is not null)
        {
            _logger.LogDebug("[Purchases] A restore is under way; this one gets its answer.");
            _restoreWaiters.Add(new RestoreWaiter(onSuccess, onFailure));
            return;
        }

        _restoreWaiters = [new RestoreWaiter(onSuccess, onFailure)];
        try
        {
            _nativePurchases.RestorePurchases(Restored, RestoreFailed);
        }
        catch (Exception e)
        {
            // The waiters, this one and those that joined, hear the failure; the next restore asks the billing again.
            _logger.LogError(e, "[Purchases] The billing threw when the restore was started.");
            RestoreFailed(new PurchaseError(PurchaseErrorType.PurchaseRestoreFailed, RestoreThrewReason + e.Message));
        }
    }

    public IReadOnlyList<Product>? GetProductsList()
    {
        if (!_isNativeInitialized)
        {
            try
            {
                return _cache.GetProducts();
            }
            catch (JsonException)
            {
                _logger.LogError("[Purchases] The cached product list could not be read; it is not used.");
                return null;
            }
        }

        var text = _nativePurchases.GetProductsList();
        if (string.IsNullOrWhiteSpace(text))
        {
            _logger.LogError("Purchases: products list not found.");
            return [];
        }

        var problems = new List<string>();
        var warnings = new List<string>();
        var products = ProductParser.ParseProductList(text, _currentProductConfigs, problems, warnings);
        foreach (var problem in problems)
        {
            _logger.LogError("[Purchases] A product was left out: " + problem);
        }

        foreach (var warning in warnings)
        {
            _logger.LogWarning("[Purchases] " + warning);
        }

        return products;
    }

    public void RequestProducts(Action<LoadedProducts>? onSuccess, Action<PurchaseError>? onFailure)
    {
        _logger.LogInfo("[Purchases] Updating products");
        _nativePurchases.RequestProducts(
            notLoaded =>
            {
                var products = GetProductsList();
                _cache.SaveProducts(products);
                onSuccess?.Invoke(new LoadedProducts(products ?? [], ProductParser.ParseNotLoadedSkus(notLoaded)));
            },
            error => onFailure?.Invoke(error));
    }

    private void OnNativeStarted(PurchasesOptions options, Action? onSuccess)
    {
        _logger.LogDebug("[Purchases] Native systems initialized successfully");
        _isNativeInitialized = true;
        _analytics.InitializationSucceeded();
        _identification.PlayerUpdated += player => _nativePurchases.SetPlayerId(player.AccountId);
        SetPlayerId();
        _cache.SaveProducts(GetProductsList());
        onSuccess?.Invoke();
        options.PurchasesInitialized?.Invoke(null);
        if (options.StartPurchaseTimeoutInSeconds < 0)
        {
            _logger.LogWarning("[Purchases] Timeout for starting purchases is negative! Please make sure you set this information to a greater or equal to zero value. It is very important for purchases started before products have been loaded!");
        }
        else
        {
            _nativePurchases.SetStartPurchaseTimeout(options.StartPurchaseTimeoutInSeconds);
        }

        var metadata = options.CustomMetadata ?? [];
        _nativePurchases.SetPayload(metadata);
        _defaultCustomMetadata = new Dictionary<string, string>(metadata);
    }

    /// <summary>A purchase that completed outside a purchase of this service: to the listeners, or kept for the first.</summary>
    private void HandlePendingPurchases(Purchase purchase)
    {
        AwaitFinish(purchase);
        PendingPurchaseProcessed.Raise(purchase);
    }

    private void AwaitFinish(Purchase purchase)
    {
        if (!string.IsNullOrEmpty(purchase.OrderId))
        {
            _awaitingFinish.Add(purchase.OrderId);
        }
    }

    /// <summary>Every waiting caller gets the list; the transactions are finished once, when every caller took it.</summary>
    private void Restored(IReadOnlyList<RestoredPurchase> restored)
    {
        var waiters = _restoreWaiters ?? [];
        _restoreWaiters = null;
        IReadOnlyList<Purchase> purchases = [.. restored.Select(r => new Purchase(r.Sku, r.OrderId, PurchaseParser.ExpiryOf(r.ExpirationDate)))];
        var taken = true;
        foreach (var waiter in waiters)
        {
            try
            {
                waiter.OnSuccess?.Invoke(purchases);
            }
            catch (Exception e)
            {
                taken = false;
                _logger.LogError(e, "[Purchases] The restored purchases were not taken; their transactions stay open to be delivered again.");
            }
        }

        foreach (var purchase in taken ? purchases : [])
        {
            if (purchase.OrderId is { } orderId && _awaitingFinish.Contains(orderId))
            {
                continue;
            }

            Finish(purchase, restored: true);
        }
    }

    private void RestoreFailed(PurchaseError error)
    {
        if (_restoreWaiters is null)
        {
            return;
        }

        var waiters = _restoreWaiters;
        _restoreWaiters = null;
        foreach (var waiter in waiters)
        {
            try
            {
                waiter.OnFailure?.Invoke(error);
            }
            catch (Exception e)
            {
                // The callers after it still get their answer.
                _logger.LogError(e, "[Purchases] A restore failure callback threw.");
            }
        }
    }

    private void EndPurchase()
    {
        _isProcessingPurchase = false;
        try
        {
            _nativePurchases.SetPayload(_defaultCustomMetadata);
        }
        catch (Exception e)
        {
            // The next purchase sends its own payload first.
            _logger.LogError(e, "[Purchases] The default payload could not be given back to the billing.");
        }
    }

    /// <summary>Closes the purchase's own transaction; one the billing cannot close stays open and is delivered again.</summary>
    private bool Finish(Purchase purchase, bool restored)
    {
        if (string.IsNullOrEmpty(purchase.Sku) || string.IsNullOrEmpty(purchase.OrderId))
        {
            _logger.LogError("[Purchases] A purchase without SKU or order id cannot be finished; its transaction stays open.");
            return false;
        }

        try
        {
            _nativePurchases.FinishTransaction(purchase.Sku, purchase.OrderId, restored);
            if (!restored)
            {
                _awaitingFinish.Remove(purchase.OrderId);
            }

            return true;
        }
        catch (Exception e)
        {
            _logger.LogError(e, "[Purchases] The transaction {0} could not be finished; it stays open and is delivered again.", args: [purchase.OrderId]);
            return false;
        }
    }

    private void SetPlayerId()
    {
        var accountId = _identification.Player?.AccountId;
        if (string.IsNullOrWhiteSpace(accountId))
        {
            _logger.LogWarning("[Purchases] PlayerId is empty! please make sure you set this information. It is very important for analytics!");
        }
        else
        {
            _nativePurchases.SetPlayerId(accountId);
        }
    }

    private bool CanMakeOperations(string method, Action<PurchaseError>? onFailure)
    {
        if (_isNativeInitialized)
        {
            return true;
        }

        _analytics.NotInitialized(method);
        onFailure?.Invoke(LogError(PurchaseErrorType.NotInitialized, NotInitializedReason));
        return false;
    }

    /// <summary>Gives the purchase to one taker; a taker that throws has not got it, and its transaction stays open.</summary>
    private bool HandOver(Action<Purchase> taker, Purchase purchase)
    {
        try
        {
            taker(purchase);
            return true;
        }
        catch (Exception e)
        {
            _logger.LogError(e, "[Purchases] The purchase of {0} was not taken; its transaction stays open to be delivered again.", args: [purchase.Sku]);
            return false;
        }
    }

    private PurchaseError LogError(PurchaseErrorType type, string reason)
    {
        _logger.LogError("[Purchases] A problem occured :{0} reason: {1}", args: [type, reason]);
        return new PurchaseError(type, reason);
    }

    private sealed record RestoreWaiter(Action<IReadOnlyList<Purchase>>? OnSuccess, Action<PurchaseError>? OnFailure);
}
