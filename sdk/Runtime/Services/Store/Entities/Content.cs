/*
 * Holds what a purchase or order grants, filled by StoreEncoder and read through read-only
 * interfaces; collections start empty, so a new Content can be enumerated at once.
 */
namespace Brenvik.Platform.Store;

/// <summary>What the player receives; the items are empty, never absent, when the service lists none.</summary>
internal sealed class Content : IReadOnlyContent
{
    /// <summary>
    /// StoreEncoder leaves this null, so readers must allow for a missing identification.
    /// </summary>
    public IReadOnlyContentIdentification? Identification { get; set; }

    public IReadOnlyDictionary<string, long> Currencies { get; set; } = new Dictionary<string, long>();

    public IEnumerable<IReadOnlyItem> Items { get; set; } = [];
}

internal sealed class ContentIdentification : IReadOnlyContentIdentification
{
    public string? TransactionIdentifier { get; set; }

    public string? OrderIdentifier { get; set; }
}

internal sealed class Item : IReadOnlyItem
{
    public string? ItemInfoId { get; set; }

    public IReadOnlyDictionary<string, object?> CustomFields { get; set; } = new Dictionary<string, object?>();
}
