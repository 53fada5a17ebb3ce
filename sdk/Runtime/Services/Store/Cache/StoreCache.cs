namespace Brenvik.Platform.Store;

internal interface IReadOnlyStoreCache
{
    IReadOnlyStoreContent StoreContent { get; }

    IReadOnlyPendingOrders PendingOrders { get; }

    /// <summary>The billing platform's prices by SKU.</summary>
    IReadOnlyDictionary<string, IReadOnlyLocalizedPrice> LocalizedPrices { get; }

    /// <exception cref="ProductNotFound">The catalogue holds no such product.</exception>
    IReadOnlyProduct GetProduct(string productId);

    List<IReadOnlyProduct> GetAllProducts();
}

internal interface IStoreCache : IReadOnlyStoreCache
{
    new IReadOnlyStoreContent StoreContent { get; set; }

    new IReadOnlyPendingOrders PendingOrders { get; set; }

    new IReadOnlyDictionary<string, IReadOnlyLocalizedPrice> LocalizedPrices { get; set; }

    /// <exception cref="ProductNotFound">The catalogue holds no such product.</exception>
    void DecreaseProductSupply(string productId);
}

/// <summary>What the store knows at run time: the catalogue, the pending orders and the localized prices.</summary>
internal sealed class StoreCache : IStoreCache
{
    private IReadOnlyStoreContent _storeContent = new StoreContent();
    private IReadOnlyPendingOrders _pendingOrders = new PendingOrders();
    private IReadOnlyDictionary<string, IReadOnlyLocalizedPrice> _localizedPrices = new Dictionary<string, IReadOnlyLocalizedPrice>(StringComparer.Ordinal);

    public IReadOnlyStoreContent StoreContent
    {
        get => _storeContent;
        set => _storeContent = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IReadOnlyPendingOrders PendingOrders
    {
        get => _pendingOrders;
        set => _pendingOrders = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IReadOnlyDictionary<string, IReadOnlyLocalizedPrice> LocalizedPrices
    {
        get => _localizedPrices;
        set => _localizedPrices = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The position of the first product with exactly this id, in catalogue order.</summary>
    /// <exception cref="ProductNotFound">The catalogue holds no such product.</exception>
    public int GetProductIndex(string productId)
    {
        var index = 0;
        foreach (var product in _storeContent.Products)
        {
            if (product is not null && string.Equals(product.Id, productId, StringComparison.Ordinal))
            {
                return index;
            }

            index++;
        }

        throw new ProductNotFound(productId);
    }

    public IReadOnlyProduct GetProduct(string productId) => _storeContent.Products.ElementAt(GetProductIndex(productId));

    public List<IReadOnlyProduct> GetAllProducts() => [.. _storeContent.Products];

    /// <summary>
    /// One sold: a limited supply goes down to 0 and no further, so a late or repeated sale cannot leave a negative
    /// stock; an unlimited product's count is only bookkeeping and stops at the lowest value instead of wrapping.
    /// </summary>
    public void DecreaseProductSupply(string productId)
    {
        if (GetProduct(productId) is not Product product)
        {
            throw new InvalidOperationException("Only the store's own products keep a supply count.");
        }

        var floor = product.IsSupplyLimited ? 0 : int.MinValue;
        product.Supply = product.Supply > floor ? product.Supply - 1 : floor;
    }

    /// <summary>
    /// The player's own parts go when the player's account changes: the pending orders, and the supply of every
    /// limited product, which reads as sold out until the new account's catalogue comes. The catalogue and the
    /// billing platform's prices stay.
    /// </summary>
    public void ForgetPlayerData()
    {
        _pendingOrders = new PendingOrders();
        foreach (var product in _storeContent.Products)
        {
            if (product is Product { IsSupplyLimited: true } limited)
            {
                limited.Supply = 0;
            }
        }
    }

    public IReadOnlyLocalizedPrice? GetProductLocalizedPrice(string? sku) =>
        sku is not null && _localizedPrices.TryGetValue(sku, out var price) ? price : null;
}

/// <summary>The catalogue has no product of this id.</summary>
internal sealed class ProductNotFound : KeyNotFoundException
{
    public ProductNotFound(string? productId)
        : base("Store doesn't contain productId " + productId)
    {
        ProductId = productId;
    }

    public string? ProductId { get; }
}

/// <summary>Store settings: the real-money worth of the refund currency.</summary>
// Nothing in the SDK makes one: it is there for an application that keeps its refund conversion among its settings.
internal sealed class StoreConfig
{
    public RefundConversion RefundConversion { get; set; } = new();
}
