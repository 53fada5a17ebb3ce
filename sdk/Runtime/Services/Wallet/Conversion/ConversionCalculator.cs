namespace Brenvik.Platform.Wallet;

internal interface IConversionCalculator
{
    /// <summary>How many units of <paramref name="to"/> <paramref name="fromAmount"/> units of <paramref name="from"/> give, rounded down.</summary>
    long GetConversionResult(string from, string to, long fromAmount);

    bool CanConvertCurrency(string from, string to);

    /// <summary>How many units of <paramref name="from"/> buy <paramref name="toAmount"/> units of <paramref name="to"/>, rounded up.</summary>
    long GetPriceForAmount(string from, string to, long toAmount);
}

/// <summary>
/// Prices and results of conversions at the cache's current chart. Arithmetic is decimal on the rate's exact terms;
/// a price with a fraction costs the next whole unit and a result with a fraction gives the whole units below it,
/// so no round trip between two currencies ever creates currency.
/// </summary>
internal sealed class ConversionCalculator : IConversionCalculator
{
    private readonly IWalletCache _cache;

    public ConversionCalculator(IWalletCache cache)
    {
        _cache = cache ?? throw new ArgumentNullException(nameof(cache));
    }

    public bool CanConvertCurrency(string from, string to) => FindTerms(from, to) is not null;

    /// <exception cref="UnknownConversionRateException">No usable rate.</exception>
    /// <exception cref="OverflowException">The price passes the 64-bit range.</exception>
    public long GetPriceForAmount(string from, string to, long toAmount) => ConvertCurrencyInternal(from, to, toAmount);

    /// <exception cref="UnknownConversionRateException">No usable rate.</exception>
    /// <exception cref="OverflowException">The result passes the 64-bit range.</exception>
    public long GetConversionResult(string from, string to, long fromAmount)
    {
        var (numerator, denominator) = Terms(from, to);
        return checked((long)Math.Floor(fromAmount * numerator / denominator));
    }

    /// <summary>The amount divided by the rate from <paramref name="from"/> to <paramref name="to"/>, rounded up.</summary>
    /// <exception cref="UnknownConversionRateException">No usable rate.</exception>
    /// <exception cref="OverflowException">The result passes the 64-bit range.</exception>
    private long ConvertCurrencyInternal(string from, string to, long amount)
    {
        var (numerator, denominator) = Terms(from, to);
        return checked((long)Math.Ceiling(amount * denominator / numerator));
    }

    private (decimal Numerator, decimal Denominator) Terms(string from, string to) =>
        FindTerms(from, to) ?? throw new UnknownConversionRateException(from, to);

    // The first rate of the source's list that leads to the destination with a usable ratio.
    private (decimal Numerator, decimal Denominator)? FindTerms(string from, string to)
    {
        if (from is null || !_cache.Conversions.Rates.TryGetValue(from, out var rates))
        {
            return null;
        }

        foreach (var rate in rates)
        {
            if (string.Equals(rate.SourceCurrency, from, StringComparison.Ordinal)
                && string.Equals(rate.DestinationCurrency, to, StringComparison.Ordinal)
                && CurrencyConversionRate.TermsOf(rate) is { } terms)
            {
                return terms;
            }
        }

        return null;
    }
}
