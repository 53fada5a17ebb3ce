/*
 * Holds the policy values that IWallet's DeductFunds and ConvertFunds take per call.
 */
namespace Brenvik.Platform.Wallet;

public enum WalletUpdatePolicy
{
    SyncCacheWithService = 0,
    CacheOnly = 1,
}
