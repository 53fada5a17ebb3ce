using Brenvik.Platform.Identification;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Purchases;
using Brenvik.Platform.Threading;
using Brenvik.Platform.Utilities;
using PurchasesParams = Brenvik.Platform.Purchases.PurchaseParams;

namespace Brenvik.Platform.Store;

internal interface IPurchaseIapProvider : IDisposable
{
    event Action<bool> OnIapPendingInSessionChanged;

    bool IsIapPendingInSession { get; }

    /// <summary>
    /// Gives a completed purchase that no purchase waits for (one paid in an earlier run, or a pending payment that
    /// completed later) as the product it was bought as: the order carries that product's id and content when this
    /// install knows them, and neither otherwise. Its billing transaction stays open until the order was claimed and
    /// given (<see cref="FinishTransaction"/>).
    /// </summary>
    Action<IapOrder>? UnrequestedPurchaseTaker { get; set; }

    void BuyProduct(IReadOnlyProduct product, PurchaseParams purchaseParams, Action<IapOrder>? success, Action<Error>? failure);

    /// <summary>The catalogue is in the cache: completed purchases held until now are taken.</summary>
    void CatalogueLoaded();

    /// <summary>Closes the billing transaction of a delivered order, by its transaction id; false when the billing could not.</summary>
    bool FinishTransaction(IReadOnlyIapOrder order);
}

/// <summary>
/// Buys one real-money product: one at a time, with the purchase intention declared to the store service first and
/// the store's identification in the billing payload. Each purchase ends once, as an order or an error, also when
/// the billing throws; a pending payment ends it as failed, and the payment is delivered when the billing completes
/// it, as a purchase nobody waits for. The billing transaction of an order stays open until it was delivered and
/// claimed, so what a crash or a failed delivery interrupted comes back at the next start.
/// </summary>
internal sealed class PurchaseIapProvider : IPurchaseIapProvider
{
    public const string CustomPayloadKeyProductId = "__brenvik_platform_productid";
    public const string CustomPayloadKeyTenantId = "__brenvik_platform_tenantid";
    public const string CustomPayloadKeyAccountId = "__brenvik_platform_accountid";

    internal const string ErrorMetadataKey = "error";
    internal const string NullEventMessage = "[Store] IAP purchase event got a null response";
    internal const string SetTwiceMessage = "[Store] Trying to set purchase completion results more than once. This is an unexpected behaviour and could either be due to library misuse or internal bug. It should be investigated.";
    internal const string PendingPaymentMessage = "[Store] The payment is pending; the purchase ends, and the payment is delivered once the billing completes it. SKU: ";
    internal const string ErrorTypeMetadataKey = "errorType";
    internal const string HeldMessage = "[Store] A completed purchase arrived before the store catalogue was loaded; it is taken once the catalogue is in. SKU: ";
    internal const string RecoveredMessage = "[Store] A completed purchase no purchase waits for is delivered as what it was bought as. SKU: ";
    internal const string FinishedBeforeMessage = "[Store] A completed purchase this install was done with before is finished again; nothing is given. SKU: ";
    internal const string NoOrderIdMessage = "[Store] A completed purchase without an order id cannot be claimed or finished; it is not delivered. SKU: ";


    private readonly IPlatformIdentification _identification;
    private readonly IAnalyticsSender _analyticsSender;
    private readonly IStoreCache _cache;
    private readonly IPurchasesInternal _purchases;
    private readonly IPlatformLogger _logger;
    private readonly IPurchaseIapHandler _handler;
    private readonly IPlatformThreading _threading;
    private readonly DeliveredOrders _ledger;
    private readonly Dictionary<string, Completion> _buyCompletion = new(StringComparer.Ordinal);
    private readonly List<Purchase> _held = [];
    private bool _isIapPendingInSession;
    private bool _catalogueLoaded;

    public PurchaseIapProvider(
        IPlatformIdentification identification,
        IAnalyticsSender analyticsSender,
        IStoreCache cache,
        IPurchasesInternal purchases,
        IPlatformLogger logger,
        IPurchaseIapHandler handler,
        IPlatformThreading threading,
        DeliveredOrders? ledger = null)
    {
        _identification = identification ?? throw new ArgumentNullException(nameof(identification));
        _analyticsSender = analyticsSender ?? throw new ArgumentNullException(nameof(analyticsSender));
        _cache = cache ?? throw new ArgumentNullException(nameof(cache));
        _purchases = purchases ?? throw new ArgumentNullException(nameof(purchases));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _handler = handler ?? throw new ArgumentNullException(nameof(handler));
        _threading = threading ?? throw new ArgumentNullException(nameof(threading));
        _ledger = ledger ?? new DeliveredOrders(null, logger);
        _purchases.PendingPurchaseTaken += OnPendingPurchase;
    }

    public event Action<bool> OnIapPendingInSessionChanged = _ => { };

    public Action<IapOrder>? UnrequestedPurchaseTaker { get; set; }

