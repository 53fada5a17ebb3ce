/*
 * Runs the wallet operations against one IWalletCache and the service handler. Initialize and the
 * two Request methods fill the cache that the getters, checks and prices rely on. A change is
 * checked first, and a refusal ends the call before any balance moves. A synced deduction is
 * applied to the cache before the request is sent and undone if it fails, whereas a synced
 * conversion waits for the answer. Each balance the service returns replaces the cached one whole,
 * and failures leave as WalletError.
 */
using System.Globalization;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Utilities;
using Models = Brenvik.Platform.Wallet.API.Models;

namespace Brenvik.Platform.Wallet;

/// <summary>
/// The wallet's business logic: checks each request against the cache, applies the update policy, keeps the
/// cache in line with every balance and rate list the service returns and reports the synced changes to analytics.
/// </summary>
internal sealed class WalletProvider : IWalletProvider
{
    internal const string NullCacheMessage = "Wallet provider constructor does not accept null wallet cache";
    internal const string MissingConfigReason = "Please configure your game in the wallet service (backend) because a wallet config could not be found for your game";
    internal const string ConnectionReason = "Please, check your internet connection, required for initializing the Wallet";
    internal const string UnsupportedPolicyReason = "failed converting funds: the requested wallet update policy is not supported";

    private readonly IWalletCache _cache;
    private readonly IWalletEncoder _encoder;
    private readonly IWalletHandler _handler;
    private readonly IAnalyticsSender _analyticsSender;
    private readonly IPlatformLogger _logger;
    private readonly IConversionCalculator _conversionCalculator;
    private readonly IWalletCurrencyConverter _currencyConverter;
    private Models.WalletConfig _walletConfig = new();

    public WalletProvider(
        IWalletHandler handler,
        IWalletCache cache,
        IAnalyticsSender analyticsSender,
        IPlatformLogger logger,
        IWalletEncoder encoder,
        IConversionCalculator conversionCalculator,
        IWalletCurrencyConverter currencyConverter)
    {
        _cache = cache ?? throw new ArgumentNullException(nameof(cache), NullCacheMessage);
        _handler = handler;
        _analyticsSender = analyticsSender;
        _logger = logger;
        _encoder = encoder;
        _conversionCalculator = conversionCalculator;
        _currencyConverter = currencyConverter;
    }

    /// <summary>The configuration of the last successful initialisation; empty before.</summary>
    internal Models.WalletConfig WalletConfig => _walletConfig;

    public void Initialize(Action<IWalletBalance, Models.WalletConfig>? onSuccess, Action<WalletError>? onFailure)
    {
        _logger.LogDebug("Initializing wallet from the backend service");
        _handler.Initialize(
            data =>
            {
                _walletConfig = data.WalletConfig;
                var balance = _encoder.ToEntity(data.WalletBalance);
                _cache.Currencies = balance.Currencies;
                // Balances and rates are both in place before onSuccess runs, so that callback can
                // already price or convert. A missing rate list gives an empty chart.
                _cache.Conversions = new CurrencyConversionChart(_encoder.ToEntity(data.WalletConfig.ConversionRates ?? []));
                onSuccess?.Invoke(balance, new Models.WalletConfig());
            },
            error =>
            {
                // Metadata values are plain objects, so the status needs a type test; a missing or
                // non-integer one counts as 0. Only 404 selects the missing-configuration text, so
                // 0, 500 and -1 get the connection text.
                var status = error.Metadata.TryGetValue(HandlerUtils.StatusCodeKey, out var value) && value is int code ? code : 0;
                var reason = "failed initializing wallet from backend service. " + (status == 404 ? MissingConfigReason : ConnectionReason) + ": " + error.Message;
                onFailure?.Invoke(WalletResync.ServiceFailure(error, reason));
            });
    }

    /// <summary>
    /// Answers from the cache alone, and the error is null in every case. RequestWalletBalance asks
    /// the service instead.
    /// </summary>
    public (IWalletBalance? Balance, WalletError? Error) GetWalletBalance() => (new WalletBalance(_cache.Currencies), null);

