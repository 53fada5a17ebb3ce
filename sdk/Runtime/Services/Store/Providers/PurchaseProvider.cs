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
/// Carries out a decided purchase. A currency product is bought at the store service first and given once the
/// service charged it; a real-money product is bought in-app, claimed and then given on the main thread. Either way
/// the caller hears one result, and nothing is given that the service did not charge or give to this install.
/// </summary>
internal sealed class PurchaseProvider : IPurchaseProvider
{
    internal const string CurrencyDeliveryFailure = "PurchaseWithVirtualCurrencyFailedToDeliverContent";
    internal const string IapDeliveryFailure = "PurchaseWithIAPFailedToDeliverContent";
    internal const string AccountChangedReason = "the account changed before the service answered";


    private readonly ICharger _currencyCharger;
    private readonly IClaimProductOrderProvider _claimProductOrderProvider;
    private readonly IContentGiver _contentGiver;
    private readonly IPurchaseIapProvider _purchaseIapProvider;
    private readonly IPurchaseUsingCurrencyProvider _purchaseUsingCurrencyProvider;
    private readonly IStoreCache _cache;
    private readonly IPlatformThreading _threading;
    private readonly IWebhookNotifier? _webhookNotifier;
    private readonly IPlatformLogger? _logger;
    private readonly Func<DateTimeOffset> _now;
    private readonly Func<string?> _account;

