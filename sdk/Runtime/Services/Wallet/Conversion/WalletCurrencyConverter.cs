namespace Brenvik.Platform.Wallet;

internal interface IWalletCurrencyConverter
{
    /// <summary>Buys exactly <paramref name="toAmount"/> of <paramref name="to"/>; false, with nothing changed, when the balance is too small.</summary>
    bool ConvertTo(long toAmount, string from, string to);

    /// <summary>Spends exactly <paramref name="fromAmount"/> of <paramref name="from"/>; false, with nothing changed, when the balance is too small.</summary>
    bool ConvertFrom(long fromAmount, string from, string to);
}

/// <summary>Applies conversions to the wallet cache at the calculator's prices.</summary>
internal sealed class WalletCurrencyConverter : IWalletCurrencyConverter
{
    private readonly IWalletCache _cache;
    private readonly IConversionCalculator _conversionCalculator;

    public WalletCurrencyConverter(IWalletCache cache, IConversionCalculator conversionCalculator)
    {
        _cache = cache ?? throw new ArgumentNullException(nameof(cache));
        _conversionCalculator = conversionCalculator ?? throw new ArgumentNullException(nameof(conversionCalculator));
    }

    public bool ConvertTo(long toAmount, string from, string to)
    {
        EnsureConvertible(from, to);
        var price = _conversionCalculator.GetPriceForAmount(from, to, toAmount);
        return Exchange(from, price, to, toAmount);
    }

    public bool ConvertFrom(long fromAmount, string from, string to)
    {
        EnsureConvertible(from, to);
        var result = _conversionCalculator.GetConversionResult(from, to, fromAmount);
        return Exchange(from, fromAmount, to, result);
    }

    private void EnsureConvertible(string from, string to)
    {
        if (!_conversionCalculator.CanConvertCurrency(from, to))
        {
            throw new UnknownConversionRateException(from, to);
        }
    }

    // Both sides are checked before the spending, so a destination the cache lacks or a balance that would pass
    // the 64-bit range fails without having taken the source.
    private bool Exchange(string from, long spent, string to, long earned)
    {
        var balance = _cache.Currency(to);
        if (earned < 0)
        {
            throw new InvalidOperationException(WalletCache.NegativeEarnMessage);
        }

        _ = checked(balance + earned);
        if (!_cache.SpendCurrency(from, spent))
        {
            return false;
        }

        _cache.EarnCurrency(to, earned);
        return true;
    }
}
