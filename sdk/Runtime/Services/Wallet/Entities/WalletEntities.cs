namespace Brenvik.Platform.Wallet;

/// <summary>
/// One rate of the chart. Besides the single-precision ratio of the public contract it keeps the exact terms it was
/// made from (destination units = source units × numerator ÷ denominator), so prices and results are computed in
/// decimal and a reverse rate is a division by the configured ratio rather than a rounded reciprocal.
/// </summary>
internal sealed class CurrencyConversionRate : ICurrencyConversionRate
{
    public CurrencyConversionRate(string sourceCurrency, string destinationCurrency, float ratio)
        : this(sourceCurrency, destinationCurrency, ratio, ToDecimal(ratio), 1m)
    {
    }

    /// <summary>A rate read from the service: the ratio as its double, which keeps the digits of the wire text.</summary>
    public CurrencyConversionRate(string sourceCurrency, string destinationCurrency, double ratio)
        : this(sourceCurrency, destinationCurrency, (float)ratio, ToDecimal(ratio), 1m)
    {
    }

    private CurrencyConversionRate(string sourceCurrency, string destinationCurrency, float ratio, decimal? numerator, decimal? denominator)
    {
        SourceCurrency = sourceCurrency;
        DestinationCurrency = destinationCurrency;
        Ratio = ratio;
        Numerator = numerator;
        Denominator = denominator;
    }

    public string SourceCurrency { get; }

    public string DestinationCurrency { get; }

    public float Ratio { get; }

    /// <summary>Absent when the ratio is no positive finite number that decimal arithmetic can hold.</summary>
    internal decimal? Numerator { get; }

    internal decimal? Denominator { get; }

    internal bool IsUsable => Numerator > 0 && Denominator > 0;

    /// <summary>The same rate the other way round: 1 / ratio.</summary>
    internal CurrencyConversionRate Reverse() =>
        new(DestinationCurrency, SourceCurrency, 1f / Ratio, Denominator, Numerator);

    /// <summary>The exact terms of any rate; a foreign implementation only has its single-precision ratio.</summary>
    internal static (decimal Numerator, decimal Denominator)? TermsOf(ICurrencyConversionRate rate)
    {
        if (rate is CurrencyConversionRate own)
        {
            return own.IsUsable ? (own.Numerator!.Value, own.Denominator!.Value) : null;
        }

        return ToDecimal(rate.Ratio) is { } ratio ? (ratio, 1m) : null;
    }

    // Decimal conversion keeps the shortest digits of a float (7) or a double (15), which for a rate written on the
    // wire as "0.7" gives exactly 0.7. NaN, infinities and values beyond decimal's range are no usable ratio.
    private static decimal? ToDecimal(double ratio)
    {
        if (!double.IsFinite(ratio) || ratio <= 0 || ratio > (double)decimal.MaxValue)
        {
            return null;
        }

        var value = (decimal)ratio;
        return value > 0 ? value : null;
    }

    private static decimal? ToDecimal(float ratio)
    {
        if (!float.IsFinite(ratio) || ratio <= 0 || ratio > (float)decimal.MaxValue)
        {
            return null;
        }

        var value = (decimal)ratio;
        return value > 0 ? value : null;
    }
}

/// <summary>Rates by source currency; every configured pair is listed in both directions.</summary>
internal sealed class CurrencyConversionChart : ICurrencyConversionChart
{
    public CurrencyConversionChart(IDictionary<string, IReadOnlyList<ICurrencyConversionRate>> rates)
    {
        Rates = rates;
    }

    public CurrencyConversionChart(IEnumerable<ICurrencyConversionRate> rates)
    {
        ArgumentNullException.ThrowIfNull(rates);
        var working = new Dictionary<string, List<ICurrencyConversionRate>>(StringComparer.Ordinal);
        foreach (var rate in rates)
        {
            ListOf(working, rate.SourceCurrency);
            if (string.Equals(rate.SourceCurrency, rate.DestinationCurrency, StringComparison.Ordinal))
            {
                continue;
            }

            var forward = rate as CurrencyConversionRate ?? new CurrencyConversionRate(rate.SourceCurrency, rate.DestinationCurrency, rate.Ratio);
            ListOf(working, rate.SourceCurrency).Add(forward);
            ListOf(working, rate.DestinationCurrency).Add(forward.Reverse());
        }

        Rates = working.ToDictionary(e => e.Key, e => (IReadOnlyList<ICurrencyConversionRate>)e.Value.AsReadOnly(), StringComparer.Ordinal);
    }

    public IDictionary<string, IReadOnlyList<ICurrencyConversionRate>> Rates { get; }

    private static List<ICurrencyConversionRate> ListOf(Dictionary<string, List<ICurrencyConversionRate>> map, string currency)
    {
        if (!map.TryGetValue(currency, out var list))
        {
            list = [];
            map[currency] = list;
        }

        return list;
    }
}

internal sealed class CurrencyMetadata : ICurrencyMetadata
{
    public CurrencyMetadata(IReadOnlyDictionary<string, string> propertyMap)
    {
        PropertyMap = propertyMap;
    }

    public IReadOnlyDictionary<string, string> PropertyMap { get; }
}

/// <summary>Balances by currency type; the map is kept by reference, not copied.</summary>
internal sealed class WalletBalance : IWalletBalance
{
    public WalletBalance(IDictionary<string, IWalletCurrency> currencies)
    {
        Currencies = currencies;
    }

    public IDictionary<string, IWalletCurrency> Currencies { get; }
}

internal sealed class WalletCurrency : IWalletCurrency
{
    public WalletCurrency(string type, long amount, IDictionary<string, ICurrencyMetadata> metadata)
    {
        Type = type;
        Amount = amount;
        Metadata = metadata;
    }

    public string Type { get; set; }

    public long Amount { get; set; }

    public IDictionary<string, ICurrencyMetadata> Metadata { get; }
}