    /// <param name="account">The account signed in now; a currency buy's answer is given only to the account that made it.</param>
    public PurchaseProvider(
        ICharger currencyCharger,
        IClaimProductOrderProvider claimProductOrderProvider,
        IContentGiver contentGiver,
        IPurchaseIapProvider purchaseIapProvider,
        IPurchaseUsingCurrencyProvider purchaseUsingCurrencyProvider,
        IStoreCache cache,
        IPlatformThreading threading,
        IWebhookNotifier? webhookNotifier,
        IPlatformLogger? logger = null,
        Func<DateTimeOffset>? now = null,
        Func<string?>? account = null)
    {
        _currencyCharger = currencyCharger ?? throw new ArgumentNullException(nameof(currencyCharger));
        _claimProductOrderProvider = claimProductOrderProvider ?? throw new ArgumentNullException(nameof(claimProductOrderProvider));
        _contentGiver = contentGiver ?? throw new ArgumentNullException(nameof(contentGiver));
        _purchaseIapProvider = purchaseIapProvider ?? throw new ArgumentNullException(nameof(purchaseIapProvider));
        _purchaseUsingCurrencyProvider = purchaseUsingCurrencyProvider ?? throw new ArgumentNullException(nameof(purchaseUsingCurrencyProvider));
        _cache = cache ?? throw new ArgumentNullException(nameof(cache));
        _threading = threading ?? throw new ArgumentNullException(nameof(threading));
        _webhookNotifier = webhookNotifier;
        _logger = logger;
        _now = now ?? (() => DateTimeOffset.UtcNow);
        _account = account ?? (() => null);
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

    // The service charges first: the content, the local spend and the supply follow its success answer, so a buy it
    // refused or never received gives nothing, and the wallet's next sync holds the balance the service holds.
    private void BuyWithCurrency(IReadOnlyProduct product, PurchaseParams purchaseParams, Action<IReadOnlyContent>? success, Action<Error>? failure)
    {
        var reason = (purchaseParams.AnalyticsPlacement ?? AnalyticsPlacement.OptimisticPurchaseCharging).Value;
        var price = product.Price.Currencies;
        if (!_currencyCharger.HasEnoughCurrency(price))
        {
            failure?.Invoke(Errors.InsufficientCurrencies);
            return;
        }

        var account = _account();
        _purchaseUsingCurrencyProvider.BuyProduct(product, purchaseParams, content => OnMainGuarded(product.Id, () =>
        {
            if (_account() != account)
            {
                // Charged to the account that made the buy, which is no longer signed in: its content and spend are
                // not the current account's, whose wallet's next sync holds its own balance.
                _logger?.LogError("[Store] The buy of " + product.Id + " was answered after another account signed in; nothing is given.");
                failure?.Invoke(new Error("500", CurrencyDeliveryFailure, new Dictionary<string, object?> { ["Message"] = AccountChangedReason, ["ProductID"] = product.Id }));
                return;
            }

            Charged(product, price, reason, content, success, failure);
        }, failure), failure);
    }

    // Given before the local spend, as before the service answered: a giver that throws leaves the wallet cache as it
    // was, and the wallet's next sync takes the service's balance.
    private void Charged(IReadOnlyProduct product, IReadOnlyDictionary<string, long> price, string reason, IReadOnlyContent content, Action<IReadOnlyContent>? success, Action<Error>? failure)
    {
        try
        {
            _contentGiver.Give(PurchaseContentEnricher.EnrichContentWithPurchase(product.Content, new IapOrder { Id = PurchaseContentEnricher.Undefined, TransactionId = PurchaseContentEnricher.Undefined }));
        }
        catch (Exception e)
        {
            failure?.Invoke(DeliveryError(CurrencyDeliveryFailure, product, e));
            return;
        }

        DecreaseSupply(product);
        if (!_currencyCharger.SpendCurrencies(price, reason))
        {
            // Spent meanwhile (or by the giver itself): the service charged it, and the next sync corrects the cache.
            _logger?.LogError("[Store] The price of " + product.Id + " was charged by the service but could not be spent in the wallet cache.");
        }

        success?.Invoke(content);
    }

    private void BuyWithIap(IReadOnlyProduct product, PurchaseParams purchaseParams, Action<IReadOnlyContent>? success, Action<Error>? failure) =>
        _purchaseIapProvider.BuyProduct(product, purchaseParams, order => DeliverAndClaimOnMain(product, order, purchaseParams.CustomMetadata, success, failure), failure);

    // A purchase paid in an earlier run, or a pending payment completed later, reaches nobody: its outcome is only
    // logged. It is given as what it was bought as, or as the service's order when that is not known.
    private void TakeUnrequested(IapOrder order) =>
        DeliverAndClaimOnMain(null, order, null, _ =>
            _logger?.LogInfo("[Store] The purchase of " + order.ProductId + " completed outside a purchase was claimed. TransactionID: " + order.TransactionId), error =>
            _logger?.LogWarning("[Store] The purchase of " + order.ProductId + " completed outside a purchase was not claimed (" + error.Code + " " + error.Message + "). TransactionID: " + order.TransactionId));

    private void DeliverAndClaimOnMain(IReadOnlyProduct? product, IapOrder order, IReadOnlyDictionary<string, string>? metadata, Action<IReadOnlyContent>? success, Action<Error>? failure) =>
        _threading.Dispatch(() =>
        {
            try
            {
                DeliverAndClaim(product, order, metadata, success, failure);
            }
            catch (Exception e)
            {
                _logger?.LogError(e, "[Store] The purchase of " + order.ProductId + " stopped on an exception. TransactionID: " + order.TransactionId);
                failure?.Invoke(ClaimProductOrderProvider.ClaimError("500", "OrderClaimingFailure", order, e.Message, e.Source, null, e));
            }
        }, MainThreadDispatch.Options).LogFailure(_logger, "[Store] Delivering the purchase of " + order.ProductId);

    // Nobody awaits the dispatch, so an exception is the purchase's failure here.
    private void OnMainGuarded(string? productId, Action work, Action<Error>? failure) =>
        _threading.Dispatch(() =>
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                _logger?.LogError(e, "[Store] The purchase of " + productId + " stopped on an exception.");
                failure?.Invoke(new Error("500", CurrencyDeliveryFailure, new Dictionary<string, object?> { ["Message"] = e.Message, ["ProductID"] = productId }));
            }
        }, MainThreadDispatch.Options).LogFailure(_logger, "[Store] Delivering the purchase of " + productId);

    /// <summary>
    /// Announces the payment through the webhook when there is one, then claims the order and gives its content
    /// once the service answered this install's claim (the ledger keeps each step across restarts); the billing
    /// transaction is finished after the gift. A claim or gift that fails leaves the transaction open, so the billing
    /// gives the payment again at the next start.
    /// </summary>
    private void DeliverAndClaim(IReadOnlyProduct? product, IapOrder order, IReadOnlyDictionary<string, string>? metadata, Action<IReadOnlyContent>? success, Action<Error>? failure)
    {
        var content = product?.Content ?? order.Content;
        void Claim() => _claimProductOrderProvider.ClaimAndGive(order, content, e => product is null
            ? ClaimProductOrderProvider.ClaimError("500", "OrderClaimingFailedToDeliverContent", order, e.Message, e.Source, content, e)
            : DeliveryError(IapDeliveryFailure, product, e), given =>
        {
            if (product is not null)
            {
                DecreaseSupply(product);
            }

            success?.Invoke(given);
        }, failure, bought: product is not null, buyer: order.BuyerAccountId);

        // A payment whose product this install does not know is announced by the billing platform's server alone.
        if (_webhookNotifier is null || string.IsNullOrEmpty(order.ProductId))
        {
            Claim();
            return;
        }

        _webhookNotifier.SendNewPurchase(order.TransactionId, order.Sku, order.ProductId, metadata, Claim, failure);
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
