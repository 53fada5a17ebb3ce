/*
 * Buys a product with virtual currency by a request to the store service and hands the granted
 * content to the caller as an entity. BuyProduct is the entry point and passes offer products on
 * to BuyOfferProduct; the two differ in route, body and metadata. Both end in Buy, which sends the
 * body and decodes the answer with the encoder, so a change to decoding there affects both routes.
 */
using Brenvik.Platform.Networking;
using Brenvik.Platform.Store.API.Service;
using Brenvik.Platform.Utilities;

namespace Brenvik.Platform.Store;

internal interface IPurchaseUsingCurrencyHandler
{
    void BuyProduct(IReadOnlyProduct product, PurchaseParams purchaseParams, Action<IReadOnlyContent>? success, Action<Error>? failure);
}

/// <summary>Reports a purchase made with virtual currency to the store service and decodes the content it grants.</summary>
internal sealed class PurchaseUsingCurrencyHandler : IPurchaseUsingCurrencyHandler
{
    /// <summary>
    /// The key is part of what the plain route sends, so changing its text changes the request. A
    /// caller's own value under it is overwritten.
    /// </summary>
    public const string CustomPayloadKeyProductId = "__brenvik_platform_productid";

    private readonly IPlatformNetworking _networking;
    private readonly IStoreEncoder _encoder;
    private readonly IServiceRouteProvider _routes;

    /// <param name="routes">The service's routes; absent means the store host of the settings on port 443.</param>
    public PurchaseUsingCurrencyHandler(IPlatformNetworking networking, IStoreEncoder encoder, IServiceRouteProvider? routes = null)
    {
        _networking = networking ?? throw new ArgumentNullException(nameof(networking));
        _encoder = encoder ?? throw new ArgumentNullException(nameof(encoder));
        _routes = routes ?? ServiceRouteProvider.CreateDefault();
    }

    public void BuyProduct(IReadOnlyProduct product, PurchaseParams purchaseParams, Action<IReadOnlyContent>? success, Action<Error>? failure)
    {
        ArgumentNullException.ThrowIfNull(product);
        ArgumentNullException.ThrowIfNull(purchaseParams);
        // Offers leave before any metadata is generated, which is why their requests lack the
        // product-id key.
        if (OfferRouting.IsOffer(product))
        {
            BuyOfferProduct(product, purchaseParams, success, failure);
            return;
        }

        var body = new BuyProductRequest { ProductId = product.Id, CustomMetadata = GeneratePurchaseCustomMetadata(product, purchaseParams) };
        Buy(_routes.BuyProductRoute(), body, success, failure);
    }

    /// <summary>The caller's metadata goes as given: the offer route adds no product-id key.</summary>
    public void BuyOfferProduct(IReadOnlyProduct product, PurchaseParams purchaseParams, Action<IReadOnlyContent>? success, Action<Error>? failure)
    {
        ArgumentNullException.ThrowIfNull(product);
        ArgumentNullException.ThrowIfNull(purchaseParams);
        // Absent metadata is sent as an empty dictionary, not as null.
        var body = new BuyOfferProductRequest
        {
            ProductId = product.Id,
            OfferId = OfferRouting.OfferId(product),
            Source = product.Source,
            CustomMetadata = purchaseParams.CustomMetadata ?? [],
        };
        Buy(_routes.BuyOfferProductRoute(), body, success, failure);
    }

    /// <summary>A copy of the caller's metadata whose product-id key names the product, whatever the caller put there.</summary>
    public Dictionary<string, string> GeneratePurchaseCustomMetadata(IReadOnlyProduct product, PurchaseParams purchaseParams)
    {
        ArgumentNullException.ThrowIfNull(product);
        ArgumentNullException.ThrowIfNull(purchaseParams);
        // The copy is made first and the key set after it, so the product's id wins and the
        // caller's dictionary stays untouched. For product "sword", metadata {"a": "1"} becomes
        // "a" = "1" plus the product-id key = "sword"; a null id is written as empty text.
        return new Dictionary<string, string>(purchaseParams.CustomMetadata ?? [], StringComparer.Ordinal)
        {
            [CustomPayloadKeyProductId] = product.Id ?? string.Empty,
        };
    }

    /// <summary>
    /// An answer without content is decoded from an empty model, so success receives a Content with
    /// no currencies or items instead of null.
    /// </summary>
    private void Buy(ServiceRoute route, object body, Action<IReadOnlyContent>? success, Action<Error>? failure) =>
        StoreRequests.Read<BuyProductResponse, IReadOnlyContent>(_networking, route, null, body, r => _encoder.ToEntity(r.Content ?? new()), success, failure);
}
