/*
 * Gives read access to orders of two kinds sharing an id, a product and a claimed flag. In-app
 * orders add transaction, SKU and content; IReadOnlyMetagameOrder adds no members and serves as a
 * type to test for.
 */
namespace Brenvik.Platform.Store;

public interface IReadOnlyOrder
{
    string? Id { get; }

    string? ProductId { get; }

    bool IsClaimed { get; }
}

public interface IReadOnlyIapOrder : IReadOnlyOrder
{
    string? TransactionId { get; }

    string? Sku { get; }

    IReadOnlyContent? Content { get; }
}

/// <summary>An order made through the game server.</summary>
public interface IReadOnlyMetagameOrder : IReadOnlyOrder
{
}

public interface IReadOnlyPendingOrders
{
    IEnumerable<IReadOnlyIapOrder> GetIapOrders();

    IEnumerable<IReadOnlyMetagameOrder> GetMetagameOrders();
}