    public bool IsIapPendingInSession
    {
        get => _isIapPendingInSession;
        private set
        {
            if (_isIapPendingInSession == value)
            {
                return;
            }

            _isIapPendingInSession = value;
            // Nobody awaits the dispatch: the app's handler failing is logged, and the flag stays as set.
            _threading.Dispatch(() => IsolatedEvents.Raise(OnIapPendingInSessionChanged, value, _logger, "[Store] the in-app purchase flag"), MainThreadDispatch.Options);
        }
    }

    public void BuyProduct(IReadOnlyProduct product, PurchaseParams purchaseParams, Action<IapOrder>? success, Action<Error>? failure)
    {
        ArgumentNullException.ThrowIfNull(product);
        ArgumentNullException.ThrowIfNull(purchaseParams);
        if (product.IsSubscription)
        {
            failure?.Invoke(Errors.SubscriptionsNotSupported);
            return;
        }

        var sku = product.Price.Sku ?? string.Empty;
        var placement = purchaseParams.AnalyticsPlacement;
        _analyticsSender.BuyProductStarted(sku, placement, product.Id);
        if (_isIapPendingInSession)
        {
            _analyticsSender.ConcurrentIapNotAllowed(sku, product.Id);
            failure?.Invoke(Errors.ConcurrentIapPurchaseNotAllowed);
            return;
        }

        IsIapPendingInSession = true;
        _logger.LogDebug("[Store] Declaring Intent to buy product: " + product.Id + ", SKU: " + sku + ".");

        // The intention counts as made only once the service took it.
        _handler.IntentToBuy(product, sku, () =>
        {
            _analyticsSender.CreateIntentionToBuySucceeded(sku, product.Id);
            Trigger(product, sku, purchaseParams, success, failure);
        }, error =>
        {
            IsIapPendingInSession = false;
            _analyticsSender.CreateIntentionToBuyFailed(sku, product.Id, error.Code, error.Message);
            failure?.Invoke(error);
        });
    }

    public void CatalogueLoaded()
    {
        if (_catalogueLoaded)
        {
            return;
        }

        _catalogueLoaded = true;
        var held = _held.ToList();
        _held.Clear();
        foreach (var purchase in held)
        {
            TakeUnrequested(purchase);
        }
    }

    public bool FinishTransaction(IReadOnlyIapOrder order)
    {
        ArgumentNullException.ThrowIfNull(order);
        return _purchases.FinishTransaction(new Purchase(order.Sku, order.TransactionId, null));
    }

    public void Dispose() => _purchases.PendingPurchaseTaken -= OnPendingPurchase;

    /// <summary>
    /// The billing payload: the caller's metadata over the product id, then the tenant and the account, which the
    /// service trusts to credit the right player, so no caller key can replace them.
    /// </summary>
    internal Dictionary<string, string> Payload(IReadOnlyProduct product, PurchaseParams purchaseParams)
    {
        var payload = new Dictionary<string, string>(StringComparer.Ordinal) { [CustomPayloadKeyProductId] = product.Id ?? string.Empty };
        foreach (var (key, value) in purchaseParams.CustomMetadata ?? [])
        {
            payload[key] = value;
        }

        payload[CustomPayloadKeyTenantId] = _identification.TenantId ?? string.Empty;
        payload[CustomPayloadKeyAccountId] = _identification.Player?.AccountId ?? string.Empty;
        return payload;
    }

    private void Trigger(IReadOnlyProduct product, string sku, PurchaseParams purchaseParams, Action<IapOrder>? success, Action<Error>? failure)
    {
        if (!_buyCompletion.TryGetValue(sku, out var completion))
        {
            completion = new Completion(product, _logger);
            _buyCompletion[sku] = completion;
        }

        // Kept until the payment is given: a pending one is given later, maybe after a restart, as this product.
        _ledger.Buying(sku, product.Id, product.Content);
        completion.Ended += (order, error) =>
        {
            _buyCompletion.Remove(sku);
            IsIapPendingInSession = false;
            // A payment to give keeps it until its order is in the ledger; one that ended without a payment drops it.
            if (error is not null && !completion.PaymentPending)
            {
                _ledger.NotBuying(sku, product.Id);
            }

            if (error is not null)
            {
                failure?.Invoke(error);
            }
            else
            {
                success?.Invoke(order!);
            }
        };

        var placement = purchaseParams.AnalyticsPlacement;
        _analyticsSender.IapStarted(sku, product.Id, placement);
        void Failed(PurchaseError? purchaseError)
        {
            // A pending payment ends the purchase too: nobody waits for its completion, which the billing gives
            // later as a purchase nobody waits for, delivered and claimed once.
            if (purchaseError?.Error == PurchaseErrorType.PurchasePending)
            {
                _logger.LogInfo(PendingPaymentMessage + sku);
                completion.PaymentPending = true;
            }

            var reason = string.IsNullOrEmpty(purchaseError?.Reason) ? purchaseError?.ToString() : purchaseError.Reason;
            var error = Errors.PurchaseFailed.WithMetadata(new Dictionary<string, object?>
            {
                [ErrorMetadataKey] = reason,
                [ErrorTypeMetadataKey] = purchaseError?.Error.ToString(),
            });
            _analyticsSender.IapFailed(sku, product.Id, string.Empty, error.Code, error.Message);
            completion.Complete(null, error);
        }

        var payload = Payload(product, purchaseParams);

        // The payment is the account's the payload names, whoever is signed in when the billing answers.
        completion.BuyerAccountId = payload[CustomPayloadKeyAccountId];
        var billingParams = new PurchasesParams(sku, placement?.Value ?? string.Empty, payload);
        try
        {
            _purchases.Buy(billingParams, null, purchase =>
            {
                if (string.IsNullOrEmpty(purchase?.OrderId))
                {
                    _logger.LogError(NoOrderIdMessage + sku);
                    Failed(new PurchaseError(PurchaseErrorType.PaymentFailed, "The billing's purchase has no order id."));
                    return;
                }

                _analyticsSender.IapSucceeded(purchase.Sku, product.Id, purchase.OrderId);
                completion.Complete(OrderOf(purchase, product.Id, product.Content, completion.BuyerAccountId), null);
            }, Failed);
        }
        catch (Exception e)
        {
            _logger.LogError(e, "[Store] The in-app purchase of " + sku + " could not be started.");
            Failed(new PurchaseError(PurchaseErrorType.PaymentFailed, e.Message));
        }
    }

