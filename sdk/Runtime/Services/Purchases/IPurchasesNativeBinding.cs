namespace Brenvik.Platform.Purchases;

/// <summary>The platform's billing, as the purchase service reaches it.</summary>
internal interface IPurchasesNativeBinding
{
    /// <summary>A purchase that completed outside a running purchase call; its transaction stays open until finished.</summary>
    event Action<Purchase>? PendingPurchaseSucceeded;

    event Action<Purchase>? PaymentOk;

    void Initialize(IReadOnlyList<ProductConfiguration> productsList, IReadOnlyList<string> enabledServices, int startPurchaseTimeout, Action onSuccess, Action<PurchaseError> onFailure);

    void SetPlayerId(string? playerId);

    void SetStartPurchaseTimeout(int timeoutInSeconds);

    void SetPayload(IReadOnlyDictionary<string, string>? payload);

    void BuyProduct(PurchaseParams purchaseParams, Action<Purchase> onSuccess, Action<PurchaseError> onFailure);

    void BuySubscription(PurchaseParams purchaseParams, string? idToReplace, Action<Purchase> onSuccess, Action<PurchaseError> onFailure);

    void RestorePurchases(Action<IReadOnlyList<RestoredPurchase>> onSuccess, Action<PurchaseError> onFailure);

    string? GetProductsList();

    /// <summary>The success callback receives the text of the SKUs that failed to load.</summary>
    void RequestProducts(Action<string> onSuccess, Action<PurchaseError> onFailure);

    /// <summary>
    /// Closes the one transaction of <paramref name="orderId"/>, never another of the same SKU. Called only once the
    /// purchase was delivered, so a delivery or claim that failed, or a crash before it, leaves the transaction open
    /// and the billing delivers it again.
    /// </summary>
    void FinishTransaction(string sku, string orderId, bool restored);
}
