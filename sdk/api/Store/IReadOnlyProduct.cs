namespace Brenvik.Platform.Store;

/// <summary>A product of the store.</summary>
public interface IReadOnlyProduct
{
    string? Id { get; }

    /// <summary>The offer the product comes from, when it does.</summary>
    string? OfferId { get; }

    string? Source { get; }

    [Obsolete("Please, use SectionIds instead")]
    string? SectionId { get; }

    string[]? SectionIds { get; }

    string? Type { get; }

    IReadOnlyDictionary<string, object?> Metadata { get; }

    /// <summary>True exactly when the price has a SKU: the product is bought with real money.</summary>
    bool IsIap { get; }

    bool IsSubscription { get; }

    bool IsSupplyLimited { get; }

    bool IsTimeLimited { get; }

    int InitialSupply { get; }

    int Supply { get; }

    string? FallbackPrice { get; }

    DateTimeOffset AvailabilityStart { get; }

    DateTimeOffset AvailabilityEnd { get; }

    IReadOnlyPrice Price { get; }

    IReadOnlyLocalizedPrice? LocalizedPrice { get; }

    IReadOnlyContent Content { get; }
}
