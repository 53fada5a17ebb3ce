using Brenvik.Platform.Networking;
using Brenvik.Platform.Utilities;
using Models = Brenvik.Platform.Store.API.Models;

namespace Brenvik.Platform.Store;

/// <summary>
/// The store's reads of one account at a time. Pending orders and product supplies are the player's own, so an
/// answer asked for before the player switched to another account belongs to the former one: a pending-orders answer
/// then reaches the caller as a failure (status -1), and a catalogue answer or failure is asked for again for the
/// current account, so neither fills the new account's cache and the store's start still gets its catalogue.
/// </summary>
internal sealed class AccountBoundStoreHandler(IStoreHandler inner) : IStoreHandler
{
    internal const string AccountChangedMessage = "the player's account changed while the store request was under way; its answer belongs to the former account";

    private int _generation;

    /// <summary>Every read asked for before this belongs to the former account.</summary>
    public void AccountChanged() => _generation++;

    public void RequestPendingOrders(Action<PendingOrders>? success, Action<Error>? failure)
    {
        var generation = _generation;
        inner.RequestPendingOrders(
            orders =>
            {
                if (generation == _generation)
                {
                    success?.Invoke(orders);
                    return;
                }

                failure?.Invoke(new Error(HandlerUtils.ResponseErrorCode, AccountChangedMessage, new Dictionary<string, object?> { ["statusCode"] = -1, ["response"] = null }));
            },
            error => failure?.Invoke(error));
    }

    public void RequestStoreContent(PlatformNetworkingOptions? options, Action<Models.StoreContent>? success, Action<Error>? failure)
    {
        var generation = _generation;
        inner.RequestStoreContent(
            options,
            content =>
            {
                if (generation == _generation)
                {
                    success?.Invoke(content);
                    return;
                }

                RequestStoreContent(options, success, failure);
            },
            error =>
            {
                if (generation == _generation)
                {
                    failure?.Invoke(error);
                    return;
                }

                RequestStoreContent(options, success, failure);
            });
    }
}
