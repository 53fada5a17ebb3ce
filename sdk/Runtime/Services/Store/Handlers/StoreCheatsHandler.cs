/*
 * Drives test subscriptions on the store service: one is started by SKU, then renewed, ended or
 * restored by transaction id. Each public method only picks its route and request body; the
 * private Send adds the fixed options and passes the caller's callbacks on. No subscription state
 * is kept here, so the caller must hold the transaction id for the later calls.
 */
using Brenvik.Platform.Networking;
using Brenvik.Platform.Store.API.Service;
using Brenvik.Platform.Utilities;
using ProtoEmpty = Google.Protobuf.WellKnownTypes.Empty;

namespace Brenvik.Platform.Store;

internal interface IStoreCheatsHandler
{
    /// <summary>
    /// Success carries no data, so the new subscription's transaction id has to be learned
    /// elsewhere before the other calls can be made.
    /// </summary>
    void Subscribe(string sku, Action? success, Action<Error>? failure);

    void RenewSubscription(string transactionId, Action? success, Action<Error>? failure);

    void EndSubscription(string transactionId, Action? success, Action<Error>? failure);

    void RestoreSubscription(string transactionId, Action? success, Action<Error>? failure);
}

/// <summary>The subscription routes, a development aid; each goes with options of fixed defaults, not the service's configured ones.</summary>
internal sealed class StoreCheatsHandler : IStoreCheatsHandler
{
    private readonly IPlatformNetworking _networking;
    private readonly IServiceRouteProvider _routes;

    /// <param name="routes">The service's routes; absent means the store host of the settings on port 443.</param>
    public StoreCheatsHandler(IPlatformNetworking networking, IServiceRouteProvider? routes = null)
    {
        _networking = networking ?? throw new ArgumentNullException(nameof(networking));
        _routes = routes ?? ServiceRouteProvider.CreateDefault();
    }

    public void Subscribe(string sku, Action? success, Action<Error>? failure) =>
        Send(_routes.SubscribeRoute(), new CreateSubscriptionRequest { Sku = sku }, success, failure);

    public void RenewSubscription(string transactionId, Action? success, Action<Error>? failure) =>
        Send(_routes.RenewRoute(), new RenewSubscriptionRequest { TransactionId = transactionId }, success, failure);

    /// <summary>
    /// Ending goes to the route named cancel; the request type keeps the word end.
    /// </summary>
    public void EndSubscription(string transactionId, Action? success, Action<Error>? failure) =>
        Send(_routes.CancelRoute(), new EndSubscriptionRequest { TransactionId = transactionId }, success, failure);

    public void RestoreSubscription(string transactionId, Action? success, Action<Error>? failure) =>
        Send(_routes.RestoreRoute(), new RestoreSubscriptionRequest { TransactionId = transactionId }, success, failure);

    /// <summary>
    /// Options are set in this one place, so a change here reaches all four calls. The answer is
    /// read as protobuf's Empty, aliased to keep it apart from the store's own Models.Empty that
    /// the purchase intention uses.
    /// </summary>
    private void Send(ServiceRoute route, object body, Action? success, Action<Error>? failure) =>
        StoreRequests.Send<ProtoEmpty>(_networking, route, PlatformNetworkingOptions.Default, body, success, failure);
}
