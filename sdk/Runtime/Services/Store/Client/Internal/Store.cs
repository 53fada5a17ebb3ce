using Brenvik.Platform.Analytics;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Purchases;
using Brenvik.Platform.Threading;
using Brenvik.Platform.Utilities;
using Engine;

namespace Brenvik.Platform.Store;

internal interface IStoreInternal
{
    void Initialize(StoreOptions options, IPurchasesInternal purchases, IAnalytics analytics, IPlatformIdentification identification, IPlatformNetworking networking);
}

internal interface IAttemptPurchase
{
    void BuyProduct(PurchaseParams purchaseParams, Action<IReadOnlyContent>? success, Action<Error>? failure);

    void BuyProduct(IReadOnlyProduct product, PurchaseParams purchaseParams, Action<IReadOnlyContent>? success, Action<Error>? failure);
}

internal interface IClaimProductOrder
{
    void ClaimProductOrder(IReadOnlyIapOrder order, bool deliverContent, Action<IReadOnlyContent>? success, Action<Error>? failure);
}

/// <summary>The store's front of the attempt provider.</summary>
internal sealed class AttemptPurchaseInternal(IAttemptPurchaseProvider provider) : IAttemptPurchase
{
    public void BuyProduct(PurchaseParams purchaseParams, Action<IReadOnlyContent>? success, Action<Error>? failure) =>
        provider.BuyProduct(purchaseParams, success, failure);

    public void BuyProduct(IReadOnlyProduct product, PurchaseParams purchaseParams, Action<IReadOnlyContent>? success, Action<Error>? failure) =>
        provider.BuyProduct(product, purchaseParams, success, failure);
}

/// <summary>The store's front of the claim provider.</summary>
internal sealed class ClaimProductOrderInternal(IClaimProductOrderProvider provider) : IClaimProductOrder
{
    public void ClaimProductOrder(IReadOnlyIapOrder order, bool deliverContent, Action<IReadOnlyContent>? success, Action<Error>? failure) =>
        provider.ClaimProductOrder(order, deliverContent, success, failure);
}

/// <summary>
/// The store service: loads the catalogue, starts in-app purchases with its SKUs, attaches the billing platform's
/// prices and sells products for virtual currency or real money. It owns its object graph, built by
/// <see cref="Initialize"/>.
/// </summary>
internal sealed class Store : IStore, IStoreService, IPlatformService, IStoreInternal
{
    internal const string MonetizationToolsSource = "MonetizationTools";
    internal const string AlreadyRequestedMessage = "[Store] Ignoring request to initialize Store because it was already requested before";
    internal const string InitializingMessage = "[Store] You're trying to access a Store feature but the Store is initializing";
    internal const string NotInitializedMessage = "[Store] You're trying to access a Store feature but the Store is not initialized yet.";
    internal const string PurchasesFailurePrefix = "PurchasesInitFailureOnStore:";
    internal const string StoreServiceName = "store";

    /// <summary>The metadata entry of a failed <see cref="ClaimPendingOrders"/> that lists the orders it did claim.</summary>
    internal const string ClaimedOrdersKey = "ClaimedOrders";


    private readonly IPlatformThreading _threading;
    private readonly IPlatformLogger _logger;
    private readonly string? _dataFolder;
    private readonly IServiceRouteProvider? _routes;
    private readonly Func<DateTimeOffset> _now;
    private IStoreProvider? _storeProvider;
    private ClaimProductOrderProvider? _claimProvider;
    private StoreCache? _cache;
    private AccountBoundStoreHandler? _handler;
    private readonly AccountSwitchWatch _account;
    private bool _initializing;

    /// <param name="dataFolder">Where the store keeps its file; absent means the SDK's folder of the environment.</param>
    /// <param name="routes">The store service's routes; absent means the settings' store host on port 443.</param>
    /// <param name="now">The clock of the sale windows; absent means the SDK's server-checked clock.</param>
    public Store(IPlatformThreading threading, IPlatformLogger logger, string? dataFolder = null, IServiceRouteProvider? routes = null, Func<DateTimeOffset>? now = null)
    {
        _threading = threading ?? throw new ArgumentNullException(nameof(threading));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _dataFolder = dataFolder;
        _routes = routes;
        _account = new AccountSwitchWatch(AccountSwitched);
        _now = now ?? CheckedNow;
    }

