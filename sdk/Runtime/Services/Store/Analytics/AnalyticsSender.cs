/*
 * Turns the store's purchase, claim and IAP steps into protobuf messages and hands them to
 * analytics. Each public method builds its complete message on the calling thread and passes it to
 * the private SendEvent, which queues the actual send through the threading service. Text and
 * Placement replace nulls on the way, so callers may pass whatever they know at that step. The
 * methods return nothing, so a caller cannot wait for an event or learn whether it was sent.
 */
using Brenvik.Platform.Analytics;
using Brenvik.Platform.Catalog.Modules.Store;
using Brenvik.Platform.Threading;
using Google.Protobuf;

namespace Brenvik.Platform.Store;

/// <summary>
/// Argument order differs between methods: sku comes before productId in the IAP and intention
/// calls, but after it in PurchaseInfo. These are plain strings, so the compiler will not notice a
/// swap; check the order, or name the arguments, when adding a call.
/// </summary>
internal interface IAnalyticsSender
{
    void BuyProductAttempted(string? productId, string? purchaseId, AnalyticsPlacement? placement);

    void BuyProductSucceeded(bool convertedCurrencies, string? productId, string? purchaseId, AnalyticsPlacement? placement, string? supplementaryIapProductId);

    void BuyProductFailed(string? productId, string? purchaseId, AnalyticsPlacement? placement, string? reason);

    void StoreContentUpdated(IReadOnlyStoreContent? storeContent);

    void PurchaseInfo(string? productId, string? purchaseId, string? sku, string? transactionId, IReadOnlyContent? content, IReadOnlyDictionary<string, long>? currencyCost, double skuReferencePrice);

    void ClaimProductOrderStarted(string? orderId, string? sku, string? productId, string? transactionId);

    void ClaimProductOrderSucceeded(string? orderId, string? sku, string? productId, string? transactionId);

    void ClaimProductOrderFailed(string? orderId, string? sku, string? productId, string? transactionId, string? errorCode, string? errorReason);

    void BuyProductStarted(string? sku, AnalyticsPlacement? placement, string? productId);

    void ConcurrentIapNotAllowed(string? sku, string? productId);

    void CreateIntentionToBuySucceeded(string? sku, string? productId);

    void CreateIntentionToBuyFailed(string? sku, string? productId, string? errorCode, string? errorReason);

    void IapStarted(string? sku, string? productId, AnalyticsPlacement? placement);

    void IapSucceeded(string? sku, string? productId, string? transactionId);

    void IapFailed(string? sku, string? productId, string? transactionId, string? errorCode, string? errorReason);

    void InitializeIap(IEnumerable<string>? skus);

    void IapInitializationSucceeded();

    void IapInitializationFailed(string? errorCode, string? errorReason);
}

/// <summary>
/// Builds the store's catalog messages and sends each from the main thread, in call order. Absent texts are sent
/// as empty ones, which the messages cannot tell from unset.
/// </summary>
internal sealed class AnalyticsSender : IAnalyticsSender
{
    /// <summary>The service does not report order ids of virtual-currency purchases.</summary>
    internal const string NotImplementedOrderId = "not_implemented";


    private readonly IAnalytics _analytics;
    private readonly IPlatformThreading _threading;

    /// <summary>
    /// Both services are required; a null fails here and not at the first event.
    /// </summary>
    public AnalyticsSender(IAnalytics analytics, IPlatformThreading threading)
    {
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _threading = threading ?? throw new ArgumentNullException(nameof(threading));
    }

    public void BuyProductAttempted(string? productId, string? purchaseId, AnalyticsPlacement? placement) =>
        SendEvent(new BuyProductAttempted { PurchaseId = Text(purchaseId), ProductId = Text(productId), Placement = Placement(placement) });

    /// <summary>
    /// OrderId is the fixed marker and not a parameter, so this event can be tied to its attempt
    /// only by the purchase id.
    /// </summary>
    public void BuyProductSucceeded(bool convertedCurrencies, string? productId, string? purchaseId, AnalyticsPlacement? placement, string? supplementaryIapProductId) =>
        SendEvent(new BuyProductSucceeded
        {
            PurchaseId = Text(purchaseId),
            OrderId = NotImplementedOrderId,
            ProductId = Text(productId),
            Placement = Placement(placement),
            ConvertedCurrencies = convertedCurrencies,
            SuplimentaryIapProductId = Text(supplementaryIapProductId),
        });

    public void BuyProductFailed(string? productId, string? purchaseId, AnalyticsPlacement? placement, string? reason) =>
        SendEvent(new BuyProductFailed { PurchaseId = Text(purchaseId), ProductId = Text(productId), Placement = Placement(placement), Reason = Text(reason) });

    public void StoreContentUpdated(IReadOnlyStoreContent? storeContent)
    {
        var message = new StoreContentUpdated();
        // Null content gives an empty id list, while a null product inside the list gives an empty
        // id, so the count still equals the number of products. The ids are copied now, before the
        // send is queued, so later changes to the catalogue do not alter the message.
        message.ProductIds.AddRange((storeContent?.Products ?? []).Select(p => Text(p?.Id)));
        SendEvent(message);
    }

