namespace Brenvik.Platform.Wallet;

public interface ICurrencyConversionRate
{
    string SourceCurrency { get; }

    string DestinationCurrency { get; }

    /// <summary>How many destination units one source unit buys.</summary>
    float Ratio { get; }
}

public interface ICurrencyConversionChart
{
    /// <summary>Rates by source currency type.</summary>
    IDictionary<string, IReadOnlyList<ICurrencyConversionRate>> Rates { get; }
}

public interface ICurrencyMetadata
{
    IReadOnlyDictionary<string, string> PropertyMap { get; }
}

public interface IWalletCurrency
{
    string Type { get; set; }

    long Amount { get; set; }

    IDictionary<string, ICurrencyMetadata> Metadata { get; }
}

public interface IWalletBalance
{
    /// <summary>Balances by currency type.</summary>
    IDictionary<string, IWalletCurrency> Currencies { get; }
}
