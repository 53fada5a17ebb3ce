/*
 * Lists the wallet's failures; WalletError parses these member names, so renaming one changes
 * accepted input.
 */
namespace Brenvik.Platform.Wallet;

public enum WalletErrorType
{
    UnknownCurrencyType = 0,
    InvalidCurrencyAmount = 1,
    NotInitialized = 2,
    InsufficientFunds = 3,
    UnknownConversionRate = 4,
    NetworkResponseError = 5,
}
