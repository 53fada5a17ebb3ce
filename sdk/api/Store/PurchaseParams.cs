/*
 * Bundles a product id with an optional analytics placement and metadata for a call to Buy. The
 * shorter constructors chain to the longest one, leaving the placement null.
 */
namespace Brenvik.Platform.Store;

/// <summary>What the application wants to buy, and where.</summary>
public class PurchaseParams
{
    public PurchaseParams(string productId)
        : this(productId, null, null)
    {
    }

    public PurchaseParams(string productId, Dictionary<string, string>? customMetadata)
        : this(productId, null, customMetadata)
    {
    }

    public PurchaseParams(string productId, AnalyticsPlacement? analyticsPlacement, Dictionary<string, string>? customMetadata)
    {
        ProductId = productId;
        AnalyticsPlacement = analyticsPlacement;
        // Null becomes an empty dictionary; otherwise the caller's own instance is kept, so later
        // edits show here.
        CustomMetadata = customMetadata ?? [];
    }

    public string ProductId { get; }

    public AnalyticsPlacement? AnalyticsPlacement { get; }

    /// <summary>Sent with the purchase.</summary>
    public Dictionary<string, string> CustomMetadata { get; }
}
