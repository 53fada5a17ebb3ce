/*
 * Holds a product's price as amounts by currency with an optional SKU, which makes Product.IsIap
 * true, and a localized price as text beside its number.
 */
namespace Brenvik.Platform.Store;

internal sealed class Price : IReadOnlyPrice
{
    public IReadOnlyDictionary<string, long> Currencies { get; set; } = new Dictionary<string, long>();

    public string? Sku { get; set; }
}

internal sealed class LocalizedPrice : IReadOnlyLocalizedPrice
{
    public string? Sku { get; set; }

    public string? FormattedPrice { get; set; }

    public float PriceValue { get; set; }

    public string? CurrencyCode { get; set; }
}
