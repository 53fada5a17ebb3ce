using Brenvik.Platform.Store;

namespace Brenvik.Platform.Wallet;

/// <summary>
/// A currency converter that also reports a failed conversion, so that its caller never waits for a success that
/// will not come. Exactly one of the two actions is called, once every conversion has answered.
/// </summary>
internal interface IReportingCurrencyConverter : ICurrencyConverter
{
    void ConvertCurrencies(List<ConversionPair> pairs, Action? onSuccess, Action<WalletError>? onFailure);
}

/// <summary>
/// Converts the store's missing currencies from one source currency through the wallet. Without a source it knows
/// no conversion at all.
/// </summary>
internal sealed class CurrencyConverter : IReportingCurrencyConverter
{
    private readonly IWalletCache _cache;
    private readonly IWalletProvider _provider;
    private readonly ConversionCalculator _calculator;
    private readonly string? _currencyConversionSource;

    public CurrencyConverter(IWalletCache cache, IWalletProvider provider, string? currencyConversionSource = null)
    {
        _cache = cache ?? throw new ArgumentNullException(nameof(cache));
        _provider = provider ?? throw new ArgumentNullException(nameof(provider));
        _calculator = new ConversionCalculator(cache);
        _currencyConversionSource = currencyConversionSource;
    }

    public bool ExistsConversionsTo(List<string> currencies)
    {
        ArgumentNullException.ThrowIfNull(currencies);
        return _currencyConversionSource is { } source && currencies.All(type => _calculator.CanConvertCurrency(source, type));
    }

    /// <exception cref="NonExistingCurrencyException">The wallet holds no such currency.</exception>
    public IReadOnlyDictionary<string, long> MissingCurrencies(IReadOnlyDictionary<string, long> expectedCurrencies)
    {
        ArgumentNullException.ThrowIfNull(expectedCurrencies);
        var missing = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var (type, expected) in expectedCurrencies)
        {
            var balance = _cache.Currency(type);
            if (balance < expected)
            {
                missing[type] = expected - balance;
            }
        }

        return missing;
    }

    /// <exception cref="UnknownConversionRateException">No rate leads from the source to a currency.</exception>
    public IReadOnlyDictionary<string, long> GetConversionCosts(IReadOnlyDictionary<string, long> amounts)
    {
        ArgumentNullException.ThrowIfNull(amounts);
        var costs = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var (type, amount) in amounts)
        {
            costs[type] = _calculator.GetPriceForAmount(_currencyConversionSource!, type, amount);
        }

        return costs;
    }

    /// <exception cref="UnknownConversionRateException">No rate leads from the source to a currency.</exception>
    public List<ConversionPair> GetConversionPairs(IReadOnlyDictionary<string, long> amounts)
    {
        var costs = GetConversionCosts(amounts);
        return amounts.Select(entry => new ConversionPair(
            new Currency { Type = _currencyConversionSource!, Amount = costs[entry.Key] },
            new Currency { Type = entry.Key, Amount = entry.Value })).ToList();
    }

    /// <summary>A failed conversion is not reported here: use the overload with a failure action to hear of it.</summary>
    public void ConvertCurrencies(List<ConversionPair> pairs, Action onSuccess) => ConvertCurrencies(pairs, onSuccess, null);

    /// <summary>Every pair is converted on the wallet service; an empty list succeeds at once.</summary>
    public void ConvertCurrencies(List<ConversionPair> pairs, Action? onSuccess, Action<WalletError>? onFailure)
    {
        ArgumentNullException.ThrowIfNull(pairs);
        var pending = pairs.ToList();
        if (pending.Count == 0)
        {
            onSuccess?.Invoke();
            return;
        }

        var answered = 0;
        WalletError? firstFailure = null;
        void Answer(WalletError? failure)
        {
            firstFailure ??= failure;
            if (++answered < pending.Count)
            {
                return;
            }

            if (firstFailure is null)
            {
                onSuccess?.Invoke();
            }
            else
            {
                onFailure?.Invoke(firstFailure);
            }
        }

        foreach (var pair in pending)
        {
            _provider.ConvertFunds(
                pair.Source.Type,
                pair.Target.Type,
                pair.Target.Amount,
                AnalyticsPlacement.AdapterCurrencyConversion.Value,
                _ => Answer(null),
                Answer,
                WalletUpdatePolicy.SyncCacheWithService);
        }
    }
}
