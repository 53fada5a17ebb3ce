namespace Brenvik.Platform.Wallet;

internal interface ICurrencyGiver
{
    void Give(List<IReadOnlyCurrency> currencies);

    void Give(string reason, List<IReadOnlyCurrency> currencies);
}

/// <summary>Adds currencies to the wallet's local balances and reports each as earned.</summary>
internal sealed class CurrencyGiver : ICurrencyGiver
{
    private readonly IWalletCache _cache;
    private readonly IAnalyticsSender _analytics;

    public CurrencyGiver(IWalletCache cache, IAnalyticsSender analytics)
    {
        _cache = cache ?? throw new ArgumentNullException(nameof(cache));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
    }

    public void Give(List<IReadOnlyCurrency> currencies) => Give(string.Empty, currencies);

    /// <exception cref="NonExistingCurrencyException">The wallet holds no such currency.</exception>
    public void Give(string reason, List<IReadOnlyCurrency> currencies)
    {
        foreach (var currency in currencies ?? [])
        {
            if (currency is null)
            {
                continue;
            }

            _cache.EarnCurrency(currency.Type, currency.Amount);
            _analytics.EarnCurrency(currency.Type, currency.Amount, _cache.Currency(currency.Type), reason);
        }
    }
}