    /// <summary>
    /// The time the service's sale windows are read against: the server-checked time, so that a device clock set
    /// days off neither refuses an offer on sale nor sells one that is not; the device clock only while no server
    /// time has been validated.
    /// </summary>
    internal static DateTimeOffset CheckedNow() =>
        Brenvik.Services.SafeDateTime.ValidatedUtcNow is { } utc ? new DateTimeOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc)) : DateTimeOffset.UtcNow;

    public IAttemptPurchase? AttemptPurchase { get; private set; }

    public IClaimProductOrder? ClaimProductOrder { get; private set; }

    public IReadOnlyStoreCache? Cache { get; private set; }

    public PlatformLogLevel LogLevel { get; set; }

    public bool IsInitialized { get; private set; }

    internal IStoreProvider? Provider => _storeProvider;

    /// <summary>
    /// Makes the purchase webhook, a testing aid that announces a paid purchase to the store service as the billing
    /// platform's own server does, from the networking, the identification and the routes. The platform builder
    /// never sets it: in a real set-up the billing platform's server tells the store service, and the store's own
    /// graph has no webhook. Only a testing set-up without that server (tests of the whole purchase road against a
    /// local store service) sets it, before <see cref="Initialize"/>.
    /// </summary>
    internal Func<IPlatformNetworking, IPlatformIdentification, IServiceRouteProvider, IWebhookNotifier?>? WebhookFactory { get; set; }

    public void Initialize(StoreOptions options, IPurchasesInternal purchases, IAnalytics analytics, IPlatformIdentification identification, IPlatformNetworking networking)
    {
        if (IsInitialized || _initializing)
        {
            _logger.LogError(AlreadyRequestedMessage);
            return;
        }

        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(purchases);
        ArgumentNullException.ThrowIfNull(identification);
        _initializing = true;
        _storeProvider = Build(options, purchases, analytics, identification, networking);
        _account.Follow(identification);
        AttemptPurchase = new AttemptPurchaseInternal(_storeProvider.AttemptPurchaseProvider);
        ClaimProductOrder = new ClaimProductOrderInternal(_storeProvider.ClaimProductOrderProvider);
        _storeProvider.RequestInitializationData(content => StartPurchases(options, purchases, content), error =>
        {
            _logger.LogError("[Store] Failed to initialize the Store service because the Store content could not be fetched: {0}", [error]);
            _initializing = false;

            // A later start builds a new graph; this one lets go of the purchases it subscribed to, so that a
            // payment the billing gives is not held by a store that never got its catalogue.
            _storeProvider?.AttemptPurchaseProvider.Dispose();
            options.StoreInitialized?.Invoke(null, error);
        });
    }

    public void RequestStoreContent(Action<IReadOnlyStoreContent>? success, Action<Error>? failure)
    {
        if (AssertInitialized(failure))
        {
            _storeProvider!.RequestStoreContent(null, success, failure);
        }
    }

    public IReadOnlyStoreContent? GetStoreContent() => AssertInitialized(null) ? _storeProvider!.GetStoreContent() : null;

    public void RequestPendingOrders(Action<IReadOnlyList<IReadOnlyOrder>>? success, Action<Error>? failure)
    {
        if (AssertInitialized(failure))
        {
            _storeProvider!.RequestPendingOrders(orders => success?.Invoke(Copies(orders)), failure);
        }
    }

    public IReadOnlyList<IReadOnlyOrder>? GetPendingOrders() => AssertInitialized(null) ? Copies(_storeProvider!.GetPendingOrders()) : null;

    /// <summary>
    /// Claims every pending paid order and gives the content of each the service gave to this install's claim (the
    /// ledger carries on what an earlier claim of this install began, and a purchase's own claim of the same order
    /// shares its outcome), then closes each order's billing transaction. Success lists the claimed orders; when a claim fails, failure gets the first failure in
    /// order, with the orders that were claimed under <see cref="ClaimedOrdersKey"/>.
    /// </summary>
    public void ClaimPendingOrders(Action<IReadOnlyList<IReadOnlyOrder>>? success, Action<Error>? failure)
    {
        if (!AssertInitialized(failure))
        {
            return;
        }

        _storeProvider!.RequestPendingOrders(orders =>
        {
            var iapOrders = orders.GetIapOrders().Where(o => o is not null).ToList();

            // Orders the service gave to this install's claim and this install has not given yet are no longer listed.
            var listed = iapOrders.Select(o => o.TransactionId).ToHashSet(StringComparer.Ordinal);
            iapOrders.AddRange(_claimProvider!.DeliveredOrders.Entries
                .Where(e => e.Step is DeliveryStep.ToGive or DeliveryStep.Given && !listed.Contains(e.TransactionId))
                .Select(e => new IapOrder { Id = e.TransactionId, TransactionId = e.TransactionId, Sku = e.Sku, ProductId = e.ProductId, Content = e.Content }));

            var errors = new Error?[iapOrders.Count];
            var claimed = new List<IReadOnlyOrder>();
            var remaining = iapOrders.Count;
            void Finish() => _threading.Dispatch(() =>
            {
                if (errors.FirstOrDefault(e => e is not null) is { } error)
                {
                    failure?.Invoke(error.WithMetadata(new Dictionary<string, object?>(error.Metadata) { [ClaimedOrdersKey] = claimed.ToList() }));
                }
                else
                {
                    success?.Invoke(claimed);
                }
            }, MainThreadDispatch.Options).LogFailure(_logger, "[Store] Delivering the claimed orders");

            if (remaining == 0)
            {
                Finish();
                return;
            }

            for (var i = 0; i < iapOrders.Count; i++)
            {
                var slot = i;
                var order = iapOrders[i];
                ClaimProductOrder!.ClaimProductOrder(order, true, _ =>
                {
                    claimed.Add(new Order { Id = order.Id, ProductId = order.ProductId, IsClaimed = order.IsClaimed });
                    if (--remaining == 0)
                    {
                        Finish();
                    }
                }, error =>
                {
                    errors[slot] = error;
                    if (--remaining == 0)
                    {
                        Finish();
                    }
                });
            }
        }, failure);
    }

    public void Buy(PurchaseParams purchaseParams, Action<IReadOnlyContent> success, Action<Error> failure)
    {
        ArgumentNullException.ThrowIfNull(success);
        ArgumentNullException.ThrowIfNull(failure);
        if (AssertInitialized(failure))
        {
            AttemptPurchase!.BuyProduct(purchaseParams, success, failure);
        }
    }

    public void Buy(IReadOnlyProduct product, PurchaseParams purchaseParams, Action<IReadOnlyContent> success, Action<Error> failure)
    {
        if (!AssertInitialized(failure))
        {
            return;
        }

        if (product is null)
        {
            _logger.LogError("[Store] The offer product is null.");
            failure?.Invoke(Errors.ProductNotFound);
            return;
        }

        if (!string.Equals(product.Source, MonetizationToolsSource, StringComparison.Ordinal))
        {
            _logger.LogError("[Store] The product source is unsupported. The Store only accepts offers from Monetization Tools (MonetizationTools).");
            failure?.Invoke(Errors.UnrecognizedSource);
            return;
        }

        if (!string.Equals(purchaseParams?.ProductId, product.Id, StringComparison.Ordinal))
        {
            _logger.LogWarning("[Store] The offer product identifier does not match the product identifier from purchase parameters. The product identifier from purchase parameters will be ignored.");
        }

        AttemptPurchase!.BuyProduct(product, purchaseParams ?? new PurchaseParams(product.Id ?? string.Empty), success, failure);
    }

    private static List<IReadOnlyOrder> Copies(IReadOnlyPendingOrders orders) =>
    [
        .. orders.GetIapOrders().Where(o => o is not null).Select(o => new Order { Id = o.Id, ProductId = o.ProductId, IsClaimed = o.IsClaimed }),
        .. orders.GetMetagameOrders().Where(o => o is not null).Select(o => new Order { Id = o.Id, ProductId = o.ProductId, IsClaimed = o.IsClaimed }),
    ];

    private static ProductType TypeOf(IReadOnlyProductSku? sku) =>
        sku?.IsNonConsumable == true ? ProductType.NonConsumableInAppPurchase : ProductType.ConsumableInAppPurchase;

    private bool AssertInitialized(Action<Error>? failure)
    {
        if (IsInitialized)
        {
            return true;
        }

        _logger.LogError(_initializing ? InitializingMessage : NotInitializedMessage);
        failure?.Invoke(Errors.NotInitialized);
        return false;
    }

    private StoreProvider Build(StoreOptions options, IPurchasesInternal purchases, IAnalytics analytics, IPlatformIdentification identification, IPlatformNetworking networking)
    {
        var sender = new AnalyticsSender(analytics, _threading);
        var charger = options.Charger ?? new NullCharger(_logger);
        var converter = options.CurrencyConverter ?? new NullCurrencyConverter();
        var contentGiver = options.ContentGiver ?? new NullContentGiver(_logger);
        var confirmationHook = options.ConversionConfirmationHook ?? new NullConversionConfirmationHook();
        var iapHook = options.CallIapToAcquireCurrencyHook ?? new NullCallIapToAcquireCurrencyHook();
        var cache = new StoreCache();
        var encoder = new StoreEncoder();
        var routes = _routes ?? new ServiceRouteProvider(ServiceRouteProvider.DefaultHost, ServiceRouteProvider.DefaultPort);
        var folder = _dataFolder ?? Path.Combine(DataFolders.PersistentDataPath, $"{identification.Environment}-Data");
        var delivered = new DeliveredOrders(Path.Combine(folder, DeliveredOrders.FileName), _logger, () => identification.Player?.AccountId);
        var iapProvider = new PurchaseIapProvider(identification, sender, cache, purchases, _logger, new PurchaseIapHandler(networking, routes), _threading, delivered);
        var claimProvider = new ClaimProductOrderProvider(new ClaimProductOrderHandler(networking, routes), contentGiver, encoder, _logger, sender, delivered, iapProvider.FinishTransaction, new ClaimKeys(folder), sku =>
            cache.GetAllProducts().Where(p => p?.Price?.Sku == sku).Select(p => p.Id));
        _claimProvider = claimProvider;
        var currencyProvider = new PurchaseUsingCurrencyProvider(_logger, new PurchaseUsingCurrencyHandler(networking, encoder, routes));
        var purchaseProvider = new PurchaseProvider(charger, claimProvider, contentGiver, iapProvider, currencyProvider, cache, _threading, WebhookFactory?.Invoke(networking, identification, routes), _logger, _now, () => identification.Player?.AccountId);
        var attemptProvider = new AttemptPurchaseProvider(sender, confirmationHook, iapHook, cache, charger, converter, purchaseProvider, _logger, _threading, _now);
        var handler = new AccountBoundStoreHandler(new StoreHandler(networking, encoder, routes));
        _handler = handler;
        _cache = cache;
        Cache = cache;
        return new StoreProvider(sender, _logger, cache, handler, attemptProvider, purchaseProvider, currencyProvider, claimProvider, iapProvider, encoder);
    }

    /// <summary>
    /// Pending orders and product supplies are one account's: when the player switches to another (a recovery), the
    /// former account's are dropped at once, so none is shown or sold from for the new one, and the catalogue of the
    /// new account is asked for.
    /// </summary>
    private bool AccountSwitched(IPlatformPlayer player)
    {
        if (_cache is not { } cache)
        {
            return false;
        }

        _handler?.AccountChanged();
        cache.ForgetPlayerData();

        // A catalogue request under way (the start's own too) is asked again for the new account by the handler.
        if (_storeProvider is { } provider)
        {
            provider.RequestStoreContent(null, null, error => _logger.LogError("[Store] Failed to read the store content of the player's new account: {0}", [error]));
        }

        return true;
    }

    private void StartPurchases(StoreOptions options, IPurchasesInternal purchases, IReadOnlyStoreContent content)
    {
        var configurations = content.ProductSkus.Select(entry => new ProductConfiguration(entry.Key, TypeOf(entry.Value))).ToList();
        var purchasesOptions = new PurchasesOptions(configurations, null, options.StartPurchaseTimeoutInSeconds, []);
        purchases.Initialize(purchasesOptions, [StoreServiceName], () =>
        {
            UpdateLocalizedPrices(purchases);
            _logger.LogInfo("[Store] Purchases initialization succeeded.");
            _logger.LogInfo("[Store] Store service was successfully initialized");
            Initialized(options, this, null);
        }, purchaseError =>
        {
            _logger.LogError("[Store] Purchases initialization failed. Error={0}", [purchaseError]);
            _logger.LogError("[Store] Failed to initialize the Store service because Purchases initialization failed.");
            Initialized(options, null, new Error(PurchasesFailurePrefix + purchaseError?.Error, purchaseError?.Reason));
        });
    }

    private void Initialized(StoreOptions options, IStore? store, Error? error)
    {
        IsInitialized = true;
        _initializing = false;

        // Purchases paid in an earlier run that arrived during the start are given now that the catalogue is known,
        // and what an earlier run left in the ledger is carried on from its last written step.
        _storeProvider!.PurchaseIapProvider.CatalogueLoaded();
        _claimProvider!.Resume();
        options.StoreInitialized?.Invoke(store, error);
    }

    private void UpdateLocalizedPrices(IPurchasesInternal purchases)
    {
        var prices = new Dictionary<string, IReadOnlyLocalizedPrice>(StringComparer.Ordinal);
        foreach (var product in purchases.GetProductsList() ?? [])
        {
            if (product?.Sku is not { } sku)
            {
                continue;
            }

            _logger.LogInfo("[Store] Localized price " + product.Price + " found for SKU " + sku + ".");
            prices[sku] = new LocalizedPrice { Sku = sku, FormattedPrice = product.Price, PriceValue = product.PriceValue, CurrencyCode = product.CurrencyCode };
        }

        _storeProvider!.SetLocalizedPrices(prices);
    }
}
