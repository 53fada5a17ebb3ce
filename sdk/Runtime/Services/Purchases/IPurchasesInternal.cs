namespace Brenvik.Platform.Purchases;

/// <summary>The start-up and the store's purchase entry of the purchase service.</summary>
internal interface IPurchasesInternal : IPurchases
{
    void Initialize(PurchasesOptions options, IReadOnlyList<string> enabledServices, Action? onSuccess, Action<PurchaseError>? onFailure);

    /// <summary>The one purchase operation; exactly one of the callbacks is called.</summary>
    void Buy(PurchaseParams purchaseParams, string? replacedSku, Action<Purchase>? onSuccess, Action<PurchaseError>? onFailure);

    /// <summary>Finishes the transaction of a delivered purchase that its handler took only later.</summary>
    void FinishTransaction(Purchase purchase);
}
