/*
 * Carries the decoded catalogue from StoreEncoder to readers, who see it through read-only
 * interfaces. ProductSku has no SKU member of its own because the SKU is its key in ProductSkus.
 * Collections start empty, so an unfilled catalogue can be enumerated.
 */
namespace Brenvik.Platform.Store;

/// <summary>The catalogue; a new one is empty, with an empty refund conversion.</summary>
internal sealed class StoreContent : IReadOnlyStoreContent
{
    public IReadOnlyDictionary<string, IReadOnlyProductSku> ProductSkus { get; set; } = new Dictionary<string, IReadOnlyProductSku>();

    public IEnumerable<IReadOnlySection> Sections { get; set; } = [];

    public IEnumerable<IReadOnlyProduct> Products { get; set; } = [];

    public IReadOnlyRefundConversion RefundConversion { get; set; } = new RefundConversion();
}

internal sealed class ProductSku : IReadOnlyProductSku
{
    /// <summary>
    /// Formatted once, at decoding, in the culture current then; a later change of culture does not
    /// alter it.
    /// </summary>
    public string? Price { get; set; }

    public string? Fallback { get; set; }

    public double ReferencePrice { get; set; }

    public bool IsNonConsumable { get; set; }
}

internal sealed class Section : IReadOnlySection
{
    public string? Id { get; set; }

    public IReadOnlyDictionary<string, object?> Metadata { get; set; } = new Dictionary<string, object?>();
}

internal sealed class RefundConversion : IReadOnlyRefundConversion
{
    public string? CurrencyType { get; set; }

    public double RealMoneyValue { get; set; }
}

internal sealed class Subscription : IReadOnlySubscription
{
    public string? Sku { get; set; }
}
