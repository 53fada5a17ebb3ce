using Brenvik.Platform.Utilities;

namespace Brenvik.Platform.Store;

/// <summary>The store's entry for offers: products that come from the monetization tools, not the catalogue.</summary>
public interface IStoreService
{
    void Buy(IReadOnlyProduct product, PurchaseParams purchaseParams, Action<IReadOnlyContent> success, Action<Error> failure);
}
