/*
 * Answer to a product request, split into products that loaded and SKUs that did not; both lists
 * are kept by reference.
 */
namespace Brenvik.Platform.Purchases;

public class LoadedProducts
{
    internal LoadedProducts(IReadOnlyList<Product> products, IReadOnlyList<string> unavailableProducts)
    {
        Products = products;
        UnavailableProducts = unavailableProducts;
    }

    public IReadOnlyList<Product> Products { get; }

    /// <summary>SKUs the billing platform did not return.</summary>
    public IReadOnlyList<string> UnavailableProducts { get; }
}
