using Brenvik.Platform.Utilities;
using Models = Brenvik.Platform.Wallet.API.Models;

namespace Brenvik.Platform.Wallet;

/// <summary>
/// What follows a refused or failed balance change: the service may still have applied it (an answer lost after
/// the change, say), so the cache takes the service's balance before the caller hears of the failure. When even
/// that read fails, the cache keeps what the caller had before the change.
/// </summary>
internal static class WalletResync
{
    public static void ThenFail(Action<Action<Models.WalletBalance>?, Action<Error>?> readBalance, IWalletCache cache, IWalletEncoder encoder, Error error, string reasonPrefix, Action<WalletError>? onFailure)
    {
        var failure = ServiceFailure(error, reasonPrefix + error.Message);
        readBalance(
            balance =>
            {
                cache.Currencies = encoder.ToEntity(balance).Currencies;
                onFailure?.Invoke(failure);
            },
            _ => onFailure?.Invoke(failure));
    }

    /// <summary>The service failure's code names the type; a code that names none is a network failure.</summary>
    public static WalletError ServiceFailure(Error error, string reason)
    {
        var type = Enum.GetNames<WalletErrorType>().FirstOrDefault(n => string.Equals(n, error.Code, StringComparison.OrdinalIgnoreCase));
        return type is null ? new WalletError(WalletErrorType.NetworkResponseError, reason) : new WalletError(type, reason);
    }

    /// <summary>
    /// Gives back what a local change took (or added) in <paramref name="changed"/>; when a service balance has
    /// replaced that map since, the change is gone already and nothing is undone.
    /// </summary>
    public static void Undo(IWalletCache cache, IDictionary<string, IWalletCurrency> changed, IReadOnlyDictionary<string, long> amounts, bool wasSpent)
    {
        if (!ReferenceEquals(cache.Currencies, changed))
        {
            return;
        }

        foreach (var (type, amount) in amounts)
        {
            if (cache.Currencies.TryGetValue(type, out var currency))
            {
                currency.Amount = wasSpent ? currency.Amount + amount : currency.Amount - amount;
            }
        }

        cache.Notify();
    }
}
