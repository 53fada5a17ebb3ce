/*
 * Builds wallet entities from the service's deserialised models, level by level: a balance
 * converts each currency through the currency overload, which converts each metadata entry through
 * the metadata overload. Missing maps and lists become empty ones and null entries are dropped, so
 * callers can walk the results without null checks. Nothing is kept between calls.
 */
using Models = Brenvik.Platform.Wallet.API.Models;

namespace Brenvik.Platform.Wallet;

internal interface IWalletEncoder
{
    WalletBalance ToEntity(Models.WalletBalance walletBalance);

    WalletCurrency ToEntity(Models.WalletCurrency walletCurrency);

    CurrencyMetadata ToEntity(Models.CurrencyMetadata currencyMetadata);

    List<ICurrencyConversionRate> ToEntity(IEnumerable<Models.WalletConversionDefinition> conversionDefinitions);
}

/// <summary>Turns the service's models into new wallet entities; nothing is shared with the model.</summary>
internal sealed class WalletEncoder : IWalletEncoder
{
    public WalletBalance ToEntity(Models.WalletBalance walletBalance)
    {
        // Keys compare ordinally, so types that differ only in case stay separate. A null balance
        // gives an empty wallet, while a null currency or metadata throws.
        var currencies = new Dictionary<string, IWalletCurrency>(StringComparer.Ordinal);
        foreach (var (type, currency) in walletBalance?.Currencies ?? [])
        {
            if (currency is not null)
            {
                // The map's key names the entry, even when the currency's own Type is null and
                // becomes an empty string on the entity.
                currencies[type] = ToEntity(currency);
            }
        }

        return new WalletBalance(currencies);
    }

    public WalletCurrency ToEntity(Models.WalletCurrency walletCurrency)
    {
        ArgumentNullException.ThrowIfNull(walletCurrency);
        var metadata = new Dictionary<string, ICurrencyMetadata>(StringComparer.Ordinal);
        foreach (var (key, value) in walletCurrency.Metadata ?? [])
        {
            if (value is not null)
            {
                metadata[key] = ToEntity(value);
            }
        }

        return new WalletCurrency(walletCurrency.Type ?? string.Empty, walletCurrency.Amount, metadata);
    }

    public CurrencyMetadata ToEntity(Models.CurrencyMetadata currencyMetadata)
    {
        ArgumentNullException.ThrowIfNull(currencyMetadata);
        return new CurrencyMetadata(new Dictionary<string, string>(currencyMetadata.PropertyMap ?? [], StringComparer.Ordinal));
    }

    /// <summary>
    /// A rate with a ratio of zero or below stays in the list, but has no usable terms.
    /// </summary>
    public List<ICurrencyConversionRate> ToEntity(IEnumerable<Models.WalletConversionDefinition> conversionDefinitions) =>
        [.. (conversionDefinitions ?? []).Where(d => d is not null).Select(d => new CurrencyConversionRate(d.From ?? string.Empty, d.To ?? string.Empty, d.Ratio))];
}
