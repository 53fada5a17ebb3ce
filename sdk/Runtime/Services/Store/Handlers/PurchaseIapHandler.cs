/*
 * Announces a coming in-app purchase to the store service, before any payment is handled here.
 * IntentToBuy is the entry point: it sends a plain product itself and passes an offer product to
 * IntentToBuyOffer, whose request adds the offer id and source and goes to another route. Both
 * share the same product and SKU part and report through the caller's callbacks.
 */
using Brenvik.Platform.Networking;
using Brenvik.Platform.Store.API.Service;
using Brenvik.Platform.Utilities;
using Models = Brenvik.Platform.Store.API.Models;

namespace Brenvik.Platform.Store;

internal interface IPurchaseIapHandler
{
    void IntentToBuy(IReadOnlyProduct product, string sku, Action? success, Action<Error>? failure);
}

/// <summary>Tells the store service that an in-app purchase of a product is about to start.</summary>
internal sealed class PurchaseIapHandler : IPurchaseIapHandler
{
    private readonly IPlatformNetworking _networking;
    private readonly IServiceRouteProvider _routes;

    /// <param name="routes">The service's routes; absent means the store host of the settings on port 443.</param>
    public PurchaseIapHandler(IPlatformNetworking networking, IServiceRouteProvider? routes = null)
    {
        _networking = networking ?? throw new ArgumentNullException(nameof(networking));
        _routes = routes ?? ServiceRouteProvider.CreateDefault();
    }

    public void IntentToBuy(IReadOnlyProduct product, string sku, Action? success, Action<Error>? failure)
    {
        ArgumentNullException.ThrowIfNull(product);
        // The source alone decides: a product with an offer id but no source still takes the plain
        // route.
        if (OfferRouting.IsOffer(product))
        {
            IntentToBuyOffer(product, sku, success, failure);
            return;
        }

        // The SKU sent is the caller's argument; it is not compared with the SKU in the product's
        // price.
        var body = new CreatePurchaseIntention { PurchaseIntention = Intention(product, sku) };
        StoreRequests.Send<Models.Empty>(_networking, _routes.CreateIntentToBuyRoute(), null, body, success, failure);
    }

    public void IntentToBuyOffer(IReadOnlyProduct product, string sku, Action? success, Action<Error>? failure)
    {
        ArgumentNullException.ThrowIfNull(product);
        // A missing offer id is sent as "undefined", while Source goes unchanged. Called directly,
        // this method does not ask IsOffer first.
        var body = new CreateOfferPurchaseIntention
        {
            PurchaseIntention = Intention(product, sku),
            OfferId = OfferRouting.OfferId(product),
            Source = product.Source,
        };
        StoreRequests.Send<Models.Empty>(_networking, _routes.CreateIntentToBuyOfferRoute(), null, body, success, failure);
    }

    private static Models.PurchaseIntention Intention(IReadOnlyProduct product, string sku) => new() { ProductId = product.Id, Sku = sku };
}
