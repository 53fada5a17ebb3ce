using Models = Brenvik.Platform.Store.API.Models;
namespace Brenvik.Platform.Store;

/// <summary>The store service's wire orders and contents as the store's entities.</summary>
internal sealed partial class StoreEncoder
{
    /// <summary>A new order of the wanted kind with the members every order has.</summary>
    public static T CreateOrderEntity<T>(Models.Order model)
        where T : Order, new()
    {
        ArgumentNullException.ThrowIfNull(model);
        return new T { Id = model.Id, ProductId = model.ProductId, IsClaimed = model.Claimed };
    }

    /// <summary>The order's kind follows the part the model carries: in-app first, then game server, else a plain order.</summary>
    public Order ToEntity(Models.Order model)
    {
        ArgumentNullException.ThrowIfNull(model);
        return model.IapOrder is not null ? ToEntity<IapOrder>(model)
            : model.MetagameOrder is not null ? ToEntity<MetagameOrder>(model)
            : ToEntity<Order>(model);
    }

    public T ToEntity<T>(Models.Order model)
        where T : Order, new()
    {
        var order = CreateOrderEntity<T>(model);
        var content = model.Content is null ? null : CreateContentEntity(model.Content);
        if (order is IapOrder iapOrder)
        {
            iapOrder.TransactionId = model.IapOrder?.TransactionId;
            iapOrder.Sku = model.IapOrder?.Sku;
            iapOrder.Content = content;
        }

        return order;
    }

    /// <summary>The content's currencies and one item per wire item, in order; the identification is left unset.</summary>
    public Content CreateContentEntity(Models.Content content)
    {
        ArgumentNullException.ThrowIfNull(content);
        return new Content
        {
            Currencies = new Dictionary<string, long>(content.Currencies ?? [], StringComparer.Ordinal),
            Items = [.. (content.Items ?? []).Where(i => i is not null).Select(i => new Item
            {
                ItemInfoId = i.ItemInfoId,
                CustomFields = new Dictionary<string, object?>(i.CustomFields ?? [], StringComparer.Ordinal),
            })],
        };
    }
}
