/*
 * Describes one purchase for Buy or BuyAndReplace.
 */
namespace Brenvik.Platform.Purchases;

public class PurchaseParams
{
    public PurchaseParams(string? sku, string? purchaseLocation, Dictionary<string, string>? customMetadata)
    {
        Sku = sku;
        PurchaseLocation = purchaseLocation;
        // Null becomes a new empty dictionary, so readers need no null check; a given dictionary
        // is kept, not copied.
        CustomMetadata = customMetadata ?? [];
    }

    public string? Sku { get; }

    /// <summary>Where in the game the purchase starts.</summary>
    public string? PurchaseLocation { get; }

    public Dictionary<string, string> CustomMetadata { get; }
}