    /// <summary>
    /// Build runs before the dispatch, so an exception from it reaches the caller and is not
    /// handled with the send failures.
    /// </summary>
    public void PurchaseInfo(string? productId, string? purchaseId, string? sku, string? transactionId, IReadOnlyContent? content, IReadOnlyDictionary<string, long>? currencyCost, double skuReferencePrice) =>
        SendEvent(PurchaseInfoMessage.Build(productId, purchaseId, sku, transactionId, content, currencyCost, skuReferencePrice));

    /// <summary>
    /// The started, succeeded and failed claim events carry the same four ids, so an outcome can be
    /// matched to its start when the caller passes the same values.
    /// </summary>
    public void ClaimProductOrderStarted(string? orderId, string? sku, string? productId, string? transactionId) =>
        SendEvent(new ClaimProductOrderStarted { OrderId = Text(orderId), TransactionId = Text(transactionId), ProductId = Text(productId), Sku = Text(sku) });

    public void ClaimProductOrderSucceeded(string? orderId, string? sku, string? productId, string? transactionId) =>
        SendEvent(new ClaimProductOrderSucceeded { OrderId = Text(orderId), TransactionId = Text(transactionId), ProductId = Text(productId), Sku = Text(sku) });

    public void ClaimProductOrderFailed(string? orderId, string? sku, string? productId, string? transactionId, string? errorCode, string? errorReason) =>
        SendEvent(new ClaimProductOrderFailed
        {
            OrderId = Text(orderId),
            TransactionId = Text(transactionId),
            ProductId = Text(productId),
            Sku = Text(sku),
            ErrorReason = Text(errorReason),
            ErrorCode = Text(errorCode),
        });

    /// <summary>
    /// Carries no purchase id, unlike BuyProductAttempted; it identifies the purchase by product
    /// and sku only.
    /// </summary>
    public void BuyProductStarted(string? sku, AnalyticsPlacement? placement, string? productId) =>
        SendEvent(new BuyProductStarted { ProductId = Text(productId), Sku = Text(sku), Placement = Placement(placement) });

    public void ConcurrentIapNotAllowed(string? sku, string? productId) =>
        SendEvent(new ConcurrentIAPNotAllowed { ProductId = Text(productId), Sku = Text(sku) });

    public void CreateIntentionToBuySucceeded(string? sku, string? productId) =>
        SendEvent(new CreateIntentionToBuySucceeded { ProductId = Text(productId), Sku = Text(sku) });

    public void CreateIntentionToBuyFailed(string? sku, string? productId, string? errorCode, string? errorReason) =>
        SendEvent(new CreateIntentionToBuyFailed { ProductId = Text(productId), Sku = Text(sku), ErrorReason = Text(errorReason), ErrorCode = Text(errorCode) });

    public void IapStarted(string? sku, string? productId, AnalyticsPlacement? placement) =>
        SendEvent(new IAPStarted { ProductId = Text(productId), Sku = Text(sku), Placement = Placement(placement) });

    public void IapSucceeded(string? sku, string? productId, string? transactionId) =>
        SendEvent(new IAPSucceeded { ProductId = Text(productId), Sku = Text(sku), TransactionId = Text(transactionId) });

    /// <summary>
    /// The message is named IAPStoreFailed, unlike its siblings IAPStarted and IAPSucceeded, so
    /// look for that name in the analytics data.
    /// </summary>
    public void IapFailed(string? sku, string? productId, string? transactionId, string? errorCode, string? errorReason) =>
        SendEvent(new IAPStoreFailed
        {
            ProductId = Text(productId),
            Sku = Text(sku),
            TransactionId = Text(transactionId),
            ErrorReason = Text(errorReason),
            ErrorCode = Text(errorCode),
        });

    public void InitializeIap(IEnumerable<string>? skus)
    {
        var message = new InitializeIAP();
        // A lazy sequence is enumerated here, on the calling thread. Null skus give an empty list,
        // and a null entry becomes an empty text, because a protobuf repeated field rejects null.
        message.Skus.AddRange((skus ?? []).Select(Text));
        SendEvent(message);
    }

    public void IapInitializationSucceeded() => SendEvent(new IAPInitializationSucceeded());

    public void IapInitializationFailed(string? errorCode, string? errorReason) =>
        SendEvent(new IAPInitializationFailed { ErrorReason = Text(errorReason), ErrorCode = Text(errorCode) });

    /// <summary>
    /// Protobuf string setters throw on null, so an optional text must pass through here before it
    /// is assigned to a message.
    /// </summary>
    private static string Text(string? text) => text ?? string.Empty;

    /// <summary>
    /// A missing placement and a placement without a value both become empty text.
    /// </summary>
    private static string Placement(AnalyticsPlacement? placement) => placement?.Value ?? string.Empty;

    /// <summary>
    /// The lambda holds the message itself and may run later, so a message must not be changed once
    /// it is passed in. The descriptor name, such as "IAPStarted", tells in the failure text which
    /// event was lost.
    /// </summary>
    private void SendEvent(IMessage message) => _threading.Dispatch(() => _analytics.SendEvent(message, false), MainThreadDispatch.Options).LogFailure(null, "[Store] Sending the event " + message.Descriptor.Name);
}
