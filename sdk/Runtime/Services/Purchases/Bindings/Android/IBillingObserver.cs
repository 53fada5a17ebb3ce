namespace Brenvik.Platform.Purchases;

/// <summary>The billing wrapper's seven answers, as the listener object forwards them.</summary>
internal interface IBillingObserver
{
    void OnProductsUpdateFinished(string skusNotLoaded);

    void OnProductsUpdateFailed(string errorReason);

    void OnPurchasesDisabled(string reason);

    void OnPurchasesRestoreFinished(string resultString);

    void OnPurchaseSuccess(string successString);

    void OnPaymentOk(string successString);

    void OnPurchaseError(string errorString);
}