    public IEnumerable<string> GetCurrencyTypes() => _cache.GetCurrencyTypes();

    public ICurrencyConversionChart GetConversionRates() => _cache.Conversions;

    /// <summary>
    /// The cached balances are replaced only on success; after a failure the last known ones stay
    /// in use.
    /// </summary>
    public void RequestWalletBalance(Action<IWalletBalance>? onSuccess, Action<WalletError>? onFailure) =>
        _handler.GetWalletBalance(
            balance =>
            {
                _cache.Currencies = _encoder.ToEntity(balance).Currencies;
                // The model is encoded a second time, so the caller's map is a different object
                // from the one given to the cache.
                onSuccess?.Invoke(_encoder.ToEntity(balance));
            },
            error => onFailure?.Invoke(WalletResync.ServiceFailure(error, "failed requesting the wallet balance: " + error.Message)));

    public void RequestCurrencyRates(Action<List<ICurrencyConversionRate>>? onSuccess, Action<WalletError>? onFailure) =>
        _handler.GetConversionRates(
            definitions =>
            {
                var rates = _encoder.ToEntity(definitions);
                // The chart adds the reverse of each rate, while the caller gets the list as the
                // service gave it. A rate from A to B of 0.5 is also charted from B to A as 2, but
                // appears once in the callback's list.
                _cache.Conversions = new CurrencyConversionChart(rates);
                onSuccess?.Invoke(rates);
            },
            error => onFailure?.Invoke(WalletResync.ServiceFailure(error, "failed requesting the currency rates: " + error.Message)));

    public void ConvertFunds(
        string sourceCurrencyType,
        string destinationCurrencyType,
        long destinationAmount,
        string reason,
        Action<IWalletBalance>? onSuccess,
        Action<WalletError>? onFailure,
        WalletUpdatePolicy updatePolicy)
    {
        var (source, destination, amount) = (sourceCurrencyType, destinationCurrencyType, destinationAmount);
        // The bracket is left open so that each message can close it and add its own ending.
        var subject = "failed converting funds for currency (" + source + ", " + destination;
        // Refused as an unknown rate, because a chart built from a rate list keeps no rate from a
        // currency to itself.
        if (string.Equals(source, destination, StringComparison.Ordinal))
        {
            onFailure?.Invoke(new WalletError(WalletErrorType.UnknownConversionRate, subject + "): source and destination currency types must be different"));
            return;
        }

        // This runs before the policy is looked at, so a bad amount or a shortage is reported
        // ahead of an unsupported policy.
        if (CheckConversion(source, destination, amount, subject) is { } refusal)
        {
            onFailure?.Invoke(refusal);
            return;
        }

        switch (updatePolicy)
        {
            case WalletUpdatePolicy.SyncCacheWithService:
                _logger.LogDebug("Converting {0} currencies to get {1} {2} on server.", [source, amount, destination]);
                // Nothing is taken from the cache while the request is under way, so a failure has
                // nothing to undo, unlike in DeductFunds.
                _handler.ConvertFunds(source, destination, amount, reason, balance =>
                {
                    // The balances from before the service's answer go with the message.
                    var price = _conversionCalculator.CanConvertCurrency(source, destination) ? _conversionCalculator.GetPriceForAmount(source, destination, amount) : 0;
                    // This has to stay ahead of the cache assignment, because BalanceOf reads the
                    // cache: if the source falls from 100 to 40, the report carries 100. The price
                    // is worked out from the rates cached now, which may have changed since the
                    // request was sent, and is 0 when none is usable any more.
                    _analyticsSender.ConvertCurrency(source, destination, price, amount, BalanceOf(source), BalanceOf(destination), reason);
                    _logger.LogDebug("Currencies converted successfully on server.");
                    var entity = _encoder.ToEntity(balance);
                    _cache.Currencies = entity.Currencies;
                    onSuccess?.Invoke(entity);
                }, error => WalletResync.ThenFail(_handler.GetWalletBalance, _cache, _encoder, error, "failed converting funds: ", onFailure));
                return;
            case WalletUpdatePolicy.CacheOnly:
                ConvertInCache(source, destination, amount, onSuccess, onFailure);
                return;
            // Any other policy is refused through the callback rather than by an exception, and
            // nothing has been converted by then.
            default:
                onFailure?.Invoke(new WalletError(WalletErrorType.UnknownConversionRate, UnsupportedPolicyReason));
                return;
        }
    }

