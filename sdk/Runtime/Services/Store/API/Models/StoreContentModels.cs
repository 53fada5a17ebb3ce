using Newtonsoft.Json;

namespace Brenvik.Platform.Store.API.Models;

// The store service's catalogue as it arrives on the wire. A member absent or null reads as empty: no text, an
// empty list or map, an empty price or content; free metadata keeps its JSON values as they were read.

internal sealed class StoreContent
{
    [JsonProperty("productSkus", NullValueHandling = NullValueHandling.Ignore)]
    public List<ProductSku> ProductSkus { get; set; } = [];

    [JsonProperty("sections", NullValueHandling = NullValueHandling.Ignore)]
    public List<Section> Sections { get; set; } = [];

    [JsonProperty("products", NullValueHandling = NullValueHandling.Ignore)]
    public List<Product> Products { get; set; } = [];

    [JsonProperty("subscriptionSkus", NullValueHandling = NullValueHandling.Ignore)]
    public List<SubscriptionSku> SubscriptionSkus { get; set; } = [];

    [JsonProperty("refundConversion", NullValueHandling = NullValueHandling.Ignore)]
    public RefundConversion RefundConversion { get; set; } = new();
}

internal sealed class Product
{
    [JsonProperty("id")]
    public string? Id { get; set; }

    /// <summary>The service's own label; copied, never used to route a purchase.</summary>
    [JsonProperty("type")]
    public string? Type { get; set; }

    [JsonProperty("price", NullValueHandling = NullValueHandling.Ignore)]
    public Price Price { get; set; } = new();

    [JsonProperty("content", NullValueHandling = NullValueHandling.Ignore)]
    public Content Content { get; set; } = new();

    [JsonProperty("metadata", NullValueHandling = NullValueHandling.Ignore)]
    [JsonConverter(typeof(AnyMapConverter))]
    public Dictionary<string, object?> Metadata { get; set; } = new(StringComparer.Ordinal);

    [JsonProperty("isSupplyLimited")]
    public bool IsSupplyLimited { get; set; }

    [JsonProperty("initialSupply")]
    public int InitialSupply { get; set; }

    [JsonProperty("supply")]
    public int Supply { get; set; }

    [JsonProperty("isTimeLimited")]
    public bool IsTimeLimited { get; set; }

    /// <summary>An ISO 8601 date-time, kept as the text that arrived.</summary>
    [JsonProperty("availabilityStartTime")]
    public string? AvailabilityStartTime { get; set; }

    [JsonProperty("availabilityEndTime")]
    public string? AvailabilityEndTime { get; set; }

    [JsonProperty("sectionIds", NullValueHandling = NullValueHandling.Ignore)]
    public List<string> SectionIds { get; set; } = [];
}

internal sealed class Price
{
    /// <summary>Empty for a price in virtual currencies.</summary>
    [JsonProperty("sku")]
    public string? Sku { get; set; }

    [JsonProperty("currencies", NullValueHandling = NullValueHandling.Ignore)]
    public Dictionary<string, long> Currencies { get; set; } = new(StringComparer.Ordinal);
}

internal sealed class ProductSku
{
    [JsonProperty("sku")]
    public string? Sku { get; set; }

    [JsonProperty("referencePrice")]
    public float ReferencePrice { get; set; }

    /// <summary>The price text shown when the billing layer has none.</summary>
    [JsonProperty("fallbackPrice")]
    public string? FallbackPrice { get; set; }

    [JsonProperty("nonConsumable")]
    public bool NonConsumable { get; set; }
}

internal sealed class SubscriptionSku
{
    [JsonProperty("sku")]
    public string? Sku { get; set; }

    [JsonProperty("transactionId")]
    public string? TransactionId { get; set; }
}

internal sealed class Section
{
    [JsonProperty("id")]
    public string? Id { get; set; }

    [JsonProperty("metadata", NullValueHandling = NullValueHandling.Ignore)]
    [JsonConverter(typeof(AnyMapConverter))]
    public Dictionary<string, object?> Metadata { get; set; } = new(StringComparer.Ordinal);
}

internal sealed class RefundConversion
{
    [JsonProperty("currency")]
    public string? Currency { get; set; }

    /// <summary>The real-money worth of one unit of <see cref="Currency"/>.</summary>
    [JsonProperty("realMoneyValue")]
    public float RealMoneyValue { get; set; }
}

internal sealed class PurchaseIntention
{
    [JsonProperty("productId")]
    public string? ProductId { get; set; }

    [JsonProperty("sku")]
    public string? Sku { get; set; }
}

internal sealed class Subscription
{
    [JsonProperty("transactionId")]
    public string? TransactionId { get; set; }

    [JsonProperty("accountId")]
    public string? AccountId { get; set; }

    [JsonProperty("sku")]
    public string? Sku { get; set; }

    [JsonProperty("active")]
    public bool Active { get; set; }
}

/// <summary>The answer of the purchase-intention routes; its body is not read.</summary>
internal sealed class Empty
{
}
