using Brenvik.Platform.Logging;
using Brenvik.Platform.Threading;
using Brenvik.Platform.Utilities;

namespace Brenvik.Platform.Store;

internal interface IPurchaseProvider : IDisposable
{
    void Buy(PurchaseParams purchaseParams, Action<IReadOnlyContent>? success, Action<Error>? failure);

    void Buy(IReadOnlyProduct product, PurchaseParams purchaseParams, Action<IReadOnlyContent>? success, Action<Error>? failure);
}

internal interface IPurchaseUsingCurrencyProvider
{
    void BuyProduct(IReadOnlyProduct product, PurchaseParams purchaseParams, Action<IReadOnlyContent>? success, Action<Error>? failure);
}

/// <summary>
/// Carries out a decided purchase. A currency product is delivered, then charged, then reported to the store
/// service; a real-money product is bought in-app, delivered on the main thread and claimed. Either way the caller
/// hears one result, and nothing is charged that was not delivered.
/// </summary>
internal sealed class PurchaseProvider : IPurchaseProvider
{
    internal const string CurrencyDeliveryFailure = "PurchaseWithVirtualCurrencyFailedToDeliverContent";
    internal const string IapDeliveryFailure = "PurchaseWithIAPFailedToDeliverContent";


    private readonly ICharger _currencyCharger;
    private readonly IClaimProductOrderProvider _claimProductOrderProvider;
    private readonly IContentGiver _contentGiver;
    private readonly IPurchaseIapProvider _purchaseIapProvider;
    private readonly IPurchaseUsingCurrencyProvider _purchaseUsingCurrencyProvider;
    private readonly IStoreCache _cache;
    private readonly IPlatformThreading _threading;
    private readonly IWebhookNotifier? _webhookNotifier;
    private readonly DeliveredOrders _deliveredOrders;
    private readonly IPlatformLogger? _logger;
    private readonly Func<DateTimeOffset> _now;

    public PurchaseProvider(
        ICharger currencyCharger,
        IClaimProductOrderProvider claimProductOrderProvider,
        IContentGiver contentGiver,
        IPurchaseIapProvider purchaseIapProvider,
        IPurchaseUsingCurrencyProvider purchaseUsingCurrencyProvider,
        IStoreCache cache,
        IPlatformThreading threading,
        IWebhookNotifier? webhookNotifier,
        DeliveredOrders deliveredOrders,
        IPlatformLogger? logger = null,
        Func<DateTimeOffset>? now = null)
    {
        _currencyCharger = currencyCharger ?? throw new ArgumentNullException(nameof(currencyCharger));
        _claimProductOrderProvider = claimProductOrderProvider ?? throw new ArgumentNullException(nameof(claimProductOrderProvider));
        _contentGiver = contentGiver ?? throw new ArgumentNullException(nameof(contentGiver));
        _purchaseIapProvider = purchaseIapProvider ?? throw new ArgumentNullException(nameof(purchaseIapProvider));
        _purchaseUsingCurrencyProvider = purchaseUsingCurrencyProvider ?? throw new ArgumentNullException(nameof(purchaseUsingCurrencyProvider));
        _cache = cache ?? throw new ArgumentNullException(nameof(cache));
        _threading = threading ?? throw new ArgumentNullException(nameof(threading));
        _webhookNotifier = webhookNotifier;
        _deliveredOrders = deliveredOrders ?? throw new ArgumentNullException(nameof(deliveredOrders));
        _logger = logger;
        _now = now ?? (() => DateTimeOffset.UtcNow);
        _purchaseIapProvider.UnrequestedPurchaseTaker = TakeUnrequested;
    }

    public void Buy(PurchaseParams purchaseParams, Action<IReadOnlyContent>? success, Action<Error>? failure)
    {
        ArgumentNullException.ThrowIfNull(purchaseParams);
        var (product, error) = PurchaseProductValidator.Validate(_cache, purchaseParams.ProductId, _now());
        if (error is not null)
        {
            failure?.Invoke(error);
            return;
        }

        Buy(product!, purchaseParams, success, failure);
    }

    public void Buy(IReadOnlyProduct product, PurchaseParams purchaseParams, Action<IReadOnlyContent>? success, Action<Error>? failure)
    {
        ArgumentNullException.ThrowIfNull(product);
        ArgumentNullException.ThrowIfNull(purchaseParams);
        if (product.IsIap)
        {
            BuyWithIap(product, purchaseParams, success, failure);
        }
        else
        {
            BuyWithCurrency(product, purchaseParams, success, failure);
        }
    }

    public void Dispose() => _purchaseIapProvider.Dispose();

    internal static Error DeliveryError(string message, IReadOnlyProduct product, Exception exception)
    {
        var metadata = new Dictionary<string, object?>
        {
            ["Message"] = exception.Message,
            ["InternalCode"] = exception.Source,
            ["SKU"] = product.Price?.Sku,
            ["ProductID"] = product.Id,
            ["Content"] = product.Content,
        };
        ClaimProductOrderProvider.AddException(metadata, exception);
        return new Error("500", message, metadata);
    }