    public void DeductFunds(TransactionParams transactionParams, Action<IWalletBalance>? onSuccess, Action<WalletError>? onFailure, WalletUpdatePolicy updatePolicy)
    {
        ArgumentNullException.ThrowIfNull(transactionParams);
        _logger.LogDebug("Deducting currency funds with update policy " + updatePolicy + ".");
        // The whole list is checked before the first spend, so a shortage in the last currency
        // cannot leave the earlier ones already deducted. Checking entries one by one is enough,
        // as a dictionary holds each type once.
        if (CheckDeduction(transactionParams.Currencies) is { } refusal)
        {
            onFailure?.Invoke(refusal);
            return;
        }

        // Taken before the spending and handed to Undo with the amounts, because the answer to
        // another request may have replaced the cache's balances by the time this one fails.
        var changed = _cache.Currencies;
        foreach (var (type, amount) in transactionParams.Currencies)
        {
            _cache.SpendCurrency(type, amount);
        }

        // Every policy except SyncCacheWithService ends here with the change in the cache only;
        // none is refused, unlike in ConvertFunds.
        if (updatePolicy != WalletUpdatePolicy.SyncCacheWithService)
        {
            onSuccess?.Invoke(new WalletBalance(_cache.Currencies));
            return;
        }

        // The cache already shows the deduction while the request is under way, so later checks
        // see the reduced balance. With 100 held and 70 being deducted, a further 50 is refused
        // before the service has answered.
        _handler.DeductFunds(transactionParams, balance =>
        {
            var entity = _encoder.ToEntity(balance);
            _cache.Currencies = entity.Currencies;
            // Analytics hears of a deduction only after the service has confirmed it, so failed
            // and cache-only ones send nothing. The remaining amount reported is the service's,
            // not the locally computed one.
            foreach (var (type, amount) in transactionParams.Currencies)
            {
                // A balance that leaves out a deducted currency has no new amount to report for it.
                if (entity.Currencies.TryGetValue(type, out var currency))
                {
                    _analyticsSender.SpendCurrency(type, amount, currency.Amount, transactionParams.TransactionLocation);
                }
            }

            onSuccess?.Invoke(_encoder.ToEntity(balance));
        }, error =>
        {
            // The amounts are given back first, so the cache stops showing them as spent before
            // the failure is passed on. The flag tells Undo the direction: taken here, added in
            // the cheats provider.
            WalletResync.Undo(_cache, changed, transactionParams.Currencies, wasSpent: true);
            WalletResync.ThenFail(_handler.GetWalletBalance, _cache, _encoder, error, "failed deducting funds: ", onFailure);
        });
    }

    /// <summary>
    /// Earns in the cache only and sends nothing to the service or to analytics, so the next
    /// balance the service returns replaces the sum made here.
    /// </summary>
    public (IWalletBalance? Balance, WalletError? Error) AddFunds(TransactionParams transactionParams)
    {
        ArgumentNullException.ThrowIfNull(transactionParams);
        _logger.LogDebug("Adding currency funds (client only).");
        if (CheckAddition(_cache, transactionParams.Currencies) is { } refusal)
        {
            return (null, refusal);
        }

        foreach (var (type, amount) in transactionParams.Currencies)
        {
            _cache.EarnCurrency(type, amount);
        }

        return (new WalletBalance(_cache.Currencies), null);
    }

