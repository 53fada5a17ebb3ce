using Brenvik.Platform.Utilities;

namespace Brenvik.Platform.Store;

/// <summary>Whether a product can be sold now: it exists, has supply left and is inside its sale window.</summary>
internal static class PurchaseProductValidator
{
    internal const string ReasonKey = "Reason";
    internal const string OutsideWindowReason = "The product is outside its availability window";

    /// <summary>The cached product of that id, or why it cannot be sold.</summary>
    public static (IReadOnlyProduct? Product, Error? Error) Validate(IReadOnlyStoreCache cache, string? productId) =>
        Validate(cache, productId, DateTimeOffset.UtcNow);

    public static (IReadOnlyProduct? Product, Error? Error) Validate(IReadOnlyStoreCache cache, string? productId, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(cache);
        var product = productId is null ? null : cache.StoreContent.Products.FirstOrDefault(p => p is not null && string.Equals(p.Id, productId, StringComparison.Ordinal));
        if (product is null)
        {
            return (null, Errors.ProductNotFound);
        }

        return CheckAvailable(product, now) is { } error ? (null, error) : (product, null);
    }

    /// <summary>Sold out or out of its window; nothing when it can be sold at <paramref name="now"/>.</summary>
    public static Error? CheckAvailable(IReadOnlyProduct product, DateTimeOffset now)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (product.IsSupplyLimited && product.Supply <= 0)
        {
            return Errors.ProductSupplyLimitReached;
        }

        if (product.IsTimeLimited && (now < product.AvailabilityStart || now > product.AvailabilityEnd))
        {
            return Errors.ProductNotFound.WithMetadata(new Dictionary<string, object?> { [ReasonKey] = OutsideWindowReason, ["ProductID"] = product.Id });
        }

        return null;
    }
}

/// <summary>The purchase's worth for analytics: its currency cost and the SKU's reference price.</summary>
internal static class PurchaseInfoEvent
{
    public static void Send(IAnalyticsSender analyticsSender, IReadOnlyStoreCache cache, IReadOnlyProduct product, string purchaseId, string transactionId)
    {
        ArgumentNullException.ThrowIfNull(analyticsSender);
        ArgumentNullException.ThrowIfNull(cache);
        ArgumentNullException.ThrowIfNull(product);
        var (cost, referencePrice) = Worth(cache.StoreContent, product);
        analyticsSender.PurchaseInfo(product.Id, purchaseId, product.Price?.Sku, transactionId, product.Content, cost, referencePrice);
    }

    /// <summary>A real-money price is worth its reference price in the refund currency, halves going to the even neighbour.</summary>
    internal static (IReadOnlyDictionary<string, long> Cost, double ReferencePrice) Worth(IReadOnlyStoreContent catalogue, IReadOnlyProduct product)
    {
        var priced = string.IsNullOrEmpty(product.Source)
            ? catalogue.Products.FirstOrDefault(p => p is not null && string.Equals(p.Id, product.Id, StringComparison.Ordinal)) ?? product
            : product;
        if (!priced.IsIap)
        {
            return (priced.Price?.Currencies ?? new Dictionary<string, long>(), 0);
        }

        var referencePrice = priced.Price.Sku is { } sku && catalogue.ProductSkus.TryGetValue(sku, out var entry) && entry is not null ? entry.ReferencePrice : 0;
        var refund = catalogue.RefundConversion;
        if (refund is null || refund.RealMoneyValue <= 0)
        {
            return (new Dictionary<string, long>(), referencePrice);
        }

        var amount = (long)Math.Round(referencePrice / refund.RealMoneyValue, MidpointRounding.ToEven);
        return (new Dictionary<string, long> { [refund.CurrencyType ?? string.Empty] = amount }, referencePrice);
    }
}
