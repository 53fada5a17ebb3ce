using Brenvik.Platform.Store;

namespace Brenvik.Platform.Wallet;

/// <summary>
/// The store's currency converter over the wallet: prices come from the cached chart, conversions go through the
/// wallet provider. Without a source currency it knows no conversion at all.
/// </summary>
internal sealed class CurrencyConverter : ICurrencyConverter
{
    private readonly IWalletCache _cache;
    private readonly IWalletProvider _provider;
    private readonly string? _currencyConversionSource;
    private readonly ConversionCalculator _calculator;

    public CurrencyConverter(IWalletCache cache, IWalletProvider provider, string? currencyConversionSource = null)
    {
        _cache = cache ?? throw new ArgumentNullException(nameof(cache));
        _provider = provider ?? throw new ArgumentNullException(nameof(provider));
        _currencyConversionSource = currencyConversionSource;
        _calculator = new ConversionCalculator(cache);
    }

    public bool ExistsConversionsTo(List<string> currencies) =>
        !string.IsNullOrEmpty(_currencyConversionSource)
        && (currencies ?? []).All(type => _calculator.CanConvertCurrency(_currencyConversionSource, type));

    /// <summary>The shortfall of every currency whose balance is below the expected amount.</summary>
    public IReadOnlyDictionary<string, long> MissingCurrencies(IReadOnlyDictionary<string, long> expectedCurrencies)
    {
        var missing = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var (type, expected) in expectedCurrencies ?? new Dictionary<string, long>())
        {
            var balance = _cache.Currency(type);
            if (balance < expected)
            {
                missing[type] = expected - balance;
            }
        }

        return missing;
    }

    /// <exception cref="UnknownConversionRateException">No source is set, or the chart has no rate to a currency.</exception>
    public IReadOnlyDictionary<string, long> GetConversionCosts(IReadOnlyDictionary<string, long> amounts)
    {
        var costs = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var (type, amount) in amounts ?? new Dictionary<string, long>())
        {
            costs[type] = _calculator.GetPriceForAmount(_currencyConversionSource!, type, amount);
        }

        return costs;
    }

    public List<ConversionPair> GetConversionPairs(IReadOnlyDictionary<string, long> amounts)
    {
        var costs = GetConversionCosts(amounts);
        return [.. (amounts ?? new Dictionary<string, long>()).Select(a => new ConversionPair(
            new Currency { Type = _currencyConversionSource!, Amount = costs[a.Key] },
            new Currency { Type = a.Key, Amount = a.Value }))];
    }

    public void ConvertCurrencies(List<ConversionPair> pairs, Action onSuccess) => ConvertCurrencies(pairs, onSuccess, null);

    /// <summary>
    /// Converts every pair through the service; success once all succeeded, failure once, at the first failed one,
    /// so a caller that passes both never waits for ever. An empty list succeeds at once.
    /// </summary>
    public void ConvertCurrencies(List<ConversionPair> pairs, Action? onSuccess, Action<WalletError>? onFailure)
    {
        var all = pairs ?? [];
        if (all.Count == 0)
        {
            onSuccess?.Invoke();
            return;
        }

        var succeeded = 0;
        var failed = false;
        foreach (var pair in all)
        {
            _provider.ConvertFunds(pair.Source.Type, pair.Target.Type, pair.Target.Amount, AnalyticsPlacement.AdapterCurrencyConversion.Value, _ =>
            {
                if (++succeeded == all.Count && !failed)
                {
                    onSuccess?.Invoke();
                }
            }, error =>
            {
                if (!failed)
                {
                    failed = true;
                    onFailure?.Invoke(error);
                }
            }, WalletUpdatePolicy.SyncCacheWithService);
        }
    }
}
