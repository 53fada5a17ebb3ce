using Brenvik.Platform.Analytics;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Networking;
using Brenvik.Platform.Store;
using Brenvik.Platform.Threading;

namespace Brenvik.Platform.Wallet.Client.Internal;

/// <summary>
/// The wallet as the application sees it: balances and rates kept in a local cache, every operation forwarded to
/// the wallet provider, which talks to the wallet service. Until an initialisation has succeeded every operation
/// answers <see cref="WalletErrorType.NotInitialized"/>.
/// </summary>
internal sealed class Wallet : IWallet, IWalletInternal, IPlatformService
{
    internal const string AlreadyRequestedMessage = "Ignoring request to initialize Wallet because it was already requested before";
    internal const string InitializedMessage = "Wallet service was successfully initialized";
    internal const string FailedMessage = "Failed to initialize the Wallet service because the Wallet content could not be fetched: {0}";
    internal const string BalanceNotInitializedReason = "failed getting wallet balance because wallet SDK has not been initialized yet.";
    internal const string RatesNotInitializedReason = "failed getting wallet currency conversion rates because wallet SDK has not been initialized yet.";

    /// <summary>Also the text of <see cref="DeductFunds"/>: callers match on it, so the two keep the one text.</summary>
    internal const string FundsNotInitializedReason = "failed adding funds to wallet because wallet has not been initialized yet.";
    internal const string CostsNotInitializedReason = "failed getting wallet conversion costs because wallet SDK has not been initialized yet.";
    internal const string ConvertNotInitializedReason = "failed converting wallet funds because wallet SDK has not been initialized yet.";
    internal const string SameCurrencyReason = "failed converting wallet funds because the source and destination currency types are equal and must be different.";

    private readonly IPlatformThreading threading;
    private readonly IPlatformLogger logger;
    private readonly IServiceRouteProvider? _routes;
    private IWalletCache? walletCache;
    private IWalletProvider? walletProvider;
    private IWalletCheatsProvider? walletCheatsProvider;
    private bool initializing;
    private AccountBoundWalletHandler? _handler;
    private readonly AccountSwitchWatch _account;

    public Wallet(IPlatformThreading threading, IPlatformLogger logger)
        : this(threading, logger, null)
    {
    }

    /// <param name="routes">Routes of the wallet service; absent means its default endpoint.</param>
    internal Wallet(IPlatformThreading threading, IPlatformLogger logger, IServiceRouteProvider? routes)
    {
        this.threading = threading ?? throw new ArgumentNullException(nameof(threading));
        this.logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _routes = routes;
        _account = new AccountSwitchWatch(AccountSwitched);
    }

    public PlatformLogLevel LogLevel { get; set; }

    public bool IsInitialized { get; private set; }

    public ICharger? CurrencyCharger { get; set; }

    public ICurrencyConverter? CurrencyConverter { get; set; }

    internal IReadOnlyWalletCache? Cache => walletCache;

    /// <summary>The development cheats; none in Production.</summary>
    internal IWalletCheatsProvider? Cheats => walletCheatsProvider;

    /// <summary>
    /// Builds the wallet's parts and asks the service for the balance and configuration. The charger and the
    /// converter exist when this returns; the options' action hears the outcome. After a failure it may run again.
    /// </summary>
    public void Initialize(WalletOptions walletOptions, IAnalytics analytics, IPlatformIdentification identification, IPlatformNetworking networking)
    {
        ArgumentNullException.ThrowIfNull(walletOptions);
        ArgumentNullException.ThrowIfNull(analytics);
        ArgumentNullException.ThrowIfNull(identification);
        ArgumentNullException.ThrowIfNull(networking);
        if (IsInitialized || initializing)
        {
            logger.LogError(AlreadyRequestedMessage);
            return;
        }

        initializing = true;
        var sender = new AnalyticsSender(analytics, threading);

        // A new start after a failure keeps the cache, so that a charger or converter already handed to the store
        // sees the balances this start fetches.
        var cache = walletCache ?? new WalletCache();
        var handler = new AccountBoundWalletHandler(new WalletHandler(networking, _routes));
        var encoder = new WalletEncoder();
        var calculator = new ConversionCalculator(cache);
        var converter = new WalletCurrencyConverter(cache, calculator);
        var provider = new WalletProvider(handler, cache, sender, logger, encoder, calculator, converter);

        // Identification only tells the environment: the cheats do not exist in Production.
        var cheats = WalletCheatsProvider.Create(identification.Environment, new WalletCheatsHandler(networking, _routes), cache, sender, logger, encoder);

        walletCache = cache;
        walletProvider = provider;
        _handler = handler;
        _account.Follow(identification);
        walletCheatsProvider = cheats;
        CurrencyCharger = new CurrencyCharger(cache, sender);
        CurrencyConverter = new CurrencyConverter(cache, provider, null);

        provider.Initialize(
            (_, _) =>
            {
                IsInitialized = true;
                initializing = false;
                logger.LogInfo(InitializedMessage);
                walletOptions.Initialized?.Invoke(this, null);
            },
            error =>
            {
                initializing = false;
                logger.LogError(FailedMessage, [error.ToString()]);
                walletOptions.Initialized?.Invoke(null, error);
            });
    }

