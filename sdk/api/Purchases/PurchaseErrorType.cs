/*
 * Failure kinds that PurchaseError carries. Zero is a real error, AlreadyInitialized, so a default
 * value must not be read as no error.
 */
namespace Brenvik.Platform.Purchases;

public enum PurchaseErrorType
{
    AlreadyInitialized = 0,
    NotInitialized = 1,
    FailedToInitialize = 2,
    ProductsRetrievalFailed = 3,
    UserCanceled = 4,
    ProductNotLoaded = 5,
    PaymentFailed = 6,
    PurchasePending = 7,

    /// <summary>
    /// The member keeps the number 8 taken, and callers that name it still compile with a warning.
    /// </summary>
    [Obsolete("This error type is not sent anymore, all cases of ProductAlreadyOwned are now considered a successful purchase.")]
    ProductAlreadyOwned = 8,

    PurchaseRestoreFailed = 9,
    ReceiptValidationFailed = 10,
    InvalidReceipt = 11,
}
