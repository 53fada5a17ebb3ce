/*
 * Contract for loading products, buying them, replacing one purchase with another and restoring
 * earlier ones. Each operation returns nothing and reports through a success or a failure
 * callback, both of which may be null. Purchases that complete outside a running call are
 * announced by event, so a listener is needed to hear of them.
 */
namespace Brenvik.Platform.Purchases;

/// <summary>In-app purchases through the billing platform.</summary>
public interface IPurchases : IPlatformService
{
    /// <summary>A purchase completed outside a running purchase call.</summary>
    event Action<Purchase>? PendingPurchaseSucceeded;

    event Action<Purchase>? PaymentSucceeded;

    /// <summary>
    /// Differs from the newer overload only in the success callback's type, so a bare null there is
    /// ambiguous and needs a cast.
    /// </summary>
    [Obsolete("Buy(PurchaseParams, Action, Action<PurchaseError>) has been deprecated. Use Buy(PurchaseParams, Action<Purchase>, Action<PurchaseError>) instead")]
    void Buy(PurchaseParams purchaseParams, Action? onSuccess, Action<PurchaseError>? onFailure);

    void Buy(PurchaseParams purchaseParams, Action<Purchase>? onSuccess, Action<PurchaseError>? onFailure);

    [Obsolete("BuyAndReplace(PurchaseParams, string, Action, Action<PurchaseError>) has been deprecated. Use BuyAndReplace(PurchaseParams, string, Action<Purchase>, Action<PurchaseError>) instead")]
    void BuyAndReplace(PurchaseParams purchaseParams, string? replacedSku, Action? onSuccess, Action<PurchaseError>? onFailure);

    void BuyAndReplace(PurchaseParams purchaseParams, string? replacedSku, Action<Purchase>? onSuccess, Action<PurchaseError>? onFailure);

    void RestorePurchases(Action<IReadOnlyList<Purchase>>? onSuccess, Action<PurchaseError>? onFailure);

    /// <summary>The loaded products; absent before the start when nothing is cached.</summary>
    IReadOnlyList<Product>? GetProductsList();

    /// <summary>
    /// Success does not mean that every product loaded: check UnavailableProducts in the answer as
    /// well.
    /// </summary>
    void RequestProducts(Action<LoadedProducts>? onSuccess, Action<PurchaseError>? onFailure);
}
