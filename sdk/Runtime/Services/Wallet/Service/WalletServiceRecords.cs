using Newtonsoft.Json;
using Models = Brenvik.Platform.Wallet.API.Models;

namespace Brenvik.Platform.Wallet.API.Service;

// Bodies sent to and read from the wallet service. A member absent or null on the wire reads as empty.

internal sealed record InitializeResponse
{
    /// <summary>The wallet configuration as a JSON text of its own, nested in the answer.</summary>
    [JsonProperty("walletConfigJson", NullValueHandling = NullValueHandling.Ignore)]
    public string? WalletConfigJson { get; init; }

    [JsonProperty("walletBalance", NullValueHandling = NullValueHandling.Ignore)]
    public Models.WalletBalance WalletBalance { get; init; } = new();
}

internal sealed record GetWalletBalanceResponse
{
    [JsonProperty("walletBalance", NullValueHandling = NullValueHandling.Ignore)]
    public Models.WalletBalance WalletBalance { get; init; } = new();
}

internal sealed record GetConversionRatesResponse
{
    [JsonProperty("conversionRates", NullValueHandling = NullValueHandling.Ignore)]
    public List<Models.WalletConversionDefinition> ConversionRates { get; init; } = [];
}

internal sealed record DeductFundsRequest
{
    [JsonProperty("currencies")]
    public IReadOnlyDictionary<string, long> Currencies { get; init; } = new Dictionary<string, long>();

    [JsonProperty("reason")]
    public string? Reason { get; init; }
}

internal sealed record DeductFundsResponse
{
    [JsonProperty("walletBalance", NullValueHandling = NullValueHandling.Ignore)]
    public Models.WalletBalance WalletBalance { get; init; } = new();
}

internal sealed record ConvertFundsRequest
{
    [JsonProperty("sourceCurrencyType")]
    public string? SourceCurrencyType { get; init; }

    [JsonProperty("destinationCurrencyType")]
    public string? DestinationCurrencyType { get; init; }

    [JsonProperty("destinationCurrencyAmount")]
    public long DestinationCurrencyAmount { get; init; }

    [JsonProperty("reason")]
    public string? Reason { get; init; }
}

internal sealed record ConvertFundsResponse
{
    [JsonProperty("walletBalance", NullValueHandling = NullValueHandling.Ignore)]
    public Models.WalletBalance WalletBalance { get; init; } = new();
}

internal sealed record AddFundsRequest
{
    [JsonProperty("currencies")]
    public IReadOnlyDictionary<string, long> Currencies { get; init; } = new Dictionary<string, long>();

    [JsonProperty("reason")]
    public string? Reason { get; init; }
}

internal sealed record AddFundsResponse
{
    [JsonProperty("walletBalance", NullValueHandling = NullValueHandling.Ignore)]
    public Models.WalletBalance WalletBalance { get; init; } = new();
}

/// <summary>What a successful initialisation gives: the balance and the configuration read from its nested text.</summary>
internal sealed record WalletInitializationData
{
    [JsonProperty("walletBalance")]
    public Models.WalletBalance WalletBalance { get; init; } = new();

    [JsonProperty("walletConfig")]
    public Models.WalletConfig WalletConfig { get; init; } = new();
}