    // A purchase the billing layer finished later: it belongs to the waiting product, whose id and content it takes.
    // One nobody waits for was paid in an earlier run or completed a pending payment; its transaction is finished
    // only once it was delivered and claimed, and one that is not stays open for the next start.
    private void OnPendingPurchase(Purchase purchase)
    {
        if (purchase is null || string.IsNullOrEmpty(purchase.Sku))
        {
            _logger.LogError(NullEventMessage);
            return;
        }

        if (string.IsNullOrEmpty(purchase.OrderId))
        {
            // Nothing could claim or finish it, so giving it would give it at every start.
            _logger.LogError(NoOrderIdMessage + purchase.Sku);
            return;
        }

        if (!_buyCompletion.TryGetValue(purchase.Sku, out var completion))
        {
            if (!_catalogueLoaded)
            {
                _logger.LogWarning(HeldMessage + purchase.Sku);
                _held.Add(purchase);
                return;
            }

            TakeUnrequested(purchase);
            return;
        }

        var order = OrderOf(purchase, completion.Product.Id, completion.Product.Content, completion.BuyerAccountId);
        if (!completion.Complete(order, null))
        {
            _logger.LogWarning(SetTwiceMessage);
        }
    }

    private static IapOrder OrderOf(Purchase purchase, string? productId, IReadOnlyContent? content, string? buyer) => new()
    {
        Id = purchase.OrderId,
        TransactionId = purchase.OrderId,
        Sku = purchase.Sku,
        ProductId = productId,
        Content = content,
        BuyerAccountId = buyer,
    };

    /// <summary>
    /// Gives a purchase nobody waits for as what it was bought as (kept since its purchase began), never as a product
    /// looked up by its SKU: a catalogue product and an offer may share one. Unknown, it is the service's order.
    /// </summary>
    private void TakeUnrequested(Purchase purchase)
    {
        var sku = purchase.Sku!;
        if (_ledger.Find(purchase.OrderId) is null && _ledger.Finished(purchase.OrderId) && !_ledger.FinishedInThisRun(purchase.OrderId))
        {
            // Done with here in an earlier run, and handed over again (a billing that lost the finish): closed
            // again, and nothing given. One done with in this run was finished just now.
            _logger.LogInfo(FinishedBeforeMessage + sku + ", TransactionID: " + purchase.OrderId);
            FinishTransaction(OrderOf(purchase, null, null, null));
            return;
        }

        // One given in this run already (a restore may hand it over again) takes no waiting purchase's entry. One the
        // ledger keeps for an account is that account's, signed in or not; the claim looks that up itself, as the
        // billing does not say who paid.
        var owner = _ledger.OwnerOf(purchase.OrderId);
        var (productId, content) = _ledger.Find(purchase.OrderId, owner) is { } known ? (known.ProductId, known.Content)
            : _ledger.FinishedInThisRun(purchase.OrderId) ? (null, null)
            : _ledger.TakeBuying(sku) ?? (null, null);
        _logger.LogInfo(RecoveredMessage + sku + ", ProductID: " + productId + ", TransactionID: " + purchase.OrderId);
        _analyticsSender.IapSucceeded(sku, productId, purchase.OrderId);
        UnrequestedPurchaseTaker?.Invoke(OrderOf(purchase, productId, content, null));
    }

    private sealed class Completion(IReadOnlyProduct product, IPlatformLogger logger)
    {
        private bool _done;

        public event Action<IapOrder?, Error?>? Ended;

        public IReadOnlyProduct Product { get; } = product;

        /// <summary>The account the payload of the purchase names.</summary>
        public string? BuyerAccountId { get; set; }

        /// <summary>The purchase ended on a pending payment, which the billing gives later.</summary>
        public bool PaymentPending { get; set; }

        public bool Complete(IapOrder? order, Error? error)
        {
            if (_done)
            {
                return false;
            }

            _done = true;
            IsolatedEvents.Raise(Ended, order, error, logger, "[Store] the end of a purchase");
            return true;
        }
    }
}

