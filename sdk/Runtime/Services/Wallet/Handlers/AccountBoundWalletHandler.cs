using Brenvik.Platform.Utilities;
using Brenvik.Platform.Wallet.API.Service;
using Models = Brenvik.Platform.Wallet.API.Models;

namespace Brenvik.Platform.Wallet;

/// <summary>
/// The wallet calls of one account at a time: an answer that arrives after the player switched to another account
/// belongs to the former one, so it reaches the provider as a failure and never fills the cache of the new one.
/// </summary>
internal sealed class AccountBoundWalletHandler(IWalletHandler inner) : IWalletHandler
{
    internal const string AccountChangedMessage = "the player's account changed while the wallet request was under way; its answer belongs to the former account";

    private int _generation;

    /// <summary>Every call made before this belongs to the former account.</summary>
    public void AccountChanged() => _generation++;

    public void Initialize(Action<WalletInitializationData>? onSuccess, Action<Error>? onFailure) =>
        inner.Initialize(Bound(onSuccess, onFailure), onFailure);

    public void GetWalletBalance(Action<Models.WalletBalance>? onSuccess, Action<Error>? onFailure) =>
        inner.GetWalletBalance(Bound(onSuccess, onFailure), onFailure);

    public void ConvertFunds(string source, string destination, long destinationAmount, string reason, Action<Models.WalletBalance>? onSuccess, Action<Error>? onFailure) =>
        inner.ConvertFunds(source, destination, destinationAmount, reason, Bound(onSuccess, onFailure), onFailure);

    public void GetConversionRates(Action<List<Models.WalletConversionDefinition>>? onSuccess, Action<Error>? onFailure) =>
        inner.GetConversionRates(Bound(onSuccess, onFailure), onFailure);

    public void DeductFunds(TransactionParams transaction, Action<Models.WalletBalance>? onSuccess, Action<Error>? onFailure) =>
        inner.DeductFunds(transaction, Bound(onSuccess, onFailure), onFailure);

    private Action<T> Bound<T>(Action<T>? onSuccess, Action<Error>? onFailure)
    {
        var generation = _generation;
        return answer =>
        {
            if (generation == _generation)
            {
                onSuccess?.Invoke(answer);
                return;
            }

            onFailure?.Invoke(new Error(HandlerUtils.NetworkResponseErrorCode, AccountChangedMessage, new Dictionary<string, object?>
            {
                [HandlerUtils.StatusCodeKey] = -1,
                [HandlerUtils.ResponseKey] = string.Empty,
                [HandlerUtils.DeserializationExceptionKey] = string.Empty,
            }));
        };
    }
}
