using Brenvik.Platform.Logging;

namespace Brenvik.Platform.Wallet;

internal interface IWalletCheatsProvider
{
    void AddFunds(TransactionParams transaction, Action<IWalletBalance>? onSuccess, Action<WalletError>? onFailure, WalletUpdatePolicy updatePolicy);
}

/// <summary>
/// Adds currency without a purchase, a development aid. It exists only outside Production (see <see cref="Create"/>),
/// so a released game has no way to mint currency through it.
/// </summary>
internal sealed class WalletCheatsProvider : IWalletCheatsProvider
{
    private readonly IWalletCache _cache;
    private readonly IWalletCheatsHandler _handler;
    private readonly IPlatformLogger _logger;
    private readonly IWalletEncoder _encoder;

    private WalletCheatsProvider(IWalletCheatsHandler handler, IWalletCache cache, IPlatformLogger logger, IWalletEncoder encoder)
    {
        _handler = handler;
        _cache = cache;
        _logger = logger;
        _encoder = encoder;
    }

    /// <summary>The cheats for an environment; none in Production. The analytics sender is taken for symmetry with the provider and sends nothing.</summary>
    public static IWalletCheatsProvider? Create(
        PlatformEnvironment environment,
        IWalletCheatsHandler handler,
        IWalletCache cache,
        IAnalyticsSender analyticsSender,
        IPlatformLogger logger,
        IWalletEncoder encoder)
    {
        _ = analyticsSender;
        return environment == PlatformEnvironment.Production ? null : new WalletCheatsProvider(handler, cache, logger, encoder);
    }

    public void AddFunds(TransactionParams transaction, Action<IWalletBalance>? onSuccess, Action<WalletError>? onFailure, WalletUpdatePolicy updatePolicy)
    {
        ArgumentNullException.ThrowIfNull(transaction);
        _logger.LogDebug("Adding currency funds with update policy " + updatePolicy + ".");

        // Everything is checked before anything is earned, so a bad amount late in the list changes nothing.
        if (WalletProvider.CheckAddition(_cache, transaction.Currencies) is { } refusal)
        {
            onFailure?.Invoke(refusal);
            return;
        }

        var changed = _cache.Currencies;
        var added = new Dictionary<string, IWalletCurrency>(StringComparer.Ordinal);
        foreach (var (type, amount) in transaction.Currencies)
        {
            _cache.EarnCurrency(type, amount);
            added[type] = _cache.Currencies[type];
        }

        if (updatePolicy != WalletUpdatePolicy.SyncCacheWithService)
        {
            onSuccess?.Invoke(new WalletBalance(added));
            return;
        }

        _handler.AddFunds(transaction, balance =>
        {
            _cache.Currencies = _encoder.ToEntity(balance).Currencies;
            onSuccess?.Invoke(_encoder.ToEntity(balance));
        }, error =>
        {
            WalletResync.Undo(_cache, changed, transaction.Currencies, wasSpent: false);
            WalletResync.ThenFail(_handler.GetWalletBalance, _cache, _encoder, error, "failed adding funds on the wallet service: ", onFailure);
        });
    }
}
