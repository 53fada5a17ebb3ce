namespace Brenvik.Platform.Store;

/// <summary>A product of the store; the encoder sets every member and the cache lowers <see cref="Supply"/>.</summary>
internal sealed class Product : IReadOnlyProduct
{
    public string? Id { get; set; }

    public string? OfferId { get; set; }

    public string? Source { get; set; }

    public string[]? SectionIds { get; set; }

    public string? Type { get; set; }

    public IReadOnlyPrice Price { get; set; } = new Price();

    public IReadOnlyLocalizedPrice? LocalizedPrice { get; set; }

    public string? FallbackPrice { get; set; }

    public IReadOnlyContent Content { get; set; } = new Content();

    public IReadOnlyDictionary<string, object?> Metadata { get; set; } = new Dictionary<string, object?>();

    public bool IsSubscription { get; set; }

    public bool IsSupplyLimited { get; set; }

    public bool IsTimeLimited { get; set; }

    public int InitialSupply { get; set; }

    public int Supply { get; set; }

    public DateTimeOffset AvailabilityStart { get; set; }

    public DateTimeOffset AvailabilityEnd { get; set; }

    [Obsolete("Please, use SectionIds instead")]
    public string? SectionId => SectionIds is { Length: > 0 } ? SectionIds[0] : null;

    // The SKU alone decides: the product type text is the service's label, not the payment route.
    public bool IsIap => !string.IsNullOrEmpty(Price?.Sku);
}
