using Brenvik.Platform.Utilities;

namespace Brenvik.Platform.Store;

/// <summary>The store: catalogue, purchases and pending orders.</summary>
public interface IStore
{
    void RequestStoreContent(Action<IReadOnlyStoreContent>? success, Action<Error>? failure);

    /// <summary>The cached catalogue; absent before the store is initialised.</summary>
    IReadOnlyStoreContent? GetStoreContent();

    void RequestPendingOrders(Action<IReadOnlyList<IReadOnlyOrder>>? success, Action<Error>? failure);

    IReadOnlyList<IReadOnlyOrder>? GetPendingOrders();

    void ClaimPendingOrders(Action<IReadOnlyList<IReadOnlyOrder>>? success, Action<Error>? failure);

    void Buy(PurchaseParams purchaseParams, Action<IReadOnlyContent> success, Action<Error> failure);
}
