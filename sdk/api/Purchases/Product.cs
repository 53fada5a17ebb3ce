/*
 * Read-only description of one product, filled once by the constructor without any checks, so the
 * texts may be null.
 */
namespace Brenvik.Platform.Purchases;

/// <summary>An in-app product as the billing platform lists it.</summary>
public class Product
{
    public Product(string? sku, string? name, string? price, float priceValue, string? currencyCode, ProductType productType)
    {
        Sku = sku;
        Name = name;
        Price = price;
        PriceValue = priceValue;
        CurrencyCode = currencyCode;
        ProductType = productType;
    }

    public string? Sku { get; }

    public string? Name { get; }

    /// <summary>The formatted price.</summary>
    public string? Price { get; }

    /// <summary>
    /// A float cannot hold most decimal prices exactly, 0.99 for example, so show Price to the
    /// player instead.
    /// </summary>
    public float PriceValue { get; }

    public string? CurrencyCode { get; }

    public ProductType ProductType { get; }
}
