using Brenvik.Platform.Networking;
using Brenvik.Platform.Store.API.Service;
using Brenvik.Platform.Utilities;
using Models = Brenvik.Platform.Store.API.Models;

namespace Brenvik.Platform.Store;

internal interface IClaimProductOrderHandler
{
    /// <param name="idempotencyKey">The claim's own key, repeated by every repeat of this claim; absent sends none.</param>
    void ClaimProductOrder(IReadOnlyIapOrder order, Action<Models.Content>? success, Action<Error>? failure, string? idempotencyKey = null);
}

/// <summary>Claims a paid order with the store service; the delivered content is handed on as the service wrote it.</summary>
internal sealed class ClaimProductOrderHandler : IClaimProductOrderHandler
{
    private readonly IPlatformNetworking _networking;
    private readonly IServiceRouteProvider _routes;

    /// <param name="routes">The service's routes; absent means the store host of the settings on port 443.</param>
    public ClaimProductOrderHandler(IPlatformNetworking networking, IServiceRouteProvider? routes = null)
    {
        _networking = networking ?? throw new ArgumentNullException(nameof(networking));
        _routes = routes ?? ServiceRouteProvider.CreateDefault();
    }

    public void ClaimProductOrder(IReadOnlyIapOrder order, Action<Models.Content>? success, Action<Error>? failure, string? idempotencyKey = null)
    {
        ArgumentNullException.ThrowIfNull(order);
        var body = new ClaimIapOrderRequest { TransactionId = order.TransactionId, ProductId = order.ProductId };
        StoreRequests.Read<ClaimIapOrderResponse, Models.Content>(_networking, _routes.ClaimProductOrderRoute(), null, body, r => r.Content ?? new(), success, failure, idempotencyKey);
    }
}
