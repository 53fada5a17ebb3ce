/*
 * Gathers ready-made Error instances that the store's failure callbacks can receive. They are
 * shared for the whole process, so call-specific details belong on a copy made by WithMetadata,
 * which leaves the shared metadata untouched. Such a copy still equals its field, because
 * Error.Equals ignores metadata, but == compares references and would not match.
 */
using Brenvik.Platform.Utilities;

namespace Brenvik.Platform.Store;

/// <summary>The store's fixed failures; each code is the field's own name.</summary>
public static class Errors
{
    /// <summary>
    /// The code comes from nameof, so renaming a field also changes the code that comparisons and
    /// logs see. Changing a message affects Error equality too.
    /// </summary>
    public static readonly Error NotInitialized = new(nameof(NotInitialized), "Store is not initialized yet");
    public static readonly Error AlreadyInitialized = new(nameof(AlreadyInitialized), "Store is already initialized");
    public static readonly Error InsufficientCurrencies = new(nameof(InsufficientCurrencies), "Player has insufficient currencies to complete the purchase");
    public static readonly Error CurrencyConversionFailed = new(nameof(CurrencyConversionFailed), "Currency conversion has failed");
    /// <summary>
    /// Differs from CurrencyConversionFailed in that the conversion was refused rather than
    /// attempted without success.
    /// </summary>
    public static readonly Error CurrencyConversionDeclined = new(nameof(CurrencyConversionDeclined), "Currency conversion was declined");
    public static readonly Error UnrecognizedSource = new(nameof(UnrecognizedSource), "Purchase source is not supported");
    public static readonly Error PurchaseDeclined = new(nameof(PurchaseDeclined), "Purchase was declined by the player");
    public static readonly Error ProductNotFound = new(nameof(ProductNotFound), "Product was not found");
    public static readonly Error ProductSupplyLimitReached = new(nameof(ProductSupplyLimitReached), "Product reached its supply limit and can not be purchased again");
    public static readonly Error SubscriptionsNotSupported = new(nameof(SubscriptionsNotSupported), "Subscriptions are not supported yet");
    public static readonly Error ConcurrentIapPurchaseNotAllowed = new(nameof(ConcurrentIapPurchaseNotAllowed), "Another IAP is being processed, concurrent IAPs are not allowed");
    public static readonly Error PurchaseFailed = new(nameof(PurchaseFailed), "Purchase has failed");
}
