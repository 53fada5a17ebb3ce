/*
 * Defines the JSON bodies of the store service calls, with request classes written by the client
 * and response classes read back. The JsonProperty names are the wire contract: a C# property may
 * be renamed freely, its JSON name may not. Responses wrap their payload in a single member that
 * keeps its empty default when the service sends null.
 */
using Newtonsoft.Json;

namespace Brenvik.Platform.Store.API.Service;

// Bodies sent to and read from the store service. A member absent or null on the wire reads as empty.

internal sealed class CreatePurchaseIntention
{
    [JsonProperty("purchaseIntention")]
    public Models.PurchaseIntention PurchaseIntention { get; set; } = new();
}

/// <summary>
/// The offer id and source sit beside the intention at the top level of the body, not inside it.
/// </summary>
internal sealed class CreateOfferPurchaseIntention
{
    [JsonProperty("purchaseIntention")]
    public Models.PurchaseIntention PurchaseIntention { get; set; } = new();

    [JsonProperty("offerId")]
    public string? OfferId { get; set; }

    [JsonProperty("source")]
    public string? Source { get; set; }
}

internal sealed class BuyProductRequest
{
    [JsonProperty("productId")]
    public string? ProductId { get; set; }

    /// <summary>
    /// Starts empty, so a request without metadata writes {} and not null.
    /// </summary>
    [JsonProperty("customMetadata")]
    public Dictionary<string, string> CustomMetadata { get; set; } = new(StringComparer.Ordinal);
}

internal sealed class BuyOfferProductRequest
{
    [JsonProperty("productId")]
    public string? ProductId { get; set; }

    [JsonProperty("offerId")]
    public string? OfferId { get; set; }

    [JsonProperty("source")]
    public string? Source { get; set; }

    [JsonProperty("customMetadata")]
    public Dictionary<string, string> CustomMetadata { get; set; } = new(StringComparer.Ordinal);
}

internal sealed class BuyProductResponse
{
    /// <summary>
    /// Both {} and {"content": null} leave the default Content, with no currencies and no items.
    /// </summary>
    [JsonProperty("content", NullValueHandling = NullValueHandling.Ignore)]
    public Models.Content Content { get; set; } = new();
}

internal sealed class ClaimIapOrderRequest
{
    [JsonProperty("transactionId")]
    public string? TransactionId { get; set; }

    [JsonProperty("productId")]
    public string? ProductId { get; set; }
}

internal sealed class ClaimIapOrderResponse
{
    [JsonProperty("content", NullValueHandling = NullValueHandling.Ignore)]
    public Models.Content Content { get; set; } = new();
}

internal sealed class GetPendingOrdersResponse
{
    /// <summary>
    /// A null or absent list reads as no pending orders.
    /// </summary>
    [JsonProperty("orders", NullValueHandling = NullValueHandling.Ignore)]
    public List<Models.Order> Orders { get; set; } = [];
}

internal sealed class GetStoreContentResponse
{
    [JsonProperty("storeContent", NullValueHandling = NullValueHandling.Ignore)]
    public Models.StoreContent StoreContent { get; set; } = new();
}

/// <summary>
/// A new subscription is named by its sku; the renew, end and restore bodies name an existing one
/// by transactionId.
/// </summary>
internal sealed class CreateSubscriptionRequest
{
    [JsonProperty("sku")]
    public string? Sku { get; set; }
}

internal sealed class RenewSubscriptionRequest
{
    [JsonProperty("transactionId")]
    public string? TransactionId { get; set; }
}

internal sealed class EndSubscriptionRequest
{
    [JsonProperty("transactionId")]
    public string? TransactionId { get; set; }
}

internal sealed class RestoreSubscriptionRequest
{
    [JsonProperty("transactionId")]
    public string? TransactionId { get; set; }
}
