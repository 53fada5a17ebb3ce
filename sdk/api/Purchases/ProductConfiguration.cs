namespace Brenvik.Platform.Purchases;

/// <summary>One in-app product the purchase service loads.</summary>
public class ProductConfiguration
{
    public ProductConfiguration(string sku, ProductType productType)
    {
        Sku = sku;
        ProductType = productType;
    }

    internal string Sku { get; }

    internal ProductType ProductType { get; }
}
