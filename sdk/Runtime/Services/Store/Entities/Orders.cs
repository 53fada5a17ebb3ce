namespace Brenvik.Platform.Store;

internal class Order : IReadOnlyOrder
{
    public string? Id { get; set; }

    public string? ProductId { get; set; }

    public bool IsClaimed { get; set; }
}

internal sealed class IapOrder : Order, IReadOnlyIapOrder
{
    public string? TransactionId { get; set; }

    public string? Sku { get; set; }

    public IReadOnlyContent? Content { get; set; }

    /// <summary>The account the payment was made for, as the billing payload named it; absent when this install does not know.</summary>
    public string? BuyerAccountId { get; set; }
}

/// <summary>An order made through the game server.</summary>
internal sealed class MetagameOrder : Order, IReadOnlyMetagameOrder
{
}

internal sealed class PendingOrders : IReadOnlyPendingOrders
{
    public List<IapOrder> IapOrders { get; set; } = [];

    public List<MetagameOrder> MetagameOrders { get; set; } = [];

    public IEnumerable<IReadOnlyIapOrder> GetIapOrders() => IapOrders;

    public IEnumerable<IReadOnlyMetagameOrder> GetMetagameOrders() => MetagameOrders;
}
