using Engine;
using Newtonsoft.Json;

namespace Brenvik.Platform.Purchases;

/// <summary>The last product list, as JSON in the preferences store, so the list is known before the billing start.</summary>
internal sealed class ProductsCache
{
    internal const string ProductsKey = "com.platform.purchases.cache.products";

    private static readonly JsonSerializerSettings Settings = SdkJson.Settings(maxDepth: 8);

    private readonly PreferencesStore? _store;

    /// <param name="store">Absent means the engine's preferences store.</param>
    public ProductsCache(PreferencesStore? store = null)
    {
        _store = store;
    }

    private PreferencesStore Store => _store ?? PlayerPrefs.Store;

    /// <exception cref="JsonException">The stored text is not a JSON array of products.</exception>
    public IReadOnlyList<Product>? GetProducts()
    {
        var text = Store.GetString(ProductsKey, string.Empty);
        if (text.Length == 0)
        {
            return null;
        }

        var products = SdkJson.Deserialize<List<Product>>(text, Settings);
        if (products is not null && products.Contains(null!))
        {
            throw new JsonSerializationException("The cached product list holds an empty entry.");
        }

        return products;
    }

    public void SaveProducts(IReadOnlyList<Product>? products)
    {
        Store.SetString(ProductsKey, SdkJson.Serialize(products, Settings));
        Store.Save();
    }
}
