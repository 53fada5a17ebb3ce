/*
 * Makes the store's two reads, pending orders and the catalogue, each as a single
 * StoreRequests.Read call on a route looked up at the time of the call. Pending orders go through
 * the encoder before success receives them, while the catalogue is handed over as the service's
 * own model. Nothing is kept between calls but the three collaborators, so the calls need no
 * order.
 */
using Brenvik.Platform.Networking;
using Brenvik.Platform.Store.API.Service;
using Brenvik.Platform.Utilities;
using Models = Brenvik.Platform.Store.API.Models;

namespace Brenvik.Platform.Store;

internal interface IStoreHandler
{
    void RequestPendingOrders(Action<PendingOrders>? success, Action<Error>? failure);

    void RequestStoreContent(PlatformNetworkingOptions? options, Action<Models.StoreContent>? success, Action<Error>? failure);
}

/// <summary>The store's content and pending-order reads, on the routes its creator chose.</summary>
internal sealed class StoreHandler : IStoreHandler
{
    private readonly IPlatformNetworking _networking;
    private readonly IStoreEncoder _encoder;
    private readonly IServiceRouteProvider _routes;

    public StoreHandler(IPlatformNetworking networking, IStoreEncoder encoder, IServiceRouteProvider routes)
    {
        _networking = networking ?? throw new ArgumentNullException(nameof(networking));
        _encoder = encoder ?? throw new ArgumentNullException(nameof(encoder));
        // Routes are required here, unlike in StoreConfigurationHandler, which builds default ones
        // when given none.
        _routes = routes ?? throw new ArgumentNullException(nameof(routes));
    }

    /// <summary>
    /// An answer that carries no orders is decoded as an empty list, so it ends in success and not
    /// in failure.
    /// </summary>
    public void RequestPendingOrders(Action<PendingOrders>? success, Action<Error>? failure) =>
        StoreRequests.Read<GetPendingOrdersResponse, PendingOrders>(_networking, _routes.GetPendingOrdersRoute(), null, null, r => _encoder.ToEntity(r.Orders ?? []), success, failure);

    /// <summary>The catalogue as the service wrote it; the caller decodes it.</summary>
    public void RequestStoreContent(PlatformNetworkingOptions? options, Action<Models.StoreContent>? success, Action<Error>? failure) =>
        StoreRequests.Read<GetStoreContentResponse, Models.StoreContent>(_networking, _routes.GetStoreContentRoute(), options, null, r => r.StoreContent ?? new(), success, failure);
}
