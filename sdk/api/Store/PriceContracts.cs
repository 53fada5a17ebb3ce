namespace Brenvik.Platform.Store;

public interface IReadOnlyPrice
{
    /// <summary>Amounts by currency type.</summary>
    IReadOnlyDictionary<string, long> Currencies { get; }

    /// <summary>The in-app purchase SKU; empty or absent for a virtual-currency price.</summary>
    string? Sku { get; }
}

/// <summary>The billing platform's price for a SKU.</summary>
public interface IReadOnlyLocalizedPrice
{
    string? Sku { get; }

    string? FormattedPrice { get; }

    float PriceValue { get; }

    string? CurrencyCode { get; }
}
