using Brenvik.Platform.Logging;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Utilities;

namespace Brenvik.Platform.Store;

internal interface IStoreProvider
{
    IAttemptPurchaseProvider AttemptPurchaseProvider { get; }

    IPurchaseProvider PurchaseProvider { get; }

    IPurchaseUsingCurrencyProvider PurchaseUsingCurrencyProvider { get; }

    IClaimProductOrderProvider ClaimProductOrderProvider { get; }

    IPurchaseIapProvider PurchaseIapProvider { get; }

    void RequestInitializationData(Action<IReadOnlyStoreContent>? success, Action<Error>? failure);

    void RequestStoreContent(PlatformNetworkingOptions? options, Action<IReadOnlyStoreContent>? success, Action<Error>? failure);

    IReadOnlyStoreContent GetStoreContent();

    void RequestPendingOrders(Action<IReadOnlyPendingOrders>? success, Action<Error>? failure);

    IReadOnlyPendingOrders GetPendingOrders();

    void SetLocalizedPrices(IReadOnlyDictionary<string, IReadOnlyLocalizedPrice> localizedPrices);
}

/// <summary>The store's hub: the catalogue and pending-order reads, the localized prices and the purchase providers.</summary>
internal sealed class StoreProvider : IStoreProvider
{
    /// <summary>Start-up keeps asking for the catalogue until it comes, at most a minute apart.</summary>
    internal static readonly PlatformNetworkingOptions InitializationOptions = new()
    {
        ExponentialBackoffMaxAttempts = int.MaxValue,
        MaxRetryIntervalInSeconds = 64,
    };

    private readonly IAnalyticsSender _analyticsSender;
    private readonly IPlatformLogger _logger;
    private readonly IStoreHandler _handler;
    private readonly IStoreCache _cache;
    private readonly IStoreEncoder _encoder;

    public StoreProvider(
        IAnalyticsSender analyticsSender,
        IPlatformLogger logger,
        IStoreCache cache,
        IStoreHandler handler,
        IAttemptPurchaseProvider attemptPurchaseProvider,
        IPurchaseProvider purchaseProvider,
        IPurchaseUsingCurrencyProvider purchaseUsingCurrencyProvider,
        IClaimProductOrderProvider claimProductOrderProvider,
        IPurchaseIapProvider purchaseIapProvider,
        IStoreEncoder encoder)
    {
        _analyticsSender = analyticsSender;
        _logger = logger;
        _cache = cache;
        _handler = handler;
        _encoder = encoder;
        AttemptPurchaseProvider = attemptPurchaseProvider;
        PurchaseProvider = purchaseProvider;
        PurchaseUsingCurrencyProvider = purchaseUsingCurrencyProvider;
        ClaimProductOrderProvider = claimProductOrderProvider;
        PurchaseIapProvider = purchaseIapProvider;
    }

    public IAttemptPurchaseProvider AttemptPurchaseProvider { get; }

    public IPurchaseProvider PurchaseProvider { get; }

    public IPurchaseUsingCurrencyProvider PurchaseUsingCurrencyProvider { get; }

    public IClaimProductOrderProvider ClaimProductOrderProvider { get; }

    public IPurchaseIapProvider PurchaseIapProvider { get; }

    public void RequestInitializationData(Action<IReadOnlyStoreContent>? success, Action<Error>? failure) =>
        RequestStoreContent(InitializationOptions, success, failure);

    public void RequestStoreContent(PlatformNetworkingOptions? options, Action<IReadOnlyStoreContent>? success, Action<Error>? failure) =>
        _handler.RequestStoreContent(options, model =>
        {
            var content = _encoder.ToEntity(model);
            _cache.StoreContent = content;
            _analyticsSender.StoreContentUpdated(content);
            if (_cache.LocalizedPrices.Count > 0)
            {
                SetLocalizedPrices(_cache.LocalizedPrices);
            }

            success?.Invoke(content);
        }, failure);

    public IReadOnlyStoreContent GetStoreContent() => _cache.StoreContent;

    public void RequestPendingOrders(Action<IReadOnlyPendingOrders>? success, Action<Error>? failure)
    {
        _logger.LogDebug("[Store] Requesting PendingOrders from server.");
        _handler.RequestPendingOrders(orders =>
        {
            _cache.PendingOrders = orders;
            success?.Invoke(orders);
        }, failure);
    }

    public IReadOnlyPendingOrders GetPendingOrders() => _cache.PendingOrders;

    public void SetLocalizedPrices(IReadOnlyDictionary<string, IReadOnlyLocalizedPrice> localizedPrices)
    {
        if (localizedPrices is null || localizedPrices.Count == 0)
        {
            _logger.LogWarning("[Store] Missing localized prices for products.");
            return;
        }

        if (_cache.StoreContent is not StoreContent content)
        {
            _logger.LogError("[Store] Store content could not be read internally");
            return;
        }

        var products = new List<IReadOnlyProduct>();
        var matched = new Dictionary<string, IReadOnlyLocalizedPrice>(StringComparer.Ordinal);
        foreach (var entry in content.Products)
        {
            products.Add(entry);
            if (entry is not Product product)
            {
                _logger.LogError("[Store] Store content product could not be read internally");
                continue;
            }

            var sku = product.Price?.Sku;
            if (string.IsNullOrEmpty(sku))
            {
                continue;
            }

            _logger.LogInfo("[Store] Loading localized prices for product " + product.Id + " with " + sku + " price SKU.");
            if (localizedPrices.TryGetValue(sku, out var price))
            {
                product.LocalizedPrice = price;
                matched[sku] = price;
            }
            else
            {
                _logger.LogWarning("[Store] Store content product " + sku + " does not have localized price");
            }
        }

        content.Products = products;
        _cache.LocalizedPrices = matched;
        _cache.StoreContent = content;
    }
}