    /// <summary>
    /// Prices the amount in each currency that can buy it, keyed by source type, whether or not the
    /// player holds enough. An error is returned only when no source is left.
    /// </summary>
    public (IDictionary<string, long>? Costs, WalletError? Error) GetConversionCosts(string destinationCurrencyType, long destinationAmount)
    {
        var destination = destinationCurrencyType;
        var subject = "failed get conversion cost for currency " + destination;
        try
        {
            // Called only for the exception an unknown type raises; the balance is not used.
            _cache.Currency(destination);
        }
        catch (NonExistingCurrencyException ex)
        {
            return (null, new WalletError(WalletErrorType.UnknownCurrencyType, subject + " (unknown currency): " + ex.Message));
        }

        // Zero is accepted and priced like any other amount.
        if (destinationAmount < 0)
        {
            return (null, new WalletError(WalletErrorType.InvalidCurrencyAmount, subject + " (invalid amount)"));
        }

        var costs = new Dictionary<string, long>(StringComparer.Ordinal);
        // Remembers an overflow only to choose the error at the end. If A prices at 20 and B
        // overflows, the result is A alone; if B is the only source, the amount is reported as
        // invalid.
        var pastRange = false;
        foreach (var (source, rates) in _cache.Conversions.Rates)
        {
            // The chart lists both directions, so a currency configured only as a destination can
            // still be a source here through its reverse rate.
            if (costs.ContainsKey(source) || !rates.Any(r => string.Equals(r.DestinationCurrency, destination, StringComparison.Ordinal)))
            {
                continue;
            }

            // A source whose only rates are unusable, or whose price passes the 64-bit range, cannot buy the amount.
            if (!_conversionCalculator.CanConvertCurrency(source, destination))
            {
                continue;
            }

            if (TryPrice(source, destination, destinationAmount) is { } price)
            {
                costs[source] = price;
            }
            else
            {
                pastRange = true;
            }
        }

        // A rate that exists but prices the amount past the 64-bit range makes the amount the fault, not the rate.
        return costs.Count > 0 ? (costs, null)
            : pastRange ? (null, new WalletError(WalletErrorType.InvalidCurrencyAmount, subject + " (invalid amount)"))
            : (null, new WalletError(WalletErrorType.UnknownConversionRate, subject + ": unknown conversion rate"));
    }

    /// <summary>Every currency exists and every amount is positive and fits the balance; nothing is changed.</summary>
    internal static WalletError? CheckAddition(IWalletCache cache, IReadOnlyDictionary<string, long> currencies)
    {
        // Stops at the first bad entry. WalletCheatsProvider applies the same check before it adds
        // anything.
        foreach (var (type, amount) in currencies)
        {
            var subject = "failed adding funds for currency " + type;
            long balance;
            try
            {
                balance = cache.Currency(type);
            }
            catch (NonExistingCurrencyException ex)
            {
                return new WalletError(WalletErrorType.UnknownCurrencyType, subject + " (unknown currency): " + ex.Message);
            }

            // Zero passes. The room left is found by subtraction because balance plus amount could
            // wrap: with a balance of long.MaxValue - 5, an amount of 5 is accepted and 6 refused.
            // Negative amounts are tested first, since subtracting one would itself wrap.
            if (amount < 0 || long.MaxValue - amount < balance)
            {
                // The exception is created only for its message and is not thrown, which gives the
                // same wording as the checks that do throw it.
                return new WalletError(WalletErrorType.InvalidCurrencyAmount, subject + " (invalid currency amount): " + new InvalidCurrencyAmountException(amount).Message);
            }
        }

        return null;
    }

    /// <summary>
    /// Turns the exceptions of the cache and the calculator into the error to report, or gives null
    /// when the conversion may go ahead. The order decides which fault is named: unknown currency,
    /// then amount, then rate or price, then funds.
    /// </summary>
    private WalletError? CheckConversion(string source, string destination, long amount, string subject)
    {
        try
        {
            // The source's balance is not needed here, only the exception for an unknown type;
            // CanSpendCurrency judges the funds below.
            _cache.Currency(source);
            var balance = _cache.Currency(destination);

            // The amount before its price: a small negative amount prices out at 0 and would pass every other check.
            if (amount < 0 || long.MaxValue - amount < balance)
            {
                throw new InvalidCurrencyAmountException(amount);
            }

            var price = _conversionCalculator.GetPriceForAmount(source, destination, amount);
            return _cache.CanSpendCurrency(source, price) ? null : new WalletError(WalletErrorType.InsufficientFunds, subject + "): insufficient funds (cache)");
        }
        catch (NonExistingCurrencyException ex)
        {
            return new WalletError(WalletErrorType.UnknownCurrencyType, subject + "): " + ex.Message);
        }
        catch (InvalidCurrencyAmountException ex)
        {
            return new WalletError(WalletErrorType.InvalidCurrencyAmount, subject + ") (invalid currency amount): " + ex.Message);
        }
        catch (UnknownConversionRateException ex)
        {
            return new WalletError(WalletErrorType.UnknownConversionRate, subject + "): " + ex.Message);
        }
        catch (OverflowException ex)
        {
            // A price past the 64-bit range is blamed on the amount, as in GetConversionCosts,
            // because the rate itself exists.
            return new WalletError(WalletErrorType.InvalidCurrencyAmount, subject + ") (invalid currency amount): " + ex.Message);
        }
    }

