/*
 * Exposes the catalogue that IStore returns: sections, products and per-SKU listing data. A
 * product's Price.Sku is the key into ProductSkus, and its SectionIds refer to sections.
 */
namespace Brenvik.Platform.Store;

/// <summary>The store catalogue.</summary>
public interface IReadOnlyStoreContent
{
    /// <summary>Store listing data by SKU.</summary>
    IReadOnlyDictionary<string, IReadOnlyProductSku> ProductSkus { get; }

    IEnumerable<IReadOnlySection> Sections { get; }

    /// <summary>
    /// Products priced in virtual currency have no SKU, so check IsIap before a lookup in
    /// ProductSkus.
    /// </summary>
    IEnumerable<IReadOnlyProduct> Products { get; }

    IReadOnlyRefundConversion RefundConversion { get; }
}

public interface IReadOnlyProductSku
{
    /// <summary>The SKU's price written as text.</summary>
    string? Price { get; }

    string? Fallback { get; }

    /// <summary>
    /// A number, unlike Price and Fallback, which are text.
    /// </summary>
    double ReferencePrice { get; }

    bool IsNonConsumable { get; }
}

public interface IReadOnlySection
{
    string? Id { get; }

    IReadOnlyDictionary<string, object?> Metadata { get; }
}

public interface IReadOnlyRefundConversion
{
    string? CurrencyType { get; }

    double RealMoneyValue { get; }
}

public interface IReadOnlySubscription
{
    string? Sku { get; }
}
