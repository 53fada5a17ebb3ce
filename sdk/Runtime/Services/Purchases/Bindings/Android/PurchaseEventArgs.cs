namespace Brenvik.Platform.Purchases;

/// <summary>The outcome of one billing request; public fields, so the engine's record reader can fill the restore form.</summary>
internal class PurchaseEventArgs
{
    public bool Success;

    [NonSerialized]
    public PurchaseErrorType? Error;

    [NonSerialized]
    public string? ErrorMessage;
}

internal sealed class ProductUpdateArgs : PurchaseEventArgs
{
    public string? SkusNotLoaded;
}

internal sealed class TransactionEventArgs : PurchaseEventArgs
{
    public Purchase? Purchase;
}

internal sealed class RestoreEventArgs : PurchaseEventArgs
{
    public List<RestoredPurchase> RestoredPurchases = [];
}

internal sealed class RestoredPurchase
{
    public string? Sku;

    public string? OrderId;

    /// <summary>Unix milliseconds; 0 or less means none.</summary>
    public long ExpirationDate;
}

/// <summary>The result names of the billing wrapper's error answers.</summary>
internal enum PurchaseResult
{
    SUCCESS = 0,
    SKU_INVALID = 1,
    FAILED = 2,
    RECEIPT_FAILED_TO_VALIDATE = 3,
    PRODUCT_ALREADY_OWNED = 4,
    RECEIPT_INVALID = 5,
    USER_CANCELED = 6,
    PURCHASE_PENDING = 7,
}