    private WalletError? CheckDeduction(IReadOnlyDictionary<string, long> currencies)
    {
        foreach (var (type, amount) in currencies)
        {
            var subject = "failed deducting funds for currency " + type;
            try
            {
                // Looked up first so that an unknown type is reported as such and not as a
                // shortage.
                _cache.Currency(type);
                // False means a shortage; an amount can also be refused by the exception caught
                // below.
                if (!_cache.CanSpendCurrency(type, amount))
                {
                    return new WalletError(
                        WalletErrorType.InsufficientFunds,
                        string.Format(CultureInfo.InvariantCulture, "failed deducting funds for currency ({0}, {1}): insufficient funds (cache)", type, amount));
                }
            }
            catch (NonExistingCurrencyException ex)
            {
                return new WalletError(WalletErrorType.UnknownCurrencyType, subject + " (unknown currency): " + ex.Message);
            }
            catch (InvalidCurrencyAmountException ex)
            {
                return new WalletError(WalletErrorType.InvalidCurrencyAmount, subject + " (invalid currency amount): " + ex.Message);
            }
        }

        return null;
    }

    /// <summary>
    /// Maps what the converter reports to the callbacks: an exception names the cause, false means
    /// too little of the source currency, and true leads to the balances being read back from the
    /// cache.
    /// </summary>
    private void ConvertInCache(string source, string destination, long amount, Action<IWalletBalance>? onSuccess, Action<WalletError>? onFailure)
    {
        bool converted;
        try
        {
            // The amount is what the player receives in the destination currency, as in
            // CheckConversion. Nothing is spent or earned in this method itself; that is the
            // converter's part.
            converted = _currencyConverter.ConvertTo(amount, source, destination);
        }
        catch (InvalidCurrencyAmountException ex)
        {
            onFailure?.Invoke(new WalletError(WalletErrorType.InvalidCurrencyAmount, "failed converting funds for currency " + destination + " (invalid currency amount): " + ex.Message));
            return;
        }
        catch (Exception ex) when (ex is UnknownConversionRateException or OverflowException)
        {
            onFailure?.Invoke(new WalletError(WalletErrorType.UnknownConversionRate, "failed converting funds for currency " + destination + " due to unknown conversion rate"));
            return;
        }

        if (!converted)
        {
            onFailure?.Invoke(new WalletError(WalletErrorType.InsufficientFunds, "failed converting funds for currency " + destination + " due to insufficient funds"));
            return;
        }

        onSuccess?.Invoke(new WalletBalance(_cache.Currencies));
    }

    /// <summary>
    /// Null means the price does not fit in 64 bits. An unknown rate is not caught here, so the
    /// caller asks CanConvertCurrency first.
    /// </summary>
    private long? TryPrice(string source, string destination, long amount)
    {
        try
        {
            return _conversionCalculator.GetPriceForAmount(source, destination, amount);
        }
        catch (OverflowException)
        {
            return null;
        }
    }

    /// <summary>
    /// A type the cache does not list counts as 0 instead of raising an exception, which would stop
    /// a confirmed conversion before its balances reach the cache.
    /// </summary>
    private long BalanceOf(string type) => _cache.Currencies.TryGetValue(type, out var currency) ? currency.Amount : 0;
}
