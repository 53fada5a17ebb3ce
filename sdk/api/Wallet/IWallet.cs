/*
 * Declares the wallet contract: balances, conversion rates and transactions are answered through a
 * pair of optional callbacks, one for the result and one for a WalletError. AddFunds also returns
 * a balance and error pair directly, and GetConversionCosts answers only through its return value.
 * DeductFunds and ConvertFunds additionally take a WalletUpdatePolicy.
 */
namespace Brenvik.Platform.Wallet;

/// <summary>The player's virtual-currency balances and conversion rates.</summary>
public interface IWallet
{
    void GetWalletBalance(Action<IWalletBalance>? onSuccess, Action<WalletError>? onFailure, bool useCacheIfAvailable);

    void GetConversionRates(Action<ICurrencyConversionChart>? onSuccess, Action<WalletError>? onFailure, bool useCacheIfAvailable);

    (IWalletBalance? Balance, WalletError? Error) AddFunds(TransactionParams transactionParams, Action<IWalletBalance>? onSuccess, Action<WalletError>? onFailure);

    void DeductFunds(TransactionParams transactionParams, Action<IWalletBalance>? onSuccess, Action<WalletError>? onFailure, WalletUpdatePolicy updatePolicy);

    (IDictionary<string, long>? Costs, WalletError? Error) GetConversionCosts(string destinationCurrencyType, long destinationAmount);

    void ConvertFunds(string sourceCurrencyType, string destinationCurrencyType, long destinationAmount, string reason, Action<IWalletBalance>? onSuccess, Action<WalletError>? onFailure, WalletUpdatePolicy updatePolicy);
}
