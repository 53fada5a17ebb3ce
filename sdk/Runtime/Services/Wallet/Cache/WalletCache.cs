/*
 * Holds the balances as a map from currency type to a mutable entry, beside a separate set of
 * listed types and the conversion chart. Balance reads and changes by type go through Entry, which
 * throws for a type the map lacks. Spending and earning look the entry up, check the amount,
 * change the entry in place and only then notify, so observers see the new balance and a refused
 * call notifies nobody.
 */
namespace Brenvik.Platform.Wallet;

/// <summary>The player's balances and conversion chart as last known; observers hear of every change.</summary>
internal sealed class WalletCache : Observable<IWalletCache>, IWalletCache
{
    internal const string NegativeSpendMessage = "Cannot spend negative amount of currency";
    internal const string NegativeEarnMessage = "Cannot earn negative amount of currency";

    /// <summary>
    /// Answers GetCurrencyTypes independently of the map: replacing Currencies leaves it as it was,
    /// and SetCurrencies clears it without removing balances.
    /// </summary>
    private readonly HashSet<string> _currencyTypes = new(StringComparer.Ordinal);
    private IDictionary<string, IWalletCurrency> _currencies;
    private ICurrencyConversionChart _conversions;

    public WalletCache()
        : this(new Dictionary<string, IWalletCurrency>(StringComparer.Ordinal))
    {
    }

    public WalletCache(IDictionary<string, IWalletCurrency> currencies)
        : this(currencies, [], [])
    {
    }

    /// <summary>
    /// The map is kept by reference, not copied, and must be present; absent types or rates count
    /// as none.
    /// </summary>
    public WalletCache(IDictionary<string, IWalletCurrency> currencies, IEnumerable<string> currencyTypes, IEnumerable<ICurrencyConversionRate> rates)
    {
        _currencies = currencies ?? throw new ArgumentNullException(nameof(currencies));
        _currencyTypes.UnionWith(currencyTypes ?? []);
        _conversions = new CurrencyConversionChart(rates ?? []);
    }

    public IDictionary<string, IWalletCurrency> Currencies
    {
        get => _currencies;
        set
        {
            _currencies = value ?? throw new ArgumentNullException(nameof(value));
            Notify();
        }
    }

    public ICurrencyConversionChart Conversions
    {
        get => _conversions;
        set
        {
            _conversions = value ?? throw new ArgumentNullException(nameof(value));
            Notify();
        }
    }

    protected override IWalletCache Subject => this;

    public long Currency(string type) => Entry(type).Amount;

    public bool CanSpendCurrency(string type, long amount)
    {
        if (amount < 0)
        {
            throw new InvalidCurrencyAmountException(amount);
        }

        // A currency in debt cannot cover even zero: at -5, an amount of 0 gives false.
        return Currency(type) >= amount;
    }

    public bool IsInDebt(string type) => Currency(type) < 0;

    public IReadOnlySet<string> GetCurrencyTypes() => _currencyTypes;

    /// <summary>Records the types; a currency already held keeps its value and nobody is notified.</summary>
    public void SetCurrencies(IEnumerable<IWalletCurrency>? currencies)
    {
        _currencyTypes.Clear();
        foreach (var currency in currencies ?? [])
        {
            _currencyTypes.Add(currency.Type);
            // The given object itself becomes the entry, so later spending and earning change its
            // Amount.
            _currencies.TryAdd(currency.Type, currency);
        }
    }

    public bool SpendCurrency(string type, long amount)
    {
        var entry = Entry(type);
        if (amount < 0)
        {
            throw new InvalidOperationException(NegativeSpendMessage);
        }

        if (entry.Amount < amount)
        {
            return false;
        }

        // Cannot underflow: the amount lies between 0 and the balance here, so the result does
        // too.
        entry.Amount -= amount;
        Notify();
        return true;
    }

    /// <exception cref="OverflowException">The balance would pass the 64-bit range; nothing changes.</exception>
    public void EarnCurrency(string type, long amount)
    {
        var entry = Entry(type);
        if (amount < 0)
        {
            throw new InvalidOperationException(NegativeEarnMessage);
        }

        // The sum is checked before it is assigned, so an overflow leaves the entry untouched.
        entry.Amount = checked(entry.Amount + amount);
        Notify();
    }

    /// <summary>
    /// The null test comes first because a dictionary lookup throws its own exception on a null
    /// key.
    /// </summary>
    private IWalletCurrency Entry(string type) =>
        type is not null && _currencies.TryGetValue(type, out var entry) ? entry : throw new NonExistingCurrencyException(type!);
}
