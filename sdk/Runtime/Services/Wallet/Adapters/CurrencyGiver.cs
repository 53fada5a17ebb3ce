using Brenvik.Platform.Store;

namespace Brenvik.Platform.Wallet;

/// <summary>Credits currencies to the wallet cache and reports each credit.</summary>
internal sealed class CurrencyGiver : ICurrencyGiver
{
    private readonly IWalletCache _cache;
    private readonly IAnalyticsSender _analyticsSender;

    public CurrencyGiver(IWalletCache cache, IAnalyticsSender analyticsSender)
    {
        _cache = cache ?? throw new ArgumentNullException(nameof(cache));
        _analyticsSender = analyticsSender ?? throw new ArgumentNullException(nameof(analyticsSender));
    }

    public void Give(List<IReadOnlyCurrency> currencies) => Give(string.Empty, currencies);

    /// <summary>All or nothing: every credit is checked, totals per type included, before the first is made.</summary>
    /// <exception cref="NonExistingCurrencyException">The wallet holds no such currency.</exception>
    /// <exception cref="InvalidCurrencyAmountException">An amount is negative.</exception>
    /// <exception cref="OverflowException">A balance would pass the 64-bit range.</exception>
    public void Give(string reason, List<IReadOnlyCurrency> currencies)
    {
        ArgumentNullException.ThrowIfNull(currencies);
        var totals = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var currency in currencies)
        {
            var balance = _cache.Currency(currency.Type);
            if (currency.Amount < 0)
            {
                throw new InvalidCurrencyAmountException(currency.Amount);
            }

            totals[currency.Type] = checked((totals.TryGetValue(currency.Type, out var sum) ? sum : balance) + currency.Amount);
        }

        foreach (var currency in currencies)
        {
            _cache.EarnCurrency(currency.Type, currency.Amount);
            _analyticsSender.EarnCurrency(currency.Type, currency.Amount, _cache.Currency(currency.Type), reason);
        }
    }
}
