namespace Brenvik.Platform.Wallet;

internal interface IReadOnlyWalletCache
{
    ICurrencyConversionChart Conversions { get; }

    /// <exception cref="NonExistingCurrencyException">The cache holds no such currency.</exception>
    long Currency(string type);

    /// <exception cref="InvalidCurrencyAmountException">The amount is negative.</exception>
    /// <exception cref="NonExistingCurrencyException">The cache holds no such currency.</exception>
    bool CanSpendCurrency(string type, long amount);

    bool IsInDebt(string type);

    IReadOnlySet<string> GetCurrencyTypes();
}

internal interface IWalletCache : IReadOnlyWalletCache, IObservable<IWalletCache>
{
    /// <summary>Setting replaces the whole map and notifies the observers.</summary>
    IDictionary<string, IWalletCurrency> Currencies { get; set; }

    /// <summary>Setting replaces the chart and notifies the observers.</summary>
    new ICurrencyConversionChart Conversions { get; set; }

    void SetCurrencies(IEnumerable<IWalletCurrency>? currencies);

    bool SpendCurrency(string type, long amount);

    void EarnCurrency(string type, long amount);
}