    public void GetWalletBalance(Action<IWalletBalance>? onSuccess, Action<WalletError>? onFailure, bool useCacheIfAvailable)
    {
        if (Provider(BalanceNotInitializedReason, onFailure) is not { } provider)
        {
            return;
        }

        if (!useCacheIfAvailable)
        {
            provider.RequestWalletBalance(onSuccess, onFailure);
            return;
        }

        var (balance, error) = provider.GetWalletBalance();
        if (error is not null)
        {
            onFailure?.Invoke(error);
        }
        else
        {
            onSuccess?.Invoke(balance!);
        }
    }

    public void GetConversionRates(Action<ICurrencyConversionChart>? onSuccess, Action<WalletError>? onFailure, bool useCacheIfAvailable)
    {
        if (Provider(RatesNotInitializedReason, onFailure) is not { } provider)
        {
            return;
        }

        if (useCacheIfAvailable)
        {
            onSuccess?.Invoke(provider.GetConversionRates());
            return;
        }

        provider.RequestCurrencyRates(rates => onSuccess?.Invoke(new CurrencyConversionChart(rates)), onFailure);
    }

    /// <summary>
    /// Adds to the local cache only; the wallet service does not hear of it. The outcome is returned and also
    /// reported through the action that fits it: onSuccess with the new balance, or onFailure with the error.
    /// </summary>
    public (IWalletBalance? Balance, WalletError? Error) AddFunds(TransactionParams transactionParams, Action<IWalletBalance>? onSuccess, Action<WalletError>? onFailure)
    {
        if (!IsInitialized)
        {
            var refusal = NotInitialized(FundsNotInitializedReason);
            onFailure?.Invoke(refusal);
            return (null, refusal);
        }

        var result = walletProvider!.AddFunds(transactionParams);
        if (result.Error is not null)
        {
            onFailure?.Invoke(result.Error);
        }
        else
        {
            onSuccess?.Invoke(result.Balance!);
        }

        return result;
    }

    /// <summary>
    /// Before initialisation the failure's text speaks of adding funds, as for <see cref="AddFunds"/>; it is kept so
    /// that callers matching on it go on working. The error's type, <see cref="WalletErrorType.NotInitialized"/>, is
    /// the reliable sign.
    /// </summary>
    public void DeductFunds(TransactionParams transactionParams, Action<IWalletBalance>? onSuccess, Action<WalletError>? onFailure, WalletUpdatePolicy updatePolicy) =>
        Provider(FundsNotInitializedReason, onFailure)?.DeductFunds(transactionParams, onSuccess, onFailure, updatePolicy);

    public (IDictionary<string, long>? Costs, WalletError? Error) GetConversionCosts(string destinationCurrencyType, long destinationAmount) =>
        IsInitialized
            ? walletProvider!.GetConversionCosts(destinationCurrencyType, destinationAmount)
            : (null, NotInitialized(CostsNotInitializedReason));

    public void ConvertFunds(
        string sourceCurrencyType,
        string destinationCurrencyType,
        long destinationAmount,
        string reason,
        Action<IWalletBalance>? onSuccess,
        Action<WalletError>? onFailure,
        WalletUpdatePolicy updatePolicy)
    {
        if (Provider(ConvertNotInitializedReason, onFailure) is not { } provider)
        {
            return;
        }

        if (string.Equals(sourceCurrencyType, destinationCurrencyType, StringComparison.Ordinal))
        {
            onFailure?.Invoke(new WalletError(WalletErrorType.UnknownConversionRate, SameCurrencyReason));
            return;
        }

        provider.ConvertFunds(sourceCurrencyType, destinationCurrencyType, destinationAmount, reason, onSuccess, onFailure, updatePolicy);
    }

    /// <summary>
    /// The balances are one account's: when the player switches to another (a recovery), the former account's are
    /// dropped at once, so none is answered or spent for the new one, and the new account's are asked for.
    /// </summary>
    private bool AccountSwitched(IPlatformPlayer player)
    {
        if (walletCache is not { } cache)
        {
            return false;
        }

        _handler?.AccountChanged();
        cache.Currencies = cache.Currencies.Values.ToDictionary(c => c.Type, c => (IWalletCurrency)new WalletCurrency(c.Type, 0, c.Metadata), StringComparer.Ordinal);
        if (IsInitialized)
        {
            walletProvider!.RequestWalletBalance(null, error => logger.LogError("Failed to read the balance of the player's new account: {0}", [error.ToString()]));
        }

        return true;
    }

    private static WalletError NotInitialized(string reason) => new(WalletErrorType.NotInitialized, reason);

    // The provider once initialised; before, the failure goes to onFailure and there is none.
    private IWalletProvider? Provider(string notInitializedReason, Action<WalletError>? onFailure)
    {
        if (IsInitialized)
        {
            return walletProvider;
        }

        onFailure?.Invoke(NotInitialized(notInitializedReason));
        return null;
    }
}
