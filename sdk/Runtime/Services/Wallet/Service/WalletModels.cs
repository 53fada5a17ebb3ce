using Newtonsoft.Json;

namespace Brenvik.Platform.Wallet.API.Models;

// The wallet service's JSON models. A member that is absent or null on the wire reads as empty.

internal sealed class WalletBalance
{
    [JsonProperty("currencies", NullValueHandling = NullValueHandling.Ignore)]
    public Dictionary<string, WalletCurrency> Currencies { get; set; } = new(StringComparer.Ordinal);
}

internal sealed class WalletCurrency
{
    [JsonProperty("type", NullValueHandling = NullValueHandling.Ignore)]
    public string Type { get; set; } = string.Empty;

    [JsonProperty("amount")]
    public long Amount { get; set; }

    [JsonProperty("metadata", NullValueHandling = NullValueHandling.Ignore)]
    public Dictionary<string, CurrencyMetadata> Metadata { get; set; } = new(StringComparer.Ordinal);
}

internal sealed class CurrencyMetadata
{
    [JsonProperty("propertyMap", NullValueHandling = NullValueHandling.Ignore)]
    public Dictionary<string, string> PropertyMap { get; set; } = new(StringComparer.Ordinal);
}

internal sealed class WalletConfig
{
    [JsonProperty("currencyTypes", NullValueHandling = NullValueHandling.Ignore)]
    public Dictionary<string, WalletCurrency> CurrencyTypes { get; set; } = new(StringComparer.Ordinal);

    [JsonProperty("conversionRates", NullValueHandling = NullValueHandling.Ignore)]
    public List<WalletConversionDefinition> ConversionRates { get; set; } = [];
}

internal sealed class WalletConversionDefinition
{
    [JsonProperty("from", NullValueHandling = NullValueHandling.Ignore)]
    public string From { get; set; } = string.Empty;

    [JsonProperty("to", NullValueHandling = NullValueHandling.Ignore)]
    public string To { get; set; } = string.Empty;

    /// <summary>Units of <see cref="To"/> per unit of <see cref="From"/>; read as a double so the digits of the wire text survive.</summary>
    [JsonProperty("ratio")]
    public double Ratio { get; set; }
}
