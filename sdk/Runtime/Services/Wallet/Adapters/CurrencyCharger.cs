using Brenvik.Platform.Store;

namespace Brenvik.Platform.Wallet;

/// <summary>The store's charger over the wallet's local balances: all of a price is spent, or none of it.</summary>
internal sealed class CurrencyCharger : ICharger
{
    private readonly IWalletCache _cache;
    private readonly IAnalyticsSender _analytics;

    public CurrencyCharger(IWalletCache cache, IAnalyticsSender analytics)
    {
        _cache = cache ?? throw new ArgumentNullException(nameof(cache));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
    }

    /// <exception cref="NonExistingCurrencyException">The wallet holds no such currency.</exception>
    /// <exception cref="InvalidCurrencyAmountException">An amount is negative.</exception>
    public bool HasEnoughCurrency(IReadOnlyDictionary<string, long> currencies)
    {
        ArgumentNullException.ThrowIfNull(currencies);
        return currencies.All(c => _cache.CanSpendCurrency(c.Key, c.Value));
    }

    /// <summary>Changes the local cache only; the store service hears of the purchase through the store's own request.</summary>
    public bool SpendCurrencies(IReadOnlyDictionary<string, long> currencies, string reason)
    {
        if (!HasEnoughCurrency(currencies))
        {
            return false;
        }

        foreach (var (type, amount) in currencies)
        {
            _cache.SpendCurrency(type, amount);
            _analytics.SpendCurrency(type, amount, _cache.Currency(type), reason);
        }

        return true;
    }
}