    // Delivered before charged: a giver that throws leaves the player's currency untouched.
    private void BuyWithCurrency(IReadOnlyProduct product, PurchaseParams purchaseParams, Action<IReadOnlyContent>? success, Action<Error>? failure)
    {
        var reason = (purchaseParams.AnalyticsPlacement ?? AnalyticsPlacement.OptimisticPurchaseCharging).Value;
        var price = product.Price.Currencies;
        if (!_currencyCharger.HasEnoughCurrency(price))
        {
            failure?.Invoke(Errors.InsufficientCurrencies);
            return;
        }

        try
        {
            _contentGiver.Give(PurchaseContentEnricher.EnrichContentWithPurchase(product.Content, new IapOrder { Id = PurchaseContentEnricher.Undefined, TransactionId = PurchaseContentEnricher.Undefined }));
        }
        catch (Exception e)
        {
            failure?.Invoke(DeliveryError(CurrencyDeliveryFailure, product, e));
            return;
        }

        if (!_currencyCharger.SpendCurrencies(price, reason))
        {
            // Only a giver that spends the same currency gets here; the content is given, so the service is not told.
            _logger?.LogError("[Store] The content of " + product.Id + " was delivered but its price could not be charged.");
            failure?.Invoke(Errors.InsufficientCurrencies);
            return;
        }

        DecreaseSupply(product);
        _purchaseUsingCurrencyProvider.BuyProduct(product, purchaseParams, success, failure);
    }

    private void BuyWithIap(IReadOnlyProduct product, PurchaseParams purchaseParams, Action<IReadOnlyContent>? success, Action<Error>? failure) =>
        _purchaseIapProvider.BuyProduct(product, purchaseParams, order => DeliverAndClaimOnMain(product, order, purchaseParams.CustomMetadata, success, failure), failure);

    // A purchase paid in an earlier run, or a pending payment completed later, reaches nobody: its outcome is only
    // logged. Its billing transaction stays open until the claim is done.
    private void TakeUnrequested(IReadOnlyProduct product, IapOrder order) =>
        DeliverAndClaimOnMain(product, order, null, _ =>
            _logger?.LogInfo("[Store] The purchase of " + product.Id + " completed outside a purchase was claimed. TransactionID: " + order.TransactionId), error =>
            _logger?.LogWarning("[Store] The purchase of " + product.Id + " completed outside a purchase was not claimed (" + error.Code + " " + error.Message + "). TransactionID: " + order.TransactionId));

    // Nobody awaits the dispatch, so an exception of the delivery or the claim's start is the purchase's failure
    // here; the transaction stays open and the billing gives the payment again.
    private void DeliverAndClaimOnMain(IReadOnlyProduct product, IapOrder order, IReadOnlyDictionary<string, string>? metadata, Action<IReadOnlyContent>? success, Action<Error>? failure) =>
        _threading.Dispatch(() =>
        {
            try
            {
                DeliverAndClaim(product, order, metadata, success, failure);
            }
            catch (Exception e)
            {
                _logger?.LogError(e, "[Store] The purchase of " + product.Id + " stopped on an exception. TransactionID: " + order.TransactionId);
                failure?.Invoke(ClaimProductOrderProvider.ClaimError("500", "OrderClaimingFailure", order, e.Message, e.Source, null, e));
            }
        }, MainThreadDispatch.Options).LogFailure(_logger, "[Store] Delivering the purchase of " + product.Id);

    /// <summary>
    /// Gives the order's content once, on the main thread (the ledger remembers it across restarts), then claims the
    /// order, announced through the webhook when there is one; the claim closes the billing transaction. Content
    /// that could not be given leaves the transaction open, so the billing gives the payment again at the next start.
    /// </summary>
    private void DeliverAndClaim(IReadOnlyProduct product, IapOrder order, IReadOnlyDictionary<string, string>? metadata, Action<IReadOnlyContent>? success, Action<Error>? failure)
    {
        if (!_deliveredOrders.Contains(order.TransactionId))
        {
            try
            {
                _contentGiver.Give(PurchaseContentEnricher.EnrichContentWithPurchase(product.Content, order));
            }
            catch (Exception e)
            {
                // The order stays unclaimed and its transaction open: the next start, or claiming pending orders
                // where the service knows the order, delivers it later.
                failure?.Invoke(DeliveryError(IapDeliveryFailure, product, e));
                return;
            }

            _deliveredOrders.Add(order.TransactionId, order.Sku);
        }

        DecreaseSupply(product);
        if (_webhookNotifier is null)
        {
            _claimProductOrderProvider.ClaimProductOrder(order, false, success, failure);
            return;
        }

        _webhookNotifier.SendNewPurchase(order.TransactionId, order.Sku, product.Id, metadata, () =>
            _claimProductOrderProvider.ClaimProductOrder(order, false, success, failure), failure);
    }

    // The sale is done by now: a product the cache lacks is logged, never reported as the purchase's result.
    private void DecreaseSupply(IReadOnlyProduct product)
    {
        try
        {
            _cache.DecreaseProductSupply(product.Id ?? string.Empty);
        }
        catch (Exception e) when (e is ProductNotFound or InvalidOperationException)
        {
            if (!OfferRouting.IsOffer(product))
            {
                _logger?.LogError("[Store] The supply of product " + product.Id + " could not be lowered: " + e.Message);
            }
        }
    }
}

/// <summary>Reports a purchase paid with virtual currency to the store service.</summary>
internal sealed class PurchaseUsingCurrencyProvider : IPurchaseUsingCurrencyProvider
{
    private readonly IPlatformLogger _logger;
    private readonly IPurchaseUsingCurrencyHandler _handler;

    public PurchaseUsingCurrencyProvider(IPlatformLogger logger, IPurchaseUsingCurrencyHandler handler)
    {
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _handler = handler ?? throw new ArgumentNullException(nameof(handler));
    }

    public void BuyProduct(IReadOnlyProduct product, PurchaseParams purchaseParams, Action<IReadOnlyContent>? success, Action<Error>? failure)
    {
        ArgumentNullException.ThrowIfNull(product);
        _logger.LogDebug("[Store] Buying product " + product.Id + " using currencies.");
        _handler.BuyProduct(product, purchaseParams, success, failure);
    }
}
