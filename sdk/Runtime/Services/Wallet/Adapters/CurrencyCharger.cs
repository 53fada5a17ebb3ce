using Brenvik.Platform.Store;

namespace Brenvik.Platform.Wallet;

/// <summary>
/// Charges the store's purchases to the wallet cache. The spend is local: the store service hears of the purchase
/// through the store's own request, and the wallet takes the service's balance at its next sync.
/// </summary>
internal sealed class CurrencyCharger : ICharger
{
    private readonly IWalletCache _cache;
    private readonly IAnalyticsSender _analyticsSender;

    public CurrencyCharger(IWalletCache cache, IAnalyticsSender analyticsSender)
    {
        _cache = cache ?? throw new ArgumentNullException(nameof(cache));
        _analyticsSender = analyticsSender ?? throw new ArgumentNullException(nameof(analyticsSender));
    }

    /// <exception cref="NonExistingCurrencyException">The wallet holds no such currency.</exception>
    /// <exception cref="InvalidCurrencyAmountException">An amount is negative.</exception>
    public bool HasEnoughCurrency(IReadOnlyDictionary<string, long> currencies)
    {
        ArgumentNullException.ThrowIfNull(currencies);
        return currencies.All(entry => _cache.CanSpendCurrency(entry.Key, entry.Value));
    }

    /// <summary>All or nothing: every amount is checked before the first is spent.</summary>
    /// <exception cref="NonExistingCurrencyException">The wallet holds no such currency.</exception>
    /// <exception cref="InvalidCurrencyAmountException">An amount is negative.</exception>
    public bool SpendCurrencies(IReadOnlyDictionary<string, long> currencies, string reason)
    {
        if (!HasEnoughCurrency(currencies))
        {
            return false;
        }

        foreach (var (type, amount) in currencies)
        {
            _cache.SpendCurrency(type, amount);
            _analyticsSender.SpendCurrency(type, amount, _cache.Currency(type), reason);
        }

        return true;
    }
}
