/*
 * Describes delivered goods as currency amounts and items, with an optional order and transaction
 * identity. IStore.Buy reports it on success, and IContentGiver.Give takes it for delivery.
 */
namespace Brenvik.Platform.Store;

/// <summary>What the player receives.</summary>
public interface IReadOnlyContent
{
    IReadOnlyContentIdentification? Identification { get; }

    /// <summary>Amounts by currency type.</summary>
    IReadOnlyDictionary<string, long> Currencies { get; }

    IEnumerable<IReadOnlyItem> Items { get; }
}

public interface IReadOnlyContentIdentification
{
    string? OrderIdentifier { get; }

    string? TransactionIdentifier { get; }
}

public interface IReadOnlyItem
{
    /// <summary>The item definition.</summary>
    string? ItemInfoId { get; }

    /// <summary>
    /// Values may be null, so a present key does not guarantee a value.
    /// </summary>
    IReadOnlyDictionary<string, object?> CustomFields { get; }
}
