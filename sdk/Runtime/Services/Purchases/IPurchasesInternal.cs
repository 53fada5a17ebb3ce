namespace Brenvik.Platform.Purchases;

/// <summary>The start-up and the store's purchase entry of the purchase service.</summary>
internal interface IPurchasesInternal : IPurchases
{
    /// <summary>
    /// A purchase that completed outside a purchase call, for a taker that delivers it and then finishes its
    /// transaction itself with <see cref="FinishTransaction"/>; what it never finishes the billing gives again at
    /// the next start. Purchases that came before any handler are kept for the first, as with the public event.
    /// </summary>
    event Action<Purchase>? PendingPurchaseTaken;

    void Initialize(PurchasesOptions options, IReadOnlyList<string> enabledServices, Action? onSuccess, Action<PurchaseError>? onFailure);

    /// <summary>
    /// The store's purchase: exactly one of the callbacks is called, also when the billing throws. The transaction of
    /// a purchase that succeeded stays open until <see cref="FinishTransaction"/>, so a purchase whose content was
    /// not delivered comes back at the next start.
    /// </summary>
    void Buy(PurchaseParams purchaseParams, string? replacedSku, Action<Purchase>? onSuccess, Action<PurchaseError>? onFailure);

    /// <summary>Finishes the transaction of a delivered purchase, by its order id; false when the billing could not.</summary>
    bool FinishTransaction(Purchase purchase);
}
