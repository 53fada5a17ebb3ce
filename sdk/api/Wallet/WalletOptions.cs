namespace Brenvik.Platform.Wallet;

public class WalletOptions
{
    public WalletOptions(Action<IWallet?, WalletError?>? walletInitialized)
    {
        Initialized = walletInitialized;
    }

    /// <summary>Receives the wallet and no error on success, or no wallet and the error.</summary>
    public Action<IWallet?, WalletError?>? Initialized { get; }
}
