/*
 * Maps the store service's order JSON onto plain classes through Newtonsoft.Json attributes. Order
 * is the root and may lack its content, metagame or IAP part, so those need a null check. The maps
 * and lists inside the parts start empty and ignore a JSON null, so they can be looped over
 * without one.
 */
using Newtonsoft.Json;

namespace Brenvik.Platform.Store.API.Models;

// The store service's order as it arrives on the wire.

internal sealed class Order
{
    [JsonProperty("id")]
    public string? Id { get; set; }

    [JsonProperty("accountId")]
    public string? AccountId { get; set; }

    [JsonProperty("productId")]
    public string? ProductId { get; set; }

    [JsonProperty("claimed")]
    public bool Claimed { get; set; }

    [JsonProperty("content")]
    public Content? Content { get; set; }

    /// <summary>
    /// Kept as text; code that needs a point in time has to parse it.
    /// </summary>
    [JsonProperty("createdAt")]
    public string? CreatedAt { get; set; }

    [JsonProperty("metagameOrder")]
    public MetagameOrder? MetagameOrder { get; set; }

    [JsonProperty("iapOrder")]
    public IapOrder? IapOrder { get; set; }
}

internal sealed class Content
{
    /// <summary>
    /// Keys are compared ordinally, so "gold" and "Gold" are two currencies with separate amounts.
    /// </summary>
    [JsonProperty("currencies", NullValueHandling = NullValueHandling.Ignore)]
    public Dictionary<string, long> Currencies { get; set; } = new(StringComparer.Ordinal);

    [JsonProperty("items", NullValueHandling = NullValueHandling.Ignore)]
    public List<Item> Items { get; set; } = [];
}

internal sealed class Item
{
    [JsonProperty("itemInfoId")]
    public string? ItemInfoId { get; set; }

    /// <summary>
    /// No AnyMapConverter is attached here, so the serializer's settings decide the value types; by
    /// default a whole number arrives as a long.
    /// </summary>
    [JsonProperty("customFields", NullValueHandling = NullValueHandling.Ignore)]
    public Dictionary<string, object?> CustomFields { get; set; } = new(StringComparer.Ordinal);
}

internal sealed class MetagameOrder
{
    [JsonProperty("price", NullValueHandling = NullValueHandling.Ignore)]
    public Dictionary<string, float> Price { get; set; } = new(StringComparer.Ordinal);
}

internal sealed class IapOrder
{
    [JsonProperty("transactionId")]
    public string? TransactionId { get; set; }

    [JsonProperty("sku")]
    public string? Sku { get; set; }

    [JsonProperty("price")]
    public float Price { get; set; }

    [JsonProperty("refundValue", NullValueHandling = NullValueHandling.Ignore)]
    public Dictionary<string, float> RefundValue { get; set; } = new(StringComparer.Ordinal);

    [JsonProperty("refunded")]
    public bool Refunded { get; set; }
}
