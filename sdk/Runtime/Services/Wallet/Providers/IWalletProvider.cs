/*
 * Declares the wallet operations in two styles: those that may call the service report through
 * callbacks, while those answered from the cache return at once. A callback can run before its
 * method returns, as when a check refuses the request. The update policy of ConvertFunds and
 * DeductFunds decides whether the change also goes to the service.
 */
using Models = Brenvik.Platform.Wallet.API.Models;

namespace Brenvik.Platform.Wallet;

internal interface IWalletProvider
{
    void Initialize(Action<IWalletBalance, Models.WalletConfig>? onSuccess, Action<WalletError>? onFailure);

    (IWalletBalance? Balance, WalletError? Error) GetWalletBalance();

    void ConvertFunds(string sourceCurrencyType, string destinationCurrencyType, long destinationAmount, string reason, Action<IWalletBalance>? onSuccess, Action<WalletError>? onFailure, WalletUpdatePolicy updatePolicy);

    IEnumerable<string> GetCurrencyTypes();

    ICurrencyConversionChart GetConversionRates();

    (IDictionary<string, long>? Costs, WalletError? Error) GetConversionCosts(string destinationCurrencyType, long destinationAmount);

    void RequestCurrencyRates(Action<List<ICurrencyConversionRate>>? onSuccess, Action<WalletError>? onFailure);

    void RequestWalletBalance(Action<IWalletBalance>? onSuccess, Action<WalletError>? onFailure);

    (IWalletBalance? Balance, WalletError? Error) AddFunds(TransactionParams transactionParams);

    void DeductFunds(TransactionParams transactionParams, Action<IWalletBalance>? onSuccess, Action<WalletError>? onFailure, WalletUpdatePolicy updatePolicy);
}
